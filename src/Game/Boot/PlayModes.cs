using System.Text.Json;
using System.Text.Json.Nodes;
using GlyphQuarry.Bot;
using GlyphQuarry.Endless;
using GlyphQuarry.GameFlow;
using Quarry.Engine.Files;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Replays;

namespace GlyphQuarry.Boot;

/// <summary>
/// The one driver of the game besides a person at the window: a recorded game played back, the autoplay bot, a
/// recording of either, and the reports they leave behind. Headless it runs the frame loop itself
/// (<see cref="RunHeadless"/>); in a window the desktop runs its loop with the same driver. The command line, CI
/// and the tests all go through here.
/// </summary>
public static class PlayModes
{
    /// <summary>Who feeds the game its input, and for how long.</summary>
    public sealed class Driver
    {
        public required IInputSource Input { get; init; }

        /// <summary>The real duration of the next frame, when the driver decides it (a replay); null measures it.</summary>
        public Func<float>? FrameTime { get; init; }

        /// <summary>True once the driver has nothing more to do.</summary>
        public Func<bool> Finished { get; init; } = static () => false;

        /// <summary>Reports of the levels played so far (autoplay), or none when one report of the end is wanted.</summary>
        public List<JsonObject>? LevelReports { get; init; }

        public Action? Done { get; init; }

        /// <summary>The recording being written, if any: whether it failed is asked at exit.</summary>
        public RecordingInputSource? Recorder { get; init; }
    }

    public static Driver Replay(Runtime runtime, InputRecording recording)
    {
        var replay = new ReplayInputSource(recording);
        if (GameRecording.ResumeQuarry(recording.Header, runtime) is { } quarry) runtime.Scenes.LoadScene(quarry.Entry);
        else runtime.Scenes.LoadScene(recording.StartScene);
        return new Driver { Input = replay, FrameTime = () => replay.NextFrameTime, Finished = () => replay.Finished };
    }

    /// <summary>
    /// The same driver, with every frame of its input written to <paramref name="file"/>; a write that fails during
    /// play is told to <paramref name="failed"/> once, and the game plays on.
    /// </summary>
    public static Driver Record(Driver inner, string file, RecordingHeader header, Action<string>? failed = null)
    {
        var recorder = new RecordingInputSource(inner.Input, file, header, failed);
        return new Driver
        {
            Input = recorder,
            Recorder = recorder,
            FrameTime = inner.FrameTime,
            Finished = inner.Finished,
            LevelReports = inner.LevelReports,
            Done = () => { inner.Done?.Invoke(); recorder.Dispose(); },
        };
    }

    /// <summary>
    /// The bot from the starting scene on; with <paramref name="levels"/> it plays that range of build indices in
    /// order, with <paramref name="randomLevels"/> that many levels of the random phase, then stops. With the
    /// window's <paramref name="devices"/> it keeps their screen size and keys and takes over the pointer.
    /// </summary>
    public static Driver Autoplay(Runtime runtime, int startScene, (int First, int Last)? levels, int? randomLevels, IInputSource? devices = null)
    {
        // A range may start on the splash screen (build index 0), which is played through but is no level.
        int target = levels is { } r ? Enumerable.Range(r.First, r.Last - r.First + 1).Count(i => IsLevel(runtime, i)) : randomLevels ?? int.MaxValue;
        if (randomLevels is not null) BotRunner.EnterRandomPhase(runtime);
        return Autoplay(runtime, rt => rt.Scenes.LoadScene(levels?.First ?? startScene), target, devices);
    }

    /// <summary>
    /// The bot on the endless quarries from <paramref name="first"/> on: <paramref name="quarries"/> ends (a lost
    /// quarry is tried again, as a player would; each try counts), or on and on without a number.
    /// </summary>
    public static Driver AutoplayQuarries(Runtime runtime, GeneratedQuarry first, int? quarries, IInputSource? devices = null) =>
        Autoplay(runtime, rt => rt.Scenes.LoadScene(first.Entry), quarries ?? int.MaxValue, devices);

