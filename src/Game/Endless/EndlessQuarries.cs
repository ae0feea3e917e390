using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using GlyphQuarry.Language;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Validation;
using GlyphQuarry.Words;

namespace GlyphQuarry.Endless;

/// <summary>
/// The endless quarries of one runtime: draws quarry after quarry with <see cref="QuarryGenerator"/>, checks each as
/// a made level is checked and serves only one that passes (an attempt that fails gives way to the next attempt's
/// seed), and knows which quarry, if any, is being played. The run's quarry N has the code made of N and a key
/// that the run's seed gives it, so a run continues through the same quarries after a restart.
/// </summary>
public sealed class EndlessQuarries
{
    /// <summary>Attempts at one quarry before giving up on it (in practice a few at most are needed).</summary>
    public const int MaxAttempts = 60;

    private static readonly ConditionalWeakTable<Runtime, EndlessQuarries> Sessions = new();

    private readonly Runtime _runtime;
    private QuarryGenerator? _generator;
    // The language whose catalogue the generator draws words from: a quarry speaks the player's language.
    private GameLanguage _generatorLanguage;
    // Where quarries are played to look at their framing, kept: a runtime builds its models once.
    private Runtime? _framing;
    private readonly Dictionary<string, JsonObject> _donors = new(StringComparer.Ordinal);

    private EndlessQuarries(Runtime runtime)
    {
        _runtime = runtime;
        // The framing runtime lives as long as the game's own.
        runtime.Disposing += () => _framing?.Dispose();
    }

    public static EndlessQuarries Of(Runtime runtime) => Sessions.GetValue(runtime, r => new EndlessQuarries(r));

    public EndlessProgress Progress => new(_runtime.Settings);

    /// <summary>The quarry being played or last served; null before any.</summary>
    public GeneratedQuarry? Current { get; private set; }

    /// <summary>True when the quarry was opened by its code, not reached by the run: its end leaves the run as it is.</summary>
    public bool OpenedByCode { get; private set; }

    /// <summary>The quarry that <paramref name="scene"/> plays, or null when it plays none.</summary>
    public GeneratedQuarry? In(Scene? scene) =>
        Current is { } q && scene is not null && scene.BuildIndex < 0 && scene.Name == GeneratedQuarry.SceneName ? q : null;

    /// <summary>The code of quarry <paramref name="number"/> of the run seeded <paramref name="seed"/>.</summary>
    public static QuarryCode CodeOf(int seed, int number)
    {
        int mixed = QuarryGenerator.SeedOf(new QuarryCode(number, 0), seed);
        return new QuarryCode(Math.Clamp(number, 1, QuarryCode.MaxNumber), (int)((uint)mixed % QuarryCode.Keys));
    }

    /// <summary>The run's quarry to play now (a new run draws its seed first); null, logged, when none can be made.</summary>
    public GeneratedQuarry? RunQuarry()
    {
        var progress = Progress;
        if (!progress.HasSeed) progress.Seed = _runtime.Random.Range(0, int.MaxValue);
        return Begin(CodeOf(progress.Seed, progress.Quarry), byCode: false);
    }

    /// <summary>Makes the quarry of <paramref name="code"/> the one played; null, logged, when it cannot be made.</summary>
    public GeneratedQuarry? Begin(QuarryCode code, bool byCode)
    {
        var quarry = Current is { } known && known.Code == code ? known : Make(code);
        if (quarry is null) return null;
        Current = quarry;
        OpenedByCode = byCode;
        return quarry;
    }

    /// <summary>What the win and fail cards say of a quarry: its number and its code.</summary>
    public static string CardLine(QuarryCode code) => $"Quarry {code.Number} · code {code}";

    /// <summary>Back to the made levels.</summary>
    public void End() => Current = null;

