/*
 * Compares the README with the game's own texts and with the files in the repository. One test
 * looks for the block of keys in every language, the other for the pictures of the three
 * translated ones.
 */
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Language;

namespace Quarry.Game.Tests.Language;

/// <summary>The README's controls in each language are the settings card's, word for word.</summary>
public class ReadmeLanguageTests
{
    [Fact]
    public void Readme_ListsTheKeysOfEveryLanguage_AsItsTableHasThem()
    {
        // The expected block is built with bare line feeds, so a checkout with Windows line
        // endings must be levelled first.
        string readme = File.ReadAllText(RepositoryFiles.PathOf("README.md")).Replace("\r\n", "\n");

        foreach (var language in GameLanguages.All)
        {
            string keys = UiText.Say(language, GameKeys.HINTS);
            Assert.True(readme.Contains($"**{GameLanguages.Name(language)}**\n\n```\n{keys}\n```", StringComparison.Ordinal),
                $"the README's keys in {GameLanguages.Name(language)} are not the table's:\n{keys}");
        }
    }

    [Fact]
    public void Readme_ShowsEveryLanguagesPictures()
    {
        string readme = File.ReadAllText(RepositoryFiles.PathOf("README.md"));

        foreach (var code in new[] { "de", "fr", "es" })
            foreach (var picture in new[] { $"docs/language-{code}.png", $"docs/settings-{code}.png" })
            {
                // Both halves are needed: a link may point to nothing, and a picture may exist
                // without being shown.
                Assert.Contains($"]({picture})", readme);
                Assert.True(File.Exists(RepositoryFiles.PathOf(picture)), $"{picture} is missing");
            }
    }
}
