namespace Quarry.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Integer,
}

public enum AnimatorConditionMode
{
    Equals,
    NotEqual,
    Greater,
    Less,
}

/// <summary>A test on one parameter that a transition waits for.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>A named state of a controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }

    /// <summary>This state's value for each of the controller's curve parameters, in their order.</summary>
    internal float[] CurveValues { get; set; } = [];
}

/// <summary>An automatic change of state once all conditions hold; from null means from any other state.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, float duration, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Duration = duration;
        Conditions = conditions;
    }

    public string? From { get; }
    public string To { get; }
    public float Duration { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    internal int FromIndex { get; set; } = -1;
    internal int ToIndex { get; set; }
    internal int[] ConditionParameters { get; set; } = [];
}

/// <summary>
/// What an animator can do, shared by every animator that uses it (a model's copies included): its parameters,
/// its states with their clips, and the transitions between them. Built once in code; it is sealed the first
/// time an animator uses it, and changes after that throw. Every curve that a state's clip carries becomes a
/// float parameter of the same name, which the animator sets from the playing state each frame.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> _parameters = [];
    private readonly Dictionary<int, int> _parameterByHash = [];
    private readonly List<AnimatorState> _states = [];
    private readonly Dictionary<int, int> _stateByHash = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private string? _defaultState;

    public string Name { get; } = name;

    public bool IsSealed { get; private set; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public int ParameterCount => _parameters.Count;

    /// <summary>The parameters that mirror curves, in the order of <see cref="AnimatorState.CurveValues"/>.</summary>
    internal int[] CurveParameters { get; private set; } = [];

    internal int DefaultStateIndex { get; private set; }

    public AnimatorController AddFloat(string parameter, float defaultValue = 0f) => AddParameter(parameter, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInteger(string parameter, int defaultValue = 0) => AddParameter(parameter, AnimatorParameterType.Integer, defaultValue);

    /// <summary>Adds a state; the first one added is the default unless <see cref="SetDefaultState"/> says otherwise.</summary>
    public AnimatorController AddState(string state, AnimationClip clip, float speed = 1f)
    {
        ThrowIfSealed();
        if (!_stateByHash.TryAdd(Animator.StringToHash(state), _states.Count))
            throw new ArgumentException($"controller '{Name}' already has a state '{state}'");
        _states.Add(new AnimatorState(state, clip, speed));
        return this;
    }

    public AnimatorController SetDefaultState(string state)
    {
        ThrowIfSealed();
        _defaultState = state;
        return this;
    }

    /// <summary>Cross-fades over <paramref name="duration"/> seconds to <paramref name="to"/> once every condition holds.</summary>
    public AnimatorController AddTransition(string? from, string to, float duration, params AnimatorCondition[] conditions)
    {
        ThrowIfSealed();
        _transitions.Add(new AnimatorTransition(from, to, duration, conditions));
        return this;
    }

    public AnimatorParameterType ParameterType(int index) => _parameters[index].Type;

    public string ParameterName(int index) => _parameters[index].Name;

    internal float ParameterDefault(int index) => _parameters[index].Default;

    internal bool TryGetParameter(int hash, out int index) => _parameterByHash.TryGetValue(hash, out index);

    internal bool TryGetState(int hash, out int index) => _stateByHash.TryGetValue(hash, out index);

    /// <summary>Resolves names to indices and adds the curve parameters; afterwards the controller cannot change.</summary>
    internal void Seal()
    {
        if (IsSealed) return;
        if (_states.Count == 0) throw new InvalidOperationException($"controller '{Name}' has no state");

        var curves = new List<int>();
        foreach (var state in _states)
        {
            foreach (var (curve, _) in state.Clip.Curves)
            {
                if (!_parameterByHash.TryGetValue(Animator.StringToHash(curve), out int index))
                {
                    AddParameter(curve, AnimatorParameterType.Float, 0f);
                    index = _parameters.Count - 1;
                }
                else if (_parameters[index].Type != AnimatorParameterType.Float)
                    throw new InvalidOperationException($"controller '{Name}': curve '{curve}' needs a float parameter");
                if (!curves.Contains(index)) curves.Add(index);
            }
        }
        CurveParameters = [.. curves];
        foreach (var state in _states)
        {
            var values = new float[curves.Count];
            for (int k = 0; k < curves.Count; k++)
            {
                values[k] = _parameters[curves[k]].Default;
                foreach (var (curve, value) in state.Clip.Curves)
                    if (curve == _parameters[curves[k]].Name) values[k] = value;
            }
            state.CurveValues = values;
        }

        foreach (var t in _transitions)
        {
            t.ToIndex = StateIndex(t.To);
            t.FromIndex = t.From is null ? -1 : StateIndex(t.From);
            var indices = new int[t.Conditions.Count];
            for (int i = 0; i < indices.Length; i++)
            {
                if (!_parameterByHash.TryGetValue(Animator.StringToHash(t.Conditions[i].Parameter), out indices[i]))
                    throw new InvalidOperationException($"controller '{Name}': a transition tests the unknown parameter '{t.Conditions[i].Parameter}'");
            }
            t.ConditionParameters = indices;
        }
        DefaultStateIndex = _defaultState is null ? 0 : StateIndex(_defaultState);
        IsSealed = true;
    }

    private int StateIndex(string state) =>
        _stateByHash.TryGetValue(Animator.StringToHash(state), out int i) ? i
            : throw new InvalidOperationException($"controller '{Name}' has no state '{state}'");

    private AnimatorController AddParameter(string parameter, AnimatorParameterType type, float defaultValue)
    {
        ThrowIfSealed();
        if (!_parameterByHash.TryAdd(Animator.StringToHash(parameter), _parameters.Count))
            throw new ArgumentException($"controller '{Name}' already has a parameter '{parameter}'");
        _parameters.Add((parameter, type, defaultValue));
        return this;
    }

    private void ThrowIfSealed()
    {
        if (IsSealed) throw new InvalidOperationException($"controller '{Name}' is in use and can no longer change");
    }
}
