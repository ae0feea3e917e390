/*
 * Checks the world's raycasts against static slabs and a moving body: which collider is hit, at
 * what distance, and when a ray misses. Static scenes are queried without running a step first, so
 * newly added colliders must already be visible to a ray. Expected distances run from the ray's
 * start to the top face, not to the collider's centre.
 */
using Quarry.Engine.Physics;

namespace Quarry.Engine.Tests.Physics;

public sealed class RaycastTests
{
    // A ray straight down from y = 5 over three stacked slabs: a trigger at y 3, "Sensor" at y 2, "Solid" at y 1.
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, "Upper", 1.5f)]
    [InlineData(1 << PhysicsScene.Solid, false, "Lower", 3.5f)]
    [InlineData(1 << PhysicsScene.Sensor, false, "Upper", 1.5f)]
    [InlineData(PhysicsWorld.AllLayers, true, "Trigger", 1.5f)]
    [InlineData(1 << PhysicsScene.Ghost, false, null, 0f)]
    public void Raycast_ByLayerMask_HitsTheNearestColliderOnThoseLayers(int mask, bool hitTriggers, string? expected, float distance)
    {
        using var s = new PhysicsScene();
        s.StaticBox("Lower", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 2f), layer: PhysicsScene.Solid);
        // Upper and Trigger fill the same space, with their top at 3.5, which is 5 - 3.5 = 1.5
        // from the start. Lower's top is at 1.5, hence 3.5.
        s.StaticBox("Upper", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f), layer: PhysicsScene.Sensor);
        s.StaticBox("Trigger", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f), layer: 0, trigger: true);

        bool found = s.World.Raycast(new Vector3(0.2f, 5f, 0.1f), -Vector3.UnitY, out var hit, 10f, mask, hitTriggers);

        Assert.Equal(expected is not null, found);
        // On a miss there is no hit to examine, so the remaining checks are left out.
        if (expected is null) return;
        Assert.Equal(expected, hit.collider.Name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(5f - distance, hit.point.Y, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
    }

    [Fact]
    public void Raycast_BeyondMaxDistance_Misses()
    {
        using var s = new PhysicsScene();
        s.StaticBox("Slab", new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 2f));

        // The slab's top is at 0.5, so the ray needs 1.5 to reach it: 1 is too short and 1.6 just
        // enough.
        Assert.False(s.World.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 1f));
        Assert.True(s.World.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 1.6f));
    }

    [Fact]
    public void Raycast_FindsADynamicBody_WhereTheLastStepLeftIt()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.Box("Box", new Vector3(3f, 2f, 0f));
        s.Steps(100);

        Assert.True(s.World.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));

        Assert.Same(box, hit.rigidbody);
        // Works from the box's actual height plus its half size of 0.15, so a slight sink into the
        // floor does not upset the check.
        Assert.Equal(5f - box.Transform.Position.Y - 0.15f, hit.distance, 2);
    }
}
