using GlyphQuarry.GameFlow;
using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using Quarry.Engine.Physics;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Levels;

/// <summary>
/// Every fragile floor of every level, as a person sees it while walking over it: it crumbles in step with the time
/// it has left, the miner walks (walk animation, guide arrow shown) rather than posing to dig, and the floor drawn
/// under the feet is the floor that holds: they never stand on a square whose tile has gone, and a fall starts
/// where they stand, down into the hole.
/// </summary>
public class FragileFloorLookTests(ITestOutputHelper output)
{
    public static TheoryData<string, string> Floors()
    {
        var data = new TheoryData<string, string>();
        foreach (var level in LevelWalk.LevelNames())
        {
            using var walk = new LevelWalk(level);
            foreach (var floor in walk.All<FragibleArea>()) data.Add(level, floor.SceneObject.Name);
        }
        return data;
    }

    private sealed class OnFloor : IDisposable
    {
        public OnFloor(string level, string name)
        {
            Walk = new LevelWalk(level);
            Walk.QuietObstacles();
            Area = Walk.All<FragibleArea>().Single(a => a.SceneObject.Name == name);
            var floor = Area.Transform.GetChild(0);
            ColliderFootprint.WorldBounds(floor.SceneObject.GetComponent<Collider>()!, out var lo, out var hi);
            Lo = new(lo.X, lo.Z);
            Hi = new(hi.X, hi.Z);
            Pieces = floor;
            Cell = (Hi.X - Lo.X) / MathF.Round(MathF.Sqrt(floor.ChildCount));
        }

        public LevelWalk Walk { get; }
        public FragibleArea Area { get; }
        public Quarry.Engine.Scenes.Transform Pieces { get; }

        /// <summary>The drawn floor on the ground, (x, z).</summary>
        public Vector2 Lo { get; }
        public Vector2 Hi { get; }
        public Vector2 Centre => (Lo + Hi) * 0.5f;

        /// <summary>The side of the square of floor one tile carries.</summary>
        public float Cell { get; }

        public int Standing()
        {
            if (!Pieces.SceneObject.ActiveInHierarchy) return 0;
            int n = 0;
            for (int i = 0; i < Pieces.ChildCount; i++) if (Pieces.GetChild(i).SceneObject.ActiveSelf) n++;
            return n;
        }

        public bool OverDrawnFloor(Vector2 p) => p.X > Lo.X && p.X < Hi.X && p.Y > Lo.Y && p.Y < Hi.Y;

        /// <summary>How far the feet are from the nearest tile still drawn (0 on one); infinite when none is.</summary>
        public float FromStandingTile(Vector2 feet)
        {
            if (!Pieces.SceneObject.ActiveInHierarchy) return float.PositiveInfinity;
            float best = float.PositiveInfinity;
            for (int i = 0; i < Pieces.ChildCount; i++)
            {
                var piece = Pieces.GetChild(i);
                if (!piece.SceneObject.ActiveSelf) continue;
                var c = new Vector2(piece.Position.X, piece.Position.Z);
                float d = MathF.Max(MathF.Abs(feet.X - c.X), MathF.Abs(feet.Y - c.Y)) - Cell * 0.5f;
                best = MathF.Min(best, MathF.Max(0f, d));
            }
            return best;
        }

        public void Dispose() => Walk.Dispose();
    }

    /// <summary>What the frames on a floor showed.</summary>
    private sealed class Seen
    {
        public int Frames, Walking, ArrowShown, OnAir;
        public float WorstTiles;
    }

