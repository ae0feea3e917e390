/*
 * Loads a made level under a stored language and checks the word, its blanks and the letters in
 * the pool. Each row starts a fresh runtime with its own settings, so no language choice carries
 * over from one row to the next.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Language;
using GlyphQuarry.Words;
using Quarry.Engine.Hosting;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.Language;

/// <summary>The made levels with a word of their own play it in the player's language, with the blanks its mines fill.</summary>
public class AuthoredWordTests
{
    [Theory]
    [InlineData("Level01", GameLanguage.English, "ROCK", "OC")]
    [InlineData("Level01", GameLanguage.German, "KOCH", "OC")]
    [InlineData("Level01", GameLanguage.French, "ROC", "OC")]
    [InlineData("Level02", GameLanguage.Spanish, "ZOO", "OO")]
    [InlineData("Level03", GameLanguage.French, "MIEL", "ME")]
    [InlineData("Level03", GameLanguage.Spanish, "GEMA", "EM")]
    public void MadeLevel_PlaysItsWordInTheLanguage(string level, GameLanguage language, string word, string blanks)
    {
        var store = new StoredSettings(null, null);
        // The choice is stored before the runtime exists, so it is already in place when the level
        // builds its word.
        store.SetInt(LanguageChoice.KEY, (int)language);
        using var runtime = GameBoot.CreateRuntime(seed: 2, settings: store, forTests: true);
        var host = new HeadlessHost(runtime);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf(level));
        host.RunSeconds(0.5f);
        var controller = Level.Of(runtime).Controller!;

        Assert.Equal(word, new string(controller.word!.GetComponent<WordCreator>()!.fullCharList));
        // Blanks are compared in list order: MIEL with ME is played as _I_L, GEMA with EM as G__A.
        Assert.Equal(blanks, new string(controller.word.blankLetters.Select(b => b.letter).ToArray()));
        var released = controller.GetComponent<LetterPool>()!.letters;
        Assert.All(blanks, c => Assert.Contains(c, released));
    }
}
