/*
 * Checks when a ConfigurableJoint forms, what it holds and how it lets go. The joint is added to
 * the object of the body to be held, and connectedBody names the other side, or is left unset to
 * hold to the world. Fields are assigned before the next Steps call, because the joint forms in a
 * step from the values it finds then. IsFormed and the body's later position together show whether
 * the joint really holds.
 */
using Quarry.Engine.Physics;

namespace Quarry.Engine.Tests.Physics;

public sealed class JointTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RemovingAJoint_FreesTheBodiesAtOnce(bool byBreak)
    {
        using var s = new PhysicsScene();
        var arm = s.Box("Arm", new Vector3(0f, 3f, 0f), kinematic: true);
        var tool = s.Box("Tool", new Vector3(0.4f, 3f, 0f));
        var joint = tool.SceneObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = arm;
        // One second of holding comes first, so the later fall can be put down to the removal and
        // not to a joint that never formed.
        s.Steps(50);
        Assert.True(joint.IsFormed);
        Assert.Equal(3f, tool.Transform.Position.Y, 1);

        if (byBreak) joint.Break();
        else s.Runtime.Destroy(joint);
        // Ten steps give 0.2 s of fall, enough to drop more than the 0.1 that the last check asks
        // for.
        s.Steps(10);

        Assert.False(joint.IsFormed);
        Assert.True(tool.Transform.Position.Y < 2.9f, $"the tool fell, y = {tool.Transform.Position.Y}");
    }

    [Fact]
    public void WeldedBody_FollowsAMovingKinematicBody()
    {
        using var s = new PhysicsScene();
        var hand = s.Box("Hand", new Vector3(0f, 2f, 0f), kinematic: true);
        var tool = s.Box("Tool", new Vector3(0f, 1.6f, 0f));
        var joint = tool.SceneObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = hand;
        joint.anchor = new Vector3(0f, 0.2f, 0f);
        s.Steps(1); // fields set after AddComponent: the joint forms on the next step

        for (int i = 0; i < 50; i++)
        {
            hand.Transform.Position += new Vector3(0.02f, 0f, 0f);
            s.Steps(1);
        }
        // Gives the tool time to catch up with the hand, which stopped at x = 50 * 0.02 = 1.
        s.Steps(10);

        Assert.Equal(1f, tool.Transform.Position.X, 1);
        Assert.Equal(1.6f, tool.Transform.Position.Y, 1);
        // The anchor lies at 1.6 + 0.2 = 1.8 in the world, which is 0.2 below the hand's origin at
        // y = 2. This was worked out when the joint formed and must not change as the hand moves.
        Assert.Equal(-0.2f, joint.connectedAnchor.Y, 4);
        Assert.Equal(0f, joint.connectedAnchor.X, 4);
    }

    [Fact]
    public void JointToTheWorld_HoldsTheBodyWhereItWas()
    {
        using var s = new PhysicsScene();
        var lamp = s.Box("Lamp", new Vector3(2f, 4f, 0f));
        lamp.SceneObject.AddComponent<ConfigurableJoint>().angularMotion = JointAngularMotion.Free;

        s.Steps(100);

        Assert.Equal(4f, lamp.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(false, 0.002f)]
    [InlineData(true, 1f)]
    public void JointedBodies_CollideWithEachOther_OnlyWhenAllowed(bool enableCollision, float maxDrift)
    {
        using var s = new PhysicsScene();
        var upper = s.Box("Upper", new Vector3(0f, 2f, 0f), size: 0.4f, kinematic: true);
        var lower = s.Box("Lower", new Vector3(0f, 1.7f, 0f), size: 0.4f); // overlaps the upper bone by 0.1
        var joint = lower.SceneObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = upper;
        joint.angularMotion = JointAngularMotion.Free;
        // Puts the pivot at 1.7 + 0.3 = 2, the centre of the upper box, so the joint starts with
        // no error to correct and drift comes from the collision alone.
        joint.anchor = new Vector3(0f, 0.3f, 0f);
        joint.enableCollision = enableCollision;

        s.Steps(60);

        float drift = Vector3.Distance(lower.Transform.Position, new Vector3(0f, 1.7f, 0f));
        // With collision on, the overlap must push the lower box at least 0.01 away. The lower
        // bound keeps that case from passing when nothing happens.
        Assert.InRange(drift, enableCollision ? 0.01f : 0f, maxDrift);
    }

    [Fact]
    public void JointWithoutARigidbodyOnItsObject_HoldsNothing()
    {
        using var s = new PhysicsScene();
        var arm = s.Box("Arm", new Vector3(0f, 3f, 0f), kinematic: true);
        var player = s.Box("Player", new Vector3(0f, 1f, 0f), gravity: false);
        var socket = s.Runtime.CreateObject("Socket", player.Transform);
        var joint = socket.AddComponent<ConfigurableJoint>();
        joint.connectedBody = arm;
        player.velocity = new Vector3(1f, 0f, 0f);

        s.Steps(25);

        Assert.False(joint.IsFormed);
        // 25 steps at 1 unit/s cover 0.5, so the player moved without any hold from the joint.
        Assert.Equal(0.5f, player.Transform.Position.X, 2); // the parent's body is not held by its child's joint
    }
}
