using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Cameras;

/// <summary>
/// Sits on the main camera and films through the live virtual camera: follows it with its damping and blends
/// smoothly (ease in-out) for <see cref="blendTime"/> seconds when another one takes over.
/// </summary>
public sealed class CameraBrain : Behaviour, ILateUpdate
{
    private readonly List<VirtualCamera> _cameras = new();
    private VirtualCamera? _live;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private float _blendLeft;
    private Vector3 _blendFromPosition;
    private Quaternion _blendFromRotation;
    private float _noiseTime;

    public float blendTime = 0.5f;

    public VirtualCamera? LiveCamera => _live;

    protected override void OnStart()
    {
        _position = Transform.Position;
        _rotation = Transform.Rotation;
        Refresh();
        if (_live != null) { _position = _live.DesiredPosition; _rotation = _live.Transform.Rotation; }
        Apply(snap: true);
    }

    public void OnLateUpdate() => Apply(snap: false);

    private void Refresh()
    {
        _cameras.Clear();
        Runtime.FindObjectsOfType(_cameras);
        VirtualCamera? best = null;
        foreach (var c in _cameras) if (c.IsActiveAndEnabled && (best == null || c.priority > best.priority)) best = c;
        if (best != _live)
        {
            if (_live != null && blendTime > 0f)
            {
                _blendLeft = blendTime;
                _blendFromPosition = _position;
                _blendFromRotation = _rotation;
            }
            _live = best;
        }
    }

    private void Apply(bool snap)
    {
        Refresh();
        if (_live == null) return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        Vector3 target = _live.DesiredPosition;
        Quaternion targetRot = _live.Transform.Rotation;
        if (snap || _live.damping <= 0f) _position = target;
        else _position = Vector3.Lerp(_position, target, 1f - MathF.Exp(-dt / _live.damping * 3f));
        _rotation = targetRot;
        Vector3 pos = _position;
        Quaternion rot = _rotation;
        if (_blendLeft > 0f && !snap)
        {
            _blendLeft = MathF.Max(0f, _blendLeft - dt);
            float t = 1f - _blendLeft / blendTime;
            t = t * t * (3f - 2f * t);
            pos = Vector3.Lerp(_blendFromPosition, pos, t);
            rot = Quaternion.Slerp(_blendFromRotation, rot, t);
            if (_blendLeft <= 0f) _position = target;
        }
        if (_live.noiseAmplitude > 0f)
        {
            _noiseTime += Runtime.Time.DeltaTime * _live.noiseFrequency;
            pos += new Vector3(MathF.Sin(_noiseTime * 12.9f), MathF.Sin(_noiseTime * 17.3f + 1f), MathF.Sin(_noiseTime * 11.1f + 2f)) * _live.noiseAmplitude * 0.1f;
        }
        Transform.SetPositionAndRotation(pos, rot);
        if (_live.fieldOfView > 0f && GetComponent<Camera>() is { } camera)
            camera.fieldOfView += (_live.fieldOfView - camera.fieldOfView) * (snap ? 1f : 1f - MathF.Exp(-dt * 6f));
    }
}
