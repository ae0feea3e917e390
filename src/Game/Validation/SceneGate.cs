using System.Runtime.CompilerServices;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Language;
using GlyphQuarry.Words;

namespace GlyphQuarry.Validation;

/// <summary>
/// The validator's checks of one scene, made before the game loads it: a scene that fails them is refused with
/// the validator's own lines, and the level manager passes over it to the next level that passes. Verdicts are
/// made once per scene and run (the start-up check fills them all in one go). Catalogue entries that could
/// never be played (no blank, letters without glyphs…) are taken out of the loaded catalogue so that no random
/// level draws them; a random-word level whose difficulty keeps no entry at all is refused.
/// </summary>
public sealed class SceneGate
{
    private static readonly ConditionalWeakTable<Runtime, SceneGate> Gates = new();

    private readonly Runtime _runtime;
    private readonly Dictionary<int, IReadOnlyList<string>> _verdicts = new();
    private readonly Dictionary<int, WordLevel> _randomWordLevels = new();
    private ContentFacts? _facts;
    // Usable catalogue words by language and difficulty.
    private readonly int[,] _usableWords = new int[GameLanguages.All.Length, 3];
    private bool _catalogueLoaded;
    private readonly HashSet<int> _saidRefused = new();
    // The build as the game serves it, test scenes left out: the level manager's numbers are checked against it.
    private IReadOnlyList<SceneEntry>? _gameBuild;

    private SceneGate(Runtime runtime) => _runtime = runtime;

    public static SceneGate Of(Runtime runtime) => Gates.GetValue(runtime, r => new SceneGate(r));

    /// <summary>The lines that refuse the scene at <paramref name="buildIndex"/>; none when it may be played.</summary>
    public IReadOnlyList<string> ProblemsOf(int buildIndex)
    {
        var scenes = _runtime.Scenes.BuildList;
        if (buildIndex < 0 || buildIndex >= scenes.Count || !_runtime.Content.IsListed(scenes[buildIndex])) return [];
        if (_verdicts.TryGetValue(buildIndex, out var known)) return known;
        var report = new ValidationReport(_runtime.Content.Root);
        return Check(_gameBuild ?? _runtime.Content.ReadBuildList(includeTestScenes: false), buildIndex, Facts(), report);
    }

    /// <summary>
    /// Checks one scene of the runtime's build as the validator does, the level manager's numbers against
    /// <paramref name="gameBuild"/>; adds its lines to <paramref name="into"/> and keeps them as the scene's verdict.
    /// </summary>
    internal IReadOnlyList<string> Check(IReadOnlyList<SceneEntry> gameBuild, int buildIndex, ContentFacts facts, ValidationReport into)
    {
        _facts ??= facts;
        _gameBuild ??= gameBuild;
        var own = new ValidationReport(_runtime.Content.Root);
        string? catalogue = null;
        var entry = _runtime.Scenes.BuildList[buildIndex];
        ContentValidator.CheckScene(_runtime.Content, entry, _gameBuild, buildIndex == 0, facts, own, scene =>
        {
            if (buildIndex == 0 && scene.All<GameManager>().FirstOrDefault() is { } manager) RandomLevelStart = manager.randomLevelStartIndex;
            catalogue = CatalogueProblem(entry, scene);
            if (RandomWordLevelIn(scene) is WordLevel drawn) _randomWordLevels[buildIndex] = drawn;
        });
        var verdict = new List<string>(own.Lines);
        if (verdict.Count == 0 && catalogue is not null) verdict.Add(catalogue);
        foreach (var line in own.Lines) into.AddLine(line);
        _verdicts[buildIndex] = verdict;
        return verdict;
    }

    /// <summary>The lines that refuse <paramref name="entry"/>, for the loader's own check; a scene that code put in the build is never refused.</summary>
    public IReadOnlyList<string> ProblemsOf(SceneEntry entry)
    {
        if (!_runtime.Content.IsListed(entry)) return [];
        int index = -1;
        var scenes = _runtime.Scenes.BuildList;
        for (int i = 0; i < scenes.Count; i++) if (ReferenceEquals(scenes[i], entry)) { index = i; break; }
        return index < 0 ? [] : ProblemsOf(index);
    }

    public bool IsPlayable(int buildIndex) => ProblemsOf(buildIndex).Count == 0;

    /// <summary>Where the random levels start in the build, as the first scene's level manager says (known once scene 0 is checked).</summary>
    public int RandomLevelStart { get; private set; } = -1;

    /// <summary>How many entries of <paramref name="language"/>'s catalogue a random level can draw, every difficulty together.</summary>
    public int UsableWords(GameLanguage language)
    {
        PruneCatalogues();
        int sum = 0;
        for (int level = 0; level < _usableWords.GetLength(1); level++) sum += _usableWords[(int)language, level];
        return sum;
    }

