using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Animation;

/// <summary>
/// Analytic two-bone reach (shoulder, elbow, wrist). The root stays where it is, both bone lengths are kept exactly,
/// the end lands on the target and the middle joint bends toward a pole, in the plane through the root, the target
/// and the pole. A target beyond reach straightens the limb toward it; one nearer than the two lengths allow folds
/// the limb as far as it goes, still pointing at it.
/// </summary>
public static class TwoBoneIk
{
    /// <summary>The bend plane is taken from the pole only when the pole stands at least this far off the root-target line.</summary>
    private const float MinPoleOffset = 1e-5f;

    /// <summary>
    /// Where the middle joint and the end go for a chain rooted at <paramref name="root"/>. Returns true when the
    /// end reaches <paramref name="target"/>; false when the target is out of reach, and the end then stops on the
    /// line from the root toward it.
    /// </summary>
    public static bool Solve(Vector3 root, float upperLength, float lowerLength, Vector3 target, Vector3 pole, out Vector3 middle, out Vector3 end)
    {
        Vector3 toTarget = target - root;
        float distance = toTarget.Length();
        Vector3 dir;
        if (distance > 1e-6f) dir = toTarget / distance;
        else
        {
            // A target on the root gives no direction: fold toward the pole.
            Vector3 toPole = pole - root;
            dir = toPole.LengthSquared() > 1e-12f ? Vector3.Normalize(toPole) : -Vector3.UnitY;
        }

        float shortest = MathF.Abs(upperLength - lowerLength), longest = upperLength + lowerLength;
        float reach = Math.Clamp(distance, shortest, longest);
        bool reached = MathF.Abs(reach - distance) <= 1e-5f * MathF.Max(1f, longest);

        Vector3 side = pole - root;
        side -= dir * Vector3.Dot(side, dir);
        if (side.Length() < MinPoleOffset * MathF.Max(1f, longest)) side = Perpendicular(dir);
        side = Vector3.Normalize(side);

        float cosRoot = upperLength > 1e-9f && reach > 1e-9f
            ? Math.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach), -1f, 1f)
            : 1f;
        float sinRoot = MathF.Sqrt(MathF.Max(0f, 1f - cosRoot * cosRoot));
        middle = root + upperLength * (dir * cosRoot + side * sinRoot);
        end = root + dir * reach;
        return reached;
    }

    /// <summary>
    /// Turns <paramref name="upper"/> and then <paramref name="middle"/> so that <paramref name="end"/> lands on the
    /// solution of <see cref="Solve(Vector3, float, float, Vector3, Vector3, out Vector3, out Vector3)"/>. The
    /// lengths are the chain's own (the middle's offset from the upper bone, the end's from the middle one), so a
    /// chain solved again and again never stretches; only rotations change. Returns whether the target was reached.
    /// </summary>
    public static bool Solve(Transform upper, Transform middle, Transform end, Vector3 target, Vector3 pole)
    {
        Vector3 a = upper.Position;
        float upperLength = Vector3.Distance(a, middle.Position), lowerLength = Vector3.Distance(middle.Position, end.Position);
        bool reached = Solve(a, upperLength, lowerLength, target, pole, out Vector3 elbow, out Vector3 wrist);
        upper.Rotation = FromTo(middle.Position - a, elbow - a) * upper.Rotation;
        Vector3 b = middle.Position;
        middle.Rotation = FromTo(end.Position - b, wrist - b) * middle.Rotation;
        return reached;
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
        Vector3.Normalize(MathF.Abs(v.X) < 0.9f ? Vector3.Cross(v, Vector3.UnitX) : Vector3.Cross(v, Vector3.UnitY));
}
