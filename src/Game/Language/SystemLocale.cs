namespace GlyphQuarry.Language;

/// <summary>
/// The language of the system, for a first launch: on Linux and other Unix systems the locale variables in the
/// order the C library reads them for messages (LC_ALL, then LC_MESSAGES, then LANG, the first one set counting),
/// elsewhere the user interface culture .NET reports. A locale of a language the game has not, or none ("C",
/// "POSIX"), gives English.
/// </summary>
public static class SystemLocale
{
    public static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The game's language for a system whose locale variables read as <paramref name="environment"/> says and whose UI culture is <paramref name="uiCulture"/> (a name like "de-DE").</summary>
    public static GameLanguage Choose(Func<string, string?> environment, string? uiCulture, bool variablesCount)
    {
        if (variablesCount)
        {
            foreach (var name in Variables)
            {
                string? value = environment(name);
                if (!string.IsNullOrEmpty(value)) return FromLocaleName(value);
            }
        }
        return FromLocaleName(uiCulture);
    }

    /// <summary>The game's language for a locale name: "de_DE.UTF-8", "fr_CA", "es", "en-GB", "de-AT@euro"…; English for any other.</summary>
    public static GameLanguage FromLocaleName(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return GameLanguage.English;
        int end = locale.IndexOfAny(['_', '-', '.', '@']);
        string language = end < 0 ? locale : locale[..end];
        return GameLanguages.TryParse(language, out var found) ? found : GameLanguage.English;
    }
}
