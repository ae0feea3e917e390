/*
 * Stands the miner in the path of a moving obstacle part and counts frames in which the two
 * overlap. Obstacles loads the levels once to list level and obstacle names, which become the test
 * cases. For a case, SpotsInTheWay samples the part's path in a level of its own, then a newly
 * loaded level is run per spot, once standing and once walking. DrawnPart turns the meshes into
 * points once and is asked about the miner's body on each check. A case passes with no overlapping
 * frame and at least one shove over its runs.
 */
using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using GlyphQuarry.Hazards.Motion;
using GlyphQuarry.Player;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Levels;

/// <summary>
/// Every obstacle of every level with the miner in the way of its moving part: standing where the part comes down
/// and walking through. Counted over the frames as drawn: those in which the part's drawn mesh reaches into the
/// miner's body (its capsule above the shins). A part that meets the miner shoves it out of the way with a flinch,
/// never a fall.
/// </summary>
public class ObstacleMeetsMinerTests(ITestOutputHelper output)
{
    /// <summary>Seconds watched at each spot: two and a half of the slowest obstacle's cycles.</summary>
    private const float Watch = 8f;

    /// <summary>
    /// The test looks the obstacle up again with Single on its name, so two obstacle motions of one
    /// name in a level would make it throw.
    /// </summary>
    public static TheoryData<string, string> Obstacles()
    {
        var data = new TheoryData<string, string>();
        foreach (var level in LevelWalk.LevelNames())
        {
            using var walk = new LevelWalk(level);
            foreach (var motion in walk.All<ObstacleMotion>()) data.Add(level, motion.SceneObject.Name);
        }
        return data;
    }

    /// <summary>Points spread over the triangles of the moving part's meshes, in each mesh's own space, about 6 cm apart.</summary>
    private sealed class DrawnPart
    {
        /// <summary>
        /// The points stay in mesh space and go through the renderer's current matrix at each
        /// check, so one spread serves however the part moves.
        /// </summary>
        private readonly List<(MeshRenderer Renderer, Vector3[] Points)> _meshes = new();

        public DrawnPart(ObstacleMotion motion)
        {
            foreach (var obstacle in motion.SceneObject.GetComponentsInChildren<Obstacle>())
                foreach (var renderer in obstacle.SceneObject.GetComponentsInChildren<MeshRenderer>())
                    if (renderer.mesh is { } mesh) _meshes.Add((renderer, Spread(mesh, 0.06f)));
        }