    private static Driver Autoplay(Runtime runtime, Action<Runtime> start, int target, IInputSource? devices)
    {
        var bot = new AutoplayBot(runtime, devices);
        var reports = new List<JsonObject>();
        start(runtime);
        // The bot sees the end while it reads the input, before that frame runs: the report waits for the frame's
        // end, the moment a replay of the same game reports at, so both carry the same state hash.
        bool ended = false;
        bot.LevelEnded += _ => ended = true;

        // A level the bot cannot finish in reasonable time is reported as such and skipped.
        Scene? level = null;
        double startedAt = 0;
        void ReportEnd()
        {
            if (!ended) return;
            ended = false;
            var report = GameReport.Build(runtime);
            reports.Add(report);
            // The bot plays the same way every time: a lost quarry would be lost again, so it goes on to the next.
            if ((string?)report["outcome"] == "lost" && Level.Of(runtime).Manager is { PlayingQuarry: not null } manager)
            {
                EndlessQuarries.Of(runtime).Progress.PassOver();
                manager.PlayEndless();
                level = null;
            }
        }
        bool Finished()
        {
            ReportEnd();
            if (reports.Count >= target) return true;
            if (runtime.Scenes.ActiveScene != level)
            {
                level = runtime.Scenes.ActiveScene;
                startedAt = runtime.Time.Time;
            }
            else if (runtime.Time.Time - startedAt > LevelTimeLimitSeconds && Level.Of(runtime).Manager is { } manager)
            {
                var report = GameReport.Build(runtime);
                report["outcome"] = "timeout";
                reports.Add(report);
                // A quarry given up on is passed over, or the run would serve it again.
                if (manager.PlayingQuarry is not null) EndlessQuarries.Of(runtime).Progress.PassOver();
                manager.PlayNextLevel();
                level = null;
            }
            return reports.Count >= target;
        }
        return new Driver { Input = bot, Finished = Finished, LevelReports = reports, Done = ReportEnd };
    }

    private static bool IsLevel(Runtime runtime, int buildIndex) =>
        runtime.Scenes.BuildList[buildIndex].Name.StartsWith(GameConstants.LEVEL_PREFIX, StringComparison.Ordinal);

    /// <summary>Game seconds after which the bot gives a level up.</summary>
    public const double LevelTimeLimitSeconds = 150;

    /// <summary>
    /// Runs headless until the driver is done or <paramref name="frames"/> have run; with no driver, a game with no
    /// input for <paramref name="frames"/> frames, or until the process is stopped when no count is given.
    /// </summary>
    public static void RunHeadless(Runtime runtime, Driver? driver, int? frames)
    {
        var host = new HeadlessHost(runtime);
        if (driver is not null) runtime.InputSource = driver.Input;
        for (long n = 0; frames is not int limit || n < limit; n++)
        {
            if (driver is not null && driver.Finished()) break;
            runtime.Frame(driver?.FrameTime?.Invoke() ?? host.FrameTime);
        }
        driver?.Done?.Invoke();
    }

    /// <summary>
    /// What a run leaves behind: the bot's tally on <paramref name="stdout"/>, and the report when one is asked for.
    /// Why the report could not be written, or null when all went well (or none was asked for).
    /// </summary>
    public static string? Finish(Runtime runtime, Driver? driver, string? reportFile, TextWriter stdout)
    {
        if (driver?.LevelReports is { } levels)
        {
            int won = levels.Count(r => (string?)r["outcome"] == "won");
            stdout.WriteLine($"autoplay: won {won} of {levels.Count} levels");
        }
        if (reportFile is null) return null;
        try { WriteReport(reportFile, runtime, driver); }
        catch (Exception e) when (AtomicFile.IsFileProblem(e)) { return $"cannot be written ({e.Message})"; }
        return null;
    }

    /// <summary>Writes the report whole or not at all: one object for a game, an array with one object per level for autoplay.</summary>
    public static void WriteReport(string file, Runtime runtime, Driver? driver)
    {
        JsonNode report = driver?.LevelReports is { } levels ? new JsonArray(levels.Select(r => (JsonNode)r.DeepClone()).ToArray()) : GameReport.Build(runtime);
        AtomicFile.WriteAllText(file, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine);
    }
}
