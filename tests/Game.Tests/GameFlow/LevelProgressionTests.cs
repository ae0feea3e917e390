/*
 * Checks how the level manager turns stored progress into the next scene, and what wins, restarts
 * and scene loads write back. Tests store keys before creating LevelFlowFixture, call the manager,
 * then run a frame so that the requested load takes place before the active scene is read. By
 * default the build has the splash at index 0 and levels at 1 to 15, and random draws start at
 * index 4.
 */
using GlyphQuarry.GameFlow;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.GameFlow;

public class LevelProgressionTests
{
    /// <summary>
    /// Stored key names written out as text, so renaming a key in the game, which would lose
    /// players' saved progress, fails here.
    /// </summary>
    private const string Current = "CurrentLevel";
    private const string First = "FirstLevelIndex";
    private const string Random = "RandomLevelsActive";

    [Fact]
    public void FreshInstall_ShowsLevelOne_AndContinueStoresTheStartAndLoadsTheNextScene()
    {
        using var f = new LevelFlowFixture();
        Assert.Equal(1, f.Manager.GetCurrentLevel());

        f.Manager.PlayCurrentLevel();
        f.Frames(1);

        Assert.Equal(1, f.Settings.GetInt(First));
        Assert.Equal(0, f.Settings.GetInt(Current));
        // A zero by itself does not show that anything was written, so the key's presence is
        // checked as well.
        Assert.True(f.Settings.HasKey(Current));
        Assert.Equal("Level01", f.Scene.Name);
    }

    /// <summary>
    /// The build index is the first level's index plus the wins: 1 + 0 = 1, 1 + 3 = 4 and 1 + 14 =
    /// 15, the last scene of the build.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(14, 15)]
    public void Continue_AfterWins_LoadsFirstIndexPlusWins(int wins, int expectedBuildIndex)
    {
        var settings = new StoredSettings(null, null);
        settings.SetInt(Current, wins);
        settings.SetInt(First, 1);
        using var f = new LevelFlowFixture(settings: settings);

        f.Manager.PlayCurrentLevel();
        f.Frames(1);

        Assert.Equal(expectedBuildIndex, f.Scene.BuildIndex);
        Assert.Equal(wins + 1, f.Manager.GetCurrentLevel());
    }

    /// <summary>
    /// Random levels switch on when the new count equals the authored count: 14 + 1 = 15. A stored
    /// 20 becomes 21, which is past 15, and does not switch them on.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(20, false)]
    public void Win_CountsOneLevel_AndSwitchesRandomOnOnlyAtTheLastAuthoredLevel(int storedBefore, bool randomAfter)
    {
        var settings = new StoredSettings(null, null);
        settings.SetInt(Current, storedBefore);
        using var f = new LevelFlowFixture(settings: settings);

        f.Manager.LevelCompleted();

        Assert.Equal(storedBefore + 1, f.Settings.GetInt(Current));
        Assert.Equal(randomAfter, f.Settings.HasKey(Random));
    }

    /// <summary>Left out of the scene, the number of authored levels is the build's level scenes: a sixteenth level is played before random levels begin.</summary>
    [Theory]
    [InlineData(6, 4, false)]
    [InlineData(6, 5, true)]
    [InlineData(16, 14, false)]
    [InlineData(16, 15, true)]
    public void LevelCountsLeftOut_IsCountedFromTheBuild(int levels, int storedBefore, bool randomAfter)
    {
        var settings = new StoredSettings(null, null);
        settings.SetInt(Current, storedBefore);
        using var f = new LevelFlowFixture(levels: levels, levelCounts: 0, settings: settings);

        // With six levels, 5 + 1 = 6 reaches the counted total and 4 + 1 = 5 does not. With
        // sixteen, the switch moves to 15 + 1.
        f.Manager.LevelCompleted();

        Assert.Equal(levels, f.Manager.levelCounts);
        Assert.Equal(randomAfter, f.Settings.HasKey(Random));
    }

