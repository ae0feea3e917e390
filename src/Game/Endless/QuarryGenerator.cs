using GlyphQuarry.Words;
using Quarry.Engine.Randomness;

namespace GlyphQuarry.Endless;

/// <summary>
/// Draws endless quarries: quarry <see cref="QuarryCode.Number"/> with draw key <see cref="QuarryCode.Key"/> is
/// always the same plan, whatever machine draws it. Each attempt draws from a seed of its own; an attempt whose
/// layout cannot be placed gives null, and the caller (<see cref="EndlessQuarries"/>) goes on to the next attempt,
/// as it does for a plan that fails the level checks.
/// </summary>
public sealed class QuarryGenerator
{
    private static readonly string[] Materials = ["Bronz", "Emerald", "Gold", "Platin", "Ruby", "Silver"];

    private readonly IReadOnlyList<string> _donors;
    private readonly IReadOnlyList<WordList>[] _words;
    private readonly Func<int, float> _clearance;

    /// <param name="donors">The made levels whose look a quarry may borrow, by scene name.</param>
    /// <param name="words">The catalogue's playable entries.</param>
    /// <param name="clearance">How far everything keeps from the start with a rope of so many slots: the player's reach and its rope.</param>
    public QuarryGenerator(IReadOnlyList<string> donors, IEnumerable<WordList> words, Func<int, float> clearance)
    {
        _clearance = clearance;
        if (donors.Count == 0) throw new ArgumentException("no made level to borrow a look from", nameof(donors));
        _donors = donors;
        var byLevel = new[] { new List<WordList>(), new List<WordList>(), new List<WordList>() };
        foreach (var w in words) byLevel[(int)GetRandomWord.LevelOf(w.fullWord)].Add(w);
        _words = byLevel;
    }

    /// <summary>One attempt's seed: number, key and attempt mixed so that neighbours draw nothing alike.</summary>
    public static int SeedOf(QuarryCode code, int attempt)
    {
        ulong h = 0x9E3779B97F4A7C15UL;
        foreach (ulong part in (ReadOnlySpan<ulong>)[(ulong)code.Number, (ulong)code.Key, (ulong)attempt])
        {
            h ^= part + 0x632BE59BD9B4E019UL + (h << 6) + (h >> 2);
            h *= 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
        }
        return (int)(h ^ (h >> 32));
    }

    /// <summary>Where the game's draws start while the quarry plays: a stream of its own, apart from every attempt's.</summary>
    public static int PlaySeedOf(QuarryCode code) => SeedOf(code, PlayStream);

    private const int PlayStream = -1;

    /// <summary>The plan of one attempt, or null when this attempt's draws leave no room for everything.</summary>
    public QuarryPlan? Draw(QuarryCode code, int attempt)
    {
        var rng = new RandomSource(SeedOf(code, attempt));
        var row = QuarryDifficulty.Of(code.Number);
        var words = _words[(int)row.Word].Count > 0 ? _words[(int)row.Word] : _words.First(l => l.Count > 0);
        var word = words[rng.Range(0, words.Count)];
        string donor = _donors[rng.Range(0, _donors.Count)];

        // The word's delivery area spans its row and a margin; the arena keeps a unit of floor beyond it each side.
        float row0 = (word.puzzleWord.Length - 1) * QuarryScene.Spacing + QuarryScene.DeliveryExtra;
        float width = MathF.Max(Half(rng.Range(row.Width.Min, row.Width.Max)), MathF.Ceiling((row0 + 2f) * 2f) / 2f);
        float depth = Half(rng.Range(row.Depth.Min, row.Depth.Max));
        float zmin = depth >= 19f ? -7f : -6f;
        float zmax = zmin + depth;
        var start = new Vector2(0f, zmin + 2.2f + 0.55f * row.Rope);
        float wordZ = zmax - QuarryPlan.WordSetBack;

        float clear = _clearance(row.Rope);
        var hazards = new List<QuarryPlan.Hazard>();
        int beforeWord = 0;
        for (int i = 0; i < row.Hazards; i++)
        {
            string kind = row.Kinds[rng.Range(0, row.Kinds.Length)];
            // One obstacle before the word at most: every letter is carried through there.
            if (StandsBeforeWord(kind) && ++beforeWord > MostBeforeWord)
            {
                var elsewhere = row.Kinds.Where(k => !StandsBeforeWord(k)).ToArray();
                if (elsewhere.Length > 0) kind = elsewhere[rng.Range(0, elsewhere.Length)];
            }
            QuarryPlan.Hazard? placed = null;
            for (int tries = 0; tries < 30 && placed is null; tries++)
            {
                var h = PlaceHazard(kind, rng, width, start.Y + clear, wordZ);
                if (hazards.All(o => Vector2.Distance(new(o.X, o.Z), new(h.X, h.Z)) >= 3.2f)) placed = h;
            }
            if (placed is null) return null;
            hazards.Add(placed);
        }

        // The rocks: clear of the start (its reach and rope), of each other and of every hazard.
        // Every rock holds a letter: a word that needs fewer than there are rocks has more decoys.
        int decoys = Math.Max(row.Decoys, row.Mines - Needed(word).Length);
        int count = row.Mines;
        // A rock's trigger reaches about a unit round it.
        float startClear = clear + 1.1f;
        var spots = new List<Vector2>();
        for (int tries = 0; tries < 400 && spots.Count < count; tries++)
        {
            var p = new Vector2(rng.Range(-width / 2f + 1.2f, width / 2f - 1.2f), rng.Range(zmin + 1.2f, wordZ - 2.8f));
            if (Vector2.Distance(p, start) < startClear) continue;
            if (spots.Any(s => Vector2.Distance(s, p) < 2.3f)) continue;
            // Clear of holes by more than a rock's reach: a miner shaken by the dig must not slip in.
            if (hazards.Any(h => HazardGap(h, p) < (h.IsHole ? 2.4f : 2.0f))) continue;
            spots.Add(p);
        }
        if (spots.Count < count) return null;

        var rocks = HandOutLetters(rng, word, decoys, spots, start);
        return new QuarryPlan(code, attempt, donor, width, zmin, zmax, start, row.Rope, word, rng.Range(0, 6), rocks, hazards);
    }

