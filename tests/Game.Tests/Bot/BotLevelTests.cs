/*
 * Plays whole levels headless with the bot. Some tests go through BotRunner, which plays a scene
 * and returns a result with its outcome and counts. The two panel tests instead set an AutoplayBot
 * as the runtime's input source and run the frames themselves, so that play goes on past the end
 * of a level. Each test makes its own runtime.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.GameFlow;
using Quarry.Engine.Hosting;

namespace Quarry.Game.Tests.Bot;

/// <summary>
/// The end-to-end proof: the bot, working the joystick like a person, wins every level of the build headless, at
/// 1/60 s frames and within a minute of play each.
/// </summary>
public class BotLevelTests
{
    /// <summary>
    /// Game time, not wall-clock time: at 60 frames a second it is 3600 frames.
    /// </summary>
    private const float MaxSeconds = 60f;

    /// <summary>Every playable scene of the build: the levels and the test quarry.</summary>
    public static TheoryData<string> Levels()
    {
        // This runtime only serves to read the build list, so a level added to the build is tested
        // without a change here. Names are passed on, and the test looks up the index in its own
        // runtime.
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var data = new TheoryData<string>();
        foreach (var entry in runtime.Scenes.BuildList)
            if (entry.Name.StartsWith(GameConstants.LEVEL_PREFIX, StringComparison.Ordinal) || entry.Name == "MineTest") data.Add(entry.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Bot_WinsLevel_WithThePointer(string scene)
    {
        using var runtime = GameBoot.CreateRuntime(seed: 3, forTests: true);
        var result = BotRunner.PlayLevel(runtime, runtime.Scenes.BuildIndexOf(scene), MaxSeconds);

        Assert.True(result.Outcome == BotOutcome.Won, $"the bot did not win {scene}: {result}");
        // A win with no mine dug or no visit to the word would not show that the bot played, so
        // the counts are checked too.
        Assert.True(result.Stats.MinesDug > 0 && result.Stats.WordVisits > 0, $"{scene} was won without playing it: {result}");
        Assert.Equal(0, runtime.Haptics.Recorded.Count(h => h == Quarry.Engine.Feedback.HapticType.Failure));
    }

    [Theory]
    [InlineData("Level01")]
    [InlineData("Level02")]
    [InlineData("Level03")]
    [InlineData("Level07")]
    public void Bot_HandsLettersOver_InFrontOfTheBlankTheyGoTo_NotTheWordsMiddle(string scene)
    {
        using var runtime = GameBoot.CreateRuntime(seed: 3, forTests: true);
        var result = BotRunner.PlayLevel(runtime, runtime.Scenes.BuildIndexOf(scene), MaxSeconds);

        Assert.True(result.Outcome == BotOutcome.Won, result.ToString());
        // Every stay but perhaps the last (the word may be done before the bot has stopped) is in front of a blank.
        Assert.True(result.Stats.BlankVisits >= 1 && result.Stats.BlankVisits >= result.Stats.WordVisits - 1, result.ToString());
        // A bot that stopped only at the word's middle could win too; at least one visit to an
        // outer blank rules that out.
        Assert.True(result.Stats.OuterBlankVisits >= 1, result.ToString());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Bot_WinsTheFirstLevel_WithTheKeys_WhateverTheSeed(int seed)
    {
        using var runtime = GameBoot.CreateRuntime(seed: seed, forTests: true);
        var result = BotRunner.PlayLevel(runtime, runtime.Scenes.BuildIndexOf("Level01"), MaxSeconds, BotStick.Keys);

        Assert.True(result.Outcome == BotOutcome.Won, $"seed {seed}: {result}");
    }

    [Fact]
    public void Bot_TapsTheWinPanelsButton_AndPlaysOnIntoTheNextLevel()
    {
        using var runtime = GameBoot.CreateRuntime(seed: 5, forTests: true);
        var host = new HeadlessHost(runtime);
        var bot = new AutoplayBot(runtime);
        int wins = 0;
        bot.LevelEnded += won => { if (won) wins++; };
        runtime.InputSource = bot;
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level01"));

        // Nothing here loads the next scene; the test only runs frames until the bot's own input
        // has brought it up.
        host.RunUntil(() => runtime.Scenes.ActiveScene.Name == "Level02", (int)(MaxSeconds * 60), "the next level");

        Assert.Equal(1, wins);
        Assert.True(bot.Stats.Taps >= 1);
    }

    [Fact]
    public void Bot_TapsTheFailPanelsButton_AndTriesTheLevelAgain()
    {
        using var runtime = GameBoot.CreateRuntime(seed: 5, forTests: true);
        var host = new HeadlessHost(runtime);
        var bot = new AutoplayBot(runtime);
        // Starts as null because Assert.False also fails on null: the check below then proves both
        // that the event came and that it reported a loss.
        bool? ended = null;
        bot.LevelEnded += won => ended = won;
        runtime.InputSource = bot;
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level01"));
        host.RunFrames(30);
        // The restarted level has the same scene name, so a different controller object is the
        // sign of the restart.
        var first = Level.Of(runtime).Controller!;
        first.AllLettersUsed();

        host.RunUntil(() => Level.Of(runtime).Controller is { } c && c != first, 600, "the level to restart");

        Assert.False(ended);
        Assert.Equal("Level01", runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Runner_PlaysRandomLevels_AsTheManagerServesThem_AndReportsEach()
    {
        using var runtime = GameBoot.CreateRuntime(seed: 11, forTests: true);
        var results = BotRunner.PlayRandom(runtime, 3, MaxSeconds);

        Assert.Equal(3, results.Count);
        Assert.True(BotRunner.AllWon(results), BotRunner.Report(results));
        // Random play must serve only levels at or after the manager's start index.
        Assert.All(results, r => Assert.True(r.BuildIndex >= Level.Of(runtime).Manager!.randomLevelStartIndex, r.ToString()));
        Assert.EndsWith("won 3 of 3" + Environment.NewLine, BotRunner.Report(results));
    }

    [Fact]
    public void Runner_FindsLevelsByNumber()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);

        Assert.Equal(runtime.Scenes.BuildIndexOf("Level01"), BotRunner.LevelIndex(runtime, 1));
        // A number with no level gives -1, not an exception.
        Assert.Equal(-1, BotRunner.LevelIndex(runtime, 99));
    }
}
