/*
 * Drives the game's command line inside the test process and checks what a caller would see: the
 * exit code, the two text streams and the files written. Tests go through Run, which calls RunWith
 * with an environment that answers null to every lookup, and then read the JSON report or the PNG
 * back from disk. Reports, recordings and saved data go under one temporary folder per test
 * instance, which Dispose removes. The replay tests compare state hashes, so they depend on the
 * simulation being repeatable; the last test calls the data folder's resolver directly.
 */
using GlyphQuarry.Boot;

namespace Quarry.Desktop.Tests.CommandLineTests;

public sealed partial class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder even when cases
    /// run in parallel. Only the path is made here; a test that writes into it before calling Run
    /// must create it first.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"gq-cli-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Some cases never create the folder, and deleting a missing one would throw and fail a
        // passing test.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// The null environment keeps the machine's own variables out of whatever the command line asks
    /// through this lookup.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args) => RunWith(_ => null, args);

    private (int Code, string Out, string Err) RunWith(Func<string, string?> environment, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr, environment);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The cases cover unknown options, missing or malformed values, values out of range, and
    /// options that are valid alone but not in that combination.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--scene")]
    [InlineData("--scene", "99", "--headless")]
    [InlineData("--seed", "1.5")]
    [InlineData("--size", "10x10")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("stray")]
    [InlineData("--levels", "1-3")]
    [InlineData("--autoplay", "--levels", "3-1")]
    [InlineData("--autoplay", "--levels", "1-3", "--random", "4")]
    [InlineData("--autoplay", "--random", "0")]
    [InlineData("--autoplay", "--replay", "x.txt")]
    [InlineData("--headless", "--record", "x.txt")]
    [InlineData("--autoplay", "--replay", "x.txt", "--headless")]
    [InlineData("--autoplay", "--levels", "1-40", "--headless")]
    [InlineData("--autoplay", "--levels", "0-0", "--headless")]
    [InlineData("--size", "99999x99999")]
    [InlineData("--quality", "ultra")]
    [InlineData("--quality", "auto")]
    public void Run_BadArguments_ExitsTwoWithOneLine(params string[] args)
    {
        // The data folder goes last, so a case ending in an option without its value, such as
        // "--scene", is followed by another option's name rather than by a usable value.
        var (code, stdout, stderr) = Run([.. args, "--data-dir", _dataDir]);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        // The closing newline is trimmed first, since splitting with it in place would give an
        // empty second piece.
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void Run_HeadlessFrames_RunsSceneZeroAndExitsZero()
    {
        var (code, stdout, _) = Run("--headless", "--frames", "10", "--data-dir", _dataDir);

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Contains("ran 10 frames in scene Splash", stdout);
        // Nothing in the test creates the folder, so its presence shows that the run did.
        Assert.True(Directory.Exists(_dataDir));
    }

    [Fact]
    public void Run_NoDisplayWithoutHeadless_SuggestsHeadlessAndExitsWithTheNoDisplayCode()
    {
        // With every lookup answering null no display variable is seen, so the outcome holds on a
        // desktop machine too.
        var (code, _, stderr) = RunWith(_ => null, "--frames", "1", "--data-dir", _dataDir);

        Assert.Equal(CommandLine.ExitNoDisplay, code);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.Contains("--headless", stderr);
    }

    [Fact]
    public void Run_AutoplayRange_Headless_WinsAndReportsEachLevel()
    {
        string report = Path.Combine(_dataDir, "report.json");
        var (code, stdout, _) = Run("--headless", "--autoplay", "--levels", "1-2", "--report", report, "--data-dir", _dataDir);

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Contains("won 2 of 2", stdout);
        var levels = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!.AsArray();
        Assert.Equal(["Level01", "Level02"], levels.Select(l => (string?)l!["scene"]));
        Assert.All(levels, l => Assert.Equal("won", (string?)l!["outcome"]));
        Assert.All(levels, l => Assert.Equal(0, (int)l!["openBlanks"]!));
    }

    [Fact]
    public void Run_AutoplayFromTheSplash_PlaysOnAsAPlayerWould_EachLevelLabelledWithItsNumber()
    {
        string report = Path.Combine(_dataDir, "report.json");
        // The range starts at scene 0, the splash, which is no level: three scenes are covered but
        // only two wins are expected.
        var (code, stdout, _) = Run("--headless", "--autoplay", "--levels", "0-2", "--report", report, "--data-dir", _dataDir);

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Contains("won 2 of 2", stdout);
        var levels = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!.AsArray();
        Assert.Equal([("Level01", "Level  1", "1"), ("Level02", "Level  2", "2")],
            levels.Select(l => ((string?)l!["scene"], (string?)l["levelLabel"], (string?)l["settings"]!["CurrentLevel"])));
    }

    [Fact]
    public void Run_ReplayHeadless_TwiceGivesTheSameState_AsTheRecordedGame()
    {
        // The recorder opens its file before any Run call could have made the folder.
        Directory.CreateDirectory(_dataDir);
        string recordingFile = Path.Combine(_dataDir, "game.replay");
        ulong recorded;
        using (var runtime = GameBoot.CreateRuntime(seed: 9, settings: new Quarry.Engine.Settings.StoredSettings(null, null)))
        {
            // The 9 and the 1 repeat the runtime's seed and the scene loaded below. The replay
            // command is given neither, so they must stay in step with those two lines. Leaving
            // the block disposes the recorder, then the runtime, before the file is replayed.
            using var recorder = new Quarry.Engine.Replays.RecordingInputSource(new Walker(), recordingFile, 9, 1);
            runtime.InputSource = recorder;
            runtime.Scenes.LoadScene(1);
            // Every fifth frame lasts 1/40 s and the rest 1/60 s: 80 × 0.025 + 320 / 60, about 7.3
            // s of play. A replay that assumed a constant frame time would not reproduce it.
            for (int i = 0; i < 400; i++) runtime.Frame(i % 5 == 0 ? 1f / 40f : 1f / 60f);
            recorded = Quarry.Engine.Diagnostics.StateHash.Of(runtime);
        }

        // Each replay has its own data folder, so nothing saved by the first can influence the
        // second.
        string Replay(string name)
        {
            string report = Path.Combine(_dataDir, name);
            var (code, _, _) = Run("--headless", "--replay", recordingFile, "--report", report, "--data-dir", Path.Combine(_dataDir, name + ".data"));
            Assert.Equal(CommandLine.ExitOk, code);
            return (string)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!["stateHash"]!;
        }

        // The report holds the hash as text, so the number is written as 16 lower-case hex digits,
        // zero-padded: 255 would read 00000000000000ff.
        Assert.Equal(recorded.ToString("x16"), Replay("first.json"));
        Assert.Equal(recorded.ToString("x16"), Replay("second.json"));
    }

    /// <summary>A game of the first level recorded from the bot (`--autoplay --levels 1-1 --record`), kept with the tests.</summary>
    private static readonly string Level01Win = Path.Combine(AppContext.BaseDirectory, "Replays", "level01-win.replay");

    [Fact]
    public void Run_ReplayOfAWonFirstLevel_WinsIt_CountsTheWin_AndTwoRunsAgree()
    {
        System.Text.Json.Nodes.JsonNode Replay(string name)
        {
            string report = Path.Combine(_dataDir, name + ".json");
            var (code, _, _) = Run("--headless", "--replay", Level01Win, "--report", report, "--data-dir", Path.Combine(_dataDir, name));
            Assert.Equal(CommandLine.ExitOk, code);
            return System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!;
        }

        var first = Replay("first");
        var second = Replay("second");
        Assert.Equal("Level01", (string?)first["scene"]);
        Assert.Equal("won", (string?)first["outcome"]);
        // The data folder starts out empty, so this value comes from the replayed win being
        // counted.
        Assert.Equal("1", (string?)first["settings"]!["CurrentLevel"]);
        Assert.Equal((string?)first["stateHash"], (string?)second["stateHash"]);
    }

    [Fact]
    public void Run_Validate_PassesTheShippedContent()
    {
        // Silence is the success signal here: a reported problem would leave text on standard
        // output.
        var (code, stdout, _) = Run("--validate");
        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Equal("", stdout.Trim());
    }

    /// <summary>
    /// Steers by the number of polls alone, ignoring the time passed in, so the path is the same on
    /// every run. The first poll gives (0, 1); the two axes then repeat after about 314 and 209
    /// frames, which keeps the direction changing.
    /// </summary>
    private sealed class Walker : Quarry.Engine.Input.IInputSource
    {
        private int _frame;
        public void Poll(Quarry.Engine.Input.InputState state, Quarry.Engine.Timing.GameTime time)
        {
            int f = _frame++;
            state.KeyAxes = new Vector2(MathF.Sin(f * 0.02f), MathF.Cos(f * 0.03f));
        }
    }

    [Fact]
    public void Run_Help_PrintsEveryOption()
    {
        var (code, stdout, _) = Run("--help");

        Assert.Equal(0, code);
        foreach (var option in new[] { "--data-dir", "--scene", "--headless", "--frames", "--screenshot", "--seed", "--record", "--replay", "--report", "--autoplay", "--levels", "--random", "--validate", "--set-view-anchors" }) Assert.Contains(option, stdout);
    }

    [Fact]
    public void Run_HelpAndVersion_EndTheirLastLine_SoThePromptStartsAFreshOne()
    {
        var (helpCode, help, _) = Run("--help");
        var (versionCode, version, _) = Run("--version");

        Assert.Equal((0, 0), (helpCode, versionCode));
        Assert.EndsWith("show this text" + Environment.NewLine, help);
        Assert.Contains("--version", help);
        Assert.Equal($"glyph-quarry {GameRecording.Version}{Environment.NewLine}", version);
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameRecording.Version);
    }

    [Fact]
    public void Run_WriteIcon_WritesTheDrawnIconAsAPng_OrOneLineWhenItCannot()
    {
        string png = Path.Combine(_dataDir, "icon.png");
        // This command is run without a data folder option, so the target's folder has to exist
        // beforehand.
        Directory.CreateDirectory(_dataDir);

        var (code, _, err) = Run("--write-icon", png);

        Assert.Equal(0, code);
        var (w, h, rgba) = Quarry.Desktop.Rendering.Screenshot.LoadPixels(png);
        Assert.Equal((Branding.GameIcon.PackageSize, Branding.GameIcon.PackageSize), (w, h));
        Assert.Equal(rgba, Branding.GameIcon.Pixels(w)); // the PNG is the drawing, byte for byte
        Assert.Equal(0, rgba[3]); // rounded corners are see-through
        // Pixels are four bytes each, row after row, with alpha last. In a 4 by 4 image the centre
        // would be (2 × 4 + 2) × 4 + 3 = byte 43.
        Assert.Equal(255, rgba[((h / 2) * w + w / 2) * 4 + 3]);

        var (badCode, _, badErr) = Run("--write-icon", Path.Combine(_dataDir, "icon.bmpx"));
        Assert.Equal(CommandLine.ExitUsage, badCode);
        Assert.Single(badErr.TrimEnd('\n').Split('\n'));
    }

    /// <summary>
    /// Each row drops the strongest remaining source, so the next must win: option, own variable,
    /// XDG folder, home. The last row shows that a relative XDG path is passed over in favour of
    /// home.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/own", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/own", "/xdg", "/home/u", "/own")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/glyph-quarry")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/glyph-quarry")]
    [InlineData(null, null, "relative", "/home/u", "/home/u/.local/share/glyph-quarry")]
    public void DataFolder_Resolve_FollowsPrecedence(string? cli, string? own, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["GLYPH_QUARRY_DATA"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // The system is passed in explicitly, so the Linux paths are expected whatever machine
        // runs the test.
        Assert.Equal(expected, DataFolder.Resolve(cli, k => env.GetValueOrDefault(k), HomeSystem.Linux));
    }
}
