/*
 * Brings a shipped level into a named situation, sends it a key, a loss of focus or a button
 * click, and checks the state, time scale and panels that result. Load creates the level and
 * attaches the key script, so it has to come before anything that reads Level or a panel. Press
 * then leaves a key in the script and runs a frame, in which the runtime polls it. The table test
 * goes through Arrange, Press and a switch on the expected outcome, so a new row needs its
 * situation and outcome names known to both switches. A reload is told from a continued level by
 * whether the controller is still the same object.
 */
using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Settings;
using GlyphQuarry.Splash;
using GlyphQuarry.Tutorial;
using Quarry.Engine.Input;
using Quarry.Engine.Timing;
using Quarry.Game.Tests.Words;

namespace Quarry.Game.Tests.GameFlow.Interface;

/// <summary>
/// The desktop keys pressed through the input state in shipped levels, headless: each key in each situation a
/// player meets it, and the pause that the window losing focus brings.
/// </summary>
public sealed class GameKeysTests : IDisposable
{
    /// <summary>
    /// Null until Load has run. xUnit makes a new instance of the class for each test case, so no
    /// level is shared between cases, and Dispose copes with a case that failed before loading one.
    /// </summary>
    private ShippedLevel? _level;
    private readonly KeyScript _keys = new();

    public void Dispose() => _level?.Dispose();

    /// <summary>Feeds named keys and the window's focus, one frame at a time.</summary>
    private sealed class KeyScript : IInputSource
    {
        /// <summary>
        /// The key waiting for the next poll; there is room for one, so a second key set before a
        /// frame has run replaces the first.
        /// </summary>
        public string? Key;
        public bool Focused = true;

        public void Poll(InputState state, GameTime time)
        {
            state.WindowFocused = Focused;
            // The key is passed on in one poll and then forgotten, which makes it a tap: frames
            // that follow a Press see no key unless another is set.
            if (Key is not null) state.KeysPressed.Add(Key);
            Key = null;
        }
    }

    private ShippedLevel Level => _level!;
    /// <summary>
    /// The controller and the panels are looked up at each use and not kept, because a restart or a
    /// change of level replaces them. A test that wants to compare across a reload must hold the
    /// old one in a local first.
    /// </summary>
    private GameController Controller => Level.Controller;
    private PausePanel Pause => Level.Runtime.FindObjectOfType<PausePanel>()!;
    private SettingsPanel Settings => Level.Runtime.FindObjectOfType<SettingsPanel>()!;
    private AccessibilityPanel Access => Level.Runtime.FindObjectOfType<AccessibilityPanel>()!;
    private TutorialController Tutorial => Level.Runtime.FindObjectOfType<TutorialController>()!;

    private void Load(string scene)
    {
        _level = new ShippedLevel(scene);
        Level.Runtime.InputSource = _keys;
    }

    /// <summary>
    /// Returns after the one frame that sees the key. What the key sets off later, such as a scene
    /// load, needs more frames from the caller.
    /// </summary>
    private void Press(string key)
    {
        _keys.Key = key;
        Level.Host.RunFrames(1);
    }

    /// <summary>Puts a level in the situation a row of the table names.</summary>
    private void Arrange(string situation)
    {
        // The situations build on the same keys and buttons the tests are about, so a broken pause
        // key also fails the rows that start from a pause.
        switch (situation)
        {
            case "playing":
                Load("Level02");
                break;
            case "paused":
                Load("Level02");
                Press(GameKeys.ESCAPE);
                break;
            case "won":
                Load("Level02");
                // The win is declared on the controller directly instead of by spelling the word;
                // the seconds after it give the win panel time to come up before a key is pressed.
                Controller.BlankLettersIsFin();
                Level.Seconds(2.5f);
                break;
            case "lost":
                Load("Level02");
                // The loss is brought about in the same way, by telling the controller that the
                // letters have run out.
                Controller.AllLettersUsed();
                Level.Seconds(2.5f);
                break;
            case "settings":
                Load("Level02");
                // The settings are opened here straight from play, with no pause panel beneath, so
                // closing them has to lead back to play and not to a pause.
                Settings.gearButton!.Click();
                break;
            case "settings over the pause":
                Load("Level02");
                Press(GameKeys.PAUSE);
                Pause.settingsButton!.Click();
                break;
            case "accessibility over the settings over the pause":
                Load("Level02");
                Press(GameKeys.PAUSE);
                Pause.settingsButton!.Click();
                Access.openButton!.Click();
                Level.Host.RunFrames(1);
                break;
            case "start panel":
                Load("Level03"); // waits for its first tap; its tutorial comes a second in
                break;
            case "tutorial":
                Load("Level03");
                Press(GameKeys.ENTER); // the level waits for its first tap; its tutorial comes a second after
                Level.Host.RunUntil(() => Tutorial.IsPanelShown && Tutorial.nextButton!.interactable, 200, "the tutorial's Next button");
                break;
            case "tutorial, button not ready":
                Load("Level03");
                Press(GameKeys.ENTER);
                // Stops as soon as the panel shows, without asking for the button as the case
                // above does, so that the key arrives while Next cannot yet be pressed.
                Level.Host.RunUntil(() => Tutorial.IsPanelShown, 200, "the tutorial panel");
                break;
            default:
                // A misspelt situation fails here instead of testing some other state.
                throw new ArgumentException(situation);
        }
    }

