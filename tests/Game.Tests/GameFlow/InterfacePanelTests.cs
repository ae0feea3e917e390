/*
 * Checks which interface panels are visible as a level starts, is won and is lost, and that the
 * buttons of the end panels lead to the right scene. Each test opens a level through
 * InterfaceFixture, drives the controller or taps the screen, then compares all the visibility
 * flags at once. End panels appear two seconds after the outcome is reported, so tests run 130
 * frames, a little over the 120 that two seconds take.
 */
using GlyphQuarry.GameFlow;
using Quarry.Engine.Settings;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.GameFlow;

public class InterfacePanelTests
{
    /// <summary>
    /// The order is start, level, win, fail, joystick, and the expected arrays below rely on it.
    /// For example, [false, true, false, false, true] is normal play.
    /// </summary>
    private static bool[] Shown(InterfaceFixture f) =>
    [
        f.Interface.uiStart!.ActiveSelf, f.Interface.uiLevel!.ActiveSelf, f.Interface.uiWin!.ActiveSelf,
        f.Interface.uiFail!.ActiveSelf, f.Joystick.ActiveSelf,
    ];

    [Fact]
    public void StartPanel_ShowsUntilTheFirstPress_ThenTheLevelPanelTakesOver()
    {
        using var f = new InterfaceFixture(startPanel: true);
        Assert.Equal([true, false, false, false, true], Shown(f));
        Assert.Equal(GameStates.PrePlay, f.Controller.GetCurrentState());

        f.Tap(new Vector2(270f, 480f));

        Assert.Equal(GameStates.Playing, f.Controller.GetCurrentState());
        Assert.Equal([false, true, false, false, true], Shown(f));
    }

    [Fact]
    public void WithoutTheStartPanel_TheLevelPanelShowsAtOnce_AndTheStartPanelIsNeverTouched()
    {
        using var f = new InterfaceFixture(startPanel: false);
        Assert.Equal([false, true, false, false, true], Shown(f));
    }

    /// <summary>
    /// The label is the stored wins plus one: 2 wins with a start index of 1 open scene 1 + 2 = 3
    /// and read "Level  3". The prefix ends in two spaces.
    /// </summary>
    [Theory]
    [InlineData(null, "Level  1")]
    [InlineData(2, "Level  3")]
    public void LevelText_IsThePrefixAndTheLevelNumber_SetOnceAtCreation(int? storedLevel, string expected)
    {
        var settings = new StoredSettings(null, null);
        if (storedLevel is int level)
        {
            settings.SetInt(GameConstants.Prefs.LEVEL_CURRENT, level);
            settings.SetInt(GameConstants.Prefs.LEVEL_START_INDEX, 1);
        }
        using var f = new InterfaceFixture(startPanel: false, settings);
        Assert.Equal(expected, f.Interface.levelText!.text);

        // The win raises the stored count while this level is still on screen, so a label that
        // followed the count would now be one too high.
        f.Controller.BlankLettersIsFin();
        f.Frames(130);

        Assert.Equal(expected, f.Interface.levelText.text);
    }

    [Fact]
    public void Win_HidesTheLevelPanelAndJoystick_ShowsTheWinPanel_WhoseButtonLoadsTheNextLevelWhileTimeIsStopped()
    {
        using var f = new InterfaceFixture(startPanel: false);
        Assert.Equal("Level01", f.Runtime.Scenes.ActiveScene.Name);

        f.Controller.BlankLettersIsFin();
        f.Frames(130);

        Assert.Equal([false, false, true, false, false], Shown(f));
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        // Panel and button must answer while the time scale is 0. The tap's two frames hold the
        // press and the release, and one more is run before the scene is checked.
        f.Tap(f.ButtonOf(f.Interface.uiWin!).GetComponent<UiRect>()!.ScreenRect.Center);
        f.Frames(1);
        Assert.Equal("Level02", f.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal([false, true, false, false, true], Shown(f));
    }

    [Fact]
    public void Loss_ShowsTheFailPanel_WhoseButtonLoadsTheSameLevelAgainWhileTimeIsStopped()
    {
        using var f = new InterfaceFixture(startPanel: false);
        // The retried level has the same scene name, so only a different controller instance shows
        // that it was really loaded again.
        var firstController = f.Controller;

        f.Controller.AllLettersUsed();
        f.Frames(130);

        Assert.Equal([false, false, false, true, false], Shown(f));
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        f.Tap(f.ButtonOf(f.Interface.uiFail!).GetComponent<UiRect>()!.ScreenRect.Center);
        f.Frames(1);
        Assert.Equal("Level01", f.Runtime.Scenes.ActiveScene.Name);
        Assert.NotSame(firstController, f.Controller);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void EndPanels_CarryOneButtonEach_TheFailOneRetrying()
    {
        using var f = new InterfaceFixture(startPanel: false);
        Assert.False(f.ButtonOf(f.Interface.uiWin!).GetComponent<UIButton>()!.isFailButton);
        Assert.True(f.ButtonOf(f.Interface.uiFail!).GetComponent<UIButton>()!.isFailButton);
    }
}
