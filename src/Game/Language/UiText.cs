using GlyphQuarry.Language.Tables;

namespace GlyphQuarry.Language;

/// <summary>
/// The interface's texts in the player's language. A text is looked up by its English wording; one that a table
/// lacks shows in English (the table test names it), so nothing ever shows blank.
/// </summary>
public static class UiText
{
    /// <summary>The table of <paramref name="language"/>, English wording to its own; English has none.</summary>
    public static IReadOnlyDictionary<string, string>? TableOf(GameLanguage language) => language switch
    {
        GameLanguage.German => GermanTexts.Texts,
        GameLanguage.French => FrenchTexts.Texts,
        GameLanguage.Spanish => SpanishTexts.Texts,
        _ => null,
    };

    private static readonly HashSet<string> English = new(EnglishTexts.Texts, StringComparer.Ordinal);

    /// <summary>Whether <paramref name="text"/> is one of the interface's texts, with a translation in every table.</summary>
    public static bool IsEnglishText(string text) => English.Contains(text);

    public static string Say(GameLanguage language, string english) =>
        TableOf(language) is { } table && table.TryGetValue(english, out var said) ? said : english;

    public static string Say(Runtime runtime, string english) => Say(LanguageChoice.Current(runtime), english);

    /// <summary>A text with one value put in, such as the letter that is missing or a number of days.</summary>
    public static string Say(Runtime runtime, string english, string value) => Say(runtime, english).Replace("{0}", value, StringComparison.Ordinal);

    /// <summary>Whether <paramref name="text"/> reads as <paramref name="english"/> does in one of the languages.</summary>
    public static bool IsSaidAs(string text, string english)
    {
        foreach (var language in GameLanguages.All)
            if (string.Equals(Say(language, english), text, StringComparison.Ordinal)) return true;
        return false;
    }
}