    /// <summary>
    /// Each row is the situation, the key and the expected outcome. The keys are spelt out as they
    /// go into the input state, not taken from the GameKeys constants, so a changed constant shows
    /// up as a failing row.
    /// </summary>
    public static TheoryData<string, string, string> Cases() => new()
    {
        { "playing", "Escape", "paused" },
        { "playing", "P", "paused" },
        { "playing", "Enter", "playing" },
        { "playing", "Space", "playing" },
        { "playing", "R", "same level again" },
        { "paused", "Escape", "playing" },
        { "paused", "P", "playing" },
        { "paused", "Enter", "playing" },
        { "paused", "Space", "playing" },
        { "paused", "R", "same level again" },
        { "won", "Enter", "next level" },
        { "won", "Space", "next level" },
        { "won", "Escape", "still won" },
        { "won", "R", "same level again" },
        { "lost", "Enter", "same level again" },
        { "lost", "Space", "same level again" },
        { "lost", "P", "still lost" },
        { "settings", "Escape", "playing" },
        { "settings", "Enter", "playing" },
        { "settings", "R", "same level again" },
        { "settings over the pause", "Escape", "paused" },
        { "settings over the pause", "Enter", "paused" },
        // Keys act on the card on top: the accessibility card closes, the settings and the pause stay.
        { "accessibility over the settings over the pause", "Enter", "settings over the pause" },
        { "accessibility over the settings over the pause", "Space", "settings over the pause" },
        { "accessibility over the settings over the pause", "Escape", "settings over the pause" },
        { "accessibility over the settings over the pause", "P", "settings over the pause" },
        { "accessibility over the settings over the pause", "R", "accessibility unchanged" },
        { "start panel", "Enter", "playing" },
        { "start panel", "Space", "playing" },
        { "start panel", "Escape", "waiting" },
        { "tutorial", "Enter", "next lesson" },
        { "tutorial", "Escape", "lesson unchanged" },
        { "tutorial, button not ready", "Enter", "lesson unchanged" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Key_DoesWhatThePlayerExpects(string situation, string key, string expected)
    {
        Arrange(situation);
        // Taken before the key: the controller, the scene's index and the lesson are what the
        // outcomes below compare with.
        var before = Controller;
        int scene = Level.Runtime.Scenes.ActiveScene.BuildIndex;
        // The tutorial is looked up just for the situations that have one; the -1 of the others is
        // not compared with anything, since the lesson outcomes appear in tutorial rows alone.
        int lesson = situation.StartsWith("tutorial", StringComparison.Ordinal) ? Tutorial.tutorialCount : -1;
        Press(key);
        Level.Host.RunFrames(2); // a scene load takes effect on the next frame

        switch (expected)
        {
            case "paused":
                Assert.Equal(GameStates.Paused, Controller.GetCurrentState());
                Assert.Equal(0f, Level.Runtime.Time.TimeScale);
                Assert.True(Pause.IsOpen && Pause.panel!.ActiveInHierarchy, "the pause panel shows");
                // Matters for the rows that begin with the settings over the pause: Escape or
                // Enter must close the upper card and leave the lower one standing.
                Assert.False(Settings.IsOpen);
                break;
            case "playing":
                // The same controller shows that the level went on; a restarted level would be
                // playable too and would pass the next check.
                Assert.Same(before, Controller);
                Assert.True(Controller.IsGamePlayable(), $"state {Controller.GetCurrentState()}, time scale {Level.Runtime.Time.TimeScale}");
                Assert.False(Pause.panel!.ActiveInHierarchy);
                Assert.False(Settings.IsOpen);
                break;
            case "same level again":
                // A new controller in the same scene is a restart. The time scale has to be back
                // at 1, or a level restarted from the pause would stand still.
                Assert.NotSame(before, Controller);
                Assert.Equal(scene, Level.Runtime.Scenes.ActiveScene.BuildIndex);
                Assert.Equal(1f, Level.Runtime.Time.TimeScale);
                break;
            case "next level":
                Assert.Equal(scene + 1, Level.Runtime.Scenes.ActiveScene.BuildIndex);
                break;
            // Covers both results: the name chooses the outcome and the panel to look for, uiWin
            // for a win and uiFail for a loss.
            case "still won" or "still lost":
                Assert.Same(before, Controller);
                Assert.Equal(expected == "still won" ? LevelOutcome.Won : LevelOutcome.Lost, Controller.GetOutcome());
                Assert.True((expected == "still won" ? Controller.uiController!.uiWin : Controller.uiController!.uiFail)!.ActiveSelf);
                Assert.False(Pause.panel!.ActiveInHierarchy);
                break;
            // Escape on the start panel must neither start the level nor put a pause over it.
            case "waiting":
                Assert.Equal(GameStates.PrePlay, Controller.GetCurrentState());
                Assert.True(Controller.uiController!.uiStart!.ActiveSelf);
                Assert.False(Pause.panel!.ActiveInHierarchy);
                break;
            case "settings over the pause" or "accessibility unchanged":
                Assert.Same(before, Controller);
                // One check for both names: the accessibility card has to be open for
                // "accessibility unchanged" and closed for "settings over the pause". The two
                // cards beneath must be there either way.
                Assert.Equal(expected == "accessibility unchanged", Access.IsOpen && Access.panel!.ActiveInHierarchy);
                Assert.True(Settings.IsOpen && Settings.panel!.ActiveInHierarchy, "the settings card shows");
                Assert.True(Pause.IsOpen && Pause.panel!.ActiveInHierarchy, "the pause panel shows");
                Assert.Equal(GameStates.Paused, Controller.GetCurrentState());
                break;
            case "next lesson":
                Assert.Equal(lesson + 1, Tutorial.tutorialCount);
                break;
            case "lesson unchanged":
                Assert.Equal(lesson, Tutorial.tutorialCount);
                Assert.True(Tutorial.IsPanelShown);
                Assert.False(Pause.panel!.ActiveInHierarchy);
                break;
            default:
                throw new ArgumentException(expected);
        }
    }

    /// <summary>
    /// Focus pauses a level in play and nothing else: in the other situations the state and the
    /// time scale must come out as they went in.
    /// </summary>
    [Theory]
    [InlineData("playing", true)]
    [InlineData("start panel", false)]
    [InlineData("settings", false)]
    [InlineData("won", false)]
    public void LosingFocus_PausesALevelInPlay_AndRegainingItDoesNotResume(string situation, bool pauses)
    {
        Arrange(situation);
        var state = Controller.GetCurrentState();
        float timeScale = Level.Runtime.Time.TimeScale;
        _keys.Focused = false;
        Level.Host.RunFrames(3);
        _keys.Focused = true;
        // The checks wait until focus has been back for three frames, so a pause that lifted
        // itself on the window's return would fail them.
        Level.Host.RunFrames(3);

        Assert.Equal(pauses, Pause.IsOpen);
        Assert.Equal(pauses ? GameStates.Paused : state, Controller.GetCurrentState());
        Assert.Equal(pauses ? 0f : timeScale, Level.Runtime.Time.TimeScale);
        // Where a pause did come, it must be an ordinary one that a key can end.
        if (!pauses) return;
        Press(GameKeys.ENTER);
        Assert.True(Controller.IsGamePlayable());
    }

    /// <summary>
    /// One walk through a single runtime: each button starts from the state the one before it left,
    /// so the order of the blocks matters.
    /// </summary>
    [Fact]
    public void PausePanelButtons_Resume_StartAgain_Settings_QuitToTheSplash()
    {
        Load("Level02");
        Press(GameKeys.ESCAPE);
        Pause.settingsButton!.Click();
        Assert.True(Settings.IsOpen);
        Press(GameKeys.ENTER); // Done
        Assert.False(Settings.IsOpen);
        Assert.Equal(GameStates.Paused, Controller.GetCurrentState());
        Pause.resumeButton!.Click();
        Assert.True(Controller.IsGamePlayable());

        var first = Controller;
        Press(GameKeys.PAUSE);
        Pause.restartButton!.Click();
        // The restart loads the scene anew, and the new controller is there after these frames.
        Level.Host.RunFrames(2);
        Assert.NotSame(first, Controller);
        Assert.True(Controller.IsGamePlayable());

        Press(GameKeys.PAUSE);
        Pause.dailyButton!.Click();
        Level.Host.RunFrames(2);
        // The type is written with its namespace because the Level property of this class hides
        // its name.
        Assert.Equal(Level.Runtime.Calendar.Today, GlyphQuarry.GameFlow.Level.Of(Level.Runtime).Manager!.PlayingDaily);
        Assert.True(Controller.IsGamePlayable());

        Press(GameKeys.PAUSE);
        Pause.quitButton!.Click();
        Level.Host.RunFrames(2);
        Assert.Equal(PausePanel.SPLASH_BUILD_INDEX, Level.Runtime.Scenes.ActiveScene.BuildIndex);
        // Back from a level the title waits for PLAY, which leads on to the player's level: the first, on a fresh install.
        Level.Seconds(SplashController.LoadSeconds + 0.5f);
        // Waiting past LoadSeconds and finding the splash still active shows that the title does
        // not move on by itself here.
        Assert.Equal(PausePanel.SPLASH_BUILD_INDEX, Level.Runtime.Scenes.ActiveScene.BuildIndex);
        Level.Runtime.FindObjectOfType<SplashController>()!.playButton!.Click();
        Level.Host.RunFrames(2);
        Assert.Equal("Level01", Level.Runtime.Scenes.ActiveScene.Name);
    }
}
