/*
 * Runs the daily quarry through the command line and checks the exit code, the console text and
 * the JSON report. Bad dates and forbidden combinations must stop at once with the usage code. A
 * good date must give the bot the same scene whatever the seed, and a recording of that game must
 * replay under the same date. The last test follows where an autoplay run stores its progress,
 * with and without a data folder named on the command line. Paths come from Dir, which places them
 * under _dataDir, and ReadJson parses what a run wrote.
 */
using System.Text.Json.Nodes;
using GlyphQuarry.Statistics;

namespace Quarry.Desktop.Tests.CommandLineTests;

/// <summary>The daily quarry on the command line, and the bot kept away from the player's statistics.</summary>
public sealed partial class CommandLineTests
{
    /// <summary>
    /// 2026-02-30 has the right shape but is no day in the calendar, while 24.12.2026 is a real day
    /// in the wrong shape. The last three rows carry a surplus argument or an option that picks the
    /// level in another way.
    /// </summary>
    [Theory]
    [InlineData("--daily", "2026-02-30")]
    [InlineData("--daily", "tomorrow")]
    [InlineData("--daily", "24.12.2026")]
    [InlineData("--daily", "2026-12-24", "extra")]
    [InlineData("--daily", "--autoplay", "--levels", "1-2")]
    [InlineData("--daily", "--scene", "3")]
    public void Daily_BadDateOrCombination_ExitsTwoWithOneLine(params string[] args)
    {
        var (code, stdout, stderr) = Run([.. args, "--headless", "--data-dir", _dataDir]);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        // The final newline is trimmed first, since splitting "message\n" would otherwise give two
        // entries, the second one empty.
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void Daily_TheBotPlaysTheDatesQuarry_TheSameWhateverTheSeed_AndItsRecordingReplaysIt()
    {
        // Plays one daily game and returns its report entry. Autoplay reports are an array with
        // one entry per level, so Single also proves that just one level was played.
        JsonNode Play(int seed, string name, params string[] more)
        {
            var (code, stdout, _) = Run(["--headless", "--autoplay", "--daily", "2026-12-24", "--seed", seed.ToString(), "--report", Dir(name), .. more]);
            Assert.Equal(CommandLine.ExitOk, code);
            Assert.Contains("won 1 of 1", stdout);
            return ReadJson(Dir(name)).AsArray().Single()!;
        }

        var first = Play(3, "first.json", "--record", Dir("daily.replay"));
        Assert.Equal("2026-12-24", (string?)first["daily"]);
        Assert.Equal("won", (string?)first["outcome"]);
        Assert.Contains("buildIndex", first.AsObject().Select(kv => kv.Key));

        // No date is passed here, so the one in the replay's report has to come out of the
        // recording.
        var (replayCode, _, _) = Run("--headless", "--replay", Dir("daily.replay"), "--report", Dir("replay.json"), "--data-dir", Dir("player"));
        Assert.Equal(CommandLine.ExitOk, replayCode);
        var replayed = ReadJson(Dir("replay.json"));
        Assert.Equal("2026-12-24", (string?)replayed["daily"]);
        // The same level played the same way to the same end; the state hash is left out, as the first game of a
        // process can round its physics differently from the games after it.
        foreach (var key in new[] { "scene", "outcome", "frames", "lettersInPlay" })
            Assert.Equal(first[key]!.ToJsonString(), replayed[key]!.ToJsonString());

        // Seed 11 against seed 3 with the same date: the scene has to match, so the date decides
        // it and not the seed.
        var second = Play(11, "second.json");
        Assert.Equal((string?)first["scene"], (string?)second["scene"]);
    }

    [Fact]
    public void Autoplay_WithoutADataFolder_LeavesThePlayersFileAlone_WithOneItCountsThere()
    {
        string player = Dir("player");
        // The player's folder is offered only through the environment variable, with no
        // --data-dir, and the bot must not write settings there.
        var (code, _, _) = RunWith(name => name == "GLYPH_QUARRY_DATA" ? player : null, "--headless", "--autoplay", "--levels", "1-1");
        Assert.Equal(CommandLine.ExitOk, code);
        Assert.False(File.Exists(Path.Combine(player, "settings.json")));

        (code, _, _) = Run("--headless", "--autoplay", "--levels", "1-1", "--data-dir", Dir("bot"));
        Assert.Equal(CommandLine.ExitOk, code);
        // With --data-dir the same run does count: after winning 1-1 in a fresh folder, one level
        // is won and CurrentLevel stands at 1.
        var stored = ReadJson(Path.Combine(Dir("bot"), "settings.json"))["ints"]!;
        Assert.Equal(1, (int)stored[StatisticKeys.LEVELS_WON]!);
        Assert.Equal(1, (int)stored["CurrentLevel"]!);
    }
}