    /// <summary>The quarry of <paramref name="code"/>: the first attempt whose plan can be placed and passes every check.</summary>
    public GeneratedQuarry? Make(QuarryCode code)
    {
        var generator = Generator();
        if (generator is null) return null;
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            if (TryAttempt(generator, code, attempt, out var quarry, out _)) return quarry;
        }
        _runtime.Log.Error($"Quarry {code} could not be made: {MaxAttempts} attempts failed their checks.");
        return null;
    }

    /// <summary>One attempt at a quarry; its problems when it is drawn and fails (none when it cannot even be placed).</summary>
    public bool TryAttempt(QuarryGenerator generator, QuarryCode code, int attempt, out GeneratedQuarry? quarry, out List<string> problems)
    {
        quarry = null;
        problems = [];
        var plan = generator.Draw(code, attempt);
        if (plan is null) return false;
        var candidate = new GeneratedQuarry(plan, QuarryScene.Build(plan, _donors[plan.Donor]));
        _framing ??= FramingCheck.ForFraming(_runtime.Content.Root);
        problems = QuarryCheck.Problems(_runtime, _framing, candidate.Document, candidate.File, candidate.Entry);
        if (problems.Count > 0) return false;
        quarry = candidate;
        return true;
    }

    /// <summary>The generator over this build's made levels and the catalogue of the player's language; null (logged) when the build has no level to borrow from.</summary>
    public QuarryGenerator? Generator()
    {
        var language = LanguageChoice.Current(_runtime);
        if (_generator is not null && _generatorLanguage == language) return _generator;
        var names = new List<string>();
        foreach (var entry in _runtime.Scenes.BuildList)
        {
            if (!BuildListCheck.IsLevel(entry) || entry.Path is null || _runtime.Content.IsListed(entry) is false) continue;
            JsonObject doc;
            try { doc = _runtime.Content.SceneDocument(entry.Path); }
            catch (ContentException) { continue; }
            // Levels that draw a random word carry no lesson of their own: their rig and look suit any quarry.
            if (!DrawsRandomWord(doc)) continue;
            _donors[entry.Name] = doc;
            names.Add(entry.Name);
        }
        if (names.Count == 0)
        {
            _runtime.Log.Error("No endless quarry can be made: no level of the build draws a random word to borrow a look from.");
            return null;
        }
        var facts = SceneGate.Of(_runtime).Facts();
        var pool = _runtime.Content.Load<WordPool>(DataAssetPaths.WordPoolingOf(language));
        var words = (pool?.words ?? []).Where(w => w.fullWord is { Length: > 0 } && w.puzzleWord is not null
            && !WordCatalogueCheck.ProblemsOf(w).Any() && w.fullWord.All(c => c == ' ' || facts.HasGlyph(c)) && w.puzzleWord.Contains('_'));
        _generator = new QuarryGenerator(names, words.ToList(), Clearance());
        _generatorLanguage = language;
        return _generator;
    }

    /// <summary>The start's clearance for a rope of n slots, measured on the player the levels place, as the start check measures it.</summary>
    private Func<int, float> Clearance()
    {
        var player = _runtime.Content.Load<SceneObject>(PlayerAssembly.PATH)?.GetComponent<PlayerController>();
        float ropeZ = player?.ropeStack != null ? player.ropeStack.Transform.LocalPosition.Z : 0f;
        return slots => PlayerAssembly.CapsuleRadius - (ropeZ + RopeModel.SlotPoint(Math.Clamp(slots, 1, RopeModel.MaxSlots) - 1).Z);
    }

    /// <summary>The scene document of the made level <paramref name="donor"/> that quarries borrow from (after <see cref="Generator"/>).</summary>
    public JsonObject DonorDocument(string donor) => _donors[donor];

    private static bool DrawsRandomWord(JsonObject doc)
    {
        if (doc["objects"] is not JsonArray objects) return false;
        foreach (var o in objects)
        {
            if (o is not JsonObject obj || (string?)obj["name"] != "Word" || obj["components"] is not JsonArray components) continue;
            foreach (var c in components)
                if (c is JsonObject comp && (string?)comp["type"] == nameof(WordCreator) && comp["randomWordActivate"] is JsonValue v && v.TryGetValue(out bool on) && on) return true;
        }
        return false;
    }
}
