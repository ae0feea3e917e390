using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using Quarry.Engine.Physics;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Levels;

/// <summary>
/// Every pit of every level, walked into as a person would: straight at each of its sides, at full speed and
/// slowly. The fall starts where the drawn hole starts: the feet are over the hole, no further in than the body's
/// radius; and the rim around it is ground to stand on.
/// </summary>
public class PitEdgeTests(ITestOutputHelper output)
{
    /// <summary>How far outside the drawn hole the walks begin.</summary>
    private const float Lead = 0.8f;

    public static TheoryData<string, string> Pits()
    {
        var data = new TheoryData<string, string>();
        foreach (var level in LevelWalk.LevelNames())
        {
            using var walk = new LevelWalk(level);
            foreach (var pit in walk.All<FallArea>()) data.Add(level, pit.SceneObject.Name);
        }
        return data;
    }

    private static readonly (string Side, Vector2 Inward)[] Sides =
        [("south", new(0f, 1f)), ("north", new(0f, -1f)), ("west", new(1f, 0f)), ("east", new(-1f, 0f))];

    /// <summary>The drawn hole: the pit's floor, child 0, as wide as the dark hole in the ground.</summary>
    private static (Vector2 Lo, Vector2 Hi) Hole(FallArea pit)
    {
        var floor = pit.Transform.GetChild(0).SceneObject.GetComponent<Collider>()!;
        ColliderFootprint.WorldBounds(floor, out var lo, out var hi);
        return (new(lo.X, lo.Z), new(hi.X, hi.Z));
    }

    private static LevelWalk Walk(string level, string pitName, out FallArea pit)
    {
        var walk = new LevelWalk(level);
        walk.QuietObstacles();
        pit = walk.All<FallArea>().Single(p => p.SceneObject.Name == pitName);
        return walk;
    }

    [Theory]
    [MemberData(nameof(Pits))]
    public void WalkingIntoAPit_FallsWhereTheDrawnHoleStarts(string level, string pitName)
    {
        int walks = 0;
        foreach (var (side, inward) in Sides)
            foreach (float speed in new[] { 1f, 0.25f })
            {
                using var walk = Walk(level, pitName, out var pit);
                var (lo, hi) = Hole(pit);
                var centre = (lo + hi) * 0.5f;
                float half = Math.Abs(Vector2.Dot(hi - lo, inward)) * 0.5f;
                // Set down outside the middle of this side, on ground, facing the hole.
                var from = centre - inward * (half + Lead);
                if (walk.GroundHazardAlong(from, from, walk.FootRadius + 0.05f) != null || !walk.OnGround(from)) continue;
                walk.ClearMinesAlong(from, centre);
                walk.PlaceAt(from);
                walk.Axes = inward * speed;
                int frames = walk.Host.RunUntil(() => walk.Fallen || Vector2.Dot(walk.Feet - from, inward) > half + Lead + 0.5f, 60 * 8, "the walk in");
                if (!walk.Fallen && Vector2.Dot(walk.Feet - from, inward) < Lead)
                {
                    output.WriteLine($"{level} {pitName} from the {side}: held up before the hole");
                    continue;
                }
                walks++;
                // How far past the hole's edge the feet are when the fall starts (negative: still on the rim).
                float past = Vector2.Dot(walk.Feet - from, inward) - Lead;
                output.WriteLine($"{level} {pitName} from the {side} at {speed * 100f:0} % speed: falls {past:0.00} past the hole's edge");
                Assert.True(walk.Fallen, $"{level} {pitName}: walking in from the {side} crossed the whole hole without falling");
                Assert.True(past >= 0f, $"{level} {pitName}: walking in from the {side} at {speed * 100f:0} % speed fell on the rim, {-past:0.00} before the hole");
                Assert.True(past <= walk.FootRadius, $"{level} {pitName}: walking in from the {side} at {speed * 100f:0} % speed stood {past:0.00} inside the drawn hole before falling");
            }
        Assert.True(walks > 0, $"{level} {pitName}: no side of the pit could be walked up to");
    }

    [Theory]
    [MemberData(nameof(Pits))]
    public void StandingOnTheRim_HoldsThePlayer(string level, string pitName)
    {
        foreach (var (side, inward) in Sides)
        {
            using var walk = Walk(level, pitName, out var pit);
            var (lo, hi) = Hole(pit);
            var centre = (lo + hi) * 0.5f;
            float half = Math.Abs(Vector2.Dot(hi - lo, inward)) * 0.5f;
            // The feet just short of the edge: the body leans over the hole, the ground still under them.
            var rim = centre - inward * (half + 0.05f);
            // Only where the whole body fits on the ground beside the hole.
            if (!walk.OnGround(rim - inward * (walk.FootRadius + 0.05f))) continue;
            walk.PlaceAt(rim, frames: 120);
            output.WriteLine($"{level} {pitName}: standing 0.05 before its {side} edge {(walk.Fallen ? "falls" : "holds")}");
            Assert.False(walk.Fallen, $"{level} {pitName}: standing on the rim 0.05 before the {side} edge of the hole drops the player");
        }
    }
}