        private static Vector3[] Spread(Mesh mesh, float spacing)
        {
            var points = new List<Vector3>();
            var p = mesh.Positions;
            var ix = mesh.Indices;
            for (int t = 0; t + 2 < ix.Length; t += 3)
            {
                Vector3 a = p[ix[t]], b = p[ix[t + 1]], c = p[ix[t + 2]];
                // The longest edge sets how many steps both sides are cut into: 0.15 at a spacing
                // of 0.06 gives 2.5, rounded up to 3 steps and so 10 points. At least one step is
                // kept, because a triangle of no size would otherwise divide by zero below.
                int n = Math.Max(1, (int)MathF.Ceiling(MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a))) / spacing));
                for (int i = 0; i <= n; i++)
                    for (int j = 0; j <= n - i; j++)
                        points.Add(a + (b - a) * (i / (float)n) + (c - a) * (j / (float)n));
            }
            return points.ToArray();
        }

        /// <summary>Whether any drawn point of the part lies inside the body standing at <paramref name="feet"/>.</summary>
        public bool Overlaps(Vector3 feet, float radius, float height)
        {
            // These are the centres of the capsule's end spheres, so the body tested reaches from
            // StepHeight above the feet up to the full height. The low centre must not lie above
            // the high one, or Math.Clamp throws.
            var low = feet + Vector3.UnitY * (ObstacleShove.StepHeight + radius);
            var high = feet + Vector3.UnitY * (height - radius);
            foreach (var (renderer, points) in _meshes)
            {
                if (!renderer.SceneObject.ActiveInHierarchy) continue;
                var m = renderer.Transform.LocalToWorld;
                foreach (var local in points)
                {
                    var w = Vector3.Transform(local, m);
                    // The capsule's axis is vertical, so clamping the height alone gives the
                    // nearest point on it. The comparison below is strict: a point exactly on the
                    // surface does not count as inside.
                    float y = Math.Clamp(w.Y, low.Y, high.Y);
                    var axis = new Vector3(feet.X, y, feet.Z);
                    if (Vector3.DistanceSquared(w, axis) < radius * radius) return true;
                }
            }
            return false;
        }
    }

    /// <summary>Where the part's boxes pass at body height over one of its cycles, on the ground: the spots to stand in its way.</summary>
    private static List<Vector2> SpotsInTheWay(LevelWalk walk, ObstacleMotion motion)
    {
        var boxes = motion.SceneObject.GetComponentsInChildren<Obstacle>()
            .SelectMany(o => o.SceneObject.GetComponentsInChildren<BoxCollider>()).Where(b => b.isTrigger).ToList();
        var seen = new List<Vector2>();
        // Takes 120 samples, two frames apart, which is 4 seconds at 60 frames per second. It
        // moves the given level on in time, so the caller uses one it then throws away.
        for (int f = 0; f < 60 * 4; f += 2)
        {
            foreach (var box in boxes)
            {
                ColliderFootprint.WorldBounds(box, out var lo, out var hi);
                // Keeps a box only if it reaches into the band from 0.45 to 1.2 above the ground;
                // one spanning 1.5 to 2 passes overhead and gives no spot.
                if (lo.Y < 1.2f && hi.Y > 0.45f) seen.Add(new Vector2((lo.X + hi.X) * 0.5f, (lo.Z + hi.Z) * 0.5f));
            }
            walk.Host.RunFrames(2);
        }
        var spots = new List<Vector2>();
        // Tries the first, last and three middle samples; 120 of them give indexes 0, 40, 60, 80
        // and 119. A spot within 0.3 of one already taken, or off the ground, is dropped. With no
        // samples the range check rejects all five and the list is empty, which fails the test.
        foreach (var s in new[] { 0, seen.Count / 3, seen.Count / 2, 2 * seen.Count / 3, seen.Count - 1 })
            if (s >= 0 && s < seen.Count && spots.All(o => Vector2.Distance(o, seen[s]) > 0.3f) && walk.OnGround(seen[s])) spots.Add(seen[s]);
        return spots;
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void AMovingPart_NeverPassesThroughTheMiner_ItShovesTheMinerAsideWithAFlinch(string level, string name)
    {
        List<Vector2> spots;
        using (var look = new LevelWalk(level))
            spots = SpotsInTheWay(look, look.All<ObstacleMotion>().Single(m => m.SceneObject.Name == name));
        Assert.NotEmpty(spots);

        int overlapping = 0, frames = 0, shoves = 0;
        foreach (var spot in spots)
            foreach (var walking in new[] { false, true })
            {
                using var walk = new LevelWalk(level);
                var motion = walk.All<ObstacleMotion>().Single(m => m.SceneObject.Name == name);
                var part = new DrawnPart(motion);
                var centre = new Vector2(motion.Transform.Position.X, motion.Transform.Position.Z);
                // The small offset gives a direction even when the spot lies exactly on the
                // obstacle's centre, where normalizing a zero vector would yield NaN.
                var across = Vector2.Normalize(spot - centre + new Vector2(1e-3f, 0f));
                var from = walking ? spot - across * 2.5f : spot;
                // The walk starts 2.5 from the spot on the outer side, or on the inner side if
                // there is no ground there. With ground on neither side the walking run is left
                // out.
                if (walking && !walk.OnGround(from)) from = spot + across * 2.5f;
                if (walking && !walk.OnGround(from)) continue;
                // The second point mirrors the start beyond the spot, so the line is cleared for
                // the way in and the way out.
                walk.ClearMinesAlong(from, spot + (spot - from));
                walk.PlaceAt(from, frames: 1);
                var character = walk.Player.GetCharacter!.Transform;
                float leaned = 0f;
                int here = 0, run = 0;
                walk.Host.RunUntil(() =>
                {
                    // Walks at half input for the first 150 checks, then lets go, so the rest of
                    // the watch has the miner standing wherever the walk ended.
                    if (walking) walk.Axes = run < 150 ? Vector2.Normalize(spot - from) * 0.5f : Vector2.Zero;
                    run++;
                    // Overlaps are added up and judged after the last run, so the output reports
                    // totals for the obstacle, while a fall ends the test at once.
                    if (part.Overlaps(walk.Player.Transform.Position, walk.FootRadius, walk.BodyHeight))
                        here++;
                    var up = Vector3.Transform(Vector3.UnitY, character.Rotation);
                    // The height of the turned up vector is the cosine of the lean; 0.866 means
                    // about 30 degrees. Clamping keeps a rounding error just above 1 from making
                    // Acos return NaN.
                    leaned = MathF.Max(leaned, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 57.29578f);
                    Assert.False(walk.Fallen, $"{level} '{name}': the miner fell at {walk.Feet}");
                    return run >= (int)(Watch * 60f);
                }, (int)(Watch * 60f) + 5, "the watch");
                var shove = walk.Player.GetComponent<ObstacleShove>();
                int shoved = shove != null ? shove.Shoves : 0;
                output.WriteLine($"{level} '{name}' {(walking ? "walking through" : "standing")} at {spot}: {here} of {run} frames overlapping, {shoved} shoves, leaned up to {leaned:0} deg");
                overlapping += here;
                frames += run;
                shoves += shoved;
                // A run without a shove needs no flinch, since the part may miss the miner at a
                // single spot.
                if (shoved > 0) Assert.True(leaned > 8f, $"{level} '{name}': the miner was shoved {shoved} times but hardly flinched ({leaned:0} deg)");
            }

        output.WriteLine($"{level} '{name}': {overlapping} of {frames} frames with the part's drawn mesh inside the miner's body");
        Assert.Equal(0, overlapping);
        // Without this, a part that never came near the miner would pass with zero overlaps.
        Assert.True(shoves > 0, $"{level} '{name}': the part never met the miner at the spots in its way");
    }
}
