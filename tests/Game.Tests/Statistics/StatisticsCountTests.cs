/*
 * Drives a level's controller and manager through wins, falls, restarts and pauses, then reads the
 * counters from the settings. Each test owns a LevelFlowFixture, which loads levels by build index
 * and moves game time on frame by frame, 60 to the second. A level's end is requested first and
 * comes due later, so the tests run 150 frames, 2.5 s, before they read the counts.
 */
using GlyphQuarry.GameFlow;
using GlyphQuarry.Statistics;
using Quarry.Game.Tests.GameFlow;

namespace Quarry.Game.Tests.Statistics;

/// <summary>Each event of play counted once, on the level manager's code-built flow.</summary>
public sealed class StatisticsCountTests : IDisposable
{
    private readonly LevelFlowFixture _f = new();

    public void Dispose() => _f.Dispose();

    private int Count(string key) => _f.Settings.GetInt(key);

    private void Play(int buildIndex)
    {
        _f.Runtime.Scenes.LoadScene(buildIndex);
        _f.Frames(1);
    }

    [Fact]
    public void AWonLevel_CountsOneWinAndOneWord_HoweverOftenTheWordAndTheEndAreReported()
    {
        Play(1);
        _f.Controller.BlankLettersIsFin();
        _f.Controller.BlankLettersIsFin();
        _f.Frames(150); // both requested ends come due
        // Reports the end once more after it has already come, which must not count a second win.
        _f.Controller.LevelCompleted();

        Assert.Equal(1, Count(StatisticKeys.LEVELS_WON));
        Assert.Equal(1, Count(StatisticKeys.WORDS_COMPLETED));
        Assert.Equal(0, Count(StatisticKeys.LEVELS_LOST));
    }

    [Fact]
    public void AFall_CountsOneFallAndOneLoss()
    {
        Play(2);
        _f.Controller.PlayerFall();
        _f.Controller.PlayerFall();
        // A second cause of losing arrives while the first end is still pending, and the level
        // must still count as one loss.
        _f.Controller.AllLettersUsed();
        _f.Frames(150);

        Assert.Equal(1, Count(StatisticKeys.FALLS));
        Assert.Equal(1, Count(StatisticKeys.LEVELS_LOST));
        Assert.Equal(0, Count(StatisticKeys.LEVELS_WON));
    }

    [Fact]
    public void EveryLevelCounts_AndARestartedLevelCountsAgain()
    {
        Play(1);
        _f.Controller.PlayerFall();
        _f.Frames(150);
        // The once-only rule holds for one run of a level: a restart opens it again, while the
        // stored totals carry on.
        _f.Manager.RestartLevel();
        _f.Frames(1);
        _f.Controller.PlayerFall();
        _f.Frames(150);
        _f.Manager.RestartLevel();
        _f.Frames(1);
        _f.Controller.BlankLettersIsFin();
        _f.Frames(150);

        Assert.Equal(2, Count(StatisticKeys.FALLS));
        Assert.Equal(2, Count(StatisticKeys.LEVELS_LOST));
        Assert.Equal(1, Count(StatisticKeys.LEVELS_WON));
    }

    [Fact]
    public void TimePlayed_CountsRunningPlayOnly_NotThePausedGameNorTheEndedLevel()
    {
        Play(1);
        _f.Frames(12 * 60); // 12 s of play: saved at 10 s, the rest gathered
        Assert.Equal(10, Count(StatisticKeys.SECONDS_PLAYED));
        _f.Runtime.Time.TimeScale = 0f; // the settings panel stands the game still
        // 30 s at a time scale of 0 would bring three more saves if real time were counted.
        _f.Frames(30 * 60);
        _f.Runtime.Time.TimeScale = 1f;
        // The 2 s left over from before the pause and these 3 s make 5 s not yet saved.
        _f.Frames(3 * 60);
        _f.Controller.BlankLettersIsFin();
        _f.Frames(150); // 2.5 s more until the end: 17.5 s in all
        Assert.Equal(17, Count(StatisticKeys.SECONDS_PLAYED));
        _f.Frames(60 * 60); // on the win panel
        Assert.Equal(17, Count(StatisticKeys.SECONDS_PLAYED));
    }

    [Fact]
    public void BestTime_IsTheFastestWinOfTheAuthoredLevel_FromTheStartToTheFullWord()
    {
        float? Best() => _f.Manager.Statistics.BestTime("Level01");
        void Win(int frames)
        {
            Play(1);
            _f.Frames(frames);
            _f.Controller.BlankLettersIsFin();
            _f.Frames(150);
        }

        Assert.Null(Best());
        Win(600);
        // 600 frames are 10 s. Counting the 150 frames up to the end as well would give 12.5 s and
        // miss the range.
        Assert.InRange(Best()!.Value, 9.95f, 10.05f);
        Win(300);
        Assert.InRange(Best()!.Value, 4.95f, 5.05f);
        Win(900);
        Assert.InRange(Best()!.Value, 4.95f, 5.05f);

        // In the random phase a scene is no longer its authored level.
        _f.Settings.SetInt(GameConstants.Prefs.RANDOM_LEVELS_ACTIVE, 1);
        // A win after 1 s would beat the 5 s on record, so an unchanged best shows that it was not
        // entered.
        Win(60);
        Assert.InRange(Best()!.Value, 4.95f, 5.05f);
    }
}
