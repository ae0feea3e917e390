using GlyphQuarry.Daily;
using GlyphQuarry.Endless;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Language;
using GlyphQuarry.Settings;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Replays;
using Quarry.Engine.Settings;

namespace GlyphQuarry.Boot;

/// <summary>
/// What a recording of this game carries besides its input, and how a replay is set up from it: in a store of its
/// own holding the recorded progress, so that it plays the same levels and never touches the player's progress.
/// </summary>
public static class GameRecording
{
    /// <summary>The game's version, as recordings and reports carry it.</summary>
    public static string Version { get; } = typeof(GameRecording).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    // Besides the progress the header's numbers carry the day: the date it was recorded on, and the daily quarry
    // it starts in, if any. They are no settings, so the replay's store leaves them out.
    private const string DayKeyPrefix = "Recording.";
    public const string TODAY = DayKeyPrefix + "Today";
    public const string DAILY = DayKeyPrefix + "Daily";

    // A recording that starts in an endless quarry names it by its number and key, and whether it was opened by its code.
    public const string QUARRY_NUMBER = DayKeyPrefix + "QuarryNumber";
    public const string QUARRY_KEY = DayKeyPrefix + "QuarryKey";
    public const string QUARRY_BY_CODE = DayKeyPrefix + "QuarryByCode";

    // The accessibility choices move the interface and shape the joystick, so the replay plays with the recorded
    // ones; their amounts go as thousandths, the header holding whole numbers only.
    private const string AmountPrefix = "Thousandths.";

    /// <summary>The header of a recording that starts now, at <paramref name="startScene"/> or in <paramref name="quarry"/>.</summary>
    public static RecordingHeader HeaderFor(Runtime runtime, int startScene, GeneratedQuarry? quarry = null)
    {
        var stored = new SortedDictionary<string, int>();
        foreach (var key in GameConstants.Prefs.PROGRESS.Concat(EndlessProgress.KEYS))
            if (runtime.Settings.HasKey(key)) stored[key] = runtime.Settings.GetInt(key);
        if (quarry is not null)
        {
            stored[QUARRY_NUMBER] = quarry.Code.Number;
            stored[QUARRY_KEY] = quarry.Code.Key;
            stored[QUARRY_BY_CODE] = EndlessQuarries.Of(runtime).OpenedByCode ? 1 : 0;
        }
        // The language chooses the words of the random levels and the daily.
        if (runtime.Settings.HasKey(LanguageChoice.KEY)) stored[LanguageChoice.KEY] = runtime.Settings.GetInt(LanguageChoice.KEY);
        foreach (var key in AccessibilityPreferences.SWITCHES)
            if (runtime.Settings.HasKey(key)) stored[key] = runtime.Settings.GetInt(key);
        foreach (var key in AccessibilityPreferences.AMOUNTS)
            if (runtime.Settings.HasKey(key)) stored[AmountPrefix + key] = (int)MathF.Round(runtime.Settings.GetFloat(key) * 1000f);
        stored[TODAY] = DailyStreak.Key(runtime.Calendar.Today);
        var daily = DailyQuarry.Of(runtime);
        if (daily.Date is DateOnly day && daily.BuildIndex == startScene) stored[DAILY] = DailyStreak.Key(day);
        return new RecordingHeader
        {
            Seed = runtime.Options.Seed,
            StartScene = startScene,
            SceneName = quarry is not null ? GeneratedQuarry.SceneName : SceneName(runtime, startScene),
            Stored = stored,
            GameVersion = Version,
            Processor = RecordingHeader.ThisProcessor(),
        };
    }

    /// <summary>A store in memory holding only the recorded progress, accessibility choices and language.</summary>
    public static StoredSettings ScratchStore(RecordingHeader header, Log? log)
    {
        var store = new StoredSettings(null, log);
        foreach (var (key, value) in header.Stored)
        {
            if (key.StartsWith(DayKeyPrefix, StringComparison.Ordinal)) continue;
            if (key.StartsWith(AmountPrefix, StringComparison.Ordinal)) store.SetFloat(key[AmountPrefix.Length..], value / 1000f);
            else store.SetInt(key, value);
        }
        return store;
    }

    /// <summary>A calendar standing on the day the recording was made, or null when it does not say.</summary>
    public static Quarry.Engine.Timing.ICalendar? CalendarOf(RecordingHeader header) =>
        header.Stored.TryGetValue(TODAY, out int key) && DailyStreak.DateOf(key) is DateOnly day ? new Quarry.Engine.Timing.FixedCalendar(day) : null;

    /// <summary>A recording that starts in a daily quarry plays that daily again.</summary>
    public static void ResumeDaily(RecordingHeader header, Runtime runtime)
    {
        if (header.Stored.TryGetValue(DAILY, out int key) && DailyStreak.DateOf(key) is DateOnly day) DailyQuarry.Of(runtime).Begin(day);
    }

    /// <summary>The endless quarry a recording starts in, made again (null when it starts in a scene of the build, or the quarry cannot be made).</summary>
    public static GeneratedQuarry? ResumeQuarry(RecordingHeader header, Runtime runtime)
    {
        if (QuarryIn(header) is not QuarryCode code) return null;
        bool byCode = header.Stored.TryGetValue(QUARRY_BY_CODE, out int flag) && flag == 1;
        return EndlessQuarries.Of(runtime).Begin(code, byCode);
    }

    private static QuarryCode? QuarryIn(RecordingHeader header) =>
        header.Stored.TryGetValue(QUARRY_NUMBER, out int number) && header.Stored.TryGetValue(QUARRY_KEY, out int key)
        && number >= 1 && number <= QuarryCode.MaxNumber && key >= 0 && key < QuarryCode.Keys ? new QuarryCode(number, key) : null;

    /// <summary>Why this build cannot replay the recording, or null when it can.</summary>
    public static string? Refusal(RecordingHeader header, Runtime runtime)
    {
        if (QuarryIn(header) is not null) return null;
        int count = runtime.Scenes.SceneCountInBuild;
        if (header.StartScene < 0 || header.StartScene >= count)
            return $"it starts in scene {header.StartScene}, and this build has scenes 0 to {count - 1}";
        string here = SceneName(runtime, header.StartScene);
        if (header.SceneName.Length > 0 && header.SceneName != here)
            return $"it starts in scene {header.StartScene} '{header.SceneName}', which is '{here}' in this build";
        return null;
    }

    private static string SceneName(Runtime runtime, int index) =>
        index >= 0 && index < runtime.Scenes.SceneCountInBuild ? runtime.Scenes.BuildList[index].Name : "";

    /// <summary>Differences that may make the replay go another way, one line each (none when it matches this game).</summary>
    public static IEnumerable<string> Cautions(RecordingHeader header)
    {
        if (header.GameVersion.Length > 0 && header.GameVersion != Version)
            yield return $"it was recorded with version {header.GameVersion} of the game, this is {Version}; it may play differently";
        string processor = RecordingHeader.ThisProcessor();
        if (header.Processor.Length > 0 && header.Processor != processor)
            yield return $"it was recorded on a processor with '{header.Processor}', this one uses '{processor}'; the physics may round differently";
    }
}
