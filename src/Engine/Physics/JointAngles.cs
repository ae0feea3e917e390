using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Quarry.Engine.Physics;

/// <summary>
/// The angles of a joint's pose against its rest pose. Jitter counts a limit from the pose a constraint is formed
/// in; these turn limits counted from the rest pose into limits counted from the pose of the moment.
/// </summary>
internal static class JointAngles
{
    private const float Margin = 1f;

    /// <summary>
    /// The joint's axis in world space as the body holds it now and as it would lie at rest on the connected body,
    /// the swing between the two and the twist about the axis, both in degrees.
    /// </summary>
    public static void Measure(ConfigurableJoint j, RigidBody a, RigidBody b, out Vector3 axisNow, out Vector3 axisAtRest, out float swingDegrees, out float twistDegrees)
    {
        Quaternion now = a.Orientation;
        Quaternion rest = Quaternion.Normalize((Quaternion)b.Orientation * j.restRotation);
        var axis = j.axis.LengthSquared() > 1e-12f ? Vector3.Normalize(j.axis) : Vector3.UnitY;
        axisNow = Vector3.Transform(axis, now);
        axisAtRest = Vector3.Transform(axis, rest);
        swingDegrees = MathF.Acos(Math.Clamp(Vector3.Dot(axisNow, axisAtRest), -1f, 1f)) * (180f / MathF.PI);
        twistDegrees = TwistAbout(Quaternion.Conjugate(rest) * now, axis);
    }

    /// <summary>Signed degrees that <paramref name="q"/> turns about <paramref name="axis"/> (its twist part).</summary>
    public static float TwistAbout(Quaternion q, Vector3 axis)
    {
        float along = q.X * axis.X + q.Y * axis.Y + q.Z * axis.Z;
        float w = q.W;
        if (w < 0f) { w = -w; along = -along; }
        if (MathF.Abs(along) < 1e-9f && w < 1e-9f) return 0f;
        return 2f * MathF.Atan2(along, w) * (180f / MathF.PI);
    }

    /// <summary>A swing limit that takes in the pose of the moment, below a half turn.</summary>
    public static float Widen(float limitDegrees, float nowDegrees) =>
        Math.Clamp(MathF.Max(limitDegrees, nowDegrees + Margin), Margin, 179f);

    /// <summary>Limits counted from the rest pose, as Jitter wants them: counted from the pose <paramref name="nowDegrees"/> away from rest.</summary>
    public static AngularLimit FromPose(float minDegrees, float maxDegrees, float nowDegrees)
    {
        float from = MathF.Min(minDegrees, nowDegrees - Margin) - nowDegrees;
        float to = MathF.Max(maxDegrees, nowDegrees + Margin) - nowDegrees;
        return AngularLimit.FromDegree(JitterSign * (JitterSign > 0 ? from : to), JitterSign * (JitterSign > 0 ? to : from));
    }

    /// <summary>+1 when Jitter's hinge and twist angles turn the same way as ours (right-handed about the axis).</summary>
    internal const float JitterSign = -1f;
}
