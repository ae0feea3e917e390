/*
 * Records bot games, replays them and compares the two reports, to show that a recording alone is
 * enough to repeat a game. Other tests cover seeds, debug output, recordings that cannot be played
 * or are cut off, and output paths that must be refused before play. Dir and ReadJson serve the
 * whole class: one builds paths under _dataDir, the other parses a report. Runs that must not
 * influence each other get separate data folders.
 */
using System.Text.Json.Nodes;

namespace Quarry.Desktop.Tests.CommandLineTests;

/// <summary>Recordings carry what decides a game, replays keep away from the player's progress, outputs are checked first.</summary>
public sealed partial class CommandLineTests
{
    /// <summary>
    /// Only joins the path and creates nothing, so a test that writes a file itself has to create
    /// the folder first.
    /// </summary>
    private string Dir(string name) => Path.Combine(_dataDir, name);

    /// <summary>
    /// A missing file or broken JSON throws here, which fails the test that asked for the report.
    /// </summary>
    private static JsonNode ReadJson(string file) => JsonNode.Parse(File.ReadAllText(file))!;

    [Fact]
    public void RandomPhaseRecording_ReplaysToTheSameLevelAndHash_WithoutTouchingThePlayersProgress()
    {
        string recording = Dir("random.replay"), botReport = Dir("bot.json"), replayReport = Dir("replay.json");
        var (code, _, _) = Run("--headless", "--autoplay", "--random", "1", "--seed", "5", "--record", recording, "--report", botReport, "--data-dir", Dir("bot"));
        Assert.Equal(CommandLine.ExitOk, code);

        // The player's own folder holds level 7: the replay must neither start from it nor change it.
        Directory.CreateDirectory(Dir("player"));
        // Kept as text and compared at the end, so even a rewrite with the same values in another
        // layout would fail the test.
        string playerFile = Path.Combine(Dir("player"), "settings.json");
        File.WriteAllText(playerFile, """{"CurrentLevel": 7, "FirstLevelIndex": 1}""");
        string before = File.ReadAllText(playerFile);
        (code, _, _) = Run("--headless", "--replay", recording, "--report", replayReport, "--data-dir", Dir("player"));
        Assert.Equal(CommandLine.ExitOk, code);

        // The bot's report is an array with one entry per level, the replay's a single object,
        // hence Single on one side only.
        var played = ReadJson(botReport).AsArray().Single()!;
        var replayed = ReadJson(replayReport);
        Assert.Equal("won", (string?)played["outcome"]);
        Assert.Equal((string?)played["scene"], (string?)replayed["scene"]);
        Assert.Equal((string?)played["outcome"], (string?)replayed["outcome"]);
        Assert.Equal((string?)played["stateHash"], (string?)replayed["stateHash"]);
        // The replay was launched without --seed, so the 5 can only come from the recording.
        Assert.Equal(5, (int)replayed["seed"]!);
        Assert.Equal(before, File.ReadAllText(playerFile));
    }

    /// <summary>
    /// The level becomes a range of one, such as 4-4, so the bot's report has one entry to set
    /// against the replay.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void BotReport_TakesItsStateHashWhereItsReplayDoes(int level)
    {
        string recording = Dir("levels.replay"), botReport = Dir("bot.json"), replayReport = Dir("replay.json");
        Run("--headless", "--autoplay", "--levels", $"{level}-{level}", "--seed", "3", "--record", recording, "--report", botReport, "--data-dir", Dir("bot"));
        Run("--headless", "--replay", recording, "--report", replayReport, "--data-dir", Dir("replay"));

        Assert.Equal((string?)ReadJson(botReport).AsArray().Single()!["stateHash"], (string?)ReadJson(replayReport)["stateHash"]);
    }

    [Fact]
    public void TheSameGame_RunTwiceInOneProcess_EndsAlike()
    {
        // A game left alive after its run once steered the next one: the second run ended elsewhere.
        string Hash(string name)
        {
            // The two runs differ only in their name, which gives each its own report and data
            // folder. With a shared folder the second would start from the progress the first had
            // stored.
            string report = Dir(name + ".json");
            var (code, _, _) = Run("--headless", "--autoplay", "--levels", "11-11", "--seed", "3", "--report", report, "--data-dir", Dir(name));
            Assert.Equal(CommandLine.ExitOk, code);
            return (string)ReadJson(report).AsArray().Single()!["stateHash"]!;
        }

        Assert.Equal(Hash("first"), Hash("second"));
    }

