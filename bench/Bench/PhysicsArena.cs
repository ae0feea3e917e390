/*
 * Builds a physics scene in code and returns its runtime, which the caller steps and must dispose.
 * Build sets the layer rules and attaches the physics world first, then adds fixed geometry, loose
 * letters, the player and the letters it carries. Once frames run, CircleWalker steers the player
 * and casts a ray on each fixed step, while TriggerCounter keeps a tally of overlaps on the
 * obstacles and the player.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Bench;

/// <summary>A headless scene shaped like a level, for physics benchmarks: what the game asks of the bridge every step.</summary>
internal static class PhysicsArena
{
    /// <summary>
    /// Layer numbers, not masks: a ray filter needs the shifted bit, so Deductible (10) becomes 1
    /// &lt;&lt; 10 = 1024 in CircleWalker.
    /// </summary>
    public const int Walkable = 11, Player = 6, Letter = 7, Ignore = 2, Mine = 14, Obstacle = 12, Deductible = 10;

    public static Runtime Build(bool multithreaded)
    {
        var runtime = new Runtime();
        // These pairs concern the carried letters, the only objects on Ignore: they skip one
        // another, the loose letters and the floor. Their pairing with the other layers is left as
        // it was.
        runtime.Layers.SetMeets(Ignore, Ignore, false);
        runtime.Layers.SetMeets(Ignore, Letter, false);
        runtime.Layers.SetMeets(Ignore, Walkable, false);
        PhysicsWorld.Attach(runtime).Multithreaded = multithreaded;

        var floor = runtime.CreateObject("Floor");
        floor.Layer = Walkable;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        for (int i = 0; i < 4; i++)
        {
            var wall = runtime.CreateObject("Wall" + i);
            // Each wall is turned by the same angle that places it, so its long side faces the
            // centre: wall 1 stands at x = 10 and runs along z.
            float a = i * MathF.PI / 2f;
            wall.Transform.Position = new Vector3(MathF.Sin(a) * 10f, 1f, MathF.Cos(a) * 10f);
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            wall.AddComponent<BoxCollider>().size = new Vector3(20f, 2f, 0.5f);
        }
        var fragile = runtime.CreateObject("Fragile");
        fragile.Layer = Deductible;
        // Half of its 0.02 thickness above zero, so the plate lies exactly on top of the floor.
        fragile.Transform.Position = new Vector3(-6f, 0.01f, -6f);
        fragile.AddComponent<BoxCollider>().size = new Vector3(2f, 0.02f, 2f);

        // Eight mines stand 45 degrees apart on a circle of radius 6, each with a solid sphere and
        // a trigger box on one object.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var mine = runtime.CreateObject("Mine" + i);
            mine.Layer = Mine;
            mine.Transform.Position = new Vector3(MathF.Sin(a) * 6f, 0.5f, MathF.Cos(a) * 6f);
            mine.AddComponent<SphereCollider>().radius = 0.6f;
            mine.AddComponent<BoxCollider>().isTrigger = true;
        }
        for (int i = 0; i < 3; i++)
        {
            var obstacle = runtime.CreateObject("Obstacle" + i);
            obstacle.Layer = Obstacle;
            obstacle.Transform.Position = new Vector3(-3f + 3f * i, 0.5f, -3f);
            var c = obstacle.AddComponent<BoxCollider>();
            c.size = new Vector3(1f, 1f, 1f);
            c.isTrigger = true;
            obstacle.AddComponent<TriggerCounter>();
        }
        for (int i = 0; i < 20; i++)
        {
            var letter = runtime.CreateObject("Letter" + i);
            letter.Layer = Letter;
            // Five columns by four rows, 0.8 apart and so clear of each other at the start. Letter
            // 7 is column 2, row 1, at (0, 0.3, 1.8).
            letter.Transform.Position = new Vector3((i % 5) * 0.8f - 1.6f, 0.2f + (i / 5) * 0.1f, (i / 5) * 0.8f + 1f);
            letter.AddComponent<Rigidbody>().mass = 0.2f;
            letter.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.5f, 0.1f);
        }

        var player = runtime.CreateObject("Player");
        player.Layer = Player;
        player.Transform.Position = new Vector3(0f, 1f, -4f);
        var rb = player.AddComponent<Rigidbody>();
        // Keeps contacts from tipping the capsule over, as CircleWalker sets only its velocity.
        rb.freezeRotation = true;
        rb.mass = 60f;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.material = new PhysicsMaterial("Player", 0f, 0f);
        var sensor = runtime.CreateObject("Sensor", player.Transform);
        sensor.Layer = Player;
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.radius = 0.8f;
        trigger.isTrigger = true;
        player.AddComponent<CircleWalker>();
        player.AddComponent<TriggerCounter>();

        for (int i = 0; i < 5; i++)
        {
            var carried = runtime.CreateObject("Carried" + i, player.Transform);
            carried.Layer = Ignore;
            // A line behind the player, from z = -0.6 to -2.0. Nothing here moves these bodies
            // directly; as children they go where the player's transform goes.
            carried.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.6f - 0.35f * i);
            carried.AddComponent<Rigidbody>().isKinematic = true;
            carried.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.4f, 0.1f);
            carried.GetComponent<BoxCollider>()!.isTrigger = true;
        }
        return runtime;
    }

    /// <summary>Walks the player in a circle by setting its velocity every step, and casts the ground ray.</summary>
    private sealed class CircleWalker : Behaviour, IFixedUpdate
    {
        private Rigidbody _rb = null!;
        private PhysicsWorld _world = null!;
        private float _angle;
        private readonly int _deductible = 1 << Deductible;

        public bool Grounded { get; private set; }

        protected override void OnStart()
        {
            _rb = GetComponent<Rigidbody>()!;
            _world = PhysicsWorld.Of(Runtime);
        }

        public void OnFixedUpdate()
        {
            // With nothing in the way, speed 3 over a turn rate of 0.6 rad/s gives a circle of
            // radius 5 and a lap of about 10.5 s.
            _angle += 0.6f * Runtime.Time.FixedDeltaTime;
            // Assigns the whole vector, so any vertical speed left from the previous step is
            // replaced by zero.
            _rb.velocity = new Vector3(MathF.Cos(_angle) * 3f, 0f, -MathF.Sin(_angle) * 3f);
            // The mask lets through only the Deductible layer, so Grounded reports the thin plate
            // and stays false over the ordinary floor.
            Grounded = _world.Raycast(Transform.Position, -Vector3.UnitY, out _, 1f, _deductible);
        }
    }

    private sealed class TriggerCounter : Behaviour, ITriggerHandler
    {
        /// <summary>
        /// A net count: it rises on enter and falls on exit, so two colliders overlapping at once
        /// read as 2.
        /// </summary>
        public int Inside;

        public void OnTriggerEnter(Collider other) => Inside++;

        public void OnTriggerExit(Collider other) => Inside--;
    }
}
