/*
 * Checks how words are sorted into three difficulties by length and how one is drawn at random
 * from the difficulty asked for. Most tests register a small catalogue in place of the shipped
 * one, then add the component, which sorts the words while it is being added. The later tests
 * cover the fallbacks: an unknown level, a difficulty without words and a missing catalogue.
 * Runtimes are seeded, so the draws repeat from run to run.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Diagnostics;

public class GetRandomWordTests
{
    /// <summary>
    /// Order matters here: the sorting test expects each list in this order, and the unknown-level
    /// test expects the first easy entry, SUN.
    /// </summary>
    private static readonly WordList[] Catalogue =
    [
        new("SUN", "S_N"),            // easy, 3
        new("GARDEN", "G_RD_N"),      // medium, 6
        new("TABLE", "T_BLE"),        // easy, 5
        new("AIRPLANE", "AIR_LA_E"),  // medium, 8
        new("BUTTERFLY", "BUT_ERFLY"),// easy, 9
        new("GOOD LUCK", "GOOD L_CK"),// easy, 9 with the space
        new("BASKETBALL", "B_SK_TB_LL"), // hard, 10
        new("", ""),                  // easy, 0
        new("SUN", "S_N"),            // easy again: a repeat stays a repeat
        new("WATERMELON", "W_TERM_LON"), // hard
    ];

    /// <summary>
    /// The pool has to be registered before the component is added, because the component reads it
    /// during AddComponent. The caller owns the returned runtime and disposes it.
    /// </summary>
    private static (Runtime Runtime, GetRandomWord Words) Make(IEnumerable<WordList>? words = null, int seed = 7)
    {
        var runtime = GameBoot.CreateRuntime(seed, forTests: true);
        var pool = new WordPool();
        pool.words.AddRange(words ?? Catalogue);
        runtime.Content.Register(DataAssetPaths.WORD_POOLING, _ => pool);
        var word = runtime.CreateObject("Word");
        return (runtime, word.AddComponent<GetRandomWord>());
    }

    /// <summary>
    /// The bands do not simply rise with length: 5 letters are easy, 6 and 8 medium, 9 easy again,
    /// 10 and 12 hard. The space counts, which makes GOOD LUCK 9 long and easy; without it the 8
    /// letters would be medium.
    /// </summary>
    [Theory]
    [InlineData("", WordLevel.Easy)]
    [InlineData("TABLE", WordLevel.Easy)]
    [InlineData("GARDEN", WordLevel.Medium)]
    [InlineData("AIRPLANE", WordLevel.Medium)]
    [InlineData("BUTTERFLY", WordLevel.Easy)]
    [InlineData("GOOD LUCK", WordLevel.Easy)]
    [InlineData("BASKETBALL", WordLevel.Hard)]
    [InlineData("HIPPOPOTAMUS", WordLevel.Hard)]
    public void LevelOf_SortsByLengthWithSpaces(string fullWord, WordLevel expected)
    {
        Assert.Equal(expected, GetRandomWord.LevelOf(fullWord));
    }

    [Fact]
    public void Creation_SortsTheCatalogueInOrder_InsideAddComponent()
    {
        var (runtime, words) = Make();
        using var _ = runtime;

        // No frame has run since the component was added, so the lists must already be filled at
        // this point.
        Assert.NotNull(words.wordPool);
        Assert.Equal(["SUN", "TABLE", "BUTTERFLY", "GOOD LUCK", "", "SUN"], words.easy.Select(w => w.fullWord));
        Assert.Equal(["GARDEN", "AIRPLANE"], words.medium.Select(w => w.fullWord));
        Assert.Equal(["BASKETBALL", "WATERMELON"], words.hard.Select(w => w.fullWord));
    }

    [Fact]
    public void Creation_LoadsTheShippedCatalogue()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);

        var words = runtime.CreateObject("Word").AddComponent<GetRandomWord>();

        // The sum comes out wrong if an entry is dropped or lands in two lists, whatever the size
        // of the shipped catalogue.
        Assert.Equal(words.wordPool!.words.Count, words.easy.Count + words.medium.Count + words.hard.Count);
        Assert.NotEmpty(words.hard);
    }

    [Theory]
    [InlineData(WordLevel.Easy)]
    [InlineData(WordLevel.Medium)]
    [InlineData(WordLevel.Hard)]
    public void GetWord_DrawsEveryEntryOfItsDifficultyOnly(WordLevel level)
    {
        var (runtime, words) = Make();
        using var _ = runtime;
        var expected = Catalogue.Where(w => GetRandomWord.LevelOf(w.fullWord) == level).Select(w => w.fullWord).ToHashSet();

        // The easy list is the longest with six entries, so 300 draws leave ample room for each to
        // turn up. Comparing whole sets fails both on a word left out and on one from another
        // difficulty.
        var drawn = Enumerable.Range(0, 300).Select(_ => words.GetWord(level).fullWord).ToList();

        Assert.Equal(expected, drawn.ToHashSet());
    }

    [Fact]
    public void GetWord_MayRepeatTheLastDraw()
    {
        var (runtime, words) = Make();
        using var _ = runtime;

        var drawn = Enumerable.Range(0, 40).Select(_ => words.GetWord(WordLevel.Hard).fullWord).ToList();

        // With two hard words, a picker that avoided repeats would alternate strictly and leave no
        // equal neighbours among the 40 draws.
        Assert.Contains(Enumerable.Range(1, drawn.Count - 1), i => drawn[i] == drawn[i - 1]);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(200)]
    [InlineData(255)]
    public void GetWord_GivesTheFirstEasyEntryWithoutADraw_ForAnUnknownLevel(byte value)
    {
        var (runtime, words) = Make(seed: 11);
        // The twin is built in the same way from the same seed and makes no GetWord call. If the
        // five calls below used up a random number, the next values of the two generators would no
        // longer match.
        var (twin, _) = Make(seed: 11);
        using var a = runtime;
        using var b = twin;

        for (int i = 0; i < 5; i++) Assert.Equal(new WordList("SUN", "S_N"), words.GetWord((WordLevel)value));

        Assert.Equal(twin.Random.NextUInt(), runtime.Random.NextUInt());
    }

    [Fact]
    public void GetWord_FallsBackAndSaysSo_WhenTheDifficultyHasNoWord()
    {
        // The medium word comes first on purpose: getting SUN back shows that the fallback picks
        // the easy word and not simply the first catalogue entry.
        var (runtime, words) = Make([new("GARDEN", "G_RD_N"), new("SUN", "S_N")]);
        using var _ = runtime;

        var word = words.GetWord(WordLevel.Hard);

        Assert.Equal("SUN", word.fullWord);
        Assert.Contains(runtime.Log.Captured, l => l.Level == LogLevel.Error && l.Message.Contains("no Hard word"));
    }

    [Fact]
    public void GetWord_GivesAnEmptyWordAndSaysSo_WhenTheCatalogueIsMissing()
    {
        // This runtime bypasses GameBoot and registers no word pool, so the component has nothing
        // to load and must still give a usable empty word.
        using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });

        var words = runtime.CreateObject("Word").AddComponent<GetRandomWord>();
        var word = words.GetWord(WordLevel.Medium);

        Assert.Null(words.wordPool);
        Assert.Equal(new WordList("", ""), word);
        Assert.Contains(runtime.Log.Captured, l => l.Level == LogLevel.Error && l.Message.Contains("Word Pooling"));
    }
}
