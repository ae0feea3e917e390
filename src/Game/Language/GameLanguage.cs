namespace GlyphQuarry.Language;

/// <summary>The languages the game is played in: their words, their letters and their interface texts.</summary>
public enum GameLanguage
{
    English = 0,
    German = 1,
    French = 2,
    Spanish = 3,
}

/// <summary>What each language is called, on the command line and on the settings card.</summary>
public static class GameLanguages
{
    public static readonly GameLanguage[] All = [GameLanguage.English, GameLanguage.German, GameLanguage.French, GameLanguage.Spanish];

    /// <summary>The two-letter code (ISO 639-1): the command line's <c>--language</c> and the locale's language.</summary>
    public static string Code(GameLanguage language) => language switch
    {
        GameLanguage.German => "de",
        GameLanguage.French => "fr",
        GameLanguage.Spanish => "es",
        _ => "en",
    };

    /// <summary>The language's own name for itself, so a player finds theirs whatever the card is showing.</summary>
    public static string Name(GameLanguage language) => language switch
    {
        GameLanguage.German => "Deutsch",
        GameLanguage.French => "Français",
        GameLanguage.Spanish => "Español",
        _ => "English",
    };

    public static bool TryParse(string? code, out GameLanguage language)
    {
        foreach (var l in All)
        {
            if (string.Equals(Code(l), code, StringComparison.OrdinalIgnoreCase))
            {
                language = l;
                return true;
            }
        }
        language = GameLanguage.English;
        return false;
    }

    /// <summary>The next language in the settings card's cycle.</summary>
    public static GameLanguage Next(GameLanguage language) => All[((int)language + 1) % All.Length];
}
