using System.Globalization;

/// <summary>
/// What a person meets on the level's ground: a start clear of every mine, hazard and the word; a word row, for
/// the longest word the level can lay out, inside the walls and under its delivery area and plinth; fragile
/// floors that a walker crosses at full speed with time to spare; a mine within reach for every letter the word
/// needs; and, on a level with an authored word, a first rock for the guide arrow that holds a needed letter.
/// </summary>
internal static class GeometryCheck
{
    /// <summary>Share of a fragile floor's dig time that must be left when a walker at full speed steps off.</summary>
    public const float CrossingMargin = 0.25f;

    /// <summary>A floor that lasts longer than this many straight crossings hardly threatens a player who stops on it.</summary>
    public const float MostCrossings = 2f;

    /// <summary>Half the width of a printed letter (glyphs are one unit tall and at most one wide).</summary>
    public const float GlyphHalfWidth = 0.5f;

    public const string PlinthName = "Word Plinth";

    public static void Check(SceneIndex scene, GameController? controller, ContentFacts facts, ValidationReport report)
    {
        var layout = LevelLayout.Read(scene, controller?.playerController);
        if (layout == null) return;
        var word = controller?.word;
        StartClearance(scene, layout, word, report);
        FragileFloors(scene, layout, report);
        if (word != null && word.GetComponent<WordCreator>() is { } creator)
        {
            WordRow(scene, layout, word, creator, facts, report);
            MinesInReach(scene, layout, creator, report);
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
        foreach (var obstacle in ObstacleRoots(scene)) Measure(obstacle, Swept(obstacle), "the obstacle's reach");
        if (word != null) Measure(word, TriggerOf(word.SceneObject), "the word's delivery area");
    }

    private static void FragileFloors(SceneIndex scene, LevelLayout layout, ValidationReport report)
    {
        if (layout.Speed <= 0f) return;
        var mines = scene.Active<Mine>().Select(m => (Mine: m, Footprint: TriggerOf(m.SceneObject))).ToList();
        foreach (var area in scene.Active<FragibleArea>())
        {
            if (TriggerOf(area.SceneObject) is not { } f) continue;
            string place = scene.PlaceOf(area);
            float dig = area.digTime;
            float longest = 0f;
            foreach (var (axis, across, along) in new[] { ("x", f.Size.X, Vector2.UnitX), ("z", f.Size.Y, Vector2.UnitY) })
            {
                // A mine on the way would slow the walk to a dig: the straight way must be free to walk at full speed.
                float half = across * 0.5f + layout.Reach;
                var inTheWay = mines.FirstOrDefault(m => m.Footprint is { } mf && TouchedAlong(mf, f.Centre - along * half, f.Centre + along * half, layout.Reach));
                if (inTheWay.Mine != null)
                    report.Add(scene.File, place, $"'{inTheWay.Mine.SceneObject.Name}' stands on the straight way across along {axis}: a walker there digs it at a quarter of the speed");
                var crossing = Crossing.Of(across, layout.Reach, layout.Speed, dig);
                longest = MathF.Max(longest, crossing.Seconds);
                if (crossing.LeftShare < CrossingMargin - 1e-4f)
                    report.Add(scene.File, place,
                        $"walking straight across along {axis} at {F(layout.Speed)} units/s keeps the player on it {F(crossing.Seconds)} s ({F(across)} + its reach {F(layout.Reach)} on each side) of its digTime {F(dig)} s: {Percent(crossing.LeftShare)} left, below {Percent(CrossingMargin)}");
            }
            if (dig > MostCrossings * longest + 1e-4f)
                report.Add(scene.File, place, $"digTime {F(dig)} s is more than {F(MostCrossings)} straight crossings ({F(longest)} s): a player who stops on it hardly falls");
        }
    }

    private static void WordRow(SceneIndex scene, LevelLayout layout, Word word, WordCreator creator, ContentFacts facts, ValidationReport report)
    {
        string text = creator.randomWordActivate
            ? facts.LongestWord[(int)(Enum.IsDefined(creator.wordLevel) ? creator.wordLevel : WordLevel.Easy)]
            : creator.puzzleWord ?? "";
        int n = text.Length;
        if (n == 0) return;
        string place = scene.PlaceOf(creator);
        string which = creator.randomWordActivate ? $"the longest {creator.wordLevel} word \"{text}\"" : $"the word \"{text}\"";
        float s = creator.spaceBetweenLetters;
        var at = word.Transform.Position;
        float first = at.X + WordCreator.RowOffset(0, n, s), last = at.X + WordCreator.RowOffset(n - 1, n, s);
        float from = first - GlyphHalfWidth, to = last + GlyphHalfWidth;
        string row = $"{which} ({n} characters {F(s)} apart) runs from x {F(from)} to {F(to)}";

        // The player stands in front of the outermost letters to deliver: their glyphs and its body both fit.
        float side = MathF.Max(GlyphHalfWidth, layout.Reach);
        var line = new Vector2(at.X, at.Z);
        float west = Face(layout, line, -1f), east = Face(layout, line, +1f);
        if (first - side < west - 1e-3f)
            report.Add(scene.File, place, $"{row}, past the west wall's inner face at x {F(west)} (the outermost letter needs {F(side)} of room)");
        if (last + side > east + 1e-3f)
            report.Add(scene.File, place, $"{row}, past the east wall's inner face at x {F(east)} (the outermost letter needs {F(side)} of room)");

        if (TriggerOf(word.SceneObject) is { } delivery && (delivery.Min.X - delivery.Radius > from + 1e-3f || delivery.Max.X + delivery.Radius < to - 1e-3f))
            report.Add(scene.File, place, $"{row}, but the delivery area covers x {F(delivery.Min.X - delivery.Radius)} to {F(delivery.Max.X + delivery.Radius)}: standing in front of the outer letters starts no delivery");

        var plinth = scene.Objects.FirstOrDefault(o => o.Name == PlinthName && o.ActiveInHierarchy)?.GetComponent<Prop>();
        if (plinth == null)
        {
            report.Add(scene.File, place, $"no '{PlinthName}' under the word");
            return;
        }
        float half = plinth.size.X * MathF.Abs(plinth.Transform.LossyScale.X) * 0.5f, centre = plinth.Transform.Position.X;
        if (centre - half > from + 1e-3f || centre + half < to - 1e-3f)
            report.Add(scene.File, scene.PlaceOf(plinth), $"covers x {F(centre - half)} to {F(centre + half)}, but {row}");
    }

    /// <summary>True when a body of <paramref name="reach"/> walking from <paramref name="a"/> to <paramref name="b"/> touches <paramref name="f"/>.</summary>
    private static bool TouchedAlong(Footprint f, Vector2 a, Vector2 b, float reach)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.05f));
        for (int i = 0; i <= steps; i++)
            if (f.DistanceFrom(Vector2.Lerp(a, b, i / (float)steps)) < reach) return true;
        return false;
    }

    /// <summary>Where, walking from the word along its row, the first wall (or the end of the ground) begins.</summary>
    private static float Face(LevelLayout layout, Vector2 from, float direction)
    {
        const float step = 0.02f, farthest = 60f;
        for (float d = 0f; d < farthest; d += step)
        {
            var p = from + new Vector2(direction * d, 0f);
            if (layout.Blocked(p) || !layout.OnGround(p)) return p.X;
        }
        return from.X + direction * farthest;
    }

    private static void MinesInReach(SceneIndex scene, LevelLayout layout, WordCreator creator, ValidationReport report)
    {
        var mines = scene.Active<Mine>();
        if (mines.Count == 0) return;
        var walk = WalkableArea.From(scene, layout);
        string place = scene.PlaceOf(creator);
        if (!walk.StartsFree)
        {
            report.Add(scene.File, scene.PlaceOf(layout.Player), "the player starts where it cannot stand (off the ground, in a wall or on a hazard)");
            return;
        }
        bool Reached(Mine m) => TriggerOf(m.SceneObject) is { } f && walk.Touches(f, layout.Reach);
        if (creator.randomWordActivate)
        {
            // A random word hands each needed letter to any mine: every one must be within reach.
            foreach (var m in mines)
                if (!Reached(m)) report.Add(scene.File, scene.PlaceOf(m), "cannot be reached from the player's start without crossing a hazard or a wall, yet a random word may hand it a needed letter");
            return;
        }
        foreach (var (letter, count) in NeededLetters(creator))
        {
            int Held(Mine m) => m.lettersToSpawn.Count(c => char.ToUpperInvariant(c) == letter);
            var holders = mines.Where(m => Held(m) > 0).ToList();
            int reachable = holders.Where(Reached).Sum(Held);
            // Too few held at all is the word check's to say.
            if (reachable < count && holders.Sum(Held) >= count)
                report.Add(scene.File, place,
                    $"the word needs '{letter}' {Times(count)}, but only {Times(reachable)} in mines the player can reach from its start (held by {string.Join(", ", holders.Select(m => m.SceneObject.Name))})");
        }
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

    private static IEnumerable<(char Letter, int Count)> NeededLetters(WordCreator creator)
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

    /// <summary>Each obstacle once, by the object that moves it (or the obstacle itself when nothing does).</summary>
    private static IEnumerable<Component> ObstacleRoots(SceneIndex scene)
    {
        var seen = new HashSet<SceneObject>();
        foreach (var obstacle in scene.Active<Obstacle>())
        {
            Component root = obstacle.SceneObject.GetComponentInParent<ObstacleMotion>() is { } motion ? motion : obstacle;
            if (seen.Add(root.SceneObject)) yield return root;
        }
    }

    /// <summary>Every collider of the obstacle in its rest pose, grown along the way its moving part travels.</summary>
    private static Footprint? Swept(Component root)
    {
        if (Footprint.Of(root.SceneObject) is not { } f) return null;
        var along = root switch
        {
            // The head swings about the pivot's x axis, so it travels along the pivot's z.
            HammerSwing h => (h.pivot ?? h.Transform).TransformDirection(Vector3.UnitZ) * (HammerModel.HeadDrop * MathF.Sin(MathF.Min(MathF.Abs(h.swingAngle), 90f) * Angles.Deg2Rad)),
            SawSpin s => ((s.carriage ?? s.Transform).Parent ?? s.Transform).TransformDirection(Vector3.UnitX) * MathF.Abs(s.travel),
            // The jaws lie open outward along the trap's x.
            TrapSnap t => t.Transform.TransformDirection(Vector3.UnitX) * TrapModel.JawLength,
            _ => Vector3.Zero,
        };
        return f.Grown(new Vector2(MathF.Abs(along.X), MathF.Abs(along.Z)));
    }

    internal static string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    private static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static string Times(int n) => n == 1 ? "once" : $"{n} times";
}

/// <summary>A walk straight across a fragile floor: how long the player's body touches it and what share of its dig time is left.</summary>
internal readonly record struct Crossing(float Seconds, float LeftShare)
{
    /// <summary>The body touches the floor's trigger from one reach before its edge to one reach past the other.</summary>
    public static Crossing Of(float across, float reach, float speed, float digTime)
    {
        float seconds = (across + 2f * reach) / speed;
        return new(seconds, digTime > 0f ? 1f - seconds / digTime : float.NegativeInfinity);
    }
}
