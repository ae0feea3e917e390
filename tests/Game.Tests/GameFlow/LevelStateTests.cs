/*
 * Checks the states of a level, from waiting through playing to completed, failed or paused,
 * together with the time scale and the panels that go with them. InLevel opens the first level,
 * and tests then report outcomes to its controller and run frames. A finished word or a loss takes
 * effect two seconds later, 120 frames at 60 a second, whereas LevelCompleted and LevelFailed act
 * at once.
 */
using GlyphQuarry.GameFlow;
using Quarry.Engine.Feedback;

namespace Quarry.Game.Tests.GameFlow;

public class LevelStateTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. Without a start panel the level is
    /// already playing.
    /// </summary>
    private static LevelFlowFixture InLevel(bool startPanel = false)
    {
        var f = new LevelFlowFixture(startPanel: startPanel);
        f.Manager.PlayCurrentLevel();
        f.Frames(2);
        return f;
    }

    [Fact]
    public void WithoutStartPanel_TheLevelPlaysBeforeItsFirstFrame_AndShowsTheLevelPanel()
    {
        using var f = InLevel();
        Assert.Equal(GameStates.Playing, f.Controller.GetCurrentState());
        Assert.True(f.Controller.IsGamePlayable());
        Assert.True(f.Interface.uiLevel!.ActiveSelf);
        Assert.False(f.Interface.uiStart!.ActiveSelf);
    }

    [Fact]
    public void WithStartPanel_TheLevelWaitsForTheFirstPress_AndLaterPressesDoNothing()
    {
        using var f = InLevel(startPanel: true);
        Assert.Equal(GameStates.PrePlay, f.Controller.GetCurrentState());
        Assert.False(f.Controller.IsGamePlayable());
        Assert.True(f.Interface.uiStart!.ActiveSelf);

        f.Press();
        Assert.Equal(GameStates.Playing, f.Controller.GetCurrentState());
        Assert.False(f.Interface.uiStart.ActiveSelf);
        Assert.True(f.Interface.uiLevel!.ActiveSelf);

        f.Controller.LevelFailed();
        f.Press();
        // A failed level goes on to Paused because it pauses itself. The press must neither resume
        // it nor start it again.
        Assert.Equal(GameStates.Paused, f.Controller.GetCurrentState());
    }

    [Fact]
    public void WordComplete_WinsTwoSecondsLater_StoresProgress_ShowsTheWinPanel_AndPauses()
    {
        using var f = InLevel();
        f.Controller.BlankLettersIsFin();
        // One frame short of two seconds nothing may have happened yet. The two frames that follow
        // step past the due moment.
        f.Frames(119);
        Assert.Equal(GameStates.Playing, f.Controller.GetCurrentState());
        f.Frames(2);

        Assert.Equal(GameStates.Paused, f.Controller.GetCurrentState());
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal(1, f.Settings.GetInt("CurrentLevel"));
        Assert.True(f.Interface.uiWin!.ActiveSelf);
        Assert.False(f.Interface.uiLevel!.ActiveSelf);
        Assert.False(f.Interface.uiFail!.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(GameController.AllLettersUsed))]
    [InlineData(nameof(GameController.PlayerFall))]
    public void Losses_FailTwoSecondsLater_WithAFailurePulse_AndStoreNoProgress(string outcome)
    {
        using var f = InLevel();
        var before = f.ProgressSnapshot();
        // Called by name, so both outcomes must remain public methods without parameters.
        typeof(GameController).GetMethod(outcome)!.Invoke(f.Controller, null);
        // Checked before any frame runs: the pulse comes with the loss itself, not with the panel
        // two seconds later.
        Assert.Equal([HapticType.Failure], f.Runtime.Haptics.Recorded);
        f.Frames(121);

        Assert.Equal(GameStates.Paused, f.Controller.GetCurrentState());
        Assert.True(f.Interface.uiFail!.ActiveSelf);
        Assert.Equal(before, f.ProgressSnapshot());
    }

    [Fact]
    public void CompletionAndFailureWithinTwoSeconds_TheFirstDueDecides_AndTheOtherNeverRuns()
    {
        using var f = InLevel();
        f.Controller.AllLettersUsed();
        // The loss falls due about 120 frames after it is reported and the win 30 frames after
        // that. The 200 frames below run past both.
        f.Frames(30);
        f.Controller.BlankLettersIsFin();
        f.Frames(200);

        Assert.True(f.Interface.uiFail!.ActiveSelf);
        Assert.False(f.Interface.uiWin!.ActiveSelf);
        // Opening the level already stored a count of 0, so the key may exist. What must not
        // happen is a count above zero.
        Assert.False(f.Settings.HasKey("CurrentLevel") && f.Settings.GetInt("CurrentLevel") > 0);
    }

    [Fact]
    public void WithoutAutoPause_AFinishedLevelStaysCompleted_AndTimeRuns()
    {
        using var f = InLevel();
        f.Controller.autoPause = false;
        f.Controller.LevelCompleted();
        Assert.Equal(GameStates.Completed, f.Controller.GetCurrentState());
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        // A level that is already completed ignores a later failure.
        f.Controller.LevelFailed();
        Assert.Equal(GameStates.Completed, f.Controller.GetCurrentState());
    }

    [Fact]
    public void PauseWhileStopped_ChangesNothing_AndResumeRestoresTheSavedScale()
    {
        using var f = InLevel();
        f.Runtime.Time.TimeScale = 0.5f;
        f.Controller.PauseGame();
        // The second call finds time already stopped and must not save that 0. If it did, resuming
        // would restore 0 in place of 0.5 and the game would stay frozen.
        f.Controller.PauseGame();
        Assert.Equal(GameStates.Paused, f.Controller.GetCurrentState());
        f.Controller.ResumeGame();
        Assert.Equal(0.5f, f.Runtime.Time.TimeScale);
        Assert.Equal(GameStates.Playing, f.Controller.GetCurrentState());
        f.Runtime.Time.TimeScale = 0f;
        // The state is still Playing here, so being playable also requires that time is running.
        Assert.False(f.Controller.IsGamePlayable());
    }

    [Fact]
    public void NewLevelScene_SetsTheTimeScaleBackToOne()
    {
        using var f = InLevel();
        f.Controller.LevelCompleted();
        // The finished level leaves time stopped, so the next level has to set the scale itself or
        // it would open frozen.
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        f.Manager.PlayNextLevel();
        f.Frames(1);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal("Level02", f.Scene.Name);
    }
}
