namespace GlyphQuarry.Settings;

/// <summary>
/// Every key the game keeps in the stored settings, written once: the progress under the bare names it has always
/// had, the player's choices under "Settings.", the statistics under "Stats.". The classes that read and write
/// them name them from here.
/// </summary>
public static class SettingKeys
{
    public const string SETTINGS = "Settings.";
    public const string STATS = "Stats.";

    // The progress: which level is served.
    public const string CURRENT_LEVEL = "CurrentLevel";
    public const string FIRST_LEVEL_INDEX = "FirstLevelIndex";
    public const string RANDOM_LEVELS_ACTIVE = "RandomLevelsActive";

    // The player's choices.
    public const string MUSIC_VOLUME = SETTINGS + "MusicVolume";
    public const string EFFECTS_VOLUME = SETTINGS + "EffectsVolume";
    public const string HAPTICS = SETTINGS + "Haptics";
    public const string QUALITY = SETTINGS + "Quality";
    public const string RENDER_SCALE = SETTINGS + "RenderScale";
    public const string REDUCED_MOTION = SETTINGS + "ReducedMotion";
    public const string HIGH_CONTRAST = SETTINGS + "HighContrast";
    public const string INTERFACE_SCALE = SETTINGS + "InterfaceScale";
    public const string JOYSTICK_SIZE = SETTINGS + "JoystickSize";
    public const string JOYSTICK_DEAD_ZONE = SETTINGS + "JoystickDeadZone";
    public const string LEFT_HANDED = SETTINGS + "LeftHanded";

    // Where the desktop window was left.
    public const string WINDOW_X = SETTINGS + "WindowX";
    public const string WINDOW_Y = SETTINGS + "WindowY";
    public const string WINDOW_WIDTH = SETTINGS + "WindowWidth";
    public const string WINDOW_HEIGHT = SETTINGS + "WindowHeight";
    public const string WINDOW_FULLSCREEN = SETTINGS + "WindowFullscreen";

    // The statistics.
    public const string LEVELS_WON = STATS + "LevelsWon";
    public const string LEVELS_LOST = STATS + "LevelsLost";
    public const string WORDS_COMPLETED = STATS + "WordsCompleted";
    public const string LETTERS_DELIVERED = STATS + "LettersDelivered";
    public const string LETTERS_THROWN_AWAY = STATS + "LettersThrownAway";
    public const string FALLS = STATS + "Falls";
    public const string SECONDS_PLAYED = STATS + "SecondsPlayed";
    public const string DAILY_STREAK = STATS + "DailyStreak";
    public const string DAILY_BEST_STREAK = STATS + "DailyBestStreak";
    public const string DAILY_LAST_WON = STATS + "DailyLastWon";

    /// <summary>Followed by an authored level's name: its best time.</summary>
    public const string BEST_TIME = STATS + "BestTime.";
}
