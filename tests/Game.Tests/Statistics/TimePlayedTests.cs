using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Statistics;
using Quarry.Engine.Settings;
using Quarry.Game.Tests.GameFlow;

namespace Quarry.Game.Tests.Statistics;

/// <summary>How time played is counted (a level running, its game time going) and kept (whole seconds, nothing lost between saves).</summary>
public sealed class TimePlayedTests
{
    [Theory]
    [InlineData(new[] { 10.5f, 9.5f }, 20)]        // the half second left at the first save is kept for the next
    [InlineData(new[] { 3.7f, 3.7f, 3.7f }, 11)]   // saved whole at 11.1 s, the fraction waits
    [InlineData(new[] { -5f, 10f }, 10)]           // a backwards or empty step counts nothing
    [InlineData(new[] { float.NaN, 0f, 4f }, 4)]
    public void PlayedSeconds_AreKeptWhole_AndNoFractionIsLostBetweenSaves(float[] steps, int expected)
    {
        var store = new StoredSettings(null, null);
        using var runtime = GameBoot.CreateRuntime(settings: store, forTests: true);
        var stats = new PlayStatistics(runtime);
        foreach (var s in steps) stats.Played(s);
        stats.SavePlayTime();
        Assert.Equal(expected, store.GetInt(StatisticKeys.SECONDS_PLAYED));
    }

    [Fact]
    public void OnlyALevelInPlayCounts_NotOneWaitingForItsFirstPress()
    {
        using var f = new LevelFlowFixture(startPanel: true);
        f.Manager.PlayCurrentLevel();
        f.Frames(1);
        f.Frames(60 * 12); // 12 s waiting on the start panel: more than one save's worth
        Assert.Equal(GameStates.PrePlay, f.Controller.GetCurrentState());
        f.Manager.Statistics.SavePlayTime();
        Assert.Equal(0, f.Manager.Statistics.SecondsPlayed);

        f.Press();
        f.Frames(60 * 3);
        f.Controller.LevelFailed(); // the end of a level saves what it played
        Assert.InRange(f.Manager.Statistics.SecondsPlayed, 2, 3);
    }

    [Fact]
    public void TheSecondsOfAGameLeftMidLevel_AreSavedWhenTheManagerGoes()
    {
        using var f = new LevelFlowFixture();
        f.Manager.PlayCurrentLevel();
        f.Frames(1);
        f.Frames(60 * 4);
        var store = f.Settings;
        f.Runtime.Destroy(f.Manager.Transform.Parent!.SceneObject);
        f.Frames(1);
        Assert.Equal(4, store.GetInt(StatisticKeys.SECONDS_PLAYED));
    }

}
