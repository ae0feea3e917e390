/*
 * Tests the word catalogue's check and the balance of the shipped catalogue. The shipped words are
 * loaded through a test runtime and measured by difficulty, while the check's own rules are tried
 * on small lists made by hand. Check covers a whole catalogue, including repeated words and
 * difficulties without a word; ProblemsOf judges one entry alone. Lists passed to Check therefore
 * need good words around the faulty one, or problems of the catalogue as a whole would join the
 * one under test.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Words;

public class WordCatalogueTests
{
    private const string FILE = "Resources/Word Pooling.json";

    /// <summary>
    /// The runtime is disposed on return, so callers work with the pool's word data alone. A failed
    /// load ends the test here with a clear message instead of a null further on.
    /// </summary>
    private static WordPool LoadShipped()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        return runtime.Content.Load<WordPool>(DataAssetPaths.WORD_POOLING) ?? throw new Xunit.Sdk.XunitException("the catalogue did not load");
    }

    [Fact]
    public void ShippedCatalogue_PassesTheCheck()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);

        var problems = WordCatalogueCheck.Check(runtime);

        // Joining the messages makes a failing run list all the problems at once.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => p.Message)));
    }

    [Fact]
    public void Check_ReportsAMissingCatalogue()
    {
        // A runtime made directly, without GameBoot, does not find the catalogue. The check must
        // turn that into one problem and not throw.
        using var runtime = new Quarry.Engine.Runtime(new Quarry.Engine.RuntimeOptions { CaptureLog = true });

        var problem = Assert.Single(WordCatalogueCheck.Check(runtime));

        Assert.Equal(FILE, problem.File);
        Assert.Contains("missing", problem.Problem);
    }

    [Fact]
    public void ShippedCatalogue_ServesEveryDifficultyWell()
    {
        var words = LoadShipped().GetWords;
        var counts = words.GroupBy(w => GetRandomWord.LevelOf(w.fullWord)).ToDictionary(g => g.Key, g => g.Count());

        // A rule of its own: three difficulties with 60 words each would come to just 180.
        Assert.True(words.Count >= 300, $"{words.Count} words");
        // A difficulty without words has no key in counts; it is read as 0 and fails with its
        // name.
        foreach (var level in Enum.GetValues<WordLevel>())
            Assert.True(counts.GetValueOrDefault(level) >= 60, $"{level}: {counts.GetValueOrDefault(level)} words");
    }

    [Fact]
    public void ShippedCatalogue_GivesHarderWordsMoreBlanks()
    {
        var words = LoadShipped().GetWords;
        double MeanBlanks(WordLevel level) => words.Where(w => GetRandomWord.LevelOf(w.fullWord) == level).Average(w => w.puzzleWord.Count(c => c == '_'));

        // The check refuses an entry without a blank, so a mean of exactly 1 means that each Easy
        // word has one blank.
        Assert.Equal(1.0, MeanBlanks(WordLevel.Easy));
        Assert.True(MeanBlanks(WordLevel.Medium) > MeanBlanks(WordLevel.Easy));
        Assert.True(MeanBlanks(WordLevel.Hard) > MeanBlanks(WordLevel.Medium));
    }

    /// <summary>
    /// Each row holds the full word, the puzzle word and part of the expected message. Positions
    /// count from 0: in "ICE CR AM" the stray space is at 6, where "ICE CREAM" has its second E.
    /// Accents count as differences, so É does not match E.
    /// </summary>
    public static TheoryData<string?, string?, string> BrokenEntries => new()
    {
        { "CAT", "C_TS", "the puzzle word has 4 characters, the full word 3" },
        { "ICE CREAM", "ICE_CREAM", "blank at 3, where the full word has ' ', not a letter" },
        { "ICE CREAM", "ICE CR AM", "space at 6, where the full word has 'E'" },
        { "Cat", "C_t", "lower-case 'a' at 1" },
        { "CAT", "C_t", "shows 't' at 2, where the full word has 'T'" },
        { "C4T", "C_T", "'4' at 1" },
        { "CAFé", "CA_é", "lower-case 'é' at 3" },
        { "CAFE", "CA_É", "shows 'É' at 3, where the full word has 'E'" },
        { "ROT-KOHL", "R_T-KOHL", "'-' at 3" },
        { "ICE  CREAM", "ICE  C_EAM", "space at 4; a single space stands only between two words" },
        { " CAT", " C_T", "space at 0" },
        { "", "", "the entry is empty" },
        { "CAT", "", "the puzzle word is empty" },
        { null, "C_T", "the full word is empty" },
        { "CAT", "CAT", "the puzzle word has no blank" },
        { "DOG", "CAT", "shows 'C' at 0, where the full word has 'D'" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void Check_ReportsTheFault_ForABrokenEntry(string? full, string? puzzle, string expected)
    {
        // The broken entry sits at index 1, and the good ones around it cover the difficulties.
        // Assert.Single also demands one report per row: "Cat" has two lower-case letters, but
        // just the 'a' is named.
        var words = new List<WordList> { new("SUN", "S_N"), new(full!, puzzle!), new("GARDEN", "G_RD_N"), new("BASKETBALL", "B_SK_TB_LL") };

        var problems = WordCatalogueCheck.Check(words, FILE);

        var problem = Assert.Single(problems);
        Assert.Equal(FILE, problem.File);
        Assert.StartsWith("words[1]", problem.Place);
        Assert.Contains(expected, problem.Problem);
        Assert.StartsWith($"{FILE}: words[1]", problem.Message);
    }

    [Theory]
    [InlineData("SUN", "S_N")]
    [InlineData("ICE CREAM", "I_E CREAM")]
    [InlineData("GOOD MORNING", "G__D _ORNING")]
    [InlineData("CAT", "___")]
    public void Check_AcceptsAWellFormedEntry(string full, string puzzle)
    {
        // Blanks may cover the whole word, as in "___". With a single entry, repeats and missing
        // difficulties do not come into it.
        Assert.Empty(WordCatalogueCheck.ProblemsOf(new WordList(full, puzzle)));
    }

    [Fact]
    public void Check_ReportsEachProblemOnce_WithItsOwnEntry()
    {
        // C4T has two separate faults, a digit and a puzzle word of 4 characters against 3. The
        // second SUN has a different puzzle word and is still a repeat, so the full word decides.
        var words = new List<WordList> { new("SUN", "S_N"), new("C4T", "C_TS"), new("SUN", "SU_"), new("GARDEN", "G_RD_N") };

        var problems = WordCatalogueCheck.Check(words, FILE);

        // Collection fixes number and order: problems of entries come first, by index, and those
        // of the whole catalogue last.
        Assert.Collection(problems,
            p => { Assert.StartsWith("words[1]", p.Place); Assert.Contains("'4'", p.Problem); },
            p => { Assert.StartsWith("words[1]", p.Place); Assert.Contains("4 characters", p.Problem); },
            p => { Assert.StartsWith("words[2]", p.Place); Assert.Equal("repeats words[0]", p.Problem); },
            p => { Assert.Equal("words", p.Place); Assert.Contains("no Hard word", p.Problem); });
    }

    [Fact]
    public void Check_ReportsEveryDifficultyMissing_ForAnEmptyCatalogue()
    {
        var problems = WordCatalogueCheck.Check(new WordPool(), FILE);

        // One problem for each difficulty, placed at the list itself because there is no entry to
        // point to.
        Assert.Equal(3, problems.Count);
        Assert.All(problems, p => Assert.Equal("words", p.Place));
    }
}
