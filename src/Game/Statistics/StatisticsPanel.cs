using System.Globalization;
using GlyphQuarry.Daily;
using GlyphQuarry.Endless;
using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Language;
using Quarry.Engine.UI;

namespace GlyphQuarry.Statistics;

/// <summary>
/// The player's statistics on a card over a dimmed view: the counts of play, the time played, the daily streak,
/// the endless run's quarry and best run, and the best time of each authored level. Read afresh from the stored settings each time it opens.
/// </summary>
public class StatisticsPanel : CardPanel
{
    /// <summary>One value label per row, in the order of <see cref="Rows"/>.</summary>
    public Text[] values = [];

    /// <summary>One label per authored level, in build order.</summary>
    public Text[] bestTimes = [];

    /// <summary>The rows' captions, in the order the card shows them.</summary>
    public static readonly string[] Rows =
        ["Levels won", "Levels lost", "Words completed", "Letters delivered", "Letters thrown away", "Falls", "Time played", "Daily streak", "Best daily streak", "Endless quarry", "Best endless run"];

    protected override void Shown() => Show();

    /// <summary>The texts the rows show now, in the order of <see cref="Rows"/>.</summary>
    public static string[] RowValues(Runtime runtime)
    {
        var stats = Level.Of(runtime).Manager?.Statistics ?? new PlayStatistics(runtime);
        var today = runtime.Calendar.Today;
        var shown = new List<string>();
        foreach (var key in StatisticKeys.COUNTS) shown.Add(Number(stats.Count(key)));
        shown.Add(Duration(stats.SecondsPlayed));
        var language = LanguageChoice.Current(runtime);
        shown.Add(Days(runtime, DailyStreak.Current(runtime.Settings, today, language)));
        shown.Add(Days(runtime, DailyStreak.Best(runtime.Settings, language)));
        var endless = new EndlessProgress(runtime.Settings);
        shown.Add(Number(endless.Quarry));
        shown.Add(Number(endless.BestRun));
        return shown.ToArray();
    }

    /// <summary>The authored levels of the build, in order: the ones that keep a best time.</summary>
    public static List<string> AuthoredLevels(Runtime runtime)
    {
        var names = new List<string>();
        foreach (var entry in runtime.Scenes.BuildList)
            if (entry.Name.StartsWith(GameConstants.LEVEL_PREFIX, StringComparison.Ordinal)) names.Add(entry.Name);
        return names;
    }

    /// <summary>"1:05" for 65 seconds, "1:02:03" past the hour.</summary>
    public static string Duration(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");
    }

    private void Show()
    {
        var shown = RowValues(Runtime);
        for (int i = 0; i < values.Length && i < shown.Length; i++) if (values[i] != null) values[i].text = shown[i];
        var stats = Level.Of(Runtime).Manager?.Statistics ?? new PlayStatistics(Runtime);
        var levels = AuthoredLevels(Runtime);
        for (int i = 0; i < bestTimes.Length; i++)
        {
            if (bestTimes[i] == null) continue;
            string number = Number(i + 1);
            bestTimes[i].text = i < levels.Count && stats.BestTime(levels[i]) is float best
                ? $"{number}   {Duration((int)MathF.Ceiling(best))}"
                : $"{number}   -";
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Days(Runtime runtime, int n) => n == 1 ? UiText.Say(runtime, "1 day") : UiText.Say(runtime, "{0} days", Number(n));
}
