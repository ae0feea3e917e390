using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using Quarry.Engine;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Bot;

/// <summary>The bot's map and path planner on small arenas built in code.</summary>
public class PlannerTests
{
    /// <summary>
    /// Player radius used to judge paths here, independently of whatever clearance the planner
    /// keeps.
    /// </summary>
    private const float CapsuleRadius = 0.32f;

    /// <summary>A 12 × 12 floor at y 0 with a fall area (trigger 2 × 8, its crumbling floor below) in the middle and a player at x −4.</summary>
    private sealed class Arena : IDisposable
    {
        public Arena(Vector3 fallSize)
        {
            Runtime = GameBoot.CreateRuntime(forTests: true);
            // Objects are created unbuilt and activated after their colliders, layers and children
            // are set, so they come alive complete.
            var floor = Runtime.CreateUnbuiltObject("Floor", null);
            floor.Layer = Runtime.Layers.NameToLayer(Constants.Layers.WALKABLE);
            // The box is 1 thick and centred at −0.5, which puts the walking surface at y 0 and
            // its edges at ±6.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(12f, 1f, 12f);
            Runtime.Activate(floor);

            var area = Runtime.CreateUnbuiltObject("Fall Area", null);
            area.AddComponent<FallArea>();
            Trigger = area.AddComponent<BoxCollider>();
            Trigger.isTrigger = true;
            Trigger.size = fallSize;
            Trigger.center = new Vector3(0f, 0.5f, 0f);
            var ground = Runtime.CreateUnbuiltObject("Crumbling", null);
            ground.Transform.SetParent(area.Transform, false);
            ground.Layer = Runtime.Layers.NameToLayer(Constants.Layers.DEDUCTIBLE);
            ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            // Same footprint as the trigger, with its top at y 0, so by shape alone it looks like
            // ordinary floor; its layer and parent mark it as different.
            ground.AddComponent<BoxCollider>().size = new Vector3(fallSize.X, 1f, fallSize.Z);
            Runtime.Activate(area);

            Player = Runtime.CreateObject("Player").Transform;
            Player.Position = new Vector3(-4f, 0f, 0f);
            new Quarry.Engine.Hosting.HeadlessHost(Runtime).RunFrames(1);
        }

        public Runtime Runtime { get; }
        public BoxCollider Trigger { get; }
        public Transform Player { get; }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void Planner_RoutesAroundAFallArea_AndNeverStepsOnIt()
    {
        // 8 deep on a 12 deep floor leaves a strip 2 wide at either end, enough for a capsule 0.64
        // across.
        using var arena = new Arena(new Vector3(2f, 1f, 8f));
        var map = ArenaMap.Survey(arena.Runtime, arena.Player)!;
        var from = new Vector2(-4f, 0f);
        var to = new Vector2(4f, 0f);
        var path = new List<Vector2>();

        Assert.True(map.Grid.FindPath(from, to, path), "no path around the fall area");
        Assert.Equal(to, path[^1]);
        float length = 0f;
        var previous = from;
        foreach (var corner in path)
        {
            // Samples 2 % steps along each segment, because corners alone could be clear while the
            // line between them cuts across the area.
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector2.Lerp(previous, corner, t);
                Assert.False(Touches(arena.Trigger, p), $"the path touches the fall area at {p}");
                Assert.True(MathF.Abs(p.X) < 6f - CapsuleRadius && MathF.Abs(p.Y) < 6f - CapsuleRadius, $"the path leaves the floor at {p}");
            }
            length += Vector2.Distance(previous, corner);
            previous = corner;
        }
        // The straight line is 8 long. Rounding the area at z 4.32, its edge plus the radius,
        // takes about 12.5, so a length of 9 separates the two.
        Assert.True(length > 9f, $"a path of {length:0.0} cannot have gone around");
        Assert.True(path.Count <= 6, $"the path is not pulled straight: {path.Count} corners");
    }

    [Fact]
    public void Planner_FindsNoPath_WhenAFallAreaCutsTheFloorInTwo()
    {
        // Depth 12 equals the floor's, so no strip remains on either side.
        using var arena = new Arena(new Vector3(2f, 1f, 12f));
        var map = ArenaMap.Survey(arena.Runtime, arena.Player)!;

        Assert.False(map.Grid.FindPath(new Vector2(-4f, 0f), new Vector2(4f, 0f), new List<Vector2>()));
        Assert.True(map.IsDangerous(new Vector2(0f, 3f)));
        Assert.False(map.IsDangerous(new Vector2(-4f, 3f)));
    }

