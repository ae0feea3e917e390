using GlyphQuarry.Daily;
using GlyphQuarry.Language;

namespace GlyphQuarry.Words;

/// <summary>
/// Loads the word catalogue when created, sorts it by the length of the full word into easy, medium and hard,
/// and hands out a random word of the asked difficulty. Added at run time to a word that asks for a random word.
/// The catalogue is the player's language's (a daily's, the language it was begun in).
/// </summary>
public sealed class GetRandomWord : Behaviour
{
    [Transient] public WordPool? wordPool;
    [Transient] public List<WordList> easy = new();
    [Transient] public List<WordList> medium = new();
    [Transient] public List<WordList> hard = new();
    [Transient] private string _path = DataAssetPaths.WORD_POOLING;

    /// <summary>
    /// The difficulty a full word of this length sorts into, spaces counted: up to 5 easy, 6 to 8 medium,
    /// exactly 9 easy again, 10 and more hard.
    /// </summary>
    public static WordLevel LevelOf(string? fullWord)
    {
        int n = fullWord?.Length ?? 0;
        if (n <= 5 || n == 9) return WordLevel.Easy;
        return n <= 8 ? WordLevel.Medium : WordLevel.Hard;
    }

    protected override void OnCreate()
    {
        var daily = DailyQuarry.Of(Runtime);
        _path = DataAssetPaths.WordPoolingOf(daily.DateIn(SceneObject.Scene) is not null ? daily.Language : LanguageChoice.Current(Runtime));
        wordPool = Runtime.Content.Load<WordPool>(_path);
        if (wordPool == null)
        {
            Runtime.Log.Error($"'{_path}': the word catalogue is missing; random words fall back to none", this);
            return;
        }
        foreach (var entry in wordPool.words) ListOf(LevelOf(entry.fullWord)).Add(entry);
    }

    /// <summary>A uniformly random entry of the difficulty; a value outside the three gives the first easy entry.</summary>
    public WordList GetWord(WordLevel wordLevel) => GetWord(wordLevel, Runtime.Random);

    /// <summary>The same, drawn from <paramref name="draws"/> (the daily quarry's own, which the date seeds).</summary>
    public WordList GetWord(WordLevel wordLevel, Quarry.Engine.Randomness.RandomSource draws)
    {
        var list = (byte)wordLevel switch
        {
            (byte)WordLevel.Hard => hard,
            (byte)WordLevel.Medium => medium,
            (byte)WordLevel.Easy => easy,
            _ => null,
        };
        if (list is null) return easy.Count > 0 ? easy[0] : Fallback(wordLevel);
        return list.Count > 0 ? list[draws.Range(0, list.Count)] : Fallback(wordLevel);
    }

    // An authoring fault: say so and keep the level playable with any word there is.
    private WordList Fallback(WordLevel wordLevel)
    {
        Runtime.Log.Error($"'{_path}' holds no {wordLevel} word; taking another difficulty", this);
        if (easy.Count > 0) return easy[0];
        if (medium.Count > 0) return medium[0];
        if (hard.Count > 0) return hard[0];
        return new WordList("", "");
    }

    private List<WordList> ListOf(WordLevel level) => level switch
    {
        WordLevel.Hard => hard,
        WordLevel.Medium => medium,
        _ => easy,
    };
}
