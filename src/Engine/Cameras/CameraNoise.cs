using System.Numerics;

namespace Quarry.Engine.Cameras;

/// <summary>
/// The noise stage of a virtual camera: a smooth random wobble of position and aim. The profile
/// (<see cref="positionAmplitude"/>, <see cref="angleAmplitude"/>, <see cref="frequency"/>) says what one unit of
/// noise looks like; the gains scale it at run time, so a shake is "gains up, wait, gains to 0".
/// </summary>
public sealed class CameraNoise
{
    /// <summary>Largest offset of the position per unit of amplitude gain, in world units.</summary>
    public float positionAmplitude = 0.1f;

    /// <summary>Largest turn of the aim per unit of amplitude gain, in degrees.</summary>
    public float angleAmplitude = 0.6f;

    /// <summary>Wobbles per second at a frequency gain of 1.</summary>
    public float frequency = 1f;

    public float amplitudeGain;

    public float frequencyGain = 1f;

    // Phase along the noise curve; advances by frequency × gain, so changing the gain never jumps the curve.
    internal float Phase;

    public bool IsQuiet => amplitudeGain == 0f;

    /// <summary>Moves the noise along by <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime) => Phase += deltaTime * frequency * frequencyGain;

    /// <summary>The current wobble: a position offset in the camera's own axes and a small turn.</summary>
    public void Sample(out Vector3 offset, out Quaternion turn)
    {
        float p = Phase;
        float a = amplitudeGain * positionAmplitude;
        offset = new Vector3(SmoothNoise.At(p, 11), SmoothNoise.At(p, 23), SmoothNoise.At(p, 37)) * a;
        float d = amplitudeGain * angleAmplitude * (MathF.PI / 180f);
        turn = Quaternion.CreateFromYawPitchRoll(SmoothNoise.At(p, 41) * d, SmoothNoise.At(p, 53) * d, SmoothNoise.At(p, 67) * d * 0.5f);
    }
}

/// <summary>One-dimensional gradient noise in [-1, 1]: smooth, repeatable, a different curve per seed.</summary>
public static class SmoothNoise
{
    public static float At(float x, int seed)
    {
        float cell = MathF.Floor(x);
        float f = x - cell;
        int i = (int)cell;
        float g0 = Gradient(i, seed), g1 = Gradient(i + 1, seed);
        float fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        // Gradients in [-1, 1] give values within ±0.5; scale back to the full range.
        return 2f * (g0 * f + (g1 * (f - 1f) - g0 * f) * fade);
    }

    private static float Gradient(int i, int seed)
    {
        uint h = (uint)i * 374761393u + (uint)seed * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
