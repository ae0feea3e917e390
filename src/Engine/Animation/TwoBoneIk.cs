using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Animation;

/// <summary>
/// Analytic two-bone reach (shoulder, elbow, wrist): turns the upper bone and then the middle bone so the end sits
/// on the target, keeping the bone lengths and the plane in which the limb already bends. A target out of reach
/// straightens the limb toward it.
/// </summary>
public static class TwoBoneIk
{
    /// <param name="bendHint">World direction the elbow should point to when the limb is straight and has no plane of its own.</param>
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 target, Vector3 bendHint)
    {
        Vector3 a = upper.Position, b = middle.Position, c = end.Position;
        float upperLength = Vector3.Distance(a, b), lowerLength = Vector3.Distance(b, c);
        if (upperLength < 1e-6f || lowerLength < 1e-6f) return;

        Vector3 toTarget = target - a;
        float distance = toTarget.Length();
        if (distance < 1e-6f) return;
        Vector3 dir = toTarget / distance;
        // Keep a hair of bend at full stretch so the bend plane survives to the next frame.
        distance = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + 1e-4f, (upperLength + lowerLength) * 0.99999f);

        // The elbow stays on its current side of the shoulder-target line.
        Vector3 side = (b - a) - dir * Vector3.Dot(b - a, dir);
        if (side.LengthSquared() < 1e-8f * upperLength * upperLength) side = bendHint - dir * Vector3.Dot(bendHint, dir);
        if (side.LengthSquared() < 1e-12f) side = Perpendicular(dir);
        side = Vector3.Normalize(side);

        float cosShoulder = Math.Clamp((upperLength * upperLength + distance * distance - lowerLength * lowerLength) / (2f * upperLength * distance), -1f, 1f);
        float sinShoulder = MathF.Sqrt(1f - cosShoulder * cosShoulder);
        Vector3 elbow = a + upperLength * (dir * cosShoulder + side * sinShoulder);

        upper.Rotation = FromTo(b - a, elbow - a) * upper.Rotation;
        Vector3 newElbow = middle.Position, newEnd = end.Position;
        middle.Rotation = FromTo(newEnd - newElbow, target - newElbow) * middle.Rotation;
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto direction <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-9f || lt < 1e-9f) return Quaternion.Identity;
        from /= lf;
        to /= lt;
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Perpendicular(from)), MathF.PI);
        Vector3 axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        MathF.Abs(v.X) < 0.9f ? Vector3.Cross(v, Vector3.UnitX) : Vector3.Cross(v, Vector3.UnitY);
}
