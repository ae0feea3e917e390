/*
 * Checks the number on the level label for the ways a level can be reached: opened directly,
 * played on from the splash, or served in the random phase. Start creates the real game with
 * chosen stored progress, and Label reads the text from the active level's interface. The label is
 * the scene's own number unless the progress is what serves the level; then it is the stored wins
 * plus one.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.GameFlow;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.GameFlow;

/// <summary>The "Level N" pill names the level being played, however the level was reached.</summary>
public sealed class LevelLabelTests : IDisposable
{
    /// <summary>
    /// Held in a field so that Dispose can end it. xUnit makes a new instance of the class for each
    /// case, so each case has its own runtime.
    /// </summary>
    private Runtime? _runtime;

    public void Dispose() => _runtime?.Dispose();

    private (Runtime runtime, HeadlessHost host) Start(StoredSettings settings)
    {
        _runtime = GameBoot.CreateRuntime(settings: settings, forTests: true);
        return (_runtime, new HeadlessHost(_runtime));
    }

    /// <summary>
    /// Needs a loaded level whose controller has registered, so frames must be run after LoadScene
    /// before this is called.
    /// </summary>
    private string Label() => Level.Of(_runtime!).Controller!.uiController!.levelText!.text;

    /// <summary>
    /// With won left null neither progress key is written, which is what a fresh install looks
    /// like. With won at 3 the progress points at build index 1 + 3 = 4.
    /// </summary>
    private static StoredSettings Progress(int? won = null, bool random = false)
    {
        var settings = new StoredSettings(null, null);
        if (won is int n)
        {
            settings.SetInt(GameConstants.Prefs.LEVEL_CURRENT, n);
            settings.SetInt(GameConstants.Prefs.LEVEL_START_INDEX, 1);
        }
        if (random) settings.SetInt(GameConstants.Prefs.RANDOM_LEVELS_ACTIVE, 1);
        return settings;
    }

    /// <summary>
    /// With 3 wins the progress serves Level04, and both rules give 4. Level12 is not the served
    /// level, so it keeps its own 12. In the random phase 20 wins give 21, whatever scene is open.
    /// </summary>
    [Theory]
    [InlineData("Level05", null, false, "Level  5")]  // opened straight (--scene, --levels) on a fresh install
    [InlineData("Level12", 3, false, "Level  12")]   // opened straight while the progress stands elsewhere
    [InlineData("Level04", 3, false, "Level  4")]    // the level the progress points at
    [InlineData("Level05", 20, true, "Level  21")]   // every level of the random phase is the next random level
    public void ALevelOpenedStraight_ShowsItsOwnNumber_UnlessTheProgressServesIt(string scene, int? won, bool random, string expected)
    {
        var (runtime, host) = Start(Progress(won, random));
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf(scene));
        host.RunFrames(2);

        Assert.Equal(expected, Label());
    }

    [Fact]
    public void FromTheSplash_EachLevelShowsItsNumber_AsTheWinsCarryThePlayerOn()
    {
        var (runtime, host) = Start(new StoredSettings(null, null));
        runtime.Scenes.LoadScene(0);
        host.RunFrames(1);
        for (int level = 1; level <= 3; level++)
        {
            // The first level is opened by continuing the stored progress, the later ones by
            // moving on from the level just won.
            if (level == 1) Level.Of(runtime).Manager!.PlayCurrentLevel();
            else Level.Of(runtime).Manager!.PlayNextLevel();
            host.RunFrames(2);
            Assert.Equal($"Level{level:00}", runtime.Scenes.ActiveScene.Name);
            Assert.Equal($"Level  {level}", Label());
            var controller = Level.Of(runtime).Controller!;
            // Calling the controller directly stores the win at once, without playing out the two
            // seconds that follow a finished word.
            controller.LevelStarted();
            controller.LevelCompleted();
        }
    }

    /// <summary>
    /// The label is one above the stored wins, so 16 on a fresh game means that it counts as having
    /// won all 15 authored levels. The number 6 of the loaded scene plays no part.
    /// </summary>
    [Theory]
    [InlineData(null, "Level  16")]  // a fresh game sent straight to the random phase: on from the authored levels
    [InlineData(20, "Level  21")]    // progress already made is kept
    public void TheRandomPhase_EnteredFromTheCommandLine_NumbersItsLevelsOnFromTheProgress(int? won, string expected)
    {
        var (runtime, host) = Start(Progress(won));
        BotRunner.EnterRandomPhase(runtime);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level06"));
        host.RunFrames(2);

        Assert.Equal(expected, Label());
    }

    /// <summary>
    /// A number needs digits after "Level" and must be above zero. Other names give null, so
    /// callers have to handle a scene without a number.
    /// </summary>
    [Theory]
    [InlineData("Level07", 7)]
    [InlineData("Level15", 15)]
    [InlineData("Splash", null)]
    [InlineData("Level", null)]
    [InlineData("LevelX1", null)]
    [InlineData("Level00", null)]
    public void AuthoredNumber_ComesFromTheSceneName(string name, int? expected) => Assert.Equal(expected, LevelNumber.Authored(name));
}