    /// <summary>Watches the floor and the miner every frame until <paramref name="until"/> holds.</summary>
    private static Seen Watch(OnFloor f, Func<bool> until, int maxFrames)
    {
        var seen = new Seen();
        var walk = f.Walk;
        var animator = walk.Player.GetCharacter!.GetComponent<Quarry.Engine.Animation.Animator>()!;
        int n = f.Pieces.ChildCount;
        walk.Host.RunUntil(() =>
        {
            if (f.Area.isDigging && !walk.Fallen)
            {
                seen.Frames++;
                if (animator.Enabled && animator.GetFloat(Constants.Animations.WALKVALUE) > 0.2f) seen.Walking++;
                if (walk.Player.GetDirectionArrow!.SceneObject.ActiveSelf) seen.ArrowShown++;
                // The tiles drawn against the share of time left, in tiles.
                seen.WorstTiles = MathF.Max(seen.WorstTiles, MathF.Abs(f.Standing() - n * f.Area.activeDigTime / f.Area.digTime));
                // Feet over the drawn floor, more than a small step from any tile still drawn: standing on air.
                if (f.OverDrawnFloor(walk.Feet) && f.FromStandingTile(walk.Feet) > 0.2f) seen.OnAir++;
            }
            return until();
        }, maxFrames, "the walk on the floor");
        return seen;
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void WalkingAcross_TheFloorCrumblesInStep_TheMinerWalks_AndNeverStandsOnAir(string level, string name)
    {
        foreach (var (axis, way) in new[] { ("x", Vector2.UnitX), ("z", Vector2.UnitY), ("-x", -Vector2.UnitX), ("-z", -Vector2.UnitY) })
            foreach (float speed in new[] { 1f, 0.5f })
            {
                using var f = new OnFloor(level, name);
                float half = Vector2.Dot(f.Hi - f.Lo, Vector2.Abs(way)) * 0.5f;
                var from = f.Centre - way * (half + 0.8f);
                if (!f.Walk.OnGround(from)) continue;
                f.Walk.ClearMinesAlong(from, f.Centre + way * (half + 0.8f));
                f.Walk.PlaceAt(from);
                f.Walk.Axes = way * speed;
                var seen = Watch(f, () => f.Walk.Fallen || Vector2.Dot(f.Walk.Feet - f.Centre, way) > half + 0.5f, 60 * 8);
                f.Walk.Axes = Vector2.Zero;
                int left = f.Standing();
                f.Walk.Host.RunFrames(60);

                output.WriteLine($"{level} '{name}' along {axis} at {speed * 100f:0} %: {seen.Frames} frames on it, walking {Share(seen.Walking, seen.Frames)}, arrow {Share(seen.ArrowShown, seen.Frames)}, tiles off the time's share by {seen.WorstTiles:0.00} at most, {seen.OnAir} frames on air, {(f.Walk.Fallen ? "fell" : $"stepped off with {left} tiles and {f.Area.activeDigTime / f.Area.digTime * 100f:0} % of its time")}");
                Assert.True(seen.Frames > 10, $"{level} '{name}': the walk along {axis} hardly touched the floor");
                Assert.True(seen.Walking == seen.Frames, $"{level} '{name}' along {axis}: the walk animation played on {Share(seen.Walking, seen.Frames)} of the frames on the floor");
                Assert.True(seen.ArrowShown == seen.Frames, $"{level} '{name}' along {axis}: the guide arrow showed on {Share(seen.ArrowShown, seen.Frames)} of the frames on the floor");
                Assert.True(seen.WorstTiles < 1.01f, $"{level} '{name}' along {axis}: the tiles drawn were {seen.WorstTiles:0.0} off the floor's share of time left");
                Assert.Equal(0, seen.OnAir);
                if (!f.Walk.Fallen)
                {
                    // Stepped off with time left: the tiles left stay drawn, as many as the time says.
                    Assert.Equal(left, f.Standing());
                    Assert.InRange(left, f.Pieces.ChildCount * f.Area.activeDigTime / f.Area.digTime - 0.01f, f.Pieces.ChildCount * f.Area.activeDigTime / f.Area.digTime + 1f);
                }
            }
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void StandingAnywhereOnTheDrawnFloor_DropsTheMinerWhereTheyStand_IntoTheHole(string level, string name)
    {
        var spots = new List<(string Where, Vector2 Share)>();
        foreach (float u in new[] { -0.5f, 0f, 0.5f })
            foreach (float v in new[] { -0.5f, 0f, 0.5f }) spots.Add(($"({u:0.0}, {v:0.0}) of the way to the edges", new(u, v)));
        foreach (var (side, at) in new[] { ("west", new Vector2(-1f, 0f)), ("east", new Vector2(1f, 0f)), ("south", new Vector2(0f, -1f)), ("north", new Vector2(0f, 1f)) })
            spots.Add(($"just inside its {side} edge", at));

        foreach (var (where, share) in spots)
        {
            using var f = new OnFloor(level, name);
            var halfSize = (f.Hi - f.Lo) * 0.5f;
            // Edge spots stand with the feet 0.05 inside the drawn edge.
            var at = f.Centre + new Vector2(share.X * (MathF.Abs(share.X) == 1f ? halfSize.X - 0.05f : halfSize.X), share.Y * (MathF.Abs(share.Y) == 1f ? halfSize.Y - 0.05f : halfSize.Y));
            f.Walk.PlaceAt(at, frames: 1);
            float start = (float)f.Walk.Runtime.Time.Time;
            var seen = Watch(f, () => f.Walk.Fallen, (int)(f.Area.digTime * 60f) + 30);
            float after = (float)f.Walk.Runtime.Time.Time - start;
            var fellAt = f.Walk.Feet;
            f.Walk.Host.RunFrames(100);
            var lying = f.Walk.Player.GetCharacter!.GetComponent<Quarry.Engine.Animation.Animator>()!.GetBoneTransform(Quarry.Engine.Animation.HumanBone.Hips)!.Position;

            output.WriteLine($"{level} '{name}' {where}: falls after {after:0.00} s, {Vector2.Distance(fellAt, at):0.00} from where it stood, lies at height {lying.Y:0.00}, {seen.OnAir} frames on air");
            Assert.InRange(after, f.Area.digTime - 0.05f, f.Area.digTime + 0.1f);
            Assert.True(Vector2.Distance(fellAt, at) < 0.1f, $"{level} '{name}' {where}: the fall started {Vector2.Distance(fellAt, at):0.00} from where the miner stood");
            Assert.Equal(0, seen.OnAir);
            // Down into the hole, not back up onto the ground beside it.
            Assert.True(lying.Y < -0.2f && f.OverDrawnFloor(new Vector2(lying.X, lying.Z)), $"{level} '{name}' {where}: after the fall the miner lies at {lying}, not down in the hole");
        }
    }

    private static string Share(int part, int whole) => whole == 0 ? "—" : $"{part * 100f / whole:0} %";
}
