using System.Numerics;
using Quarry.Engine.Content;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Animation;

/// <summary>
/// Poses a humanoid model from a shared <see cref="AnimatorController"/>: named float and integer parameters,
/// states played by name or reached through transitions, clips written in code. Every frame (game time) it poses
/// the bones it finds by name under its object (<see cref="HumanBoneNames"/>), publishes the playing clips' curves
/// as float parameters, then runs the inverse-kinematics pass: components on its object that implement
/// <see cref="IInverseKinematics"/> set hand goals, and each arm reaches for its goal by the goal's weights.
/// Disabled, it leaves the bones where they are. Parameter look-ups by name hash the name; hot callers can
/// hash once with <see cref="StringToHash"/> and pass the id.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;

    /// <summary>Multiplies the game time that the clips see.</summary>
    public float speed = 1f;

    // The model's rest pose, taken when the bones are first found; copies of a model keep their original's.
    // Positions are put back every frame too, so a bone that physics moved for a while rejoins its parent.
    [Serialized] private Quaternion[]? _restRotations;
    [Serialized] private Vector3[]? _restPositions;

    private AnimatorController? _bound;
    private float[] _floats = [];
    private int[] _integers = [];
    private int _state = -1, _previousState = -1;
    private ClipClock _clock, _previousClock;
    private float _fadeElapsed, _fadeDuration;
    private readonly Pose _pose = new(), _previousPose = new(), _blendedPose = new();

    private readonly Transform?[] _bones = new Transform?[HumanBoneNames.Count];
    private bool _bonesFound;

    private readonly IkGoal[] _goals = [new() { Rotation = Quaternion.Identity }, new() { Rotation = Quaternion.Identity }];
    private readonly List<IInverseKinematics> _ikListeners = [];
    private int _listenerComponentCount = -1;

    private struct IkGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
    }

    /// <summary>A stable id for a parameter or state name (FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        return unchecked((int)hash);
    }

    protected override void OnEnable() => AnimationSystem.Of(Runtime).Add(this);

    protected override void OnDisable() => AnimationSystem.Of(Runtime).Remove(this);

    // ---- parameters

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    private void SetFloat(int id, float value, string? name)
    {
        if (Parameter(id, AnimatorParameterType.Float, name) is int i) _floats[i] = value;
    }

    private float GetFloat(int id, string? name) => Parameter(id, AnimatorParameterType.Float, name) is int i ? _floats[i] : 0f;

    private void SetInteger(int id, int value, string? name)
    {
        if (Parameter(id, AnimatorParameterType.Integer, name) is int i) _integers[i] = value;
    }

    private int GetInteger(int id, string? name) => Parameter(id, AnimatorParameterType.Integer, name) is int i ? _integers[i] : 0;

    private int? Parameter(int id, AnimatorParameterType type, string? name)
    {
        if (!EnsureController()) return null;
        if (_bound!.TryGetParameter(id, out int i) && _bound.ParameterType(i) == type) return i;
        Runtime.Log.Warning($"Animator on '{SceneObject.Path}': no {type.ToString().ToLowerInvariant()} parameter '{name ?? id.ToString()}'", this);
        return null;
    }

    // ---- states

    /// <summary>The playing state (the one being faded to during a cross-fade); null without a controller.</summary>
    public string? CurrentStateName => EnsureController() ? _bound!.States[_state].Name : null;

    /// <summary>Seconds of (state-speed-scaled) time since the playing state began.</summary>
    public float CurrentStateTime => _clock.Time;

    public bool IsInState(string state) => CurrentStateName == state;

    /// <summary>Switches to the state at once, from its beginning; playing the state already playing changes nothing.</summary>
    public void Play(string state) => CrossFade(state, 0f);

    public void Play(int stateId) => CrossFade(stateId, 0f);

    /// <summary>Blends from the current pose into the state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string state, float duration) => CrossFade(StringToHash(state), duration, state);

    public void CrossFade(int stateId, float duration) => CrossFade(stateId, duration, null);

    private void CrossFade(int stateId, float duration, string? name)
    {
        if (!EnsureController()) return;
        if (!_bound!.TryGetState(stateId, out int index))
        {
            Runtime.Log.Warning($"Animator on '{SceneObject.Path}': no state '{name ?? stateId.ToString()}'", this);
            return;
        }
        StartState(index, duration);
    }

    private void StartState(int index, float duration)
    {
        if (index == _state && _previousState < 0) return;
        if (duration > 0f)
        {
            _previousState = _state;
            _previousClock = _clock;
            _fadeElapsed = 0f;
            _fadeDuration = duration;
        }
        else _previousState = -1;
        _state = index;
        _clock = default;
    }

    // ---- inverse kinematics goals

    public void SetIKPosition(AvatarGoal goal, Vector3 position) => _goals[(int)goal].Position = position;

    public void SetIKRotation(AvatarGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = rotation;

    public void SetIKPositionWeight(AvatarGoal goal, float weight) => _goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotationWeight(AvatarGoal goal, float weight) => _goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);

    public Vector3 GetIKPosition(AvatarGoal goal) => _goals[(int)goal].Position;

    public Quaternion GetIKRotation(AvatarGoal goal) => _goals[(int)goal].Rotation;

    public float GetIKPositionWeight(AvatarGoal goal) => _goals[(int)goal].PositionWeight;

    public float GetIKRotationWeight(AvatarGoal goal) => _goals[(int)goal].RotationWeight;

    // ---- bones

    /// <summary>The model's bone, or null when the model has none of that name.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        FindBones();
        return _bones[(int)bone];
    }

    /// <summary>Finds the bones again and takes their present local pose as the rest pose.</summary>
    public void Rebind()
    {
        _bonesFound = false;
        _restRotations = null;
        _restPositions = null;
        FindBones();
    }

    private void FindBones()
    {
        if (_bonesFound) return;
        for (int i = 0; i < _bones.Length; i++) _bones[i] = FindDeep(Transform, HumanBoneNames.Of((HumanBone)i));
        if (_restRotations is null || _restRotations.Length != _bones.Length || _restPositions is null || _restPositions.Length != _bones.Length)
        {
            _restRotations = new Quaternion[_bones.Length];
            _restPositions = new Vector3[_bones.Length];
            for (int i = 0; i < _bones.Length; i++)
            {
                _restRotations[i] = _bones[i]?.LocalRotation ?? Quaternion.Identity;
                _restPositions[i] = _bones[i]?.LocalPosition ?? Vector3.Zero;
            }
        }
        _bonesFound = true;
    }

    private static Transform? FindDeep(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            if (child.Name == name) return child;
            var found = FindDeep(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- the frame

    /// <summary>Poses the model for <paramref name="deltaTime"/> more seconds and runs the inverse-kinematics pass.</summary>
    public void Evaluate(float deltaTime)
    {
        PoseStep(deltaTime);
        InverseKinematicsStep();
    }

    internal void PoseStep(float deltaTime)
    {
        if (!EnsureController()) return;
        FindBones();
        FollowTransitions();

        var states = _bound!.States;
        float dt = deltaTime * speed;
        var current = states[_state];
        Advance(ref _clock, current, dt);
        _pose.Reset();
        current.Clip.Sample(_clock, this, _pose);

        Pose result = _pose;
        float fade = 1f;
        if (_previousState >= 0)
        {
            _fadeElapsed += dt;
            fade = _fadeElapsed / _fadeDuration;
            if (fade >= 1f) { _previousState = -1; fade = 1f; }
            else
            {
                var previous = states[_previousState];
                Advance(ref _previousClock, previous, dt);
                _previousPose.Reset();
                previous.Clip.Sample(_previousClock, this, _previousPose);
                _blendedPose.Blend(_previousPose, _pose, fade);
                result = _blendedPose;
            }
        }

        var curveParameters = _bound.CurveParameters;
        for (int k = 0; k < curveParameters.Length; k++)
        {
            float value = current.CurveValues[k];
            if (fade < 1f) value = states[_previousState].CurveValues[k] + (value - states[_previousState].CurveValues[k]) * fade;
            _floats[curveParameters[k]] = value;
        }

        ApplyPose(result);
    }

    private void Advance(ref ClipClock clock, AnimatorState state, float dt)
    {
        float stateDt = dt * state.Speed;
        clock.Time += stateDt;
        clock.Phase += state.Clip.PhaseRate(this) * stateDt;
    }

    private void FollowTransitions()
    {
        var transitions = _bound!.Transitions;
        for (int t = 0; t < transitions.Count; t++)
        {
            var transition = transitions[t];
            if (transition.ToIndex == _state) continue;
            if (transition.FromIndex >= 0 && transition.FromIndex != _state) continue;
            if (!ConditionsHold(transition)) continue;
            StartState(transition.ToIndex, transition.Duration);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition transition)
    {
        for (int c = 0; c < transition.ConditionParameters.Length; c++)
        {
            int p = transition.ConditionParameters[c];
            var condition = transition.Conditions[c];
            float value = _bound!.ParameterType(p) == AnimatorParameterType.Integer ? _integers[p] : _floats[p];
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                _ => value < condition.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void ApplyPose(Pose pose)
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is null || bone.SceneObject.IsDestroyed) continue;
            bone.LocalRotation = _restRotations![i] * pose.Rotations[i];
            bone.LocalPosition = i == (int)HumanBone.Hips ? _restPositions![i] + pose.HipsOffset : _restPositions![i];
        }
    }

    internal void InverseKinematicsStep()
    {
        if (_bound is null || !_bonesFound) return;
        for (int g = 0; g < _goals.Length; g++) _goals[g].PositionWeight = _goals[g].RotationWeight = 0f;

        if (SceneObject.Components.Count != _listenerComponentCount)
        {
            _ikListeners.Clear();
            SceneObject.GetComponents(_ikListeners);
            _listenerComponentCount = SceneObject.Components.Count;
        }
        for (int i = 0; i < _ikListeners.Count; i++)
        {
            var listener = _ikListeners[i];
            if (listener is Behaviour b ? !b.IsActiveAndEnabled : ((Component)listener).IsDestroyed) continue;
            listener.OnAnimatorIK(0);
        }

        Reach(AvatarGoal.LeftHand, HumanBone.UpperArmLeft, HumanBone.ForeArmLeft, HumanBone.HandLeft, -1f);
        Reach(AvatarGoal.RightHand, HumanBone.UpperArmRight, HumanBone.ForeArmRight, HumanBone.HandRight, 1f);
    }

    private void Reach(AvatarGoal goalName, HumanBone upperBone, HumanBone middleBone, HumanBone endBone, float side)
    {
        ref var goal = ref _goals[(int)goalName];
        if (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f) return;
        Transform? upper = _bones[(int)upperBone], middle = _bones[(int)middleBone], end = _bones[(int)endBone];
        if (upper is null || middle is null || end is null) return;
        if (goal.PositionWeight > 0f)
        {
            Vector3 target = Vector3.Lerp(end.Position, goal.Position, goal.PositionWeight);
            // The arm keeps the bend the animation gave it; a straight arm bends its elbow back, out and a little down.
            Vector3 a = upper.Position, toTarget = target - a, elbow = middle.Position - a;
            Vector3 bend = toTarget.LengthSquared() > 1e-12f ? elbow - Vector3.Normalize(toTarget) * Vector3.Dot(elbow, Vector3.Normalize(toTarget)) : Vector3.Zero;
            Vector3 pole = bend.LengthSquared() > 1e-8f * elbow.LengthSquared()
                ? middle.Position
                : a + Transform.TransformDirection(new Vector3(0.4f * side, -0.5f, -1f));
            TwoBoneIk.Solve(upper, middle, end, target, pole);
        }
        if (goal.RotationWeight > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, goal.Rotation, goal.RotationWeight);
    }

    private bool EnsureController()
    {
        if (ReferenceEquals(_bound, controller)) return _bound is not null;
        _bound = controller;
        if (_bound is null) return false;
        _bound.Seal();
        _floats = new float[_bound.ParameterCount];
        _integers = new int[_bound.ParameterCount];
        for (int i = 0; i < _floats.Length; i++)
        {
            _floats[i] = _bound.ParameterDefault(i);
            _integers[i] = (int)_bound.ParameterDefault(i);
        }
        _state = _bound.DefaultStateIndex;
        _previousState = -1;
        _clock = default;
        return true;
    }
}
