/*
 * Gives physics tests a headless runtime with a physics world, named layers and builders for
 * floors and boxes, plus a recorder for contact callbacks. A test builds its objects, advances
 * them by running frames, and reads back transforms or the recorded events. Disposing the scene
 * disposes the runtime it created.
 */
using Quarry.Engine.Hosting;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tests.Physics;

/// <summary>A runtime with a physics world, frames of exactly one physics step, and builders for small scenes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const int Solid = 3, Ghost = 4, Sensor = 5;

    public PhysicsScene()
    {
        Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
        Runtime.Layers.SetName(Solid, "Solid");
        Runtime.Layers.SetName(Ghost, "Ghost");
        Runtime.Layers.SetName(Sensor, "Sensor");
        // Ghost is set not to meet the default layer, Solid or Sensor; its pairing with itself is
        // left as the runtime has it.
        Runtime.Layers.SetMeets(Ghost, 0, false);
        Runtime.Layers.SetMeets(Ghost, Solid, false);
        Runtime.Layers.SetMeets(Ghost, Sensor, false);
        World = PhysicsWorld.Attach(Runtime);
        Host = new HeadlessHost(Runtime) { FrameTime = 0.02f };
    }

    public Runtime Runtime { get; }
    public PhysicsWorld World { get; }
    public HeadlessHost Host { get; }

    /// <summary>
    /// One frame equals one physics step only while FrameTime stays at 0.02. A test that sets 1/60
    /// advances n frames, and some of those contain no step.
    /// </summary>
    public void Steps(int n) => Host.RunFrames(n);

    public SceneObject Floor(int layer = 0)
    {
        var o = Runtime.CreateObject("Floor");
        o.Layer = layer;
        // The box is 1 unit high, so a centre at -0.5 puts the floor's top surface at y = 0.
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        return o;
    }

    /// <summary>
    /// The size is the full edge length of a cube, so a default box resting on the floor has its
    /// centre at y 0.15.
    /// </summary>
    public Rigidbody Box(string name, Vector3 position, float size = 0.3f, int layer = 0, bool trigger = false, bool gravity = true, bool kinematic = false)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        rb.isKinematic = kinematic;
        var c = o.AddComponent<BoxCollider>();
        c.size = new Vector3(size);
        c.isTrigger = trigger;
        return rb;
    }

    /// <summary>A collider with no rigid body: static, following its transform.</summary>
    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Reuses a log already on the object, so repeated calls return the same event list instead of
    /// recording each contact twice.
    /// </summary>
    public static ContactLog Log(Component on) => on.SceneObject.GetComponent<ContactLog>() ?? on.SceneObject.AddComponent<ContactLog>();

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Records every contact callback its object receives, as "enter Other" / "exit Other".</summary>
internal sealed class ContactLog : Behaviour, ITriggerHandler, ICollisionHandler
{
    /// <summary>
    /// Events stay in the order they arrive. Collisions are written as "hit" and "part", which
    /// keeps them apart from the trigger words "enter" and "exit".
    /// </summary>
    public readonly List<string> Events = new();

    public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

    public void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

    public void OnCollisionEnter(Collider other) => Events.Add("hit " + other.Name);

    public void OnCollisionExit(Collider other) => Events.Add("part " + other.Name);
}