    [Fact]
    public void RandomPhase_NeverDrawsTheActiveSceneNorBelowTheStartIndex()
    {
        var settings = new StoredSettings(null, null);
        settings.SetInt(Random, 1);
        settings.SetInt(Current, 15);
        using var f = new LevelFlowFixture(settings: settings);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Read before the draw, because the scene that was active then is the one that must
            // not come up again.
            int before = f.Scene.BuildIndex;
            f.Manager.PlayNextLevel();
            f.Frames(1);
            Assert.NotEqual(before, f.Scene.BuildIndex);
            Assert.InRange(f.Scene.BuildIndex, 4, 15);
            seen.Add(f.Scene.BuildIndex);
        }
        // Indices 4 to 15 are twelve scenes, so every allowed level, the last included, has to
        // turn up within the 200 draws.
        Assert.Equal(12, seen.Count);
    }

    /// <summary>
    /// From the second pass on, index 4 is already the active scene and is still served, so the
    /// rule against repeating a level gives way here.
    /// </summary>
    [Fact]
    public void RandomPhase_WithFewerThanTwoAuthoredLevels_AlwaysServesTheStartIndex()
    {
        var settings = new StoredSettings(null, null);
        settings.SetInt(Random, 1);
        using var f = new LevelFlowFixture(levelCounts: 1, settings: settings);
        for (int i = 0; i < 5; i++)
        {
            f.Manager.PlayNextLevel();
            f.Frames(1);
            Assert.Equal(4, f.Scene.BuildIndex);
        }
    }

    [Theory]
    [InlineData(5, 5, 5, 5)]   // the only candidate is the scene being played: it is replayed, the draw never hangs
    [InlineData(9, 40, 1, 8)]  // a start index past the build falls back to every level scene
    public void RandomDraw_Terminates_WhenFewCandidatesExist(int levels, int randomStart, int lowest, int highest)
    {
        var settings = new StoredSettings(null, null);
        settings.SetInt(Random, 1);
        using var f = new LevelFlowFixture(levels: levels, randomStart: randomStart, settings: settings);
        // Makes the last level active, since with no scenes before the levels its index equals the
        // level count. In the second case 9 is therefore ruled out of 1 to 9, which leaves 1 to 8.
        f.Runtime.Scenes.LoadScene(levels);
        f.Frames(1);
        f.Manager.PlayNextLevel();
        f.Frames(1);
        Assert.InRange(f.Scene.BuildIndex, lowest, highest);
    }

    [Fact]
    public void NextLevel_PastTheLastScene_WithoutRandomLevels_ServesARandomLevelInstead()
    {
        using var f = new LevelFlowFixture(levels: 6);
        f.Runtime.Scenes.LoadScene(6);
        f.Frames(1);
        f.Manager.PlayNextLevel();
        f.Frames(1);
        // After scene 6 the next index would be 7, which the build lacks. The random draw starts
        // at 4 and leaves out the active 6, so 4 and 5 remain.
        Assert.InRange(f.Scene.BuildIndex, 4, 5);
        Assert.Contains(f.Runtime.Log.Captured, l => l.Message.Contains("not in the build"));
    }

    [Fact]
    public void Restart_ReloadsTheSameSceneAndTouchesNoProgressKey()
    {
        using var f = new LevelFlowFixture();
        f.Manager.PlayCurrentLevel();
        f.Frames(1);
        // Taken after the level has opened, because opening it writes the progress keys for the
        // first time.
        var before = f.ProgressSnapshot();
        var oldController = f.Controller;

        f.Manager.LevelFailed();
        f.Manager.RestartLevel();
        f.Frames(1);

        Assert.Equal("Level01", f.Scene.Name);
        // The variable still holds its reference. The comparison is true because the engine's
        // equality treats a destroyed object as null, which Assert.Null, a plain reference check,
        // would not see.
        Assert.True(oldController == null);
        Assert.Equal(before, f.ProgressSnapshot());
    }

    [Fact]
    public void LoadingLevel01_RecordsItsBuildIndex_OtherLevelsDoNot()
    {
        using var f = new LevelFlowFixture();
        // A value that no load in this test would produce, so it shows both that scene 3 leaves
        // the field alone and that Level01 overwrites it.
        f.Manager.levelOneBuildIndex = 9;
        f.Runtime.Scenes.LoadScene(3);
        f.Frames(1);
        Assert.Equal(9, f.Manager.levelOneBuildIndex);
        Assert.False(f.Settings.HasKey(First));

        f.Runtime.Scenes.LoadScene(1);
        f.Frames(1);
        Assert.Equal(1, f.Manager.levelOneBuildIndex);
        Assert.Equal(1, f.Settings.GetInt(First));
    }

    [Fact]
    public void SecondManager_FromALaterScene_DestroysItsOwnRoot_AndTheFirstStays()
    {
        using var f = new LevelFlowFixture();
        var first = f.Manager;
        f.Manager.PlayCurrentLevel();
        f.Frames(1);

        // Loading the splash again builds a second manager root beside the persistent one.
        f.Runtime.Scenes.LoadScene(0);
        f.Frames(2);

        Assert.Same(first, Level.Of(f.Runtime).Manager);
        // The conversion to bool tells whether the object is still alive, which the reference
        // check above cannot.
        Assert.True(first);
        Assert.Equal(60, f.Runtime.Time.TargetFrameRate);
        Assert.Single(f.Runtime.Scenes.Persistent.Roots, r => r.Name == "Game Manager Root" && !r.IsDestroyed);
        // The active scene is the reloaded splash, so its own copy of the root must be gone from
        // it.
        Assert.Null(f.Scene.Find("Game Manager Root"));
    }

    [Fact]
    public void ManagerOfAnotherGameLeftRunning_IsNotTheInstanceOfANewGame()
    {
        // Kept alive on purpose while the second game runs, so that a manager shared between
        // runtimes would be noticed. The finally block ends it even when an assertion fails.
        var abandoned = new LevelFlowFixture();
        try
        {
            using var fresh = new LevelFlowFixture();
            Assert.Same(fresh.Runtime, Level.Of(fresh.Runtime).Manager!.Runtime);
            fresh.Manager.PlayCurrentLevel();
            fresh.Frames(1);
            Assert.Same(fresh.Controller, fresh.Manager.GetActiveController());
        }
        finally
        {
            abandoned.Dispose();
        }
    }

    [Fact]
    public void ActiveController_IsNoneUntilALevelRegisters_ThenTheNewScenesController()
    {
        using var f = new LevelFlowFixture();
        Assert.Null(f.Manager.GetActiveController());
        f.Manager.PlayCurrentLevel();
        f.Frames(1);
        var first = f.Manager.GetActiveController();
        // Compares the controller that registered with the manager against the one found by
        // searching the scene.
        Assert.Same(f.Controller, first);

        f.Manager.RestartLevel();
        f.Frames(1);
        Assert.NotSame(first, f.Manager.GetActiveController());
        Assert.Same(f.Controller, f.Manager.GetActiveController());
    }
}
