/*
 * Turns the argument list into a DesktopOptions, then carries out what it asks for and answers
 * with an exit code. TryParse makes the checks that need nothing but the text, while Run makes
 * those that need the disk, the display or the loaded scenes. Run first deals with errands that
 * need no game, then goes from output checks, replay file and settings store to the runtime, the
 * start scene and a headless or windowed loop. Both loops share two local functions: MakeDriver
 * picks what steers the game and Ended writes the report and settles the code. A recording that is
 * not null marks a replay throughout Run and overrides the seed, scene, date and store of an
 * ordinary start.
 */
using System.Globalization;
using GlyphQuarry.Authoring;
using GlyphQuarry.Boot;
using GlyphQuarry.Daily;
using GlyphQuarry.Endless;
using GlyphQuarry.Language;
using GlyphQuarry.Settings;
using GlyphQuarry.Validation;
using Quarry.Desktop.Hosting;
using Quarry.Engine;
using Quarry.Engine.Content;
using Quarry.Engine.Rendering;
using Quarry.Engine.Replays;

namespace Quarry.Desktop;

/// <summary>Parses the command line and runs the game in a window or headless.</summary>
public static class CommandLine
{
    // The exit codes by name, from the one table of them.
    public const int ExitOk = (int)ExitCode.Ok;
    public const int ExitDataFolderInUse = (int)ExitCode.DataFolderInUse;
    /// <summary>
    /// Stands for a bad command line and also for an output that was not written, be it an icon,
    /// report, recording or screenshot, even when the game itself ran to its end.
    /// </summary>
    public const int ExitUsage = (int)ExitCode.Usage;
    /// <summary>
    /// Returned both when DisplayCheck finds a reason before anything is opened and when
    /// WindowHost.Open gives no window later.
    /// </summary>
    public const int ExitNoDisplay = (int)ExitCode.NoDisplay;
    /// <summary>
    /// Covers a file that cannot be read and one that reads well but is refused once the runtime is
    /// there to compare it with.
    /// </summary>
    public const int ExitBadReplay = (int)ExitCode.BadReplay;
    /// <summary>
    /// Covers content that does not load or pass the start-up check, and a daily or generated
    /// quarry that cannot be made from it.
    /// </summary>
    public const int ExitBadContent = (int)ExitCode.BadContent;
    public const int ExitAuthoringFailed = (int)ExitCode.AuthoringFailed;

