/*
 * Checks the contact callbacks: who receives them, in what order, and which changes end a contact
 * with or without an exit. A test overlaps or moves two colliders, steps the world, and compares
 * the complete event list of one or both sides. Logs are attached before the steps they are to
 * record. Removing a collider is treated differently from moving it away: the contact ends but no
 * exit is sent.
 */
using Quarry.Engine.Physics;

namespace Quarry.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void Trigger_EnterAndExitOnceEach_WhenABodyPassesThrough()
    {
        using var s = new PhysicsScene();
        // The gate reaches 0.5 from its centre and the box 0.15, so they overlap while the box is
        // between x = -0.65 and 0.65. It travels from -2 to 2 and clears both ends.
        var gate = s.StaticBox("Gate", new Vector3(0f, 1f, 0f), new Vector3(1f), trigger: true);
        var box = s.Box("Box", new Vector3(-2f, 1f, 0f), gravity: false);
        var gateLog = PhysicsScene.Log(gate);
        var boxLog = PhysicsScene.Log(box);
        box.velocity = new Vector3(2f, 0f, 0f);

        s.Steps(100); // 4 units: in, through and out

        Assert.Equal(new[] { "enter Box", "exit Box" }, gateLog.Events);
        Assert.Equal(new[] { "enter Gate", "exit Gate" }, boxLog.Events);
        Assert.Equal(2f, box.velocity.X, 3); // a trigger never pushes
        Assert.Equal(0f, box.velocity.Y, 3);
    }

    /// <summary>
    /// Neither side is dynamic here, and both are triggers, yet enter and exit must still reach
    /// both logs.
    /// </summary>
    [Theory]
    [InlineData(false)] // an obstacle that never moves: static collider
    [InlineData(true)]  // an obstacle carried by its own kinematic body
    public void KinematicTrigger_GetsEnterAndExit_AgainstNonDynamicTrigger(bool obstacleIsKinematic)
    {
        using var s = new PhysicsScene();
        Collider obstacle = obstacleIsKinematic
            ? s.Box("Obstacle", new Vector3(0f, 1f, 0f), size: 1f, trigger: true, kinematic: true).GetComponent<BoxCollider>()!
            : s.StaticBox("Obstacle", new Vector3(0f, 1f, 0f), new Vector3(1f), trigger: true);
        var letter = s.Box("Letter", new Vector3(-2f, 1f, 0f), trigger: true, kinematic: true);
        var letterLog = PhysicsScene.Log(letter);
        var obstacleLog = PhysicsScene.Log(obstacle);

        // Carried along by its transform, as a letter on the rope is.
        for (int i = 0; i < 80; i++)
        {
            letter.Transform.Position += new Vector3(0.05f, 0f, 0f);
            s.Steps(1);
        }

        Assert.Equal(new[] { "enter Obstacle", "exit Obstacle" }, letterLog.Events);
        Assert.Equal(new[] { "enter Letter", "exit Letter" }, obstacleLog.Events);
    }

    [Fact]
    public void SleepingBody_InsideTrigger_StaysInside()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // Spans y from -0.5 to 1.5, so it contains the box from its start at 0.6 down to its rest
        // near 0.15.
        var zone = s.StaticBox("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f), trigger: true);
        var box = s.Box("Box", new Vector3(0f, 0.6f, 0f));
        var log = PhysicsScene.Log(zone);

        s.Steps(200);

        Assert.True(box.IsSleeping());
        // Falling asleep must neither send an exit nor repeat the enter, although the body is no
        // longer moving.
        Assert.Equal(new[] { "enter Box" }, log.Events);
    }

    [Fact]
    public void RigidbodyObject_ReceivesTriggersOfItsChildColliders()
    {
        using var s = new PhysicsScene();
        var gate = s.StaticBox("Gate", new Vector3(0f, 1f, 0f), new Vector3(1f), trigger: true);
        var player = s.Runtime.CreateObject("Player");
        player.Transform.Position = new Vector3(-2f, 1f, 0f);
        var rb = player.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var sensor = s.Runtime.CreateObject("Sensor", player.Transform);
        sensor.AddComponent<SphereCollider>().isTrigger = true;
        var rootLog = player.AddComponent<ContactLog>();
        var sensorLog = sensor.AddComponent<ContactLog>();
        var gateLog = PhysicsScene.Log(gate);
        rb.velocity = new Vector3(2f, 0f, 0f);

        // 30 steps at 2 units/s take the player from x = -2 to -0.8. The sensor has then reached
        // the gate's face at -0.5 but not passed through, so an enter without an exit is expected.
        s.Steps(30);

        Assert.Equal(new[] { "enter Gate" }, rootLog.Events);
        Assert.Equal(new[] { "enter Gate" }, sensorLog.Events);
        // The player's object and the sensor's object both hear about the gate, but the gate is
        // told the name of the collider's own object, not that of the body it belongs to.
        Assert.Equal(new[] { "enter Sensor" }, gateLog.Events);
    }

    [Fact]
    public void SolidContact_ReportsCollisionEnterAndExit_WithoutTriggerCallbacks()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("Box", new Vector3(0f, 1f, 0f));
        var boxLog = PhysicsScene.Log(box);
        s.Steps(100);
        // 100 steps of falling and resting give a single "hit", so an ongoing contact is not
        // reported again.
        Assert.Equal(new[] { "hit Floor" }, boxLog.Events);

        box.Transform.Position = new Vector3(0f, 3f, 0f);
        s.Steps(2);

        Assert.Equal(new[] { "hit Floor", "part Floor" }, boxLog.Events);
    }

    [Fact]
    public void ColliderTurningTrigger_EndsTheSolidContact_AndStartsATriggerContact()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.Box("Box", new Vector3(0f, 0.5f, 0f));
        var log = PhysicsScene.Log(box);
        s.Steps(100);

        box.GetComponent<BoxCollider>()!.isTrigger = true; // the floor no longer carries it
        s.Steps(60);

        // The order is the point: the solid contact ends first, then the same pair starts again as
        // a trigger contact, and the last exit comes once the box has sunk through the floor.
        Assert.Equal(new[] { "hit Floor", "part Floor", "enter Floor", "exit Floor" }, log.Events);
        Assert.True(box.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// Four ways for a collider to leave the world; all of them must end its contacts in the same
    /// way.
    /// </summary>
    public enum Removal { DestroyCollider, DestroyObject, DisableCollider, DeactivateObject }

    [Theory]
    [InlineData(Removal.DestroyCollider)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    public void RemovingCollider_EndsItsContactsSilently(Removal removal)
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f), trigger: true);
        var box = s.Box("Box", new Vector3(0f, 1f, 0f), gravity: false);
        var zoneLog = PhysicsScene.Log(zone);
        var boxLog = PhysicsScene.Log(box);
        s.Steps(3);
        Assert.Equal(new[] { "enter Box" }, zoneLog.Events);

        // Fetched before the switch, while the object is certain to exist.
        var boxCollider = box.GetComponent<BoxCollider>()!;
        switch (removal)
        {
            case Removal.DestroyCollider: s.Runtime.Destroy(boxCollider); break;
            case Removal.DestroyObject: s.Runtime.Destroy(box.SceneObject); break;
            case Removal.DisableCollider: boxCollider.Enabled = false; break;
            case Removal.DeactivateObject: box.SceneObject.SetActive(false); break;
        }
        s.Steps(5);

        // Both lists still hold just their first enter. The box's list stays readable after its
        // object is destroyed, because the log is held by a local variable.
        Assert.Equal(new[] { "enter Box" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Zone" }, boxLog.Events);
        // Shows that the contact is really gone, and not merely kept without being reported.
        Assert.Equal(0, s.World.ContactCount);
    }

    [Fact]
    public void ReenabledCollider_EntersAgain()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f), trigger: true);
        var box = s.Box("Box", new Vector3(0f, 1f, 0f), gravity: false);
        var log = PhysicsScene.Log(zone);
        s.Steps(3);
        var collider = box.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        s.Steps(3);
        collider.Enabled = true;
        s.Steps(3);

        // No exit stands between the two enters: disabling ends the contact silently, and enabling
        // starts a new one for a box that never moved.
        Assert.Equal(new[] { "enter Box", "enter Box" }, log.Events);
    }

    [Fact]
    public void HandlerDestroyingTheOtherSide_StopsItsRemainingCallbacks()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f), trigger: true);
        zone.SceneObject.AddComponent<DestroyOnEnter>();
        var box = s.Box("Box", new Vector3(0f, 1f, 0f), gravity: false);
        var boxLog = PhysicsScene.Log(box);

        s.Steps(3);

        // The variable still holds a reference, so this relies on the type's own == reporting a
        // destroyed component as null. Assert.Null would test the reference itself and fail.
        Assert.True(box == null);
        // The zone's handler destroys the box before the box's own enter is delivered, and that
        // pending callback must then be dropped.
        Assert.Empty(boxLog.Events);
    }

    /// <summary>
    /// Destroys the other object from inside the callback, while contacts are still being reported.
    /// The exit method is empty because the interface asks for it and the test has no use for it.
    /// </summary>
    private sealed class DestroyOnEnter : Quarry.Engine.Scenes.Behaviour, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => Runtime.Destroy(other.SceneObject);

        public void OnTriggerExit(Collider other) { }
    }
}
