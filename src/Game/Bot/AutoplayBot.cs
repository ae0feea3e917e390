using GlyphQuarry.GameFlow;
using GlyphQuarry.Tutorial;
using Quarry.Engine.Input;
using Quarry.Engine.UI;

namespace GlyphQuarry.Bot;

/// <summary>
/// A player made of code. As the runtime's input source it looks at the level every frame and answers with the
/// pointer, the way a finger would: it taps to start a level that waits for a first press, steers the floating
/// joystick (press, drag toward where it wants to go, lift) to dig rocks, gather the letters the word needs and
/// walk into the word, and taps the button of the win or fail panel to go on. It never moves anything itself and
/// reads only what is on screen (see <see cref="LevelSight"/>).
/// <para>Use: <c>runtime.InputSource = new AutoplayBot(runtime);</c> — optionally around the real devices
/// (<c>inner</c>), whose screen size and keys it keeps while it owns the pointer.</para>
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Seconds an end panel is shown before the bot taps its button, as a person would take.</summary>
    public const float PanelReactionSeconds = 0.6f;

    private const float StartTapEvery = 1f;

    private readonly Runtime _runtime;
    private readonly IInputSource? _inner;
    private readonly LevelSight _sight = new();
    private readonly BotPlay _play;
    private readonly BotFinger _finger = new();
    private readonly List<UIButton> _buttons = new();
    private readonly List<FloatingJoystick> _sticks = new();
    private Button? _seenButton;
    private double _seenButtonSince;
    private double _lastStartTap = double.NegativeInfinity;
    private GameController? _level;

    public AutoplayBot(Runtime runtime, IInputSource? inner = null)
    {
        _runtime = runtime;
        _inner = inner;
        _play = new BotPlay(runtime, _sight);
    }

    /// <summary>Tap the win panel's button (next level) and the fail panel's (retry) when they show. On by default.</summary>
    public bool ContinueAfterLevel { get; set; } = true;

    /// <summary>Pointer (a finger on the joystick) or keys (the keyboard axes the joystick reads).</summary>
    public BotStick Stick { get => _finger.Mode; set => _finger.Mode = value; }

    /// <summary>What the bot sees; refreshed every frame.</summary>
    public LevelSight Sight => _sight;

    /// <summary>The play of the current level (its task, map and path, for debugging views).</summary>
    public BotPlay Play => _play;

    /// <summary>What the bot did in the current level.</summary>
    public BotStats Stats => _play.Stats;

    /// <summary>Raised once when a level has ended, with true for a win.</summary>
    public event Action<bool>? LevelEnded;

    public void Poll(InputState state, GameTime time)
    {
        _inner?.Poll(state, time);
        state.WindowFocused = true; // the bot plays on behind other windows
        state.PointerPressed = false;
        state.PointerReleased = false;

        _sight.Look(_runtime);
        var controller = _sight.Controller;
        if (!ReferenceEquals(controller, _level))
        {
            _level = controller;
            _play.Reset();
            _finger.Stop();
            _ended = false;
        }

        var ui = _runtime.GetSystem<UiSystem>();
        if (controller == null) _finger.Stop();
        else
        {
            var gameState = controller.GetCurrentState();
            if (gameState == GameStates.PrePlay) StartLevel(controller, state, time);
            else if (TutorialShown(out var tutorialButton))
            {
                if (tutorialButton != null) PressButton(ui, tutorialButton, time);
                else _finger.Stop();
            }
            else if (gameState == GameStates.Playing) _finger.Steer(_play.Step((float)time.Time));
            else
            {
                _finger.Stop();
                NoteEnd();
                if (ContinueAfterLevel) PressPanelButton(ui, time);
            }
        }
        _play.Stats.Taps = _finger.Taps;
        _finger.Apply(state, FindStick(), ui);
    }

    private bool _ended;

    private void NoteEnd()
    {
        if (_ended) return;
        var outcome = BotReferee.Judge(_runtime);
        if (outcome is not { } o || o == BotOutcome.Timeout) return;
        _ended = true;
        LevelEnded?.Invoke(o == BotOutcome.Won);
    }

    /// <summary>A level waiting for its first press: tap the middle of the screen.</summary>
    private void StartLevel(GameController controller, InputState state, GameTime time)
    {
        _finger.Stop();
        var panel = controller.uiController != null ? controller.uiController.uiStart : null;
        bool waits = panel == null || panel.ActiveInHierarchy;
        if (!waits || _finger.Tapping || time.RealTime - _lastStartTap < StartTapEvery) return;
        _lastStartTap = time.RealTime;
        _finger.Tap(state.ScreenSize * new Vector2(0.5f, 0.45f));
    }

    /// <summary>The visible panel button (next level or retry), tapped in its rectangle once it has been up a moment.</summary>
    private void PressPanelButton(UiSystem? ui, GameTime time)
    {
        if (ui == null || _finger.Tapping) return;
        _buttons.Clear();
        _runtime.FindObjectsOfType(_buttons);
        Button? visible = null;
        foreach (var b in _buttons)
        {
            var button = b.GetComponent<Button>();
            if (button == null || !button.IsActiveAndEnabled || !button.interactable) continue;
            visible = button;
            break;
        }
        PressButton(ui, visible, time);
    }

    /// <summary>Whether a tutorial panel is on show (it stops the game), with its play or next button once that takes taps.</summary>
    private bool TutorialShown(out Button? button)
    {
        button = null;
        _tutorials.Clear();
        _runtime.FindObjectsOfType(_tutorials);
        foreach (var t in _tutorials)
        {
            if (!t.IsPanelShown) continue;
            foreach (var b in (ReadOnlySpan<Button?>)[t.playButton, t.nextButton])
                if (b != null && b.IsActiveAndEnabled && b.interactable) { button = b; break; }
            return true;
        }
        return false;
    }

    private readonly List<TutorialController> _tutorials = new();

    /// <summary>Taps a button in its rectangle once it has been up a moment and nothing covers it.</summary>
    private void PressButton(UiSystem? ui, Button? visible, GameTime time)
    {
        if (ui == null || _finger.Tapping) return;
        if (visible == null) { _seenButton = null; return; }
        if (!ReferenceEquals(visible, _seenButton)) { _seenButton = visible; _seenButtonSince = time.RealTime; return; }
        if (time.RealTime - _seenButtonSince < PanelReactionSeconds) return;
        var rect = visible.GetComponent<UiRect>();
        if (rect == null) return;
        var centre = rect.Layout.CenterOnScreen;
        if (ui.ButtonAt(centre) != visible) return; // still popping in, or covered
        _finger.Tap(centre);
        _seenButtonSince = time.RealTime + 2.0; // one tap; wait before trying again
    }

    private FloatingJoystick? FindStick()
    {
        _sticks.Clear();
        _runtime.FindObjectsOfType(_sticks);
        return _sticks.Count > 0 ? _sticks[0] : null;
    }
}
