namespace GlyphQuarry.Language;

/// <summary>
/// The language the player plays in, kept in the stored settings as their choice. Without a choice the game
/// plays in English; the desktop front end makes the first choice from the system's locale (see
/// <see cref="SystemLocale"/>), so a fresh game in Berlin starts in German.
/// </summary>
public static class LanguageChoice
{
    public const string KEY = "Settings.Language";

    public static GameLanguage Current(Runtime runtime) => Of(runtime.Settings);

    public static GameLanguage Of(Quarry.Engine.Settings.StoredSettings settings) =>
        settings.GetInt(KEY, 0) is var stored && Enum.IsDefined((GameLanguage)stored) ? (GameLanguage)stored : GameLanguage.English;

    public static bool IsChosen(Runtime runtime) => runtime.Settings.HasKey(KEY);

    /// <summary>Keeps <paramref name="language"/> as the player's choice and shows the interface that is up in it at once.</summary>
    public static void Set(Runtime runtime, GameLanguage language)
    {
        runtime.Settings.SetInt(KEY, (int)language);
        LocalizedText.RefreshAll(runtime);
    }
}
