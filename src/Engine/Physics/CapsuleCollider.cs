using System.Numerics;

namespace Quarry.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: <see cref="height"/> is the full length including both caps,
/// along the local axis <see cref="direction"/> (0 x, 1 y, 2 z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;

    public float height = 2f;

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;

    internal override ShapeSize Measure(Vector3 scale)
    {
        int axis = direction is >= 0 and <= 2 ? direction : 1;
        float ax = MathF.Abs(scale.X), ay = MathF.Abs(scale.Y), az = MathF.Abs(scale.Z);
        float along = axis == 0 ? ax : axis == 1 ? ay : az;
        float across = axis == 0 ? MathF.Max(ay, az) : axis == 1 ? MathF.Max(ax, az) : MathF.Max(ax, ay);
        float r = Positive(radius * across);
        float length = MathF.Max(height * along - 2f * r, 0f);
        return new ShapeSize(ShapeKind.Capsule, r, length, axis);
    }

    /// <summary>Turns the capsule's own y axis onto the chosen local axis.</summary>
    internal static Quaternion AxisRotation(int axis) => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
