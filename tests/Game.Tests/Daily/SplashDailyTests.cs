/*
 * Drives the splash screen through its own buttons and checks where the game goes next. The splash
 * hands over to the game by itself after a while, so the tests run frames well past that moment to
 * show that a button's choice holds. The statistics test fills the settings before it opens the
 * card, then compares the text shown with the stored numbers.
 */
using GlyphQuarry.Daily;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Splash;
using GlyphQuarry.Statistics;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.Daily;

/// <summary>The shipped splash screen's daily and statistics buttons.</summary>
public class SplashDailyTests
{
    private static readonly DateOnly Today = new(2027, 3, 14);

    /// <summary>
    /// Finds the button by its name under the splash controller's transform, so renaming or moving
    /// it in the scene breaks these tests.
    /// </summary>
    private static Button ButtonNamed(DailyFixture f, string name) =>
        f.Runtime.FindObjectOfType<SplashController>()!.Transform.Find(name)!.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void DailyButton_PlaysTodaysDaily_AndTheSplashsOwnHandOverNeverFollows()
    {
        using var f = new DailyFixture(Today);
        f.Host.RunFrames(150); // just before the automatic hand-over is due
        ButtonNamed(f, "DailyButton").Click();
        f.Host.RunFrames(300);

        Assert.Equal(Today, f.Manager.PlayingDaily);
        Assert.Equal(f.Runtime.Scenes.BuildList[DailyQuarry.ArenaOf(f.Runtime, Today)].Name, f.Runtime.Scenes.ActiveScene.Name);
        // The key is still absent, so opening a daily has not started the player's own run of
        // levels.
        Assert.False(f.Runtime.Settings.HasKey(GameConstants.Prefs.LEVEL_CURRENT));
    }

    [Fact]
    public void StatisticsButton_OpensTheCardWithTheStoredCounts_AndTheSplashWaitsForPlay()
    {
        using var f = new DailyFixture(Today);
        f.Runtime.Settings.SetInt(StatisticKeys.LETTERS_DELIVERED, 42);
        f.Runtime.Settings.SetInt(StatisticKeys.SECONDS_PLAYED, 3725);
        f.Runtime.Settings.SetFloat(StatisticKeys.BestTimeOf("Level02"), 31.2f);
        // Won yesterday and not yet today: the streak is still alive, so the card has to show 1
        // day.
        DailyStreak.RecordWin(f.Runtime.Settings, Today.AddDays(-1), Today.AddDays(-1));

        ButtonNamed(f, "StatisticsButton").Click();
        f.Host.RunFrames(600);

        var stats = f.Runtime.FindObjectOfType<StatisticsPanel>()!;
        Assert.True(stats.IsOpen);
        Assert.Equal("Splash", f.Runtime.Scenes.ActiveScene.Name);
        var shown = StatisticsPanel.Rows.Zip(stats.values, (row, value) => $"{row}={value.text}").ToList();
        Assert.Contains("Letters delivered=42", shown);
        // 3725 seconds are 1 hour (3600), 2 minutes (120) and 5 seconds.
        Assert.Contains("Time played=1:02:05", shown);
        Assert.Contains("Daily streak=1 day", shown);
        Assert.Contains("Levels won=0", shown);
        // Index 1 is level 2, and 31.2 seconds are shown rounded up as 0:32. Level 1 has no stored
        // time and shows a dash.
        Assert.Equal("2   0:32", stats.bestTimes[1].text);
        Assert.Equal("1   -", stats.bestTimes[0].text);

        stats.closeButton!.Click();
        var splash = f.Runtime.FindObjectOfType<SplashController>()!;
        Assert.True(splash.playButton!.SceneObject.ActiveSelf);
        splash.playButton.Click();
        f.Host.RunFrames(2);
        Assert.Equal("Level01", f.Runtime.Scenes.ActiveScene.Name);
    }
}
