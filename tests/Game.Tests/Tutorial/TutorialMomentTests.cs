/*
 * Plays the shipped tutorial levels at 60 frames a second and checks when lesson panels open, what
 * the player was doing then, and who gets the touches. PlayWithTheBot has an AutoplayBot play a
 * whole level through PausingPlayer and records an Opening for each panel, while Load installs a
 * Finger whose script the test rewrites as it goes. Measure compares the scene with _start, _rocks
 * and _blanks, which PlayWithTheBot fills on the first frame it sees in play, so its differences
 * mean something only from then on.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Tutorial;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Timing;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.Tutorial;

/// <summary>
/// The shipped tutorials played through with input, frame by frame: each panel comes just before the player does
/// what it explains (during a drag too, which it then ends), never over the start panel, and the joystick never
/// shows over one.
/// </summary>
public sealed class TutorialMomentTests : IDisposable
{
    private readonly Runtime _runtime = GameBoot.CreateRuntime(seed: 3, forTests: true);
    private readonly HeadlessHost _host;

    public TutorialMomentTests() => _host = new HeadlessHost(_runtime) { FrameTime = 1f / 60f };

    public void Dispose() => _runtime.Dispose();

    /// <summary>What stood in the level when a panel opened, measured from the scene itself.</summary>
    private sealed record Opening(string Text, double PlaySeconds, float RockDistance, int LooseLetters, int OnRope, bool FingerDown, bool StartPanelUp, float Walked, int RocksDug, int BlanksFilled);

    private Vector3? _start;
    /// <summary>
    /// Stays at -1 until play begins. A panel measured earlier then gets a negative RocksDug and
    /// BlanksFilled, for example -1 - 3 = -4, and fails the checks for 0 instead of passing by
    /// luck.
    /// </summary>
    private int _rocks = -1, _blanks = -1;

    /// <summary>
    /// Looked up at each use and not kept, because loading a scene brings a new controller.
    /// </summary>
    private TutorialController Tutorial => _runtime.FindObjectOfType<TutorialController>()!;

    private List<T> All<T>() where T : class
    {
        var list = new List<T>();
        _runtime.FindObjectsOfType(list);
        return list;
    }

    private GameController Running => Level.Of(_runtime).Controller!;

    private Opening Measure(double playSeconds)
    {
        var player = Running.playerController!;
        var at = LevelSight.Flat(player.Transform.Position);
        // With no undug rock left the distance stays infinite, so the check for a near rock fails.
        float rock = float.PositiveInfinity;
        foreach (var mine in All<Mine>())
            if (!mine.isDigged) rock = MathF.Min(rock, Vector2.Distance(at, LevelSight.Flat(mine.Transform.Position)));
        // The layer, not the component, tells a loose letter from the others.
        int letterLayer = _runtime.Layers.NameToLayer(Constants.Layers.LETTER);
        int loose = All<Letter>().Count(l => l.SceneObject.Layer == letterLayer);
        int onRope = player.GetRopeStack!.stackBones.Count(b => b.letter != null);
        var input = _runtime.Input;
        var start = Running.uiController!.uiStart;
        // Without a start position the distance walked is given as 0.
        float walked = _start is { } s ? Vector2.Distance(at, LevelSight.Flat(s)) : 0f;
        int standing = All<Mine>().Count(m => !m.isDigged);
        return new Opening(Tutorial.videoInfoTXT!.text, playSeconds, rock, loose, onRope, input.PointerHeld || input.PointerPressed, start != null && start.ActiveInHierarchy,
            walked, _rocks - standing, _blanks - Running.word!.blankLetters.Count);
    }

    /// <summary>
    /// The bot as a slower person: it looks for <paramref name="lookFirst"/> frames before it first touches the
    /// screen, then lifts its finger for a moment every <paramref name="liftEvery"/> frames of play, as a person
    /// does between moves (never while a panel is up: the bot's taps on it stay whole).
    /// </summary>
    private sealed class PausingPlayer(AutoplayBot bot, Func<bool> panelUp, int lookFirst, int liftEvery) : IInputSource
    {
        /// <summary>
        /// Counts frames without a panel only, so time spent on a lesson does not use up the first
        /// look or shift the lifts.
        /// </summary>
        private int _frame;
        private bool _wasHeld;

        public void Poll(InputState state, GameTime time)
        {
            // The bot is polled on every frame, even when its touch is masked below, so it keeps
            // following the game.
            bot.Poll(state, time);
            bool up = panelUp();
            if (!up) _frame++;
            // With lookFirst 90 the screen is untouched through frame 89. With liftEvery 40 the
            // finger is up for 8 frames in 40, such as 120 to 127. The test for a positive
            // liftEvery comes first and keeps 0 from reaching the remainder, where it would throw.
            if (!up && (_frame < lookFirst || (liftEvery > 0 && _frame % liftEvery < 8)))
            {
                state.PointerPressed = false;
                // Reports the release on the first masked frame alone: _wasHeld then turns false,
                // and the next masked frames report nothing.
                state.PointerReleased = _wasHeld;
                state.PointerHeld = false;
            }
            _wasHeld = state.PointerHeld;
        }
    }

    /// <summary>Lets the bot play <paramref name="scene"/> to its end, noting every panel as it opens.</summary>
    private List<Opening> PlayWithTheBot(string scene, int lookFirst = 0, int liftEvery = 0)
    {
        var bot = new AutoplayBot(_runtime) { ContinueAfterLevel = false };
        _runtime.InputSource = new PausingPlayer(bot, () => _runtime.FindObjectOfType<TutorialController>() is { IsPanelShown: true }, lookFirst, liftEvery);
        _runtime.Scenes.LoadScene(_runtime.Scenes.BuildIndexOf(scene));
        var openings = new List<Opening>();
        bool shown = false;
        double? startedAt = null;
        // Stops as soon as the referee has a verdict, or after 90 s of frames. In the second case
        // the verdict is still null, and the check for a win after the loop fails.
        for (int frame = 0; frame < 60 * 90 && BotReferee.Judge(_runtime) is null; frame++)
        {
            _host.RunFrames(1);
            // Runs once, and ahead of the panel check, so a panel that opens on this very frame is
            // already measured against the right starting values.
            if (startedAt is null && Running.GetCurrentState() == GameStates.Playing)
            {
                startedAt = _runtime.Time.Time;
                _start = Running.playerController!.Transform.Position;
                _rocks = All<Mine>().Count;
                _blanks = Running.word!.blankLetters.Count;
            }
            bool now = Tutorial.IsPanelShown;
            // Only the change from hidden to shown counts, so a panel that stays up for many
            // frames is noted once. One that opens before play gets a play time of 0.
            if (now && !shown) openings.Add(Measure(_runtime.Time.Time - (startedAt ?? _runtime.Time.Time)));
            if (now) Assert.False(Running.uiController!.uiStart!.ActiveInHierarchy, $"{scene}: a tutorial panel over the start panel");
            shown = now;
        }
        Assert.Equal(BotOutcome.Won, BotReferee.Judge(_runtime));
        return openings;
    }

    [Theory]
    [InlineData(0, 0)]    // walks at once and never lifts its finger
    [InlineData(90, 40)]  // looks first, lifts often
    public void Level01_ANewPlayerSeesEveryLesson_OnceEach_JustBeforeDoingIt(int lookFirst, int liftEvery)
    {
        var openings = PlayWithTheBot("Level01", lookFirst, liftEvery);
        var lessons = TutorialAssets.Lessons;

        var clips = openings.Select(o => lessons.Single(l => l.Text == o.Text).Clip.Split('/')[^1]);
        // Comparing the joined names checks number and order together: a lesson that is missing,
        // repeated or out of turn changes the string.
        Assert.True(string.Join(" ", clips) == string.Join(" ", lessons.Select(l => l.Clip.Split('/')[^1])), string.Join(Environment.NewLine, openings));
        foreach (var o in openings)
        {
            var moment = lessons.Single(l => l.Text == o.Text).Moment;
            switch (moment)
            {
                case TutorialMoment.Opening: Assert.True(o.Walked < 0.3f, $"walk panel after the miner walked {o.Walked:0.00}"); break;
                // Close to a rock with none dug yet means the lesson comes before the first dig,
                // not after it.
                case TutorialMoment.NearRock: Assert.True(o.RockDistance < 2.3f && o.RocksDug == 0, $"dig panel {o.RockDistance:0.00} from the nearest rock, {o.RocksDug} dug"); break;
                case TutorialMoment.LettersLoose: Assert.True(o.LooseLetters > 0 && o.OnRope == 0, $"pick-up panel with {o.LooseLetters} loose and {o.OnRope} on the rope"); break;
                case TutorialMoment.LettersCarried: Assert.True(o.OnRope > 0 && o.BlanksFilled == 0, $"deliver panel with {o.OnRope} on the rope and {o.BlanksFilled} blanks filled"); break;
            }
        }
    }

    /// <summary>A finger that follows a script: where it is and whether it is down, frame by frame.</summary>
    private sealed class Finger : IInputSource
    {
        /// <summary>
        /// Receives the number of polls so far. Null means the finger is up and the pointer stays
        /// where it last was.
        /// </summary>
        public Func<long, (Vector2 at, bool down)?> Script = _ => null;
        private long _frame;
        private bool _wasDown;

        public void Poll(InputState state, GameTime time)
        {
            var step = Script(_frame++);
            bool down = step is { down: true };
            if (step is { } s) state.PointerPosition = s.at;
            // Press and release are worked out from the previous frame, so a script states only
            // position and contact, and a held finger is pressed just once.
            state.PointerPressed = down && !_wasDown;
            state.PointerReleased = !down && _wasDown;
            state.PointerHeld = down;
            _wasDown = down;
        }
    }

    /// <summary>
    /// The frame run here uses up script frame 0, so a script set by the caller is first asked for
    /// frame 1.
    /// </summary>
    private Finger Load(string scene)
    {
        var finger = new Finger();
        _runtime.InputSource = finger;
        _runtime.Scenes.LoadScene(_runtime.Scenes.BuildIndexOf(scene));
        _host.RunFrames(1);
        return finger;
    }

    private FloatingJoystick Joystick => _runtime.FindObjectOfType<FloatingJoystick>()!;

    [Fact]
    public void Level01_ALessonDueDuringADrag_OpensAtOnce_AndEndsTheDrag()
    {
        var finger = Load("Level01");
        var centre = new Vector2(270f, 700f);
        // The walk lesson came at the first touch and was closed; then a drag toward the west rock, never lifted.
        finger.Script = f => f < 12 ? null : (centre, f < 14);
        // Covers script frames 1 to 20, which take in the short touch on frames 12 and 13 and
        // leave time for the panel to open.
        _host.RunFrames(20);
        Assert.True(Tutorial.IsPanelShown, "the first touch did not bring the walk lesson");
        Assert.Equal(TutorialAssets.Lessons[0].Text, Tutorial.videoInfoTXT!.text);
        // The play button is held back when a panel opens, so the click waits a second.
        _host.RunFrames(60);
        Tutorial.playButton!.Click();
        // Normalizing makes the drag 60 long whatever the direction: (-2.5, -3.65) has a length of
        // about 4.42 and becomes roughly (-34, -50).
        var toRock = Vector2.Normalize(new Vector2(-2.5f, -3.65f)) * 60f;
        // 81 frames have been used by now, so the finger stays up for another 19 after the lesson
        // is closed.
        long from = 100;
        // The press lands on the centre and moves a frame later, so it is a drag from there and
        // not a press 60 away.
        finger.Script = f => f < from ? null : (f == from ? centre : centre + toRock, true);
        int openFrame = -1;
        for (int frame = 0; frame < 400 && openFrame < 0; frame++)
        {
            _host.RunFrames(1);
            if (Tutorial.IsPanelShown) openFrame = frame;
        }
        // -1 means no panel came at all, and 0 would mean one was up before the drag had begun.
        Assert.True(openFrame > 0, "no dig lesson during the drag");
        Assert.Equal(TutorialAssets.Lessons[1].Text, Tutorial.videoInfoTXT!.text);
        // The input still reports the finger as held, so when the joystick lets go below, the
        // lesson ended the drag and not a lift.
        Assert.True(_runtime.Input.PointerHeld, "the finger had lifted");
        Assert.All(All<Mine>(), m => Assert.False(m.isDigged));
        _host.RunFrames(2);
        Assert.False(Joystick.IsPressed || Joystick.Visible, "the drag goes on under the panel");
    }

    [Fact]
    public void WhileAPanelIsUp_PressesBelongToIt_TheJoystickNeverShows()
    {
        var finger = Load("Level01");
        // No script is set yet, so the first lesson opens here without a touch.
        _host.RunSeconds(1.1f);
        Assert.True(Tutorial.IsPanelShown);
        var play = Tutorial.playButton!;
        Assert.False(play.interactable); // still held back
        var playAt = play.GetComponent<UiRect>()!.Layout.CenterOnScreen;
        // Tries the button itself, a spot near the corner and one in the open field, since the
        // panel must keep presses from the joystick wherever they land.
        foreach (var at in new[] { playAt, new Vector2(20f, 20f), new Vector2(270f, 900f) })
        {
            finger.Script = _ => (at, true);
            _host.RunFrames(5);
            Assert.False(Joystick.IsPressed || Joystick.Visible, $"the joystick took a press at {at} over the panel");
            finger.Script = _ => (at, false);
            _host.RunFrames(2);
        }
        // Gives the button time to become usable, so that the next tap can close the panel.
        _host.RunSeconds(1f);
        finger.Script = f => (playAt, false);
        _host.RunFrames(1);
        // A tap takes a frame with the finger up, one down and one up again, because Finger
        // reports a press only on the change.
        finger.Script = f => (playAt, true);
        _host.RunFrames(1);
        finger.Script = f => (playAt, false);
        _host.RunFrames(2);
        Assert.False(Tutorial.IsPanelShown);
        // Back in play, a press anywhere takes the joystick again.
        finger.Script = _ => (new Vector2(270f, 700f), true);
        _host.RunFrames(2);
        Assert.True(Joystick.Visible);
    }

    [Fact]
    public void Level03_TheStartPanelComesFirst_TheTutorialOnlyOnceTheLevelHasStarted()
    {
        var finger = Load("Level03");
        // Five seconds is far longer than the lesson's delay of about one second, so the delay
        // cannot be running while the start panel waits.
        _host.RunSeconds(5f);
        Assert.Equal(GameStates.PrePlay, Running.GetCurrentState());
        Assert.True(Running.uiController!.uiStart!.ActiveInHierarchy);
        Assert.False(Tutorial.IsPanelShown);

        var tap = new Vector2(270f, 430f);
        finger.Script = f => (tap, true);
        _host.RunFrames(1);
        finger.Script = f => (tap, false);
        _host.RunFrames(1);
        Assert.Equal(GameStates.Playing, Running.GetCurrentState());
        Assert.False(Running.uiController.uiStart.ActiveInHierarchy);
        // This step and the next close in on the delay: no panel at 0.9 s after the start, but one
        // by 1.1 s.
        _host.RunSeconds(0.9f);
        Assert.False(Tutorial.IsPanelShown);
        _host.RunSeconds(0.2f);
        Assert.True(Tutorial.IsPanelShown);
        Assert.Equal($"1/{TutorialAssets.Lessons.Length}", Tutorial.tutorialVideoCountTXT!.text);
    }

    [Fact]
    public void Level03_PlayedThrough_TheTwoKindsOfPanelNeverStack()
    {
        var openings = PlayWithTheBot("Level03");

        var only = Assert.Single(openings);
        Assert.False(only.StartPanelUp);
        Assert.False(only.FingerDown);
        // Game time is added up in steps of 1/60 s and may land a hair under 1, which the small
        // tolerance allows for.
        Assert.True(only.PlaySeconds >= 1.0 - 1e-6);
    }
}
