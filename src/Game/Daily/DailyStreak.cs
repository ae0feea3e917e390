using GlyphQuarry.Language;
using GlyphQuarry.Statistics;
using Quarry.Engine.Settings;

namespace GlyphQuarry.Daily;

/// <summary>
/// The daily streak: days in a row on which the day's daily quarry was won. A win counts on the daily's own date
/// only, once a day: a second win that day, or a win of another date's daily, is practice and changes nothing.
/// A day missed breaks the streak: it reads 0 once neither today's nor yesterday's daily is won, and the next win
/// starts it again at 1. The best streak never falls. Each language keeps a streak of its own: its daily is a
/// puzzle of its own words (English under the keys it always had).
/// </summary>
public static class DailyStreak
{
    /// <summary>Counts a win of <paramref name="daily"/>'s quarry on <paramref name="today"/>; whether it counted.</summary>
    public static bool RecordWin(StoredSettings store, DateOnly daily, DateOnly today, GameLanguage language = GameLanguage.English)
    {
        if (daily != today) return false;
        var last = LastWon(store, language);
        if (last == today) return false;
        // Like every stored counter, the streak stops at the largest number rather than wrap to a negative one.
        int streak = last == DayBefore(today) ? (int)Math.Min(int.MaxValue, Stored(store, StatisticKeys.Of(StatisticKeys.DAILY_STREAK, language)) + 1L) : 1;
        store.SetInt(StatisticKeys.Of(StatisticKeys.DAILY_STREAK, language), streak);
        store.SetInt(StatisticKeys.Of(StatisticKeys.DAILY_LAST_WON, language), Key(today));
        if (streak > Best(store, language)) store.SetInt(StatisticKeys.Of(StatisticKeys.DAILY_BEST_STREAK, language), streak);
        return true;
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: 0 once a day has been missed.</summary>
    public static int Current(StoredSettings store, DateOnly today, GameLanguage language = GameLanguage.English)
    {
        var last = LastWon(store, language);
        if (last is null || (last != today && last != DayBefore(today))) return 0;
        return Math.Max(1, Stored(store, StatisticKeys.Of(StatisticKeys.DAILY_STREAK, language)));
    }

    public static int Best(StoredSettings store, GameLanguage language = GameLanguage.English) => Stored(store, StatisticKeys.Of(StatisticKeys.DAILY_BEST_STREAK, language));

    /// <summary>The last daily won on its day, or null (also for a stored value that is no date).</summary>
    public static DateOnly? LastWon(StoredSettings store, GameLanguage language = GameLanguage.English)
    {
        return DateOf(store.GetInt(StatisticKeys.Of(StatisticKeys.DAILY_LAST_WON, language)));
    }

    /// <summary>
    /// The dates the game stores and plays: long before this game and long after, and far enough inside the
    /// calendar's ends that the day before and the day after are dates too.
    /// </summary>
    public static readonly DateOnly Earliest = new(1900, 1, 1), Latest = new(9998, 12, 31);

    public static bool InRange(DateOnly date) => date >= Earliest && date <= Latest;

    /// <summary>The date a yyyymmdd number names, or null when it names none (or one outside <see cref="Earliest"/> to <see cref="Latest"/>).</summary>
    public static DateOnly? DateOf(int key)
    {
        int year = key / 10000, month = key / 100 % 100, day = key % 100;
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
        var date = new DateOnly(year, month, day);
        return InRange(date) ? date : null;
    }

    // A clock set to the calendar's first day has no day before it: nothing was won then.
    private static DateOnly? DayBefore(DateOnly date) => date > DateOnly.MinValue ? date.AddDays(-1) : null;

    public static int Key(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    private static int Stored(StoredSettings store, string key) => Math.Max(0, store.GetInt(key));
}
