using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Cameras;

/// <summary>
/// Sits on the main camera and films through the live virtual camera, the enabled one of highest priority:
/// it moves this object to that camera's damped pose plus its noise and sets the camera's field of view. When
/// another camera takes over, the view blends from the old pose to the new one over <see cref="blendTime"/>
/// seconds of game time with an ease in-out. A virtual camera's own lens is scaled by as much as the main
/// camera's field of view was changed before the first frame (a fitting to the screen), so every camera keeps
/// that fitting. Nothing is allocated per frame.
/// </summary>
public sealed class CameraBrain : Behaviour, ILateUpdate, IFixedUpdate
{
    public BrainUpdateMethod updateMethod = BrainUpdateMethod.LateUpdate;

    /// <summary>Seconds a change of live camera takes to blend (0 cuts).</summary>
    public float blendTime = 0.5f;

    /// <summary>Films every camera without its noise (a player who asked for a still view).</summary>
    public bool noiseOff;

    private VirtualCameraSet? _set;
    private VirtualCamera? _live;
    private Camera? _camera;
    private float _authoredFieldOfView;
    private float _baseFieldOfView;
    private float _lensScale = 1f;
    private bool _filmed;

    // The blend in progress: from the outgoing camera while it lives, else from a frozen pose.
    private VirtualCamera? _from;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFieldOfView;
    private float _blendElapsed = -1f;

    // The last pose put on the camera.
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private float _fieldOfView;

    public VirtualCamera? LiveCamera => _live;

    public bool IsBlending => _blendElapsed >= 0f;

    /// <summary>How far the running blend has come, 0 to 1 before easing; 1 when no blend runs.</summary>
    public float BlendProgress => _blendElapsed < 0f ? 1f : MathF.Min(1f, _blendElapsed / MathF.Max(blendTime, 1e-6f));

    protected override void OnCreate()
    {
        _set = VirtualCameraSet.Of(Runtime);
        _camera = GetComponent<Camera>();
        _authoredFieldOfView = _camera != null ? _camera.fieldOfView : 0f;
    }

    public void OnLateUpdate()
    {
        if (updateMethod is BrainUpdateMethod.LateUpdate or BrainUpdateMethod.SmartUpdate) Film(Runtime.Time.DeltaTime);
    }

    public void OnFixedUpdate()
    {
        if (updateMethod == BrainUpdateMethod.FixedUpdate) Film(Runtime.Time.FixedDeltaTime);
    }

    /// <summary>Films one step of <paramref name="deltaTime"/> seconds; for <see cref="BrainUpdateMethod.ManualUpdate"/>.</summary>
    public void ManualUpdate(float deltaTime) => Film(deltaTime);

    private void Film(float deltaTime)
    {
        var set = _set ??= VirtualCameraSet.Of(Runtime);
        if (!_filmed)
        {
            // The first shot: the lens as the scene left it (after any fitting done in first-frame steps).
            _camera ??= GetComponent<Camera>();
            _baseFieldOfView = _camera != null ? _camera.fieldOfView : 60f;
            _lensScale = _authoredFieldOfView > 0f ? _baseFieldOfView / _authoredFieldOfView : 1f;
        }
        var best = set.Highest();
        if (best != _live) TakeOver(best);
        if (_live == null) return;

        bool first = !_filmed;
        _filmed = true;
        ShotOf(_live, deltaTime, snap: first || !_live.HasState, out var position, out var rotation, out float fov);

        if (_blendElapsed >= 0f)
        {
            _blendElapsed += deltaTime;
            if (_from != null && _from.IsActiveAndEnabled && _from != _live)
                ShotOf(_from, deltaTime, snap: false, out _fromPosition, out _fromRotation, out _fromFieldOfView);
            float t = BlendProgress;
            float eased = t * t * (3f - 2f * t);
            position = Vector3.Lerp(_fromPosition, position, eased);
            rotation = Quaternion.Slerp(_fromRotation, rotation, eased);
            fov += (_fromFieldOfView - fov) * (1f - eased);
            if (t >= 1f) { _blendElapsed = -1f; _from = null; }
        }

        _position = position;
        _rotation = rotation;
        _fieldOfView = fov;
        Transform.SetPositionAndRotation(position, rotation);
        if (_camera != null) _camera.fieldOfView = fov;
    }

    private void TakeOver(VirtualCamera? next)
    {
        var previous = _live;
        _live = next;
        if (next != null && next != _from) next.HasState = false; // a camera going live starts from where it wants to be
        if (!_filmed || previous == null || next == null || blendTime <= 0f) { _blendElapsed = -1f; _from = null; return; }
        // Blend from what is on screen now; the outgoing camera keeps moving only if no blend was running.
        _from = _blendElapsed < 0f ? previous : null;
        _fromPosition = _position;
        _fromRotation = _rotation;
        _fromFieldOfView = _fieldOfView;
        _blendElapsed = 0f;
    }

    private void ShotOf(VirtualCamera cam, float deltaTime, bool snap, out Vector3 position, out Quaternion rotation, out float fov)
    {
        cam.Track(deltaTime, snap);
        position = cam.StatePosition;
        rotation = cam.DesiredRotation(position);
        var noise = cam.noise;
        if (noise != null && !noise.IsQuiet && !noiseOff)
        {
            noise.Advance(deltaTime);
            noise.Sample(out var offset, out var turn);
            position += Vector3.Transform(offset, rotation);
            rotation = Quaternion.Normalize(rotation * turn);
        }
        fov = cam.fieldOfView > 0f ? cam.fieldOfView * _lensScale : _baseFieldOfView;
    }
}