    /// <summary>The largest window side asked for: past it the display server refuses the window outright.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Printed for --help alone; a wrong command line gets one line on stderr instead. The text is
    /// written by hand, so a change to an option in TryParse, to MaxWindowSide or to a default has
    /// to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: glyph-quarry [options]
          --data-dir DIR     folder for stored progress (default $GLYPH_QUARRY_DATA, else the system's place:
                             $XDG_DATA_HOME/glyph-quarry or ~/.local/share/glyph-quarry on Linux,
                             %APPDATA%\glyph-quarry on Windows, ~/Library/Application Support/glyph-quarry on macOS)
          --scene N          start at build index N (default 0)
          --headless         no window: frames run as fast as they go
          --frames N         stop after N frames
          --screenshot FILE  save the last frame as a PNG before exiting (window only)
          --seed N           seed of the game's random numbers (default: a new one at every launch; reports and
                             recordings carry the one used)
          --size WxH         window size in pixels (default: as the window was left, else 540x960; at most
                             16384x16384)
          --quality Q        low (sharp edges, cheapest to draw) or high (smoothed edges); stored as your choice.
                             Without it or a stored choice: low on a software renderer, high on a graphics card
          --render-scale S   resolution of the 3D view: auto (the default: as sharp as holds 60 frames a second) or
                             a fixed share of the window from 0.5 to 1 (or 50% to 100%); stored as your choice. The
                             interface and text are always drawn at the window's own resolution
          --language L       en, de, fr or es: the words and the interface in English, German, French or Spanish;
                             stored as your choice. Without it or a stored choice: the system's language when it is
                             one of the four (LC_ALL, LC_MESSAGES or LANG), else English
          --debug-hud        show frame time and draw calls
          --verbose          also print debug lines (the tutorial's steps and the like)
          --record FILE      write the input, frame by frame, to FILE (with its seed and scene): yours in a window,
                             or the bot's with --autoplay
          --replay FILE      play a recorded game back exactly (in a window, or with --headless), with the progress it
                             was recorded from; your own progress is neither read nor changed
          --report FILE      at exit, write where the game stands as JSON (autoplay: one object per level played)
          --autoplay         let the bot play, through the same joystick as you, in a store of its own (fresh progress,
                             nothing counted into yours) unless --data-dir names one
          --levels A-B       with --autoplay: play the levels at build indices A to B, then stop (0-B: from the splash
                             screen, as a player would; 0-0 holds no level)
          --random N         with --autoplay: play N levels of the random phase, then stop
          --daily [DATE]     play the daily quarry of DATE (YYYY-MM-DD), today's without one; never changes your
                             progress (with --autoplay the bot plays it, with --report the report names the date)
          --endless [N]      play the endless run of generated quarries, where it stands (its own progress, apart from
                             the levels'); with --autoplay the bot plays N quarries (every try counts), then stops
          --quarry CODE      play the generated quarry of CODE (8 characters, shown on its level pill and end cards);
                             the endless run is left as it is. A mistyped code is refused, never read as another
          --validate         check every scene, template and data asset; one line per problem; exit 1 if any
          --set-view-anchors N
                             write the view anchors of level N into its scene file under src/Game/Content
                             (and, for a generated scene, into tools/levels/view_anchors.json for the generator)
          --version          print the game's version
          --write-icon FILE  for packagers: write the game's icon and exit (FILE.png, FILE.ico for Windows or
                             FILE.icns for macOS)
          --help             show this text
        """;

    /// <summary>
    /// Runs the game as the command line asks. With <paramref name="keepLogFile"/> (the windowed Windows program,
    /// which has no console when started from the desktop) the console lines also go to a log in the data folder.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment = null, bool keepLogFile = false)
    {
        // Every later look at a variable goes through this delegate, so a caller can run the game
        // against an environment of its own; null means the process's real one.
        environment ??= Environment.GetEnvironmentVariable;
        // A parse error comes before all errands: --help beside an unknown option gives the error
        // and ExitUsage, not the help text.
        if (!TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"glyph-quarry: {error} (try --help)");
            return ExitUsage;
        }
        // The errands are tried in a fixed order whatever their order on the command line, and the
        // first one ends the run: --version --help prints the usage text only.
        if (options.Help)
        {
            stdout.WriteLine(Usage);
            return ExitOk;
        }
        if (options.WriteIcon is string icon)
        {
            // WriteIcon runs only when the path check has found nothing, since ?? evaluates its
            // right side on null alone. The result is then either reason, or null once the file is
            // written.
            string? iconProblem = OutputCheck.WhyNotWritable(icon) ?? WriteIcon(icon);
            if (iconProblem is not null)
            {
                stderr.WriteLine($"glyph-quarry: --write-icon {icon}: {iconProblem}");
                return ExitUsage;
            }
            return ExitOk;
        }
        if (options.Version)
        {
            stdout.WriteLine($"glyph-quarry {GameRecording.Version}");
            return ExitOk;
        }
        if (options.Validate) return ContentValidator.Main(stdout);
        // The option is a nullable number, so level 0 counts as asked for; only a missing option
        // skips this line.
        if (options.SetViewAnchors is int anchored) return SetViewAnchors(anchored, stdout, stderr);
        // Asked before the store is opened or the replay read, so a start without a display ends
        // before touching the player's progress. A headless run skips the question.
        if (!options.Headless && DisplayCheck.WhyNoWindow(environment) is string why)
        {
            stderr.WriteLine($"glyph-quarry: {why}");
            return ExitNoDisplay;
        }
        // Output paths are tested before the game plays, so that a mistyped name costs one line at
        // the start and not the result of a long run.
        if (OutputProblem(options, environment) is string outputProblem)
        {
            stderr.WriteLine($"glyph-quarry: {outputProblem}");
            return ExitUsage;
        }

        InputRecording? recording = null;
        if (options.Replay is not null)
        {
            // These three kinds of exception mean that the file is missing, locked or malformed
            // and end in one line; any other exception leaves Run unhandled.
            try { recording = InputRecording.Read(options.Replay); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"glyph-quarry: --replay: {e.Message}");
                return ExitBadReplay;
            }
            // A recording that was cut short is still played; this is a warning and does not
            // change the exit code.
            if (recording.CutShort is string cut) stderr.WriteLine($"glyph-quarry: --replay: {cut}");
        }

        // A replay plays in a store of its own with the progress it was recorded from, and the bot in an empty one
        // unless it is given a data folder: what they win and count never reaches the player's progress.
        string? dataFolder = recording is not null || options.Autoplay && options.DataDir is null ? null : PlayerDataFolder(options.DataDir, environment, stdout, stderr);
        // There is a log file only where there is a data folder, so a replay, or a bot without
        // --data-dir, keeps none. Being declared before the store and the runtime, it is disposed
        // after both and can still take what they say while closing.
        using var logFile = keepLogFile && dataFolder is not null ? GameLogFile.Open(dataFolder, $"== glyph-quarry {GameRecording.Version}, started {DateTime.Now:yyyy-MM-dd HH:mm:ss}", stdout, stderr) : null;
        // Reassigning the parameters sends all later output of this method, the local functions
        // and the recording callback included, through the log file. Lines written above this
        // point went to the caller's writers only.
        if (logFile is not null) (stdout, stderr) = (logFile.Out, logFile.Error);
        // One of three stores: a replay gets one built from its header, a run without a data
        // folder gets a StoredSettings with no path, and the rest open the folder's own.
        // DataFolder.OpenStore is given the writers so that it can explain a failure itself.
        using var settings = recording is not null ? GameRecording.ScratchStore(recording.Header, null)
            : dataFolder is null ? new Quarry.Engine.Settings.StoredSettings(null, null)
            : DataFolder.OpenStore(dataFolder, stdout, stderr);
        // A using variable may hold null, so leaving here disposes just the log file. No further
        // line is printed at this point.
        if (settings is null) return ExitDataFolderInUse;
        // The recorded seed wins over --seed, which TryParse lets stand beside --replay, because
        // other random numbers would make the replay drift from the game recorded. A seed given by
        // hand may be negative; NewSeed clears the sign bit and gives 0 or more.
        int seed = recording?.Seed ?? options.Seed ?? NewSeed();
        // The day is the machine's local date; a replay keeps the date it was recorded on.
        var calendar = recording is not null ? GameRecording.CalendarOf(recording.Header) : null;
        // Disposed on the way out: a game left alive would steer the next one run in this process.
        using var runtime = CreateRuntime(seed, settings, calendar ?? new LocalCalendar(), stderr);
        // CreateRuntime has already written the reason to stderr, so only the code is left to
        // return.
        if (runtime is null) return ExitBadContent;
        ConsoleLog.Attach(runtime.Log, stdout, stderr, options.Verbose);
        // The language asked for becomes the stored choice; a person's first game takes the system's when it is not
        // English (English needs no entry: it is what a store without one plays). A replay keeps the recorded one,
        // and the bot plays in English unless it is told otherwise.
        if (options.Language is { } asked && recording is null) LanguageChoice.Set(runtime, asked);
        else if (recording is null && !options.Autoplay && !LanguageChoice.IsChosen(runtime)
            && SystemLocale.Choose(environment, CultureInfo.CurrentUICulture.Name, variablesCount: !OperatingSystem.IsWindows()) is var system && system != GameLanguage.English)
            LanguageChoice.Set(runtime, system);
        if (!GameStart.Check(runtime, stderr, "glyph-quarry: ")) return ExitBadContent;
        // The start-up checks built and dropped every scene once: hand that memory back before the game begins.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // Refusal compares the header with the loaded game and therefore has to wait for the
        // runtime, unlike the read errors above. A refusal ends the run, while cautions are
        // printed and the replay goes on.
        if (recording is not null)
        {
            if (GameRecording.Refusal(recording.Header, runtime) is string refusal)
            {
                stderr.WriteLine($"glyph-quarry: --replay {options.Replay}: {refusal}");
                return ExitBadReplay;
            }
            foreach (var caution in GameRecording.Cautions(recording.Header)) stderr.WriteLine($"glyph-quarry: --replay {options.Replay}: {caution}");
        }
        // The recorded scene wins over --scene, whose default is 0. This is only a first value, as
        // --daily replaces it below.
        int startScene = recording?.StartScene ?? options.Scene;
        // Called before the scene is loaded in MakeDriver, so that a recorded daily quarry is set
        // up by the time play starts.
        if (recording is not null) GameRecording.ResumeDaily(recording.Header, runtime);
        if (options.Daily)
        {
            var date = options.DailyDate ?? runtime.Calendar.Today;
            // Begin answers with the build index of the scene that holds the day's quarry, or a
            // negative number when no level can. The test for that must come before the index is
            // used as startScene.
            startScene = DailyQuarry.Of(runtime).Begin(date);
            if (startScene < 0)
            {
                stderr.WriteLine($"glyph-quarry: --daily {DailyQuarry.Format(date)}: no level of the build can hold a daily quarry");
                return ExitBadContent;
            }
        }
        // Once set, this takes the place of startScene: MakeDriver loads the quarry's own entry,
        // or gives the quarry to the bot, and the recording's header is told of it.
        GeneratedQuarry? startQuarry = null;
        if (options.Endless || options.Quarry is not null)
        {
            var endless = EndlessQuarries.Of(runtime);
            // A code asks for that one quarry, with byCode set; --endless asks for the quarry at
            // which the run stands. TryParse has made sure that only one of the two options is
            // present.
            startQuarry = options.Quarry is QuarryCode wanted ? endless.Begin(wanted, byCode: true) : endless.RunQuarry();
            if (startQuarry is null)
            {
                stderr.WriteLine($"glyph-quarry: {(options.Quarry is QuarryCode c ? $"--quarry {c}" : "--endless")}: the quarry could not be made (the log says why)");
                return ExitBadContent;
            }
        }
        // TryParse cannot make this check, as the number of scenes is known only once the content
        // is loaded. Indices start at 0, so with 18 scenes 17 is the last one accepted and 18 is
        // refused.
        if (startScene >= runtime.Scenes.SceneCountInBuild)
        {
            stderr.WriteLine($"glyph-quarry: --scene {startScene}: the build has {runtime.Scenes.SceneCountInBuild} scenes (0..{runtime.Scenes.SceneCountInBuild - 1}) (try --help)");
            return ExitUsage;
        }
        // Testing the last index is enough, because TryRange accepts a range only when its first
        // index is not above its last.
        if (options.Levels is { } range && range.Last >= runtime.Scenes.SceneCountInBuild)
        {
            stderr.WriteLine($"glyph-quarry: --levels {range.First}-{range.Last}: the build has {runtime.Scenes.SceneCountInBuild} scenes (0..{runtime.Scenes.SceneCountInBuild - 1}) (try --help)");
            return ExitUsage;
        }

        // Shared by the two local functions below: MakeDriver sets it when the recording cannot be
        // started, and Ended reads it after the game, so the failure still shows in the exit code.
        bool recordFailed = false;

        // What drives the game; in a window the bot keeps the devices' screen size and keys (the person's input).
        PlayModes.Driver? MakeDriver(Quarry.Engine.Input.IInputSource? devices)
        {
            // The first match wins: a replay, then the bot on generated quarries, then the bot on
            // levels. Null means that no driver steers, as when a person plays. A single --quarry
            // is played as a count of 1, and a daily quarry as a range that starts and ends at its
            // own scene.
            PlayModes.Driver? d = recording is not null ? PlayModes.Replay(runtime, recording)
                : options.Autoplay && startQuarry is not null ? PlayModes.AutoplayQuarries(runtime, startQuarry, options.Quarry is not null ? 1 : options.EndlessCount, devices)
                : options.Autoplay ? PlayModes.Autoplay(runtime, startScene, options.Daily ? (startScene, startScene) : options.Levels, options.Random, devices)
                : null;
            // The drivers above were handed their start, be it a recording, a quarry or a scene,
            // so the first scene is loaded here only when there is no driver.
            if (d is null && startQuarry is not null) runtime.Scenes.LoadScene(startQuarry.Entry);
            else if (d is null) runtime.Scenes.LoadScene(startScene);
            if (options.Record is null) return d;
            try
            {
                // The recorder wraps the driver, or the window's devices when a person plays. The
                // devices can be null only in a headless run, where TryParse allows --record with
                // --autoplay alone, so a driver exists then. The header is made after any scene
                // load above, and names the first level of a --levels range as its start: 3 for
                // 3-5.
                return PlayModes.Record(d ?? new PlayModes.Driver { Input = devices! }, options.Record, GameRecording.HeaderFor(runtime, options.Levels?.First ?? startScene, startQuarry),
                    problem => stderr.WriteLine($"glyph-quarry: --record {options.Record}: {problem}"));
            }
            catch (Exception e) when (Quarry.Engine.Files.AtomicFile.IsFileProblem(e))
            {
                stderr.WriteLine($"glyph-quarry: --record {options.Record}: cannot be written ({e.Message}); the game plays on without it");
                recordFailed = true;
                // Gives back the driver without a recorder around it. For a person's game that is
                // null, and the window's input stays as it is.
                return d;
            }
        }

        // The way out: 2 when an output was not written (its line is said), else 0.
        int Ended(PlayModes.Driver? driver)
        {
            // Finish runs first because it writes the report; its answer is null when the report
            // was written or none was asked for.
            string? reportProblem = PlayModes.Finish(runtime, driver, options.Report, stdout);
            if (reportProblem is not null) stderr.WriteLine($"glyph-quarry: --report {options.Report}: {reportProblem}");
            // Three failures count: the report, a recording that never started, and a recorder
            // that met a problem during play. The recorder's state is read last, after Finish, so
            // that a late problem is seen as well.
            return reportProblem is null && !recordFailed && driver?.Recorder?.Problem is null ? ExitOk : ExitUsage;
        }

        if (options.Headless)
        {
            // There are no devices without a window, so the driver is the replay, the bot or
            // nothing. With nothing, the game simply runs on from the loaded scene.
            var driver = MakeDriver(null);
            // Such a run has neither a driver that can finish nor a frame limit. It is allowed,
            // with a warning, and the frame count and report below are not reached while it goes
            // on.
            if (driver is null && options.Frames is null)
                stderr.WriteLine("glyph-quarry: --headless with neither --frames, --autoplay nor --replay runs until it is stopped (Ctrl+C)");
            PlayModes.RunHeadless(runtime, driver, options.Frames);
            stdout.WriteLine($"ran {runtime.Time.FrameCount} frames in scene {runtime.Scenes.ActiveScene.Name}");
            return Ended(driver);
        }

        // The quality asked for on the command line becomes the stored choice, as if picked in the settings panel.
        if (options.Quality is { } quality) PlayerPreferences.SetQuality(runtime, quality);
        // Like the quality above, the scale is stored first and read back from the store into
        // windowSettings, so a choice from the command line and one from the settings panel take
        // the same way. Headless runs have returned by now and store neither. In a replay both
        // land in its scratch store.
        if (options.RenderScale is { } scale) PlayerPreferences.SetRenderScale(runtime, scale);
        // The window remembers its placement in the player's store (a replay's scratch store forgets it).
        var windowSettings = new WindowSettings
        {
            Width = options.Size?.Width ?? WindowSettings.DefaultWidth, Height = options.Size?.Height ?? WindowSettings.DefaultHeight, SizeAsked = options.Size is not null,
            DebugHud = options.DebugHud, Quality = PlayerPreferences.Quality(runtime), RenderScale = PlayerPreferences.RenderScale(runtime),
            StoredRenderScale = () => PlayerPreferences.RenderScale(runtime),
            Memory = settings, PausesWhenAway = recording is null && !options.Autoplay,
        };
        // The display check near the top only looks for reasons against a window; this is the real
        // attempt, and null means that it failed all the same.
        using var window = WindowHost.Open(windowSettings, runtime.Log, environment);
        if (window is null)
        {
            stderr.WriteLine("glyph-quarry: the window could not be opened on this display; run with --headless to play without one");
            return ExitNoDisplay;
        }
        // The window is tied to the runtime before MakeDriver runs, since MakeDriver may load the
        // first scene and takes window.Input as the person's devices.
        window.Attach(runtime);
        var windowDriver = MakeDriver(window.Input);
        // Without a driver the runtime's input source is left untouched, so a person's game does
        // not lose its devices to a null.
        if (windowDriver is not null) runtime.InputSource = windowDriver.Input;
        // For a person's game without --record the last two arguments are null, which leaves
        // --frames as the only limit passed in from here.
        window.Run(runtime, options.Frames, options.Screenshot, windowDriver?.FrameTime, windowDriver?.Finished);
        // Done is called as soon as the loop has returned, ahead of Ended, which writes the report
        // from the same driver.
        windowDriver?.Done?.Invoke();
        if (options.DebugHud) stdout.Write(window.Renderer.DescribeDraws());
        // Ended comes before the screenshot is judged, so a failed picture does not keep the
        // report from being written.
        int code = Ended(windowDriver);
        // Two ways to have no picture: the capture reported a problem, or it is still pending
        // because no last frame was drawn, as can happen when a run stops early. Either one turns
        // the result into ExitUsage, whatever Ended said.
        if (options.Screenshot is not null && (window.Renderer.CaptureProblem ?? (window.Renderer.CapturePending ? "the last frame was never drawn" : null)) is string shot)
        {
            stderr.WriteLine($"glyph-quarry: --screenshot {options.Screenshot}: {shot}");
            return ExitUsage;
        }
        return code;
    }

    /// <summary>
    /// Why an output cannot be written, as its line; null when all can. None may be another output of the same run,
    /// the replay being read, the progress store's own files, the game's own files or anything in its content.
    /// </summary>
    private static string? OutputProblem(DesktopOptions options, Func<string, string?> environment)
    {
        // Filled in the fixed order report, record, screenshot, leaving out those not asked for.
        // That order decides which option an error names, not the order on the command line.
        var outputs = new List<(string Option, string File)>();
        foreach (var (option, file) in (ReadOnlySpan<(string, string?)>)[("--report", options.Report), ("--record", options.Record), ("--screenshot", options.Screenshot)])
            if (file is not null) outputs.Add((option, file));
        // The data folder's files are guarded even when this run will not open them, as in a
        // replay or a bot's run, so no output can overwrite the player's progress.
        var guarded = new List<string>(Quarry.Engine.Settings.StoredSettings.OwnFiles(DataFolder.Resolve(options.DataDir, environment)));
        if (options.Replay is not null) guarded.Add(options.Replay);
        // The game's own files beside it (a new name there is fine: a screenshot taken in the unpacked folder).
        guarded.AddRange(Directory.EnumerateFiles(AppContext.BaseDirectory));
        string[] ownFolders = [GameBoot.DefaultContentRoot];
        for (int i = 0; i < outputs.Count; i++)
        {
            var (option, file) = outputs[i];
            // Looks only at earlier entries, so each pair is compared once and the later option is
            // blamed: --report a.json --record a.json complains about --record and names --report.
            for (int j = 0; j < i; j++)
                if (OutputCheck.SameFile(file, outputs[j].File)) return $"{option} {file}: that is the {outputs[j].Option} file too; name another";
            // Files in guarded are protected one by one, the content root as a whole folder. The
            // first problem found ends the search, so a run with two bad outputs reports one of
            // them.
            if (OutputCheck.WhyNotWritable(file, guarded, ownFolders) is string reason) return $"{option} {file}: {reason}";
        }
        return null;
    }

    /// <summary>Writes the icon file <paramref name="path"/> names; why not, when it cannot.</summary>
    private static string? WriteIcon(string path)
    {
        // The format follows from the extension, in any case of letters, and an unknown one gives
        // null. The whole image is encoded in memory before the file is created, so a wrong name
        // leaves nothing behind on the disk.
        if (Branding.IconFiles.For(path) is not byte[] file) return "the name must end in .png, .ico or .icns";
        try
        {
            File.WriteAllBytes(path, file);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be written ({e.Message})";
        }
    }

    /// <summary>The player's data folder; the system's own place moves the progress an earlier build left elsewhere.</summary>
    private static string PlayerDataFolder(string? fromCommandLine, Func<string, string?> environment, TextWriter stdout, TextWriter stderr)
    {
        // Former progress is moved only when the resolved folder equals the system's own place,
        // compared as plain text; a folder chosen elsewhere is returned untouched. After a move
        // the caller must use the folder that MoveFormerProgress returns, which need not be the
        // one resolved here.
        string folder = DataFolder.Resolve(fromCommandLine, environment);
        var system = DataFolder.Current;
        if (folder != DataFolder.SystemPlace(environment, system)) return folder;
        return DataFolder.MoveFormerProgress(folder, DataFolder.FormerPlace(environment, system), stdout, stderr);
    }

    /// <summary>Writes a level's view anchors into its scene file in the source content folder, recorded for the level tool when it generates that scene (authoring only).</summary>
    private static int SetViewAnchors(int buildIndex, TextWriter stdout, TextWriter stderr) =>
        SetViewAnchors(buildIndex, SourceContentFolder(Directory.GetCurrentDirectory()), stdout, stderr);

    /// <summary>The anchors of level <paramref name="buildIndex"/> in the content folder <paramref name="root"/>; whatever goes wrong is one line and exit code 6.</summary>
    internal static int SetViewAnchors(int buildIndex, string? root, TextWriter stdout, TextWriter stderr)
    {
        // The root is null when no folder from the current one upwards holds the source content,
        // as with an installed game.
        if (root is null)
        {
            stderr.WriteLine("glyph-quarry: --set-view-anchors works on the source content: run it from the repository (src/Game/Content not found)");
            return ExitAuthoringFailed;
        }
        try
        {
            var result = ViewAnchorTool.WriteForLevel(root, buildIndex);
            // A null first anchor prints as "removed", while a null second one prints as nothing,
            // so the line still reads well for a view without anchors.
            stdout.WriteLine($"level {buildIndex}: {result.ViewType} view, anchors {result.Anchor1?.ToString() ?? "removed"} {result.Anchor2?.ToString() ?? ""} on '{result.CameraObject}'");
            return ExitOk;
        }
        catch (Exception e) when (e is ContentException or IOException or InvalidDataException or ArgumentException or InvalidOperationException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // Failures of these kinds carry a message fit to show as it stands. The catch after
            // this one adds the type's name, because the text of an unexpected exception may say
            // little alone, and lets only OutOfMemoryException through.
            stderr.WriteLine($"glyph-quarry: --set-view-anchors {buildIndex}: {e.Message}");
            return ExitAuthoringFailed;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A scene broken in a way the tool does not foresee is still the file's fault, said in one line.
            stderr.WriteLine($"glyph-quarry: --set-view-anchors {buildIndex}: the scene could not be read ({e.GetType().Name}: {e.Message})");
            return ExitAuthoringFailed;
        }
    }

    /// <summary>
    /// Turns a ContentException into its message and null, which Run reads as ExitBadContent; other
    /// exceptions pass through to the caller.
    /// </summary>
    private static Runtime? CreateRuntime(int seed, Quarry.Engine.Settings.StoredSettings settings, Quarry.Engine.Timing.ICalendar calendar, TextWriter stderr)
    {
        try
        {
            return GameBoot.CreateRuntime(seed: seed, settings: settings, calendar: calendar);
        }
        catch (ContentException e)
        {
            stderr.WriteLine($"glyph-quarry: {e.Message}");
            return null;
        }
    }

    /// <summary>A seed from the system's entropy (through a new GUID: no cryptography library is loaded for it).</summary>
    private static int NewSeed() => Guid.NewGuid().GetHashCode() & int.MaxValue;

    /// <summary>
    /// Walks from the given folder up to the root of the disk and takes the first src/Game/Content
    /// that holds a build.json, so the tool works from any folder inside the repository. Started in
    /// repo/bench/Bench it tries that folder, then repo/bench, then finds the one under repo. Null
    /// when the root is passed without a match.
    /// </summary>
    private static string? SourceContentFolder(string from)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Game", "Content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Reads the arguments from left to right, each option replacing options with a changed copy,
    /// so the last of two equal options wins. Combinations are judged after the loop, when all
    /// options are known. On false, error holds one sentence without the program's name, and
    /// options only what was read before the problem.
    /// </summary>
    public static bool TryParse(string[] args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Takes the next argument as the option's value and moves i onto it. When there is
            // none, or it starts with two dashes, the answer is null and i stays on the option,
            // which Shown depends on. A single dash is let through, so --seed -5 works.
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--version": options = options with { Version = true }; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--debug-hud": options = options with { DebugHud = true }; break;
                case "--verbose": options = options with { Verbose = true }; break;
                case "--quality":
                    // Auto is refused although it is a value of the type: leaving the option out
                    // is the way to let the stored choice or the graphics hardware decide.
                    if (!RenderQualities.TryParse(Value(), out var q) || q == RenderQuality.Auto) { error = $"--quality needs low or high, got '{Shown(args, i)}'"; return false; }
                    options = options with { Quality = q };
                    break;
                case "--render-scale":
                    if (!RenderScales.TryParse(Value(), out var rule)) { error = $"--render-scale needs auto or a scale from 0.5 to 1, got '{Shown(args, i)}'"; return false; }
                    options = options with { RenderScale = rule };
                    break;
                case "--language":
                    if (!GameLanguages.TryParse(Value(), out var language)) { error = $"--language needs en, de, fr or es, got '{Shown(args, i)}'"; return false; }
                    options = options with { Language = language };
                    break;
                case "--data-dir":
                    if (Value() is not string dir || dir.Length == 0) { error = "--data-dir needs a folder"; return false; }
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (Value() is not string file || file.Length == 0) { error = "--screenshot needs a file name"; return false; }
                    // A wrong ending is refused at once, since the picture is always saved as PNG.
                    // Reports and recordings may have any name.
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"--screenshot {file}: a screenshot is a PNG; name it FILE.png"; return false; }
                    options = options with { Screenshot = file };
                    break;
                case "--scene":
                    if (!TryCount(Value(), out int scene)) { error = $"--scene needs a build index (0 or more), got '{Shown(args, i)}'"; return false; }
                    options = options with { Scene = scene };
                    break;
                case "--frames":
                    if (!TryCount(Value(), out int frames)) { error = $"--frames needs a number of frames (0 or more), got '{Shown(args, i)}'"; return false; }
                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    // The only number that may carry a sign. Spaces and separators are refused,
                    // and so is a value outside the 32-bit range, such as 2147483648.
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) { error = $"--seed needs a whole number, got '{Shown(args, i)}'"; return false; }
                    options = options with { Seed = seed };
                    break;
                case "--size":
                    if (!TrySize(Value(), out int w, out int h)) { error = $"--size needs WIDTHxHEIGHT (from 64x64 to {MaxWindowSide}x{MaxWindowSide}), got '{Shown(args, i)}'"; return false; }
                    options = options with { Size = (w, h) };
                    break;
                case "--write-icon":
                    if (Value() is not string iconFile || iconFile.Length == 0) { error = "--write-icon needs a file name"; return false; }
                    options = options with { WriteIcon = iconFile };
                    break;
                case "--record":
                    if (Value() is not string rec || rec.Length == 0) { error = "--record needs a file name"; return false; }
                    options = options with { Record = rec };
                    break;
                case "--replay":
                    if (Value() is not string rep || rep.Length == 0) { error = "--replay needs a file name"; return false; }
                    options = options with { Replay = rep };
                    break;
                case "--report":
                    if (Value() is not string report || report.Length == 0) { error = "--report needs a file name"; return false; }
                    options = options with { Report = report };
                    break;
                case "--autoplay": options = options with { Autoplay = true }; break;
                case "--validate": options = options with { Validate = true }; break;
                case "--daily":
                    // The date is optional: a following word that is no option has to be one.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        // The index has moved on to the date by the time the message is built, so
                        // args[i] is the rejected word itself. Value is not used here, because a
                        // missing date is no error.
                        if (!DailyQuarry.TryParse(args[++i], out var day)) { error = $"--daily needs a date YYYY-MM-DD (or none for today's), got '{args[i]}'"; return false; }
                        options = options with { DailyDate = day };
                    }
                    options = options with { Daily = true };
                    break;
                case "--endless":
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        // Zero is refused, as the bot would have nothing to play. Without a number
                        // EndlessCount stays null, which is different from any count and is
                        // allowed without --autoplay.
                        if (!TryCount(args[++i], out int quarries) || quarries == 0) { error = $"--endless needs a number of quarries (1 or more) or none, got '{args[i]}'"; return false; }
                        options = options with { EndlessCount = quarries };
                    }
                    options = options with { Endless = true };
                    break;
                case "--quarry":
                    if (Value() is not string codeText) { error = "--quarry needs a quarry code"; return false; }
                    if (!QuarryCode.TryParse(codeText, out var code, out var codeProblem)) { error = $"--quarry {codeText}: {codeProblem}"; return false; }
                    options = options with { Quarry = code };
                    break;
                case "--levels":
                    // Only 0-0 can end in 0, as TryRange wants the first index no larger than the
                    // last; 0-3 passes and begins at the splash screen.
                    if (!TryRange(Value(), out int first, out int lastLevel) || lastLevel == 0) { error = $"--levels needs a range of build indices A-B with A <= B and B at least 1 (0 is the splash screen, not a level), got '{Shown(args, i)}'"; return false; }
                    options = options with { Levels = (first, lastLevel) };
                    break;
                case "--random":
                    if (!TryCount(Value(), out int count) || count == 0) { error = $"--random needs a number of levels (1 or more), got '{Shown(args, i)}'"; return false; }
                    options = options with { Random = count };
                    break;
                case "--set-view-anchors":
                    if (!TryCount(Value(), out int anchored)) { error = $"--set-view-anchors needs a build index, got '{Shown(args, i)}'"; return false; }
                    options = options with { SetViewAnchors = anchored };
                    break;
                default:
                    // A leading dash decides the wording only: -x is an unknown option, a bare
                    // word an unexpected argument, and both end the parse.
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    return false;
            }
        }
        // From here on the pairs are checked, so the order of the options does not matter. The
        // first clash found is the one reported, even if --help was given too.
        if (options.Headless && options.Screenshot is not null) { error = "--screenshot needs a window; it cannot be used with --headless"; return false; }
        // MakeDriver relies on this rule: without a window there are no devices to record, so the
        // bot has to be the source.
        if (options.Headless && options.Record is not null && !options.Autoplay) { error = "--record records a person at the window; with --headless it can only record the bot (--autoplay)"; return false; }
        if ((options.Levels is not null || options.Random is not null) && !options.Autoplay) { error = "--levels and --random tell the bot what to play; add --autoplay"; return false; }
        if (options.Levels is not null && options.Random is not null) { error = "--levels and --random cannot be used together"; return false; }
        if (options.Autoplay && options.Replay is not null) { error = "--autoplay cannot be combined with --replay"; return false; }
        if (options.Replay is not null && options.Record is not null) { error = "--replay and --record cannot be used together"; return false; }
        // True for both ways into a generated quarry, so that they share the list of forbidden
        // companions below.
        bool quarry = options.Endless || options.Quarry is not null;
        if (options.Endless && options.Quarry is not null) { error = "--endless and --quarry cannot be used together"; return false; }
        if (options.EndlessCount is not null && !options.Autoplay) { error = "--endless N tells the bot how many quarries to play; add --autoplay (or give no number)"; return false; }
        // Scene is a plain number with default 0, so an explicit --scene 0 cannot be told from
        // none and passes; any other index is a clash.
        if (quarry && (options.Daily || options.Levels is not null || options.Random is not null || options.Replay is not null || options.Scene != 0))
        { error = "--endless and --quarry play generated quarries; they cannot be used with --daily, --levels, --random, --replay or --scene"; return false; }
        if (options.Replay is not null && options.Language is not null) { error = "--language cannot be used with --replay: a replay plays in the language it was recorded in"; return false; }
        if (options.Daily && (options.Levels is not null || options.Random is not null || options.Replay is not null || options.Scene != 0)) { error = "--daily plays one level of its own; it cannot be used with --levels, --random, --replay or --scene"; return false; }
        return true;
    }

    /// <summary>
    /// The rejected value for an error message. If Value moved i, this is the bad word: --frames
    /// abc gives abc. If it did not, i still points at the option, whose two dashes make the result
    /// empty, as in --frames --headless.
    /// </summary>
    private static string Shown(string[] args, int i) => i < args.Length && !args[i].StartsWith("--", StringComparison.Ordinal) ? args[i] : "";

    /// <summary>
    /// Needs exactly two counts around one dash, in rising or equal order: 3-7 gives 3 and 7, while
    /// 5, 7-3 and -3-7 (three parts, the first one empty) are refused. After a refusal the out
    /// values may be partly filled and must not be used.
    /// </summary>
    private static bool TryRange(string? text, out int first, out int last)
    {
        first = last = 0;
        var parts = text?.Split('-');
        return parts is { Length: 2 } && TryCount(parts[0], out first) && TryCount(parts[1], out last) && first <= last;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so a sign, a space or a decimal point is refused, as
    /// are null, empty text and numbers too large for an int. The culture is fixed so that the
    /// system's language has no say.
    /// </summary>
    private static bool TryCount(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 0;

    /// <summary>
    /// Splits at x in either case, so 540x960 and 540X960 are the same size. Each side must lie
    /// from 64 to MaxWindowSide, both ends included: 64x64 passes and 63x960 does not.
    /// </summary>
    private static bool TrySize(string? text, out int w, out int h)
    {
        w = h = 0;
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 } && TryCount(parts[0], out w) && TryCount(parts[1], out h) && w is >= 64 and <= MaxWindowSide && h is >= 64 and <= MaxWindowSide;
    }
}
