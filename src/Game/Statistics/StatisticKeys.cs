using GlyphQuarry.Language;
using GlyphQuarry.Settings;

namespace GlyphQuarry.Statistics;

/// <summary>
/// The keys under which the player's statistics are kept in the stored settings, beside the progress and the
/// settings. Counts are integers; best times are seconds as floats; the last daily won is a date as yyyymmdd.
/// </summary>
public static class StatisticKeys
{
    public const string PREFIX = SettingKeys.STATS;

    public const string LEVELS_WON = SettingKeys.LEVELS_WON;
    public const string LEVELS_LOST = SettingKeys.LEVELS_LOST;
    public const string WORDS_COMPLETED = SettingKeys.WORDS_COMPLETED;
    public const string LETTERS_DELIVERED = SettingKeys.LETTERS_DELIVERED;
    public const string LETTERS_THROWN_AWAY = SettingKeys.LETTERS_THROWN_AWAY;
    public const string FALLS = SettingKeys.FALLS;

    /// <summary>Whole seconds of play (a level running, not paused).</summary>
    public const string SECONDS_PLAYED = SettingKeys.SECONDS_PLAYED;

    public const string DAILY_STREAK = SettingKeys.DAILY_STREAK;
    public const string DAILY_BEST_STREAK = SettingKeys.DAILY_BEST_STREAK;

    /// <summary>The date of the last daily won on its day, as yyyymmdd.</summary>
    public const string DAILY_LAST_WON = SettingKeys.DAILY_LAST_WON;

    /// <summary>A daily key of <paramref name="language"/>: English keeps the key as it is, the others add their code.</summary>
    public static string Of(string dailyKey, GameLanguage language) =>
        language == GameLanguage.English ? dailyKey : dailyKey + "." + GameLanguages.Code(language);

    private const string BEST_TIME = SettingKeys.BEST_TIME;

    /// <summary>The best time, in seconds from the start of play to the full word, of the authored level named <paramref name="level"/>.</summary>
    public static string BestTimeOf(string level) => BEST_TIME + level;

    /// <summary>The counts, in the order the statistics panel shows them.</summary>
    public static readonly string[] COUNTS = [LEVELS_WON, LEVELS_LOST, WORDS_COMPLETED, LETTERS_DELIVERED, LETTERS_THROWN_AWAY, FALLS];
}
