using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Mines;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Timing;

namespace Quarry.Game.Tests.Levels;

/// <summary>
/// A level of the build played with the keyboard axes, the way a person holds a direction: the real scene (its lessons
/// switched off), the real player, one frame at a time at 60 frames a second.
/// </summary>
internal sealed class LevelWalk : IDisposable
{
    private sealed class Stick : IInputSource
    {
        public Vector2 Axes;
        public void Poll(InputState state, GameTime time) => state.KeyAxes = Axes;
    }

    private readonly Stick _stick = new();

    public LevelWalk(string level)
    {
        Runtime = GameBoot.CreateRuntime(forTests: true);
        Runtime.InputSource = _stick;
        Runtime.Scenes.LoadScene(Runtime.Scenes.BuildIndexOf(level));
        Host = new HeadlessHost(Runtime);
        Host.RunFrames(1);
        // The first level's lessons stop the game's time while they show: these walks measure the play, not the lessons.
        Runtime.Scenes.ActiveScene.Find("Tutorial")?.SetActive(false);
        Host.RunFrames(19);
        Controller = Level.Of(Runtime).Controller!;
        Player = Controller.playerController!;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameController Controller { get; }
    public PlayerController Player { get; }
    public Mover Mover => Player.GetMover!;
    public bool Fallen => !Mover.canIWalk;

    /// <summary>The stick held over (length 1 is full speed), or let go with zero.</summary>
    public Vector2 Axes { get => _stick.Axes; set => _stick.Axes = value; }

    /// <summary>The body's radius: the player's solid capsule, the "feet" that stand on the ground.</summary>
    public float FootRadius => Player.SceneObject.GetComponents<Quarry.Engine.Physics.CapsuleCollider>().Single(c => !c.isTrigger).radius;

    /// <summary>The height of the player's solid capsule.</summary>
    public float BodyHeight => Player.SceneObject.GetComponents<Quarry.Engine.Physics.CapsuleCollider>().Single(c => !c.isTrigger).height;

    public Vector2 Feet => new(Player.Transform.Position.X, Player.Transform.Position.Z);

    /// <summary>Sets the player down standing still at (x, z) and lets the physics settle.</summary>
    public void PlaceAt(Vector2 at, int frames = 3)
    {
        Axes = Vector2.Zero;
        Player.Transform.Position = new Vector3(at.X, 0f, at.Y);
        if (Player.GetComponent<Quarry.Engine.Physics.Rigidbody>() is { } body) body.velocity = Vector3.Zero;
        Host.RunFrames(frames);
    }

    /// <summary>Takes away the mines that a body walking from <paramref name="a"/> to <paramref name="b"/> would dig: a clean walk.</summary>
    public void ClearMinesAlong(Vector2 a, Vector2 b, float room = 1.5f)
    {
        foreach (var mine in All<Mine>())
        {
            var c = new Vector2(mine.Transform.Position.X, mine.Transform.Position.Z);
            float t = Math.Clamp(Vector2.Dot(c - a, b - a) / MathF.Max((b - a).LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector2.Distance(c, a + (b - a) * t) < room) mine.SceneObject.SetActive(false);
        }
    }

    /// <summary>The name of a fall area or fragile floor whose trigger a body of <paramref name="reach"/> walking from a to b would touch, or none.</summary>
    public string? GroundHazardAlong(Vector2 a, Vector2 b, float reach)
    {
        foreach (var hazard in All<IDeductible>().OfType<Quarry.Engine.Scenes.Behaviour>())
        {
            var trigger = hazard.SceneObject.GetComponents<Quarry.Engine.Physics.Collider>().FirstOrDefault(c => c.isTrigger);
            if (trigger == null) continue;
            ColliderFootprint.WorldBounds(trigger, out var lo, out var hi);
            for (int i = 0; i <= 40; i++)
            {
                var p = Vector2.Lerp(a, b, i / 40f);
                if (p.X > lo.X - reach && p.X < hi.X + reach && p.Y > lo.Z - reach && p.Y < hi.Z + reach) return hazard.SceneObject.Name;
            }
        }
        return null;
    }

    /// <summary>Whether (x, z) is open walkable ground: seen from above, the first thing there is the arena's ground, not a wall.</summary>
    public bool OnGround(Vector2 at)
    {
        int walkable = Runtime.Layers.NameToLayer(Constants.Layers.WALKABLE);
        int mask = Runtime.Layers.GetMask(Constants.Layers.WALKABLE, "Default");
        return Runtime.Physics is Quarry.Engine.Physics.PhysicsWorld world && world.Raycast(new Vector3(at.X, 3f, at.Y), -Vector3.UnitY, out var hit, 4f, mask)
            && hit.collider.SceneObject.Layer == walkable;
    }

    /// <summary>Stops every obstacle knocking letters off: for walks that measure something else.</summary>
    public void QuietObstacles()
    {
        foreach (var obstacle in All<Obstacle>()) obstacle.SceneObject.SetActive(false);
    }

    /// <summary>Hangs a letter on the next free bone of the player's rope, the way a collected one ends up there.</summary>
    public Letter Carry(char c)
    {
        var rope = Player.GetRopeStack!;
        var bone = rope.GetCurrentTransform()!;
        var o = Runtime.CreateUnbuiltObject("Letter " + c, null);
        o.Layer = Runtime.Layers.NameToLayer(Constants.Layers.IGNORE);
        o.AddComponent<Quarry.Engine.Physics.Rigidbody>().isKinematic = true;
        o.AddComponent<Quarry.Engine.Physics.BoxCollider>().isTrigger = true;
        var letter = o.AddComponent<Letter>();
        letter.letterValue = c;
        o.Transform.SetParent(bone, false);
        Runtime.Activate(o);
        rope.AddLetter(letter);
        o.AddComponent<StackItem>();
        return letter;
    }

    public IEnumerable<T> All<T>() where T : class
    {
        var found = new List<T>();
        Runtime.FindObjectsOfType(found);
        return found;
    }

    /// <summary>The names of the build's level scenes, in order.</summary>
    public static IEnumerable<string> LevelNames()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        return runtime.Content.ReadBuildList().Select(e => e.Name).Where(n => n.StartsWith(GameConstants.LEVEL_PREFIX, StringComparison.Ordinal)).ToList();
    }

    /// <summary>The build's level scenes as a theory's cases.</summary>
    public static TheoryData<string> LevelCases()
    {
        var data = new TheoryData<string>();
        foreach (var level in LevelNames()) data.Add(level);
        return data;
    }

    public void Dispose() => Runtime.Dispose();
}
