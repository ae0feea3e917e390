using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using GlyphQuarry.Mines;
using GlyphQuarry.Player;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Physics;
using Quarry.Engine.Timing;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Levels;

/// <summary>
/// Every fragile floor of every level, walked as a person would: straight across at full speed with the stick held
/// over, along each axis. The walker steps off with a quarter of the floor's dig time or more left; one who stops on
/// it falls and loses the level.
/// </summary>
public class FragileFloorCrossingTests(ITestOutputHelper output)
{
    private const float LeftAtLeast = 0.25f;

    /// <summary>How far before the floor's reach the walk begins and past it the walk ends.</summary>
    private const float Lead = 0.8f;

    private sealed class Stick : IInputSource
    {
        public Vector2 Axes;
        public void Poll(InputState state, GameTime time) => state.KeyAxes = Axes;
    }

    /// <summary>(level, floor object's name, axis) for every fragile floor of the build's levels, read from the scenes as built.</summary>
    public static TheoryData<string, string, string> Floors()
    {
        var data = new TheoryData<string, string, string>();
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        foreach (var entry in runtime.Content.ReadBuildList())
        {
            if (!entry.Name.StartsWith(GameConstants.LEVEL_PREFIX, StringComparison.Ordinal)) continue;
            runtime.Content.InspectScene(entry, roots =>
            {
                foreach (var root in roots)
                    foreach (var area in root.GetComponentsInChildren<FragibleArea>())
                        foreach (var axis in new[] { "x", "z" }) data.Add(entry.Name, area.SceneObject.Name, axis);
            });
        }
        return data;
    }

    private sealed class Walk : IDisposable
    {
        public Walk(string level, string floor, string axis)
        {
            Runtime = GameBoot.CreateRuntime(forTests: true);
            Runtime.InputSource = Stick;
            Runtime.Scenes.LoadScene(Runtime.Scenes.BuildIndexOf(level));
            Host = new HeadlessHost(Runtime);
            Host.RunFrames(20);
            Controller = Level.Of(Runtime).Controller!;
            Player = Controller.playerController!;
            Area = Runtime.Scenes.ActiveScene.Find("Hazards/" + floor)!.GetComponent<FragibleArea>()!;
            var trigger = Area.SceneObject.GetComponents<Collider>().Single(c => c.isTrigger);
            ColliderFootprint.WorldBounds(trigger, out var lo, out var hi);
            Centre = LevelSight.Flat((lo + hi) * 0.5f);
            var along = axis == "x" ? Vector2.UnitX : Vector2.UnitY;
            float half = Vector2.Dot(LevelSight.Flat(hi - lo), along) * 0.5f;
            float reach = Player.SceneObject.GetComponents<CapsuleCollider>().Single(c => !c.isTrigger).radius;
            Reach = half + reach;
            // A mine on the way would slow the walk to a dig: a floor must be crossable straight along both axes.
            Direction = along;
            Assert.True(Clear(Centre - along * (Reach + Lead), Centre + along * (Reach + Lead), reach), $"{level} '{floor}': a mine stands in the straight way across along {axis}");

            // Set the player down before the floor, standing still, facing the way across.
            var from = Centre - Direction * (Reach + Lead);
            Player.Transform.Position = new Vector3(from.X, 0f, from.Y);
            Host.RunFrames(3);
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public Stick Stick { get; } = new();
        public GameController Controller { get; }
        public PlayerController Player { get; }
        public FragibleArea Area { get; }
        public Vector2 Centre { get; }
        public Vector2 Direction { get; }

        /// <summary>From the floor's centre to where the body stops touching it: half the trigger and the body's reach.</summary>
        public float Reach { get; }

        /// <summary>How far the player is along the way across, from the floor's centre.</summary>
        public float Along => Vector2.Dot(LevelSight.Flat(Player.Transform.Position) - Centre, Direction);

        public bool Fallen => !Player.GetMover!.canIWalk;

        private bool Clear(Vector2 a, Vector2 b, float reach)
        {
            var mines = new List<Mine>();
            Runtime.FindObjectsOfType(mines);
            foreach (var mine in mines)
            {
                var sphere = mine.GetComponent<SphereCollider>()!;
                var c = LevelSight.Flat(mine.Transform.Position);
                float t = Math.Clamp(Vector2.Dot(c - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
                if (Vector2.Distance(c, a + (b - a) * t) < sphere.radius + reach + 0.1f) return false;
            }
            return true;
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void WalkingStraightAcrossAtFullSpeed_StepsOffWithAQuarterOfTheDigTimeLeft(string level, string floor, string axis)
    {
        using var walk = new Walk(level, floor, axis);
        var area = walk.Area;
        float? left = null;
        float touched = 0f;
        bool wasDigging = false;
        walk.Stick.Axes = walk.Direction;
        walk.Host.RunUntil(() =>
        {
            if (area.isDigging) touched += walk.Host.FrameTime;
            if (wasDigging && !area.isDigging) left = area.activeDigTime / area.digTime;
            wasDigging = area.isDigging;
            return walk.Along > walk.Reach + Lead * 0.5f || walk.Fallen;
        }, 600, "the walk across");
        walk.Stick.Axes = Vector2.Zero;
        walk.Host.RunFrames(10);

        output.WriteLine($"{level} '{floor}' along {axis}: on the floor {touched:0.000} s of {area.digTime:0.00} s, stepped off with {left * 100f:0.0} % left");
        Assert.False(walk.Fallen, $"the player fell crossing {level} '{floor}' along {axis}");
        Assert.False(area.isDigged);
        Assert.NotNull(left);
        Assert.True(left >= LeftAtLeast, $"{level} '{floor}' along {axis}: stepped off with {left * 100f:0.0} % of its dig time left");
        Assert.NotEqual(LevelOutcome.Lost, walk.Controller.GetOutcome());
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void StoppingOnTheFloor_DropsThePlayer_AndLosesTheLevel(string level, string floor, string axis)
    {
        using var walk = new Walk(level, floor, axis);
        walk.Stick.Axes = walk.Direction;
        walk.Host.RunUntil(() => walk.Along >= 0f, 300, "the walk onto the floor's middle");
        walk.Stick.Axes = Vector2.Zero;
        Assert.True(walk.Area.isDigging);

        walk.Host.RunUntil(() => walk.Fallen, (int)(walk.Area.digTime * 60f) + 10, "the fall");
        walk.Host.RunUntil(() => walk.Controller.GetOutcome() == LevelOutcome.Lost, 60 * 3, "the level being lost");
        Assert.True(walk.Area.isDigged);
    }
}
