using GlyphQuarry.GameFlow;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.GameFlow;

/// <summary>
/// What the player's stored progress and the first moments of a level look like from outside: one win counted per
/// won level, continuing where the stored progress says, and a start panel that only its own set-up touches.
/// </summary>
public class ProgressFaultTests
{
    private const string Current = "CurrentLevel";
    private const string First = "FirstLevelIndex";

    private static LevelFlowFixture InLevel()
    {
        var f = new LevelFlowFixture();
        f.Manager.PlayCurrentLevel();
        f.Frames(2);
        return f;
    }

    // ---- a win is counted once

    public static TheoryData<string, bool, float> SecondCompletions => new()
    {
        // how the second request comes, whether the level pauses at its end, seconds between the two requests
        { "letters after the last blank", false, 0.5f },
        { "letters after the last blank", false, 3f },
        { "a late request once paused", true, 2.5f },
    };

    [Theory]
    [MemberData(nameof(SecondCompletions))]
    public void ASecondCompletion_NeverStoresASecondWin(string how, bool autoPause, float gap)
    {
        using var f = InLevel();
        f.Controller.autoPause = autoPause;
        f.Controller.BlankLettersIsFin();
        f.Host.RunSeconds(gap);
        if (autoPause) f.Controller.LevelCompleted();
        else f.Controller.BlankLettersIsFin();
        f.Host.RunSeconds(2.5f);

        Assert.True(f.Interface.uiWin!.ActiveSelf, how);
        Assert.Equal(1, f.Settings.GetInt(Current));
        Assert.Equal(2, f.Manager.GetCurrentLevel());
    }

    // ---- continuing uses the stored first-level index

    public static TheoryData<int, int, int, string> Continues => new()
    {
        // scenes between the splash and "Level01", the manager's authored first index, wins → the level served
        { 1, 1, 3, "Level04" },
        { 2, 1, 0, "Level01" },
        { 0, 5, 2, "Level03" },
    };

    [Theory]
    [MemberData(nameof(Continues))]
    public void Continue_LoadsTheStoredFirstLevelPlusTheWins_NotTheManagersOwnIndex(int before, int authoredFirst, int wins, string expected)
    {
        // The stored index was recorded by an earlier run that loaded "Level01": it names that scene's build index.
        var settings = new StoredSettings(null, null);
        settings.SetInt(Current, wins);
        settings.SetInt(First, before + 1);
        using var b = new LevelFlowFixture(levels: 8, settings: settings, before: before);
        b.Manager.levelOneBuildIndex = authoredFirst;
        Assert.NotEqual(settings.GetInt(First), authoredFirst);

        b.Manager.PlayCurrentLevel();
        b.Host.RunFrames(1);

        Assert.Equal(expected, b.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(wins + 1, b.Manager.GetCurrentLevel());
        Assert.DoesNotContain(b.Runtime.Log.Captured, l => l.Level == Quarry.Engine.Diagnostics.LogLevel.Warning);
    }

    // ---- the start panel is left alone when it is not configured

    public static TheoryData<bool, string> UnconfiguredStartPanels => new()
    {
        // the start panel as the scene shows it, the way the level ends
        { true, "won" },
        { true, "lost" },
        { false, "won" },
        { false, "lost" },
    };

    [Theory]
    [MemberData(nameof(UnconfiguredStartPanels))]
    public void WithoutTheStartPanelConfigured_ItStaysAsTheSceneShowsIt_FromLoadToTheEnd(bool authoredShown, string end)
    {
        using var b = new LevelFlowFixture(levels: 8, startPanelShown: authoredShown);
        b.Manager.PlayCurrentLevel();
        b.Host.RunFrames(2);
        var start = b.Interface.uiStart!;

        Assert.False(b.Interface.startUIActive);
        Assert.Equal(GameStates.Playing, b.Controller.GetCurrentState());
        Assert.True(b.Interface.uiLevel!.ActiveSelf);
        Assert.Equal(authoredShown, start.ActiveSelf);

        if (end == "won") b.Controller.BlankLettersIsFin();
        else b.Controller.AllLettersUsed();
        b.Host.RunSeconds(2.5f);

        Assert.Equal(end == "won", b.Interface.uiWin!.ActiveSelf);
        Assert.Equal(authoredShown, start.ActiveSelf);
    }
}
