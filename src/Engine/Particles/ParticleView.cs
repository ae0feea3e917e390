using System.Numerics;
using Quarry.Engine.Mathematics;

namespace Quarry.Engine.Particles;

/// <summary>
/// The living particles of one effect, read-only, as parallel spans of <see cref="Count"/> entries (particle i is
/// entry i of every span; the order changes as particles die). What a renderer draws per particle:
/// <list type="bullet">
/// <item><see cref="Positions"/>: centre in world space.</item>
/// <item><see cref="Sizes"/>: diameter in world units, already shrunk or grown over the particle's life.</item>
/// <item><see cref="Colors"/>: colour with alpha already faded over life; multiply with lighting for
///   <see cref="ParticleKind.Shard"/> and <see cref="ParticleKind.Flake"/>, draw as is for dust and sparks.</item>
/// <item><see cref="Rotations"/>: degrees; the spin of a camera-facing quad, or the tumble of a shard or flake about
///   an axis the renderer derives from the particle index.</item>
/// <item><see cref="Velocities"/>: world units per second; sparks stretch along it.</item>
/// <item><see cref="Ages"/> and <see cref="Lifetimes"/>: seconds, for renderers that want their own fades.</item>
/// </list>
/// </summary>
public readonly ref struct ParticleView
{
    private readonly ParticleEffect _effect;

    internal ParticleView(ParticleEffect effect) => _effect = effect;

    public ParticleKind Kind => _effect.kind;

    public int Count => _effect.ParticleCount;

    public ReadOnlySpan<Vector3> Positions => _effect.PositionSpan;

    public ReadOnlySpan<Vector3> Velocities => _effect.VelocitySpan;

    public ReadOnlySpan<Color> Colors => _effect.ColorSpan;

    public ReadOnlySpan<float> Sizes => _effect.SizeSpan;

    public ReadOnlySpan<float> Rotations => _effect.RotationSpan;

    public ReadOnlySpan<float> Ages => _effect.AgeSpan;

    public ReadOnlySpan<float> Lifetimes => _effect.LifetimeSpan;
}
