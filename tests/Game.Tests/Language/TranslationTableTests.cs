/*
 * Holds the translation tables against the English texts and against the interface that shows
 * them. The first tests compare keys, placeholders and line breaks; the next searches the
 * templates built in code for labels that nothing translates; the last switches the language in a
 * running level and reads the settings card.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Language;
using GlyphQuarry.Language.Tables;
using GlyphQuarry.Settings;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.Tests.Words;

namespace Quarry.Game.Tests.Language;

public class TranslationTableTests
{
    /// <summary>
    /// English is absent because its texts are themselves the keys of the tables.
    /// </summary>
    public static TheoryData<GameLanguage> Translated => new(GameLanguage.German, GameLanguage.French, GameLanguage.Spanish);

    [Theory]
    [MemberData(nameof(Translated))]
    public void Table_TranslatesExactlyTheEnglishTexts(GameLanguage language)
    {
        var table = UiText.TableOf(language)!;
        var english = EnglishTexts.Texts.ToHashSet();

        // The set drops duplicates, so equal counts prove that no English text is listed twice.
        // The two Except checks then go both ways: the first finds untranslated texts, the second
        // finds keys that English does not have.
        Assert.Equal(EnglishTexts.Texts.Length, english.Count);
        Assert.Empty(english.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english));
    }

    [Theory]
    [MemberData(nameof(Translated))]
    public void Table_KeepsEveryValueToFillIn_AndEveryLineBreak(GameLanguage language)
    {
        foreach (var (english, said) in UiText.TableOf(language)!)
        {
            Assert.False(string.IsNullOrWhiteSpace(said), $"'{english}' has an empty translation");
            Assert.True(english.Contains("{0}") == said.Contains("{0}"), $"'{english}' -> '{said}': the value to fill in");
            Assert.True(english.Count(c => c == '\n') == said.Count(c => c == '\n'), $"'{english}' -> '{said}': the lines");
        }
    }

    /// <summary>Every label the code-built interface makes is a text of the tables, so none stays English by oversight.</summary>
    [Fact]
    public void EveryFixedLabelOfTheInterface_IsInTheTables()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var strays = new List<string>();
        foreach (var path in runtime.Content.ResourcePaths().Where(runtime.Content.IsBuiltInCode))
        {
            if (runtime.Content.Load<object>(path) is not SceneObject template) continue;
            foreach (var label in template.GetComponentsInChildren<Text>(includeInactive: true))
            {
                // A label with LocalizedText is left out of the search, and one without a single
                // letter, such as a bare number, has nothing to translate.
                if (label.GetComponent<LocalizedText>() != null || !label.text.Any(char.IsLetter)) continue;
                if (label.text is "Aa" || label.text.StartsWith("Level  ", StringComparison.Ordinal)) continue; // the size sample; the pill, which its panel fills
                if (GameLanguages.All.Any(l => GameLanguages.Name(l) == label.text)) continue; // a language's own name
                strays.Add($"{path}: '{label.text}' ({label.SceneObject.Name})");
            }
        }
        Assert.True(strays.Count == 0, "labels with no translation:\n" + string.Join("\n", strays));
    }

    [Fact]
    public void ChangingTheLanguage_ShowsTheCardsTextsAtOnce_AndLeavesFilledLabelsToTheirPanels()
    {
        using var level = new ShippedLevel("Level04");
        var settings = level.Runtime.FindObjectOfType<SettingsPanel>(includeInactive: true)!;
        // Looks the label up below the card at each call, by its path of object names; a renamed
        // object makes the lookup fail.
        Text Label(string name) => settings.panel!.Transform.Find("Card/" + name)!.SceneObject.GetComponent<Text>()!;

        settings.Open();
        // One step leads from the starting language to German, and the second step further down
        // leads on to French.
        settings.NextLanguage();

        Assert.Equal(GameLanguage.German, LanguageChoice.Current(level.Runtime));
        Assert.Equal("Optionen", Label("Title").text);
        Assert.Equal("Sprache", Label("LanguageRow/LanguageLabel").text);
        Assert.Equal("Deutsch", settings.languageState!.text);
        Assert.Equal("An", settings.hapticsState!.text);
        settings.ToggleHaptics();
        Assert.Equal("Aus", settings.hapticsState.text);

        settings.NextLanguage();
        Assert.Equal("Réglages", Label("Title").text);
        // Haptics are still off from the toggle above, so Aus turning into Non shows that the
        // state label is rewritten by the language change alone.
        Assert.Equal("Non", settings.hapticsState.text);
    }
}