    /// <summary>The obstacles before the word that one quarry has at most.</summary>
    public const int MostBeforeWord = 1;

    /// <summary>The kinds that stand in the stretch before the word, where every letter is carried through.</summary>
    public static bool StandsBeforeWord(string kind) => kind is "saw" or "spike" or "trap";

    /// <summary>One hazard of <paramref name="kind"/>, beyond <paramref name="clearZ"/> (the start's clearance) and before the word as the made levels place them.</summary>
    private static QuarryPlan.Hazard PlaceHazard(string kind, RandomSource rng, float width, float clearZ, float wordZ)
    {
        float side = rng.Range(0, 2) == 0 ? -1f : 1f;
        float half = width / 2f;
        return kind switch
        {
            "fall" => new(kind, side * (half - 1.1f), rng.Range(clearZ + 2.1f, MathF.Max(clearZ + 2.1f, wordZ - 3.5f)), 0.6f, rng.Range(0.9f, 1.3f)),
            // Off the straight way from the start to the word, which a walker takes with letters on the rope.
            "fragile" => new(kind, side * rng.Range(2.6f, MathF.Max(2.6f, half - 2.6f)), rng.Range(clearZ + 1.6f, MathF.Max(clearZ + 1.6f, wordZ - 3.8f)), 0.9f, 0.9f),
            "hammer" => new(kind, half - 1.2f, rng.Range(clearZ + 1.2f, MathF.Max(clearZ + 1.2f, wordZ - 3.6f)), Yaw: 90f),
            "saw" => new(kind, side * rng.Range(2.4f, half - 2.2f), wordZ - rng.Range(2.3f, 2.9f)),
            "spike" => new(kind, side * rng.Range(1.8f, half - 1.6f), wordZ - rng.Range(2.2f, 2.8f)),
            _ => new(kind, side * rng.Range(3.2f, half - 1.3f), wordZ - rng.Range(2.2f, 4.5f)),
        };
    }

    /// <summary>How far <paramref name="p"/> is from a hazard: from a hole's edge, from an obstacle's foot.</summary>
    private static float HazardGap(QuarryPlan.Hazard h, Vector2 p)
    {
        if (!h.IsHole) return Vector2.Distance(new(h.X, h.Z), p) - 1.2f;
        var (x0, z0, x1, z1) = h.Hole;
        float dx = MathF.Max(0f, MathF.Max(x0 - p.X, p.X - x1)), dz = MathF.Max(0f, MathF.Max(z0 - p.Y, p.Y - z1));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// The word's missing letters and the decoys among the rocks: the rock nearest the start (where the guide arrow
    /// points first) holds a needed letter, every rock holds one at least, and a rock of decoys alone is a small one.
    /// </summary>
    private static List<QuarryPlan.Rock> HandOutLetters(RandomSource rng, WordList word, int decoys, List<Vector2> spots, Vector2 start)
    {
        var needed = Needed(word).ToList();
        Shuffle(rng, needed);
        var inWord = new HashSet<char>(word.fullWord.ToUpperInvariant());
        var others = Enumerable.Range('A', 26).Select(c => (char)c).Where(c => !inWord.Contains(c)).ToList();
        var held = spots.Select(_ => new List<(char Letter, bool Decoy)>()).ToList();
        int nearest = spots.Select((s, i) => (Vector2.Distance(s, start), i)).Min().i;
        held[nearest].Add((needed[0], false));
        var rest = needed.Skip(1).Select(c => (c, false)).ToList();
        for (int i = 0; i < decoys && others.Count > 0; i++) rest.Add((others[rng.Range(0, others.Count)], true));
        Shuffle(rng, rest);
        // The rocks still empty take one each first, then the rest go round.
        var order = Enumerable.Range(0, spots.Count).Where(i => i != nearest).ToList();
        Shuffle(rng, order);
        order.Add(nearest);
        for (int i = 0; i < rest.Count; i++) held[order[i % order.Count]].Add(rest[i]);
        var rocks = new List<QuarryPlan.Rock>();
        for (int i = 0; i < spots.Count; i++)
        {
            string letters = new(held[i].Select(l => l.Letter).ToArray());
            bool small = held[i].Count > 0 && held[i].All(l => l.Decoy);
            rocks.Add(new QuarryPlan.Rock(Materials[rng.Range(0, Materials.Length)], Round(spots[i].X), Round(spots[i].Y), letters, small));
        }
        return rocks;
    }

    /// <summary>The letters the word's blanks ask for, upper case, in word order.</summary>
    public static string Needed(WordList word)
    {
        var needed = new System.Text.StringBuilder();
        for (int i = 0; i < word.puzzleWord.Length && i < word.fullWord.Length; i++)
            if (word.puzzleWord[i] == '_') needed.Append(char.ToUpperInvariant(word.fullWord[i]));
        return needed.ToString();
    }

    private static void Shuffle<T>(RandomSource rng, List<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static float Half(float v) => MathF.Round(v * 2f) / 2f;

    private static float Round(float v) => MathF.Round(v * 100f) / 100f;
}