    [Fact]
    public void WithoutASeed_EveryLaunchIsANewGame_AndTheReportSaysWhichSeedToReplay()
    {
        // Returns the seed that the report names after a short run of 5 frames. Each name has a
        // data folder of its own, so nothing stored by one launch reaches the next.
        int SeedOf(string name, params string[] extra)
        {
            string report = Dir(name + ".json");
            var (code, _, _) = Run([.. extra, "--headless", "--frames", "5", "--report", report, "--data-dir", Dir(name)]);
            Assert.Equal(CommandLine.ExitOk, code);
            return (int)ReadJson(report)["seed"]!;
        }

        Assert.NotEqual(SeedOf("first"), SeedOf("second"));
        Assert.Equal(123, SeedOf("fixed", "--seed", "123"));
    }

    [Fact]
    public void DebugLines_StayOffTheConsole_UnlessAskedFor()
    {
        // The same game twice, apart from --verbose and the folder, so the debug lines can only be
        // due to that option.
        var (_, quiet, _) = Run("--headless", "--autoplay", "--levels", "1-1", "--data-dir", Dir("quiet"));
        var (_, verbose, _) = Run("--headless", "--autoplay", "--levels", "1-1", "--verbose", "--data-dir", Dir("verbose"));

        Assert.DoesNotContain("Tutorial", quiet);
        Assert.Contains("debug: Tutorial", verbose);
    }

    /// <summary>
    /// Each row holds a header and the piece of the error line that must name its fault. The scenes
    /// are below the range, above it, and at odds with the name: as scene 1 goes with Level01 in
    /// the cut-off test, scene 3 does not go with Level07.
    /// </summary>
    public static TheoryData<string, string> UnplayableRecordings => new()
    {
        { """{"format":"glyph-quarry-replay","version":2,"seed":1,"scene":-1}""", "scene -1" },
        { """{"format":"glyph-quarry-replay","version":2,"seed":1,"scene":99}""", "scene 99" },
        { """{"format":"glyph-quarry-replay","version":2,"seed":1,"scene":3,"sceneName":"Level07"}""", "'Level07'" },
    };

    [Theory]
    [MemberData(nameof(UnplayableRecordings))]
    public void Replay_ForAStartThisBuildDoesNotHave_IsRefusedInOneLine(string header, string named)
    {
        Directory.CreateDirectory(_dataDir);
        string file = Dir("bad.replay");
        // A well-formed frame follows the header, so the refusal is owed to the header and not to
        // an empty recording.
        File.WriteAllText(file, header + "\n0.016666668 0 0 0 0 0 540 960\n");

        var (code, _, stderr) = Run("--headless", "--replay", file, "--data-dir", Dir("data"));

        Assert.Equal(CommandLine.ExitBadReplay, code);
        Assert.Contains(named, Assert.Single(stderr.TrimEnd('\n').Split('\n')));
    }

    [Fact]
    public void Replay_CutOffMidLine_PlaysItsWholeFrames_AndSaysSo()
    {
        Directory.CreateDirectory(_dataDir);
        string file = Dir("cut.replay");
        File.WriteAllText(file, """{"format":"glyph-quarry-replay","version":2,"seed":1,"scene":1,"sceneName":"Level01"}""" + "\n"
            + string.Concat(Enumerable.Repeat("0.016666668 0 0 0 1 0 540 960\n", 30)) + "0.0166");

        var (code, stdout, stderr) = Run("--headless", "--replay", file, "--data-dir", Dir("data"));

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Contains("line 32 is cut off; playing the 30 whole frames", stderr);
        Assert.Contains("ran 30 frames in scene Level01", stdout);
    }

    [Theory]
    [InlineData("--report")]
    [InlineData("--record")]
    public void OutputIntoAPlaceThatCannotBeWritten_StopsAtStartWithOneLine(string option)
    {
        // The folder has to exist, as it is itself one of the two targets.
        Directory.CreateDirectory(_dataDir);
        string aFile = Dir("a-file");
        File.WriteAllText(aFile, "");
        // The first target lies below a plain file, where no folder can be created; the second is
        // a folder, which cannot be written as a file.
        foreach (string target in new[] { Path.Combine(aFile, "sub", "out.json"), _dataDir })
        {
            var (code, stdout, stderr) = Run("--headless", "--autoplay", "--levels", "1-1", option, target, "--data-dir", Dir("data"));

            Assert.Equal(CommandLine.ExitUsage, code);
            Assert.Equal("", stdout);
            // The line must name the option, so a player who gave several outputs can tell which
            // one was refused.
            Assert.Contains(option, Assert.Single(stderr.TrimEnd('\n').Split('\n')));
        }
    }
}