    /// <summary>The difficulty of the random word the level at <paramref name="buildIndex"/> draws; null when its word is authored.</summary>
    public WordLevel? RandomWordLevel(int buildIndex)
    {
        ProblemsOf(buildIndex);
        return _randomWordLevels.TryGetValue(buildIndex, out var level) ? level : null;
    }

    private static WordLevel? RandomWordLevelIn(SceneIndex scene)
    {
        foreach (var creator in scene.All<WordCreator>())
            if (creator.randomWordActivate) return Enum.IsDefined(creator.wordLevel) ? creator.wordLevel : WordLevel.Easy;
        return null;
    }

    /// <summary>
    /// The first playable scene from <paramref name="from"/> on to the end of the build, then, when
    /// <paramref name="wrapTo"/> is 0 or more, from there up to <paramref name="from"/>. <paramref name="from"/>
    /// itself is served when it plays; a stand-in for it is <paramref name="avoid"/> only when nothing else plays.
    /// Each scene passed over has its lines logged once. -1 when none plays.
    /// </summary>
    public int FirstPlayable(int from, int wrapTo = -1, int avoid = -1)
    {
        int count = _runtime.Scenes.SceneCountInBuild;
        var order = Enumerable.Range(Math.Max(0, from), Math.Max(0, count - Math.Max(0, from)));
        if (wrapTo >= 0) order = order.Concat(Enumerable.Range(wrapTo, Math.Max(0, Math.Min(from, count) - wrapTo)));
        bool avoidPlays = false;
        foreach (int i in order)
        {
            if (!IsPlayable(i)) { Refused(i); continue; }
            // The scene asked for is served as it is; only a stand-in for a refused one keeps away from <avoid>.
            if (i == from || i != avoid) return i;
            avoidPlays = true;
        }
        return avoidPlays ? avoid : -1;
    }

    private void Refused(int buildIndex)
    {
        if (!_saidRefused.Add(buildIndex)) return;
        var lines = ProblemsOf(buildIndex);
        _runtime.Log.Warning($"Level '{_runtime.Scenes.BuildList[buildIndex].Name}' (build index {buildIndex}) is passed over: its content has {lines.Count} problem{(lines.Count == 1 ? "" : "s")}.");
        foreach (var line in lines) _runtime.Log.Warning(line);
    }

    internal ContentFacts Facts()
    {
        if (_facts is not null) return _facts;
        // The facts need every resource loaded; what fails to load is said by the scenes that need it.
        _facts = new ResourceCheck(_runtime.Content, new ValidationReport(_runtime.Content.Root)).Run();
        return _facts;
    }

    /// <summary>A level that draws a random word needs a catalogue entry of its difficulty that can be played, in every language.</summary>
    private string? CatalogueProblem(SceneEntry entry, SceneIndex scene)
    {
        if (!BuildListCheck.IsLevel(entry)) return null;
        foreach (var creator in scene.All<WordCreator>())
        {
            if (!creator.randomWordActivate) continue;
            var level = Enum.IsDefined(creator.wordLevel) ? creator.wordLevel : WordLevel.Easy;
            PruneCatalogues();
            foreach (var language in GameLanguages.All)
            {
                if (_usableWords[(int)language, (int)level] > 0) continue;
                return new ContentException(scene.File, scene.PlaceOf(creator), $"draws a random {level} word, and Resources/{DataAssetPaths.WordPoolingOf(language)}.json holds no {level} word that can be played").Message;
            }
        }
        return null;
    }

    private void PruneCatalogues()
    {
        if (_catalogueLoaded) return;
        _catalogueLoaded = true;
        foreach (var language in GameLanguages.All) PruneCatalogue(language);
    }

    private void PruneCatalogue(GameLanguage language)
    {
        string path = DataAssetPaths.WordPoolingOf(language);
        WordPool? pool;
        try { pool = _runtime.Content.Load<WordPool>(path); }
        catch (ContentException e)
        {
            _runtime.Log.Error(e.Message);
            return;
        }
        if (pool is null) return;
        string file = $"Resources/{path}.json";
        var facts = Facts();
        for (int i = pool.words.Count - 1; i >= 0; i--)
        {
            var w = pool.words[i];
            bool printable = (w.fullWord ?? "").All(c => c == ' ' || facts.HasGlyph(c));
            if (printable && !WordCatalogueCheck.ProblemsOf(w).Any()) continue;
            _runtime.Log.Warning($"{file}: words[{i}] (\"{w.fullWord}\" / \"{w.puzzleWord}\"): left out of play: {WordCatalogueCheck.ProblemsOf(w).FirstOrDefault() ?? "a letter has no glyph"}");
            pool.words.RemoveAt(i);
        }
        foreach (var w in pool.words) _usableWords[(int)language, (int)GetRandomWord.LevelOf(w.fullWord)]++;
    }
}
