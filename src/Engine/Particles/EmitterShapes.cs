using System.Numerics;
using Quarry.Engine.Randomness;

namespace Quarry.Engine.Particles;

/// <summary>Where a new particle starts and which way it leaves, in the effect's own axes (the shape opens along +y).</summary>
internal static class EmitterShapes
{
    public static void Sample(EmitterShape shape, float radius, float angleDegrees, RandomSource random, out Vector3 offset, out Vector3 direction)
    {
        switch (shape)
        {
            case EmitterShape.Point:
                offset = Vector3.Zero;
                direction = RandomDirection(random);
                break;
            case EmitterShape.Sphere:
                direction = RandomDirection(random);
                offset = direction * (radius * MathF.Cbrt(random.Value));
                break;
            case EmitterShape.Hemisphere:
                direction = RandomDirection(random);
                if (direction.Y < 0f) direction.Y = -direction.Y;
                offset = direction * (radius * MathF.Cbrt(random.Value));
                break;
            default:
            {
                // A disc of the radius at the base; each particle leaves at up to the half-angle from +y,
                // further out on the disc leaning further out, as a cone opening from its base.
                float a = random.Range(0f, 2f * MathF.PI);
                float r = MathF.Sqrt(random.Value);
                var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                offset = radial * (radius * r);
                float tilt = Math.Clamp(angleDegrees, 0f, 90f) * (MathF.PI / 180f) * r;
                direction = Vector3.Normalize(radial * MathF.Sin(tilt) + Vector3.UnitY * MathF.Cos(tilt));
                break;
            }
        }
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        // Uniform on the sphere: z uniform in [-1, 1], angle uniform.
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, 2f * MathF.PI);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }
}
