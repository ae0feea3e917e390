using System.Globalization;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Hazards.Motion;
using GlyphQuarry.Mines;
using GlyphQuarry.Words;

namespace GlyphQuarry.Validation;

/// <summary>
/// What a person meets on the level's ground: a start clear of every mine, hazard and the word, and, on a level
/// with an authored word, a first rock for the guide arrow that holds a needed letter; with the fragile floors
/// (<see cref="FragileFloorCheck"/>), the word's row (<see cref="WordRowCheck"/>) and the mines within reach
/// (<see cref="MineReachCheck"/>) measured on the same <see cref="LevelLayout"/>.
/// </summary>
internal static class GeometryCheck
{
    public static void Check(SceneIndex scene, GameController? controller, ContentFacts facts, ValidationReport report)
    {
        var layout = LevelLayout.Read(scene, controller?.playerController);
        if (layout == null) return;
        var word = controller?.word;
        StartClearance(scene, layout, word, report);
        FragileFloorCheck.Check(scene, layout, report);
        GroundHazardEdgeCheck.Check(scene, layout, report);
        if (word != null && word.GetComponent<WordCreator>() is { } creator)
        {
            WordRowCheck.Check(scene, layout, word, creator, facts, report);
            MineReachCheck.Check(scene, layout, creator, report);
            if (!creator.randomWordActivate) FirstRock(scene, layout, creator, report);
        }
    }

    private static void StartClearance(SceneIndex scene, LevelLayout layout, Word? word, ValidationReport report)
    {
        // A rope the player check finds broken has no length to keep clear.
        if (layout.RopeLength <= 0f) return;
        float need = layout.Reach + layout.RopeLength;
        void Measure(Component thing, Footprint? footprint, string what)
        {
            if (footprint is not { } f) return;
            float gap = f.DistanceFrom(layout.Start);
            if (gap < need - 1e-3f)
                report.Add(scene.File, scene.PlaceOf(thing),
                    $"{what} is {F(gap)} from the player's start at ({F(layout.Start.X)}, {F(layout.Start.Y)}); keep it at least {F(need)} away (the player's reach {F(layout.Reach)} + its rope {F(layout.RopeLength)})");
        }
        foreach (var mine in scene.Active<Mine>()) Measure(mine, TriggerOf(mine.SceneObject), "the mine's trigger");
        foreach (var area in scene.Active<FallArea>()) Measure(area, TriggerOf(area.SceneObject), "the fall area's trigger");
        foreach (var area in scene.Active<FragibleArea>()) Measure(area, TriggerOf(area.SceneObject), "the fragile floor's trigger");
        foreach (var (obstacle, type) in ObstacleRoots(scene)) Measure(obstacle, Swept(obstacle, type), "the obstacle's reach");
        if (word != null) Measure(word, TriggerOf(word.SceneObject), "the word's delivery area");
    }

    /// <summary>The guide arrow points at the nearest mine (the later one on a tie): it should lead to a needed letter first.</summary>
    private static void FirstRock(SceneIndex scene, LevelLayout layout, WordCreator creator, ValidationReport report)
    {
        var mines = scene.Active<Mine>();
        if (mines.Count == 0) return;
        var start = layout.Player.Transform.Position;
        Mine nearest = mines[0];
        float best = float.PositiveInfinity;
        foreach (var m in mines)
        {
            float d = Vector3.Distance(start, m.Transform.Position);
            if (d <= best) { best = d; nearest = m; }
        }
        var needed = NeededLetters(creator).Select(p => p.Letter).ToHashSet();
        if (!nearest.lettersToSpawn.Any(c => needed.Contains(char.ToUpperInvariant(c))))
            report.Add(scene.File, scene.PlaceOf(nearest),
                $"is the mine nearest the player's start ({F(best)}), where the guide arrow points first, but holds no letter the word needs (\"{new string(nearest.lettersToSpawn.ToArray())}\")");
    }

    internal static IEnumerable<(char Letter, int Count)> NeededLetters(WordCreator creator)
    {
        string puzzle = creator.puzzleWord ?? "", full = creator.fullWord ?? "";
        var counts = new SortedDictionary<char, int>();
        for (int i = 0; i < puzzle.Length && i < full.Length; i++)
            if (puzzle[i] == '_') counts[char.ToUpperInvariant(full[i])] = counts.GetValueOrDefault(char.ToUpperInvariant(full[i])) + 1;
        return counts.Select(kv => (kv.Key, kv.Value));
    }

    /// <summary>The footprint of the triggers on the object itself: where the player's body sets it off.</summary>
    internal static Footprint? TriggerOf(SceneObject o)
    {
        Footprint? all = null;
        foreach (var c in o.Components.OfType<Collider>())
        {
            if (!c.isTrigger || !c.Enabled) continue;
            var one = Footprint.Of(c);
            all = all is { } f ? f.Union(one) : one;
        }
        return all;
    }

    /// <summary>Each obstacle once, by the object that moves it (or the obstacle itself when nothing does), with its type.</summary>
    private static IEnumerable<(Component Root, ObstacleType Type)> ObstacleRoots(SceneIndex scene)
    {
        var seen = new HashSet<SceneObject>();
        foreach (var obstacle in scene.Active<Obstacle>())
        {
            Component root = obstacle.SceneObject.GetComponentInParent<ObstacleMotion>() is { } motion ? motion : obstacle;
            if (seen.Add(root.SceneObject)) yield return (root, obstacle.obstacleType);
        }
    }

    /// <summary>Every collider of the obstacle in its rest pose, grown along the way its kind's moving part travels.</summary>
    internal static Footprint? Swept(Component root, ObstacleType type)
    {
        if (Footprint.Of(root.SceneObject) is not { } f) return null;
        var along = root is ObstacleMotion motion && HazardKinds.Of(type)?.Travel is { } travel ? travel(motion) : Vector3.Zero;
        return f.Grown(new Vector2(MathF.Abs(along.X), MathF.Abs(along.Z)));
    }

    internal static string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    internal static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    internal static string Times(int n) => n == 1 ? "once" : $"{n} times";
}
