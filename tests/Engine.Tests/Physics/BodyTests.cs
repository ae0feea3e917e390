/*
 * Runs small simulated scenes to check how a Rigidbody, its colliders and their transforms drive
 * one another. A test typically builds its scene through PhysicsScene, advances it with Steps at
 * 0.02 s a step, then compares transforms, body state or raycast hits with numbers that follow
 * from the set-up. Tests share no state, because scenes are built and disposed inside them.
 * Tolerances are tight where geometry or a scripted path fixes the result, and loose where a push
 * or a fall decides it.
 */
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// Selects the collider set-up in the switch below. The expected heights follow from a floor
    /// whose top is at y = 0: ScaledBox rests at 0.3 * 2 / 2 = 0.3, BoxOnScaledParent at 0.3 * 3 /
    /// 2 = 0.45.
    /// </summary>
    public enum Shape { Box, ScaledBox, Sphere, CapsuleUp, CapsuleAlongX, CapsuleAsBall, BoxOnScaledParent }

    // Expected resting height of the body's origin; Jitter lets a resting body sink about a centimetre.
    [Theory]
    [InlineData(Shape.Box, 0.15f)]
    [InlineData(Shape.ScaledBox, 0.3f)]
    [InlineData(Shape.Sphere, 0.25f)]
    [InlineData(Shape.CapsuleUp, 0.5f)]
    [InlineData(Shape.CapsuleAlongX, 0.2f)]
    [InlineData(Shape.CapsuleAsBall, 0.2f)]
    [InlineData(Shape.BoxOnScaledParent, 0.45f)]
    public void DroppedBody_SettlesOnTheFloor_AtItsScaledHalfHeight(Shape shape, float expectedY)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var parent = s.Runtime.CreateObject("Parent");
        // The scale sits on the parent alone, so the 0.45 case passes only if the collider takes
        // in inherited scale and not just its own LocalScale.
        if (shape == Shape.BoxOnScaledParent) parent.Transform.LocalScale = new Vector3(3f);
        var o = s.Runtime.CreateObject("Body", shape == Shape.BoxOnScaledParent ? parent.Transform : null);
        o.Transform.Position = new Vector3(1f, 1.5f, 0f);
        o.AddComponent<Rigidbody>();
        switch (shape)
        {
            case Shape.Box: o.AddComponent<BoxCollider>().size = new Vector3(0.3f); break;
            case Shape.ScaledBox: o.Transform.LocalScale = new Vector3(2f); o.AddComponent<BoxCollider>().size = new Vector3(0.3f); break;
            case Shape.BoxOnScaledParent: o.AddComponent<BoxCollider>().size = new Vector3(0.3f); break;
            case Shape.Sphere: o.AddComponent<SphereCollider>().radius = 0.25f; break;
            case Shape.CapsuleUp: AddCapsule(o, 1); break;
            case Shape.CapsuleAlongX: AddCapsule(o, 0); break;
            // Overrides the height of 1 set by AddCapsule. Two caps of radius 0.2 already need
            // 0.4, so a height of 0.3 has to act as a ball resting at 0.2, not at 0.15.
            case Shape.CapsuleAsBall: AddCapsule(o, 1).height = 0.3f; break; // shorter than its caps
        }

        s.Steps(200);

        // The window is lopsided because a resting body may sink but should not hover: for Box it
        // runs from 0.135 to 0.152.
        Assert.InRange(o.Transform.Position.Y, expectedY - 0.015f, expectedY + 0.002f);
        Assert.Equal(1f, o.Transform.Position.X, 2);
    }

    /// <summary>
    /// Needs a Rigidbody on the object already, since the lookup result is used without a null
    /// check. Rotation is frozen so that an upright capsule cannot topple, which would change its
    /// resting height from 0.5 to 0.2. The collider is returned so that a case can adjust it
    /// further.
    /// </summary>
    private static CapsuleCollider AddCapsule(SceneObject o, int direction)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.radius = 0.2f;
        c.height = 1f;
        c.direction = direction;
        o.GetComponent<Rigidbody>()!.freezeRotation = true;
        return c;
    }

    [Fact]
    public void ColliderAddedBeforeItsRigidbody_StillMovesWithIt()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var o = s.Runtime.CreateObject("Late");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        o.AddComponent<BoxCollider>().size = new Vector3(0.3f);
        s.Steps(2); // a static collider first
        o.AddComponent<Rigidbody>();

        s.Steps(150);

        // Half of the 0.3 box is 0.15, with the same sink allowance as in the drop test. A
        // collider left behind as static would still be at y = 2.
        Assert.InRange(o.Transform.Position.Y, 0.135f, 0.152f);
        Assert.Equal(2, s.World.BodyCount); // the floor and the rigid body: the static one it replaced is gone
    }

    [Fact]
    public void ChildCollider_TakenOffItsRigidbody_BecomesStatic()
    {
        using var s = new PhysicsScene();
        var cart = s.Box("Cart", new Vector3(0f, 5f, 0f), gravity: false);
        var plank = s.Runtime.CreateObject("Plank", cart.Transform);
        // Puts the plank at (2, 5, 0) in the world, well clear of the cart's own box, so a
        // downward ray at x = 2 meets the plank and not the cart.
        plank.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var collider = plank.AddComponent<BoxCollider>();
        collider.size = new Vector3(1f, 0.2f, 1f);
        s.Steps(1);
        Assert.Same(cart, collider.attachedRigidbody);

        plank.Transform.SetParent(null);
        // Lets the detachment take effect before the cart gets its velocity, so the later movement
        // belongs to the cart alone.
        s.Steps(2);
        cart.velocity = new Vector3(0f, 3f, 0f);
        s.Steps(10);

        Assert.Null(collider.attachedRigidbody);
        Assert.True(s.World.Raycast(new Vector3(2f, 8f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(collider, hit.collider);
        // The plank is 0.2 thick and stays centred at y = 5, so its top is at 5.1. Had it stayed
        // with the cart, 10 steps at 3 units/s would have raised it by 0.6 and shortened the
        // distance to 2.3.
        Assert.Equal(8f - 5.1f, hit.distance, 3);
    }

    /// <summary>
    /// Checks that the simulation is repeatable, both from run to run and between single-threaded
    /// and multithreaded stepping. Drop builds a fresh runtime per call and turns the final poses
    /// into one string, so a plain string comparison covers all twelve boxes.
    /// </summary>
    [Fact]
    public void SameDrop_InTwoRuntimes_GivesIdenticalPoses()
    {
        string first = Drop(multithreaded: false);
        Assert.Equal(first, Drop(multithreaded: false));
        Assert.Equal(first, Drop(multithreaded: true));

        static string Drop(bool multithreaded)
        {
            using var s = new PhysicsScene();
            s.World.Multithreaded = multithreaded;
            s.Floor();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                // The offsets cycle through x = 0, 0.07, 0.14 and z = 0, 0.05 while heights run
                // from 0.4 to 4.25. The boxes therefore land on one another off centre, giving
                // many contacts whose solving order could affect the result.
                var rb = s.Box("B" + i, new Vector3(0.07f * (i % 3), 0.4f + 0.35f * i, 0.05f * (i % 2)));
                rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.2f, 0.1f * i);
                bodies.Add(rb);
            }
            s.Steps(120);
            // The R format round-trips a float, so a difference in the last bit changes the text.
            // Bodies are joined in creation order, which keeps the strings comparable.
            return string.Join(";", bodies.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R},{b.Transform.Rotation.W:R}"));
        }
    }

    [Fact]
    public void FrozenRotation_StaysUpright_WhenHitOffCentre()
    {
        using var s = new PhysicsScene();
        var player = s.Runtime.CreateObject("Player");
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        var rb = player.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.freezeRotation = true;
        player.AddComponent<CapsuleCollider>();
        // The ball flies 0.8 above the capsule's centre, so the hit would tip a body that was free
        // to turn. At 6 units/s it can cover 4.8 units in 40 steps, more than the 2 units between
        // them.
        var ball = s.Box("Ball", new Vector3(-2f, 1.8f, 0f), gravity: false);
        ball.velocity = new Vector3(6f, 0f, 0f);

        s.Steps(40);

        Assert.Equal(Quaternion.Identity, player.Transform.Rotation);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        // Guards against a miss: a ball that flew past would also leave the rotation untouched and
        // let the two checks above pass.
        Assert.True(player.Transform.Position.X > 0.01f, "the hit moved the capsule");
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndPushesDynamicBodies()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var pusher = s.Box("Pusher", new Vector3(-1f, 0.5f, 0f), size: 1f, kinematic: true);
        var box = s.Box("Box", new Vector3(0.5f, 0.15f, 0f));
        s.Steps(20);

        // Moves the pusher 50 * 0.02 = 1 unit, from x = -1 to 0, in small moves with a step after
        // each. Its leading face ends at 0.5, so a box 0.3 wide must end with its centre near 0.65
        // or beyond.
        for (int i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.02f, 0f, 0f);
            s.Steps(1);
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 4);
        Assert.Equal(0f, pusher.position.X, 2);
        Assert.True(box.Transform.Position.X > 0.6f, $"the box was pushed, x = {box.Transform.Position.X}");
    }

    [Fact]
    public void MovePosition_OnAKinematicBody_ArrivesAfterTheStep_SweepingWhatIsInTheWay()
    {
        using var s = new PhysicsScene();
        var pusher = s.Box("Pusher", new Vector3(-1f, 1f, 0f), size: 1f, kinematic: true);
        var box = s.Box("Box", new Vector3(0f, 1f, 0f), gravity: false);
        s.Steps(1);

        // Targets are absolute, so rounding does not build up, and i = 25 gives exactly -1 + 0.04
        // * 25 = 0. Counting starts at 1 because i = 0 would ask for the place the pusher already
        // holds.
        for (int i = 1; i <= 25; i++)
        {
            pusher.MovePosition(new Vector3(-1f + 0.04f * i, 1f, 0f));
            pusher.MoveRotation(Quaternion.Identity);
            s.Steps(1);
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 4);
        Assert.True(box.Transform.Position.X > 0.6f, $"the box was pushed ahead of the pusher's face, x = {box.Transform.Position.X}");
    }

    [Fact]
    public void SwitchingToKinematic_StopsTheBody_AndBackToDynamic_TakesVelocityChanges()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Letter", new Vector3(0f, 5f, 0f));
        s.Steps(10);
        box.isKinematic = true;
        s.Steps(10);
        float heldAt = box.Transform.Position.Y;
        s.Steps(10);
        // Compared without a tolerance: a kinematic body with an unmoved transform must not drift
        // at all, gravity included.
        Assert.Equal(heldAt, box.Transform.Position.Y);

        box.isKinematic = false;
        box.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);

        // Read before another step runs, so AddForce has to change the velocity at once. A value
        // of exactly 3 also shows that the speed gained in the first fall was dropped by the
        // switch to kinematic.
        Assert.Equal(3f, box.velocity.Y, 3);
        s.Steps(5);
        Assert.True(box.Transform.Position.Y > heldAt, "the velocity change lifted it");
    }

    [Fact]
    public void MovingADynamicBodysTransform_TeleportsIt()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.Box("Box", new Vector3(0f, 0.15f, 0f));
        s.Steps(100);

        box.Transform.Position = new Vector3(4f, 1.2f, 0f);
        s.Steps(1);

        Assert.Equal(4f, box.position.X, 3);
        // One step of falling costs far less than 0.1, so a height above 1.1 means the body went
        // on from the new pose and was not pulled back to its old resting place.
        Assert.True(box.Transform.Position.Y > 1.1f);
    }

    [Fact]
    public void StaticCollider_FollowsItsTransform()
    {
        using var s = new PhysicsScene();
        var wall = s.StaticBox("Wall", Vector3.Zero, new Vector3(1f));
        s.Steps(1);
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        s.Steps(1);

        Assert.True(s.World.Raycast(new Vector3(5f, 3f, 0f), -Vector3.UnitY, out var hit, 5f));
        Assert.Same(wall, hit.collider);
        // The ray at the old place must miss, which shows that the collider was moved and that no
        // copy stayed at the origin.
        Assert.False(s.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 5f));
    }

    [Fact]
    public void BoxColliderWithoutSize_FitsTheMesh()
    {
        using var s = new PhysicsScene();
        var o = s.Runtime.CreateObject("Glyph");
        // The first two vertices span the bounds and the third lies inside them. The size is
        // maximum minus minimum, 0.2 - (-0.2) = 0.4 on x, and the centre is their midpoint, (0 +
        // 0.6) / 2 = 0.3 on y.
        var mesh = new Quarry.Engine.Rendering.Mesh("m", new[] { new Vector3(-0.2f, 0f, -0.05f), new Vector3(0.2f, 0.6f, 0.05f), new Vector3(0f, 0.3f, 0f) },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, new ushort[] { 0, 1, 2 });
        o.AddComponent<Quarry.Engine.Rendering.MeshRenderer>().mesh = mesh;
        var box = o.AddComponent<BoxCollider>();

        Assert.Equal(new Vector3(0.4f, 0.6f, 0.1f), box.size);
        Assert.Equal(new Vector3(0f, 0.3f, 0f), box.center);
    }
}
