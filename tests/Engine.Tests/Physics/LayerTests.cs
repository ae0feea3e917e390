/*
 * Checks that the layer table decides which colliders touch, for solid contacts and triggers
 * alike, and that changes during play reach contacts that already exist. PhysicsScene sets the
 * table up so that Ghost meets neither layer 0 nor Solid nor Sensor. The later tests first let a
 * contact settle, then change a layer or the trigger flag, and step again to see the old contact
 * dropped.
 */
using Quarry.Engine.Physics;

namespace Quarry.Engine.Tests.Physics;

public sealed class LayerTests
{
    [Fact]
    public void LayersThatNeverMeet_NeitherCollide()
    {
        using var s = new PhysicsScene();
        s.Floor(layer: PhysicsScene.Solid);
        var ghost = s.Box("Ghost", new Vector3(0f, 1f, 0f), layer: PhysicsScene.Ghost);
        // Serves as the control: it lands on the same floor the ghost falls through, so the floor
        // is known to work.
        var solid = s.Box("Solid", new Vector3(1f, 1f, 0f), layer: PhysicsScene.Solid);

        s.Steps(60);

        // The floor's underside is at y = -1, so the ghost has passed right through it.
        Assert.True(ghost.Transform.Position.Y < -1f, $"the ghost fell through, y = {ghost.Transform.Position.Y}");
        Assert.InRange(solid.Transform.Position.Y, 0.13f, 0.16f);
    }

    [Fact]
    public void LayersThatNeverMeet_NeitherTrigger()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f), layer: PhysicsScene.Sensor, trigger: true);
        var ghost = s.Box("Ghost", new Vector3(0f, 1f, 0f), layer: PhysicsScene.Ghost, gravity: false);
        // Lies inside the zone but 0.2 clear of the ghost (0.35 against 0.15). The gap matters
        // because PhysicsScene does not turn Ghost against Ghost off.
        var carried = s.Box("Carried", new Vector3(0.5f, 1f, 0f), layer: PhysicsScene.Ghost, trigger: true, kinematic: true);
        var log = PhysicsScene.Log(zone);

        s.Steps(10);

        Assert.Empty(log.Events);
        Assert.Empty(PhysicsScene.Log(ghost).Events);
        Assert.Empty(PhysicsScene.Log(carried).Events);
    }

    [Fact]
    public void LayerChange_OfARestingBody_TakesEffectOnTheNextStep()
    {
        using var s = new PhysicsScene();
        s.Floor(layer: PhysicsScene.Solid);
        var box = s.Box("Box", new Vector3(0f, 0.3f, 0f), layer: PhysicsScene.Solid);
        s.Steps(150);
        // The body must be asleep here, otherwise the test would not show that a layer change also
        // reaches a body that has stopped being simulated.
        Assert.True(box.IsSleeping());

        box.SceneObject.Layer = PhysicsScene.Ghost;
        s.Steps(30);

        Assert.True(box.Transform.Position.Y < -0.5f, $"the box fell through the floor, y = {box.Transform.Position.Y}");
    }

    [Fact]
    public void LayerChange_InsideATrigger_EndsTheContactWithAnExit()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f), layer: PhysicsScene.Sensor, trigger: true);
        var box = s.Box("Box", new Vector3(0f, 1f, 0f), layer: PhysicsScene.Solid, gravity: false);
        var log = PhysicsScene.Log(zone);
        s.Steps(3);

        // The box never moves, so the exit and the second enter can come from the layer changes
        // alone.
        box.SceneObject.Layer = PhysicsScene.Ghost;
        s.Steps(3);
        box.SceneObject.Layer = PhysicsScene.Solid;
        s.Steps(3);

        Assert.Equal(new[] { "enter Box", "exit Box", "enter Box" }, log.Events);
    }

    [Fact]
    public void GroundTurningTrigger_DropsTheSleepingBodyOnIt()
    {
        using var s = new PhysicsScene();
        var tile = s.StaticBox("Tile", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        var player = s.Runtime.CreateObject("Player");
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        var rb = player.AddComponent<Rigidbody>();
        rb.freezeRotation = true;
        player.AddComponent<CapsuleCollider>();
        s.Steps(150);
        Assert.True(rb.IsSleeping());

        // Nothing touches the sleeping player itself. The change is on the tile, and it has to
        // wake the body that rests on it.
        tile.isTrigger = true;
        s.Steps(30);

        Assert.True(player.Transform.Position.Y < 0.5f, $"the player fell, y = {player.Transform.Position.Y}");
    }
}
