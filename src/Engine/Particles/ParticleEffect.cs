using System.Numerics;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Particles;

/// <summary>What a particle looks like; the renderer picks a mesh or quad per kind.</summary>
public enum ParticleKind
{
    /// <summary>A small angular stone chip, lit, tumbling (mine bursts, breaking crystals).</summary>
    Shard,

    /// <summary>A flat paper piece that spins and flutters (confetti).</summary>
    Flake,

    /// <summary>A soft round puff, camera-facing, unlit.</summary>
    Dust,

    /// <summary>A bright streak stretched along its velocity, unlit.</summary>
    Spark,
}

/// <summary>Where new particles appear and which way they leave. Axes are the effect's own: the cone and hemisphere open along local +y.</summary>
public enum EmitterShape
{
    Point,
    Sphere,
    Hemisphere,
    Cone,
}

/// <summary>
/// A particle effect: plays a burst and/or a steady stream of particles from its object's position, simulated on
/// game time by <see cref="ParticleSimulation"/> in world space (particles already out stay where they fly when the
/// object moves). <see cref="Play"/> starts a new emission cycle at once (the burst fires again even if particles
/// of an earlier play are still alive), <see cref="Stop"/> ends emission and lets living particles die out,
/// <see cref="Clear"/> removes them. Effects on child objects play, stop and clear with their parent.
/// The object's scale (mean of its world scale's axes) scales the shape, start size, start speed and gravity, so a
/// scaled effect is the same effect, smaller or larger. Authored values are read at each emission, so a start
/// colour set just before <see cref="Play"/> colours that play.
/// <para>For renderers: read <see cref="Particles"/> of every effect in <see cref="ParticleSimulation.Effects"/>
/// after the frame's systems have run; everything there is in world units and current for the frame.</para>
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public ParticleKind kind = ParticleKind.Shard;

    /// <summary>Plays when the effect becomes active and enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>Starts a new cycle (with its burst) every <see cref="duration"/> seconds until stopped.</summary>
    public bool looping;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    /// <summary>Most particles alive at once; the arrays are this long. Particles beyond it are not emitted.</summary>
    public int maxParticles = 64;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int burstCount = 12;

    /// <summary>Particles per second during each cycle, on top of the burst.</summary>
    public float emissionRate;

    public ColorRange startColor = new(Color.White);

    /// <summary>Diameter in world units.</summary>
    public FloatRange startSize = new(0.15f, 0.3f);

    /// <summary>Units per second along the shape's direction.</summary>
    public FloatRange startSpeed = new(2f, 4f);

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange startLifetime = new(0.6f, 1f);

    /// <summary>Degrees.</summary>
    public FloatRange startRotation = new(0f, 360f);

    /// <summary>Degrees per second.</summary>
    public FloatRange angularVelocity = new(0f);

    /// <summary>Multiplies the world's gravity (9.81 down); 0 floats, 1 falls like a stone.</summary>
    public float gravityModifier = 1f;

    /// <summary>Fraction of velocity lost per second (confetti flutters down with 2 to 4).</summary>
    public float drag;

    /// <summary>Multiplies the game time the effect runs on.</summary>
    public float simulationSpeed = 1f;

    public EmitterShape shape = EmitterShape.Sphere;

    /// <summary>World units (before scaling).</summary>
    public float shapeRadius = 0.3f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;

    /// <summary>Size at the end of life as a fraction of the start size (linear over life).</summary>
    public float endSize = 1f;

    /// <summary>Alpha at the end of life as a fraction of the start alpha (linear over life).</summary>
    public float endAlpha;

    private Vector3[] _positions = [];
    private Vector3[] _velocities = [];
    private Color[] _startColors = [];
    private Color[] _colors = [];
    private float[] _startSizes = [];
    private float[] _sizes = [];
    private float[] _ages = [];
    private float[] _lifetimes = [];
    private float[] _rotations = [];
    private float[] _spins = [];
    private int _count;
    private bool _emitting;
    private bool _burstDue;
    private float _cycleTime;
    private float _emitCarry;
    internal int RegistryIndex = -1;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The living particles, for renderers and tests. Valid until the next simulation step.</summary>
    public ParticleView Particles => new(this);

    // ---- control

    public void Play(bool withChildren = true)
    {
        ApplyToTree(withChildren, static e => e.PlayOwn());
    }

    public void Stop(bool withChildren = true) => ApplyToTree(withChildren, static e => e._emitting = false);

    public void Clear(bool withChildren = true) => ApplyToTree(withChildren, static e => e._count = 0);

    private void PlayOwn()
    {
        _emitting = true;
        _burstDue = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        if (IsActiveAndEnabled) EmitDueBurst();
    }

    private void ApplyToTree(bool withChildren, Action<ParticleEffect> action)
    {
        action(this);
        if (withChildren) ApplyToDescendants(Transform, action);
    }

    private static void ApplyToDescendants(Transform t, Action<ParticleEffect> action)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.IsDestroyed) continue;
            var components = child.SceneObject.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is ParticleEffect e && !e.IsDestroyed) action(e);
            ApplyToDescendants(child, action);
        }
    }

    // ---- lifecycle

    protected override void OnEnable()
    {
        ParticleSimulation.Of(Runtime).Register(this);
        if (playOnAwake) PlayOwn();
    }

    protected override void OnDisable()
    {
        ParticleSimulation.Of(Runtime).Unregister(this);
        _emitting = false;
        _count = 0;
    }

    // ---- simulation

    internal void Simulate(float gameDelta, Vector3 gravity, Randomness.RandomSource random)
    {
        float dt = gameDelta * MathF.Max(0f, simulationSpeed);
        if (dt <= 0f) return;

        float scale = UniformScale();
        Vector3 pull = gravity * (gravityModifier * scale * dt);
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            float age = _ages[i] + dt;
            if (age >= _lifetimes[i])
            {
                RemoveAt(i);
                i--;
                continue;
            }
            _ages[i] = age;
            // Average of the old and new velocity: exact arcs under constant gravity at any frame rate.
            var v0 = _velocities[i];
            var v = (v0 + pull) * keep;
            _velocities[i] = v;
            _positions[i] += (v0 + v) * (0.5f * dt);
            _rotations[i] += _spins[i] * dt;
            Age(i);
        }

        if (!_emitting) return;
        EmitDueBurst();
        _cycleTime += dt;
        if (emissionRate > 0f)
        {
            _emitCarry += emissionRate * Math.Clamp(ParticleSimulation.Of(Runtime).EmissionShare, 0f, 1f) * dt;
            while (_emitCarry >= 1f)
            {
                _emitCarry -= 1f;
                Emit(random, scale);
            }
        }
        if (_cycleTime >= duration)
        {
            if (looping && duration > 0f)
            {
                _cycleTime -= duration;
                _burstDue = true;
                EmitDueBurst();
            }
            else _emitting = false;
        }
    }

    private void EmitDueBurst()
    {
        if (!_burstDue) return;
        _burstDue = false;
        var random = ParticleSimulation.Of(Runtime).Random;
        float scale = UniformScale();
        for (int i = 0, n = SharedCount(burstCount); i < n; i++) Emit(random, scale);
    }

    // A burst keeps its share of particles, and at least one while it has any and the share is above nothing.
    private int SharedCount(int count)
    {
        float share = Math.Clamp(ParticleSimulation.Of(Runtime).EmissionShare, 0f, 1f);
        if (share >= 1f || count <= 0) return count;
        return share <= 0f ? 0 : Math.Max(1, (int)MathF.Round(count * share));
    }

    private void Emit(Randomness.RandomSource random, float scale)
    {
        EnsureCapacity();
        if (_count >= _positions.Length) return;
        int i = _count++;
        EmitterShapes.Sample(shape, shapeRadius * scale, shapeAngle, random, out var offset, out var direction);
        var rotation = Transform.Rotation;
        _positions[i] = Transform.Position + Vector3.Transform(offset, rotation);
        _velocities[i] = Vector3.Transform(direction, rotation) * (startSpeed.Lerp(random.Value) * scale);
        _startColors[i] = startColor.Lerp(random.Value);
        _startSizes[i] = startSize.Lerp(random.Value) * scale;
        _lifetimes[i] = MathF.Max(1e-3f, startLifetime.Lerp(random.Value));
        _rotations[i] = startRotation.Lerp(random.Value);
        _spins[i] = angularVelocity.Lerp(random.Value) * (random.Value < 0.5f ? -1f : 1f);
        _ages[i] = 0f;
        Age(i);
    }

    private void Age(int i)
    {
        float life = _ages[i] / _lifetimes[i];
        _sizes[i] = _startSizes[i] * (1f + (endSize - 1f) * life);
        var c = _startColors[i];
        c.A *= 1f + (endAlpha - 1f) * life;
        _colors[i] = c;
    }

    private void RemoveAt(int i)
    {
        int last = --_count;
        if (i == last) return;
        _positions[i] = _positions[last];
        _velocities[i] = _velocities[last];
        _startColors[i] = _startColors[last];
        _colors[i] = _colors[last];
        _startSizes[i] = _startSizes[last];
        _sizes[i] = _sizes[last];
        _ages[i] = _ages[last];
        _lifetimes[i] = _lifetimes[last];
        _rotations[i] = _rotations[last];
        _spins[i] = _spins[last];
    }

    private float UniformScale()
    {
        var s = Transform.LossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    /// <summary>The arrays are made once, at the first emission (again only if <see cref="maxParticles"/> changes).</summary>
    private void EnsureCapacity()
    {
        int n = Math.Max(0, maxParticles);
        if (_positions.Length == n) return;
        _positions = new Vector3[n];
        _velocities = new Vector3[n];
        _startColors = new Color[n];
        _colors = new Color[n];
        _startSizes = new float[n];
        _sizes = new float[n];
        _ages = new float[n];
        _lifetimes = new float[n];
        _rotations = new float[n];
        _spins = new float[n];
        _count = 0;
    }

    internal ReadOnlySpan<Vector3> PositionSpan => _positions.AsSpan(0, _count);
    internal ReadOnlySpan<Vector3> VelocitySpan => _velocities.AsSpan(0, _count);
    internal ReadOnlySpan<Color> ColorSpan => _colors.AsSpan(0, _count);
    internal ReadOnlySpan<float> SizeSpan => _sizes.AsSpan(0, _count);
    internal ReadOnlySpan<float> RotationSpan => _rotations.AsSpan(0, _count);
    internal ReadOnlySpan<float> AgeSpan => _ages.AsSpan(0, _count);
    internal ReadOnlySpan<float> LifetimeSpan => _lifetimes.AsSpan(0, _count);
}
