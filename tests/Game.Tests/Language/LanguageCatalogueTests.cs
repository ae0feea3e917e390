/*
 * Checks the word catalogue of each language as it is loaded from the game's content. Words
 * fetches the list through a fresh runtime, and the tests then look at its form, its glyphs, its
 * spread over the difficulties, the number and place of its blanks, and its use of accented
 * letters.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Language;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Language;

/// <summary>Each language's shipped catalogue: well formed, printable, every difficulty served, blanks as English has them.</summary>
public class LanguageCatalogueTests
{
    public static TheoryData<GameLanguage> Languages => new(GameLanguages.All);

    /// <summary>
    /// A missing catalogue, or one without a list, fails here with the language's name instead of
    /// surfacing later as a null reference.
    /// </summary>
    private static List<WordList> Words(Runtime runtime, GameLanguage language) =>
        runtime.Content.Load<WordPool>(DataAssetPaths.WordPoolingOf(language))?.words ?? throw new Xunit.Sdk.XunitException($"no catalogue for {language}");

    [Theory]
    [MemberData(nameof(Languages))]
    public void Catalogue_PassesTheChecks_AndEveryLetterHasAGlyph(GameLanguage language)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var words = Words(runtime, language);

        var problems = WordCatalogueCheck.Check(words, DataAssetPaths.WordPoolingOf(language));
        // Spaces are dropped by IsLetter, and each distinct letter is looked up once as a glyph
        // template. The missing ones are gathered so that the failure names them together.
        var glyphless = words.SelectMany(w => w.fullWord).Where(char.IsLetter).Distinct()
            .Where(c => runtime.Content.Load<SceneObject>(GetAlphabet.FOLDER + c) == null).ToList();

        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => p.Message)));
        Assert.True(glyphless.Count == 0, $"no glyph for {new string(glyphless.ToArray())}");
        Assert.True(words.Count >= 300, $"{words.Count} words");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Catalogue_ServesEveryDifficulty_WithTheBlanksOfTheEnglishRule(GameLanguage language)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var words = Words(runtime, language);

        // The difficulty is worked out from the full word, so a catalogue long enough in total
        // still fails if one level has fewer than 25 words.
        foreach (var level in Enum.GetValues<WordLevel>())
            Assert.True(words.Count(w => GetRandomWord.LevelOf(w.fullWord) == level) >= 25, $"{level}: too few words");
        foreach (var w in words)
        {
            int n = w.fullWord.Length, blanks = w.puzzleWord.Count(c => c == '_');
            // Lengths up to 5 give one blank, 6 to 8 two, 9 one again, 10 and 11 three, and longer
            // texts four. The case for 9 has to come before the test for 11, which would otherwise
            // claim it. The length includes the spaces of a phrase.
            int expected = n <= 5 || n == 9 ? 1 : n <= 8 ? 2 : n <= 11 ? 3 : 4;
            Assert.True(blanks == expected, $"{w}: {blanks} blanks, the rule gives {expected}");
            // The first letter of every word of a phrase stays printed, so the word can be recognised.
            for (int i = 0; i < n; i++)
                if (i == 0 || w.fullWord[i - 1] == ' ') Assert.True(w.puzzleWord[i] != '_', $"{w}: the first letter of a word is blank");
        }
    }

    public static TheoryData<GameLanguage, string> OwnLetters => new()
    {
        { GameLanguage.German, "ÄÖÜ" },
        { GameLanguage.French, "ÀÂÇÈÉÊËÎÏÔÛŒ" },
        { GameLanguage.Spanish, "ÁÉÍÑÓÚÜ" },
    };

    /// <summary>Words are written as the language writes them: its accented letters are there, and sometimes under a blank.</summary>
    [Theory]
    [MemberData(nameof(OwnLetters))]
    public void Catalogue_WritesTheLanguagesOwnLetters(GameLanguage language, string letters)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var words = Words(runtime, language);

        foreach (char c in letters) Assert.Contains(words, w => w.fullWord.Contains(c));
        // Both texts share their indices, so an underscore at i hides fullWord[i]. One word with
        // an accented letter under a blank is enough.
        Assert.Contains(words, w => Enumerable.Range(0, w.puzzleWord.Length).Any(i => w.puzzleWord[i] == '_' && letters.Contains(w.fullWord[i])));
        // German writes ß as SS in capitals.
        Assert.DoesNotContain(words, w => w.fullWord.Contains('ß') || w.fullWord.Contains('ẞ'));
    }

    [Fact]
    public void EnglishCatalogue_HoldsOnlyTheLettersAToZ()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);

        // The space admits phrases; an accented capital such as É lies outside A to Z and fails
        // the match.
        Assert.All(Words(runtime, GameLanguage.English), w => Assert.Matches("^[A-Z ]+$", w.fullWord));
    }
}
