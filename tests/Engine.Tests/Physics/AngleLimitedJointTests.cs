using Quarry.Engine.Physics;

namespace Quarry.Engine.Tests.Physics;

/// <summary>Joints that let a body turn only so far from its rest pose: elbows and knees (hinges), shoulders and hips.</summary>
public sealed class AngleLimitedJointTests
{
    /// <summary>A weightless box on a joint to the world at its centre, driven to spin for a second: it ends pressed against its limit.</summary>
    private static Quaternion Spin(JointAngularMotion motion, Vector3 spin, Quaternion start, Action<ConfigurableJoint>? configure = null)
    {
        using var s = new PhysicsScene();
        var bone = s.Box("Bone", new Vector3(0f, 2f, 0f), gravity: false);
        bone.Transform.Rotation = start;
        bone.angularDrag = 0f;
        var joint = bone.SceneObject.AddComponent<ConfigurableJoint>();
        joint.angularMotion = motion;
        joint.axis = Vector3.UnitX;
        joint.hingeMin = 0f;
        joint.hingeMax = 90f;
        joint.swingLimit = 30f;
        joint.twistLimit = 10f;
        configure?.Invoke(joint);
        s.Steps(1);
        for (int i = 0; i < 50; i++)
        {
            if (spin != Vector3.Zero) bone.angularVelocity = spin;
            s.Steps(1);
        }
        Assert.True(joint.IsFormed);
        Assert.Equal(2f, bone.Transform.Position.Y, 2); // still on its anchor
        return bone.Transform.Rotation;
    }

    private static float DegreesAbout(Quaternion q, Vector3 axis) => JointAngles.TwistAbout(q, axis);

    private static float SwingOf(Quaternion q, Vector3 axis) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Transform(axis, q), axis), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(6f, 88f, 92f)]   // turned the allowed way: stops at the upper limit
    [InlineData(-6f, -2f, 2f)]   // turned against the bend: stays at rest
    public void Hinge_TurnsAboutItsAxis_BetweenItsLimits(float spin, float min, float max)
    {
        var q = Spin(JointAngularMotion.Hinge, new Vector3(spin, 0f, 0f), Quaternion.Identity);
        Assert.InRange(DegreesAbout(q, Vector3.UnitX), min, max);
    }

    [Fact]
    public void Hinge_DoesNotTurnAboutAnyOtherAxis()
    {
        var q = Spin(JointAngularMotion.Hinge, new Vector3(0f, 6f, 6f), Quaternion.Identity);
        Assert.InRange(SwingOf(q, Vector3.UnitX), 0f, 2f);
    }

    [Fact]
    public void Hinge_LimitsCountFromTheRestPose_NotFromThePoseItFormsIn()
    {
        // Formed already bent by 60 degrees: it may bend on to 90, not to 150.
        var q = Spin(JointAngularMotion.Hinge, new Vector3(6f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3f));
        Assert.InRange(DegreesAbout(q, Vector3.UnitX), 88f, 92f);
    }

    [Fact]
    public void Hinge_FormedBeyondItsLimit_KeepsThatPose_RatherThanSnapping()
    {
        var q = Spin(JointAngularMotion.Hinge, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 4f));
        Assert.InRange(DegreesAbout(q, Vector3.UnitX), -46f, -44f);
    }

    [Theory]
    [InlineData(0f, 6f, 6f, "swing")]  // tipped over sideways: the axis swings as far as the cone lets it
    [InlineData(6f, 0f, 0f, "twist")]  // rolled about itself: the twist stops at its limit
    public void Limited_SwingsAndTwistsOnlySoFar(float x, float y, float z, string what)
    {
        var q = Spin(JointAngularMotion.Limited, new Vector3(x, y, z), Quaternion.Identity);
        if (what == "swing") Assert.InRange(SwingOf(q, Vector3.UnitX), 26f, 32f);
        else Assert.InRange(MathF.Abs(DegreesAbout(q, Vector3.UnitX)), 8f, 12f);
    }

    [Fact]
    public void Limited_ConeStandsOnTheRestRotation()
    {
        // At rest the bone is turned 90 degrees about z: its axis then points along y, and so does the cone.
        var rest = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var q = Spin(JointAngularMotion.Limited, Vector3.Zero, Quaternion.Identity, j => j.restRotation = rest);
        // Formed 90 degrees off its rest direction, the cone is widened to that pose and holds it.
        Assert.InRange(SwingOf(q, Vector3.UnitX), 0f, 2f);
        var tipped = Spin(JointAngularMotion.Limited, new Vector3(0f, 0f, 6f), rest, j => j.restRotation = rest);
        Assert.InRange(SwingOf(Quaternion.Conjugate(rest) * tipped, Vector3.UnitX), 26f, 32f);
    }
}