    [Fact]
    public void Grid_PathThroughAGap_StaysOnOpenCells_AndPrefersCheapGround()
    {
        var grid = new NavGrid(Vector2.Zero, new Vector2(10f, 10f), 0.5f);
        // Cells are 0.5 wide, so column 10 begins at x 5 and the open row 2 covers y 1 to 1.5.
        for (int y = 0; y < grid.Height; y++)
            if (y != 2) grid.SetCost(10, y, NavGrid.Blocked); // a wall at x 5 with a gap near the bottom
        // Column 4 begins at x 2 and is costly from y 3 up. Below that it is cheap, so a good path
        // goes down before it crosses.
        for (int y = 6; y < grid.Height; y++) grid.SetCost(4, y, 50f); // a costly strip in the way down to the gap
        var path = new List<Vector2>();

        Assert.True(grid.FindPath(new Vector2(1f, 9f), new Vector2(9f, 9f), path));
        var previous = new Vector2(1f, 9f);
        foreach (var corner in path)
        {
            // With 1 as the highest allowed cost, the check refuses the strip of cost 50 as well
            // as the wall.
            Assert.True(grid.Clear(previous, corner, allowed: 1f), $"segment {previous} → {corner} crosses a blocked or costly cell");
            previous = corner;
        }
        Assert.Contains(path, p => p.Y < 2f);
    }

    /// <summary>
    /// Picked up a letter inside a hammer's reach (costly ground about it) with the word on the far side of the reach:
    /// the way out is the short one the search found, not a straight line across the whole reach.
    /// </summary>
    [Fact]
    public void Grid_PathFromInsideCostlyGround_LeavesItTheShortWay()
    {
        var grid = new NavGrid(new Vector2(-8f, -8f), new Vector2(8f, 8f), 0.2f);
        var reach = (Min: new Vector2(-3f, -1f), Max: new Vector2(3f, 4f));
        for (int y = 0; y < grid.Height; y++)
        for (int x = 0; x < grid.Width; x++)
        {
            var c = grid.CenterOf(x, y);
            if (c.X > reach.Min.X && c.X < reach.Max.X && c.Y > reach.Min.Y && c.Y < reach.Max.Y) grid.SetCost(x, y, 80f);
        }
        var from = new Vector2(0.1f, -0.7f);
        var path = new List<Vector2>();

        Assert.True(grid.FindPath(from, new Vector2(0.1f, 6f), path));
        float inside = 0f;
        var previous = from;
        foreach (var corner in path)
        {
            for (int i = 0; i < 100; i++)
            {
                var p = Vector2.Lerp(previous, corner, (i + 0.5f) / 100f);
                if (p.X > reach.Min.X && p.X < reach.Max.X && p.Y > reach.Min.Y && p.Y < reach.Max.Y) inside += Vector2.Distance(previous, corner) / 100f;
            }
            previous = corner;
        }
        // 0.3 out of the reach to the south; straight across it would be 4.7.
        Assert.True(inside < 0.6f, $"the path runs {inside:0.0} inside the costly ground: {string.Join(" ", path)}");
    }

    /// <summary>
    /// Stuck at the end of one level, the walker starts the next one walking, not backing off from where it stuck
    /// in the level before.
    /// </summary>
    [Fact]
    public void Navigator_StartsANewLevel_WithNoManoeuvreOfTheLevelBefore()
    {
        using var arena = new Arena(new Vector3(2f, 1f, 8f));
        var map = ArenaMap.Survey(arena.Runtime, arena.Player)!;
        var nav = new BotNavigator();
        var stuckAt = new Vector2(-4f, 4f);
        nav.SetGoal(new Vector2(-4f, -4f), 0.1f);
        float now = 0f;
        for (; now < 1.5f && nav.StuckEvents == 0; now += 1f / 60f) nav.Step(map, stuckAt, now, null);
        Assert.Equal(1, nav.StuckEvents);

        nav.Forget();
        var from = new Vector2(-5f, -5f);
        var goal = new Vector2(-2f, -5f);
        nav.SetGoal(goal, 0.1f);
        var first = nav.Step(map, from, now, null);
        Assert.True(Vector2.Dot(first, Vector2.Normalize(goal - from)) > 0.9f, $"the new level starts with a step {first}, not toward its goal");
        Assert.Equal(0, nav.StuckEvents);
    }

    /// <summary>Would the player's capsule, standing at <paramref name="p"/>, overlap the trigger box?</summary>
    private static bool Touches(BoxCollider trigger, Vector2 p)
    {
        var local = trigger.Transform.InverseTransformPoint(new Vector3(p.X, 0.5f, p.Y)) - trigger.center;
        var half = trigger.size * 0.5f;
        // Distance from the capsule's axis to the box along each axis, 0 when within its span.
        // With half sizes 1 and 4, the point (1.2, 4.2) gives 0.2 and 0.2: 0.08 is under 0.1024,
        // so it touches. At (1.3, 4.2) the sum is 0.13, so it does not.
        float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f);
        float dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
        return dx * dx + dz * dz < CapsuleRadius * CapsuleRadius;
    }
}
