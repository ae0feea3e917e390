using Quarry.Engine.Mathematics;

namespace Quarry.Engine.Particles;

/// <summary>A float drawn between two ends (both included) for every particle; equal ends give a constant.</summary>
public struct FloatRange(float min, float max)
{
    public float min = min, max = max;

    public FloatRange(float constant) : this(constant, constant) { }

    public readonly float Lerp(float t) => min + (max - min) * t;

    public override readonly string ToString() => min == max ? $"{min}" : $"[{min}, {max}]";
}

/// <summary>A colour drawn between two colours for every particle (one random fraction for all channels).</summary>
public struct ColorRange(Color min, Color max)
{
    public Color min = min, max = max;

    public ColorRange(Color constant) : this(constant, constant) { }

    public readonly Color Lerp(float t) => Color.Lerp(min, max, t);

    public override readonly string ToString() => $"[{min}, {max}]";
}
