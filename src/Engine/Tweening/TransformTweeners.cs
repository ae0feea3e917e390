using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tweening;

/// <summary>Which vector of a transform a <see cref="VectorTweener"/> drives.</summary>
public enum TransformChannel
{
    Position,
    LocalPosition,
    Scale,
    LocalScale,
}

/// <summary>Moves a transform's position or scale (world or local) to an end value.</summary>
public sealed class VectorTweener : Tweener
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly Vector3 _end;
    private Vector3 _start;

    internal VectorTweener(TweenSystem system, Transform transform, TransformChannel channel, Vector3 end, float duration)
        : base(system, duration, transform)
    {
        _transform = transform;
        _channel = channel;
        _end = end;
    }

    public Vector3 StartValue => _start;

    public Vector3 EndValue => _end;

    protected override void Startup() => _start = Read();

    protected override void Apply(float eased, int increments)
    {
        Vector3 change = _end - _start;
        Vector3 value = eased >= 1f ? _end : _start + change * eased;
        if (increments != 0) value += change * increments;
        Write(value);
    }

    private Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        TransformChannel.Scale => _transform.LossyScale,
        _ => _transform.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (_channel)
        {
            case TransformChannel.Position: _transform.Position = v; break;
            case TransformChannel.LocalPosition: _transform.LocalPosition = v; break;
            case TransformChannel.Scale:
                var parent = _transform.Parent?.LossyScale ?? Vector3.One;
                _transform.LocalScale = new Vector3(SafeDiv(v.X, parent.X), SafeDiv(v.Y, parent.Y), SafeDiv(v.Z, parent.Z));
                break;
            default: _transform.LocalScale = v; break;
        }
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}

/// <summary>Turns a transform (world or local rotation) to an end rotation, the shortest way.</summary>
public sealed class RotationTweener : Tweener
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Quaternion _end;
    private Quaternion _start;
    private Vector3 _changeAxis;
    private float _changeAngle;

    internal RotationTweener(TweenSystem system, Transform transform, bool local, Quaternion end, float duration)
        : base(system, duration, transform)
    {
        _transform = transform;
        _local = local;
        _end = Quaternion.Normalize(end);
    }

    protected override void Startup()
    {
        _start = _local ? _transform.LocalRotation : _transform.Rotation;
        // The change as a turn about one axis, for incremental loops.
        var change = _end * Quaternion.Inverse(_start);
        if (change.W < 0) change = -change;
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - change.W * change.W));
        _changeAngle = 2f * MathF.Acos(Math.Clamp(change.W, -1f, 1f));
        _changeAxis = sinHalf < 1e-6f ? Vector3.UnitY : new Vector3(change.X, change.Y, change.Z) / sinHalf;
    }

    protected override void Apply(float eased, int increments)
    {
        // Slerp takes the shorter arc; back and elastic curves extrapolate a little past either end.
        Quaternion q = eased >= 1f ? _end : Quaternion.Slerp(_start, _end, eased);
        if (increments != 0) q = Quaternion.CreateFromAxisAngle(_changeAxis, _changeAngle * increments) * q;
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }
}

/// <summary>
/// Shakes a transform's local position around where it was when the shake started, and puts it back there at the
/// end. The path visits <c>vibrato × duration</c> points (at least two, the last one the start), each at most
/// <c>strength</c> away per axis; with fade-out the points come closer to the start as the shake goes on.
/// </summary>
public sealed class ShakeTweener : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private readonly Vector3[] _offsets;
    private Vector3 _start;

    internal ShakeTweener(TweenSystem system, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(system, duration, transform)
    {
        _transform = transform;
        _strength = Vector3.Abs(strength);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
        int points = Math.Clamp((int)(Math.Max(vibrato, 0) * Duration), 2, 1000);
        _offsets = new Vector3[points];
        Ease = Ease.Linear;
    }

    /// <summary>The offsets from the start that the shake passes through, in order; the last is zero.</summary>
    public ReadOnlySpan<Vector3> PathOffsets => _offsets;

    protected override void Startup()
    {
        _start = _transform.LocalPosition;
        var random = System.Runtime.Random;
        Vector3 direction = RandomDirection(random);
        int n = _offsets.Length;
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0)
            {
                // Swing back roughly the other way, off by up to the randomness angle.
                var axis = Vector3.Cross(direction, RandomDirection(random));
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(direction, Vector3.UnitY);
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitX;
                float angle = (180f + random.Range(-_randomness, _randomness)) * (MathF.PI / 180f);
                direction = Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
            }
            float fade = _fadeOut ? (n - 1 - i) / (float)(n - 1) : 1f;
            _offsets[i] = direction * _strength * fade;
        }
        _offsets[n - 1] = Vector3.Zero;
    }

    protected override void Apply(float eased, int increments)
    {
        Vector3 offset;
        if (eased >= 1f) offset = Vector3.Zero;
        else
        {
            // Equal time for every leg: start → point 0 → point 1 … → last point (the start).
            float legs = eased * _offsets.Length;
            int leg = Math.Min((int)legs, _offsets.Length - 1);
            float f = legs - leg;
            Vector3 from = leg == 0 ? Vector3.Zero : _offsets[leg - 1];
            offset = Vector3.Lerp(from, _offsets[leg], f);
        }
        var p = _start + offset;
        if (_snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        _transform.LocalPosition = p;
    }

    private static Vector3 RandomDirection(Randomness.RandomSource random)
    {
        for (int i = 0; i < 16; i++)
        {
            var v = random.InsideUnitSphere();
            if (v.LengthSquared() > 1e-4f) return Vector3.Normalize(v);
        }
        return Vector3.UnitX;
    }
}
