/*
 * Drives one level through its states: OnStart either calls LevelStarted directly or subscribes
 * TrackStartInput to the player's InputManager, and LevelCompleted or LevelFailed later ends play.
 * Each of these level events checks _currentState first, so a call out of turn does nothing.
 * PauseGame and ResumeGame change the same state field along with the runtime's time scale, which
 * is why the result is also kept apart in _outcome.
 */
using GlyphQuarry.Cameras;
using GlyphQuarry.Effects;
using GlyphQuarry.Mines;
using GlyphQuarry.Player;
using GlyphQuarry.Words;
using Quarry.Engine.Feedback;

namespace GlyphQuarry.GameFlow;

/// <summary>
/// The state of the running level: starts it at once or at the first press, ends it as won or lost, fans the
/// level events out to the camera, the player root, the interface and the level manager, and pauses the game's
/// time when the level ends.
/// </summary>
public class BaseGameController : Behaviour
{
    private float _inGameTimeScale = 1f;
    private GameStates _currentState = GameStates.PrePlay;
    private LevelOutcome _outcome;

    public CameraController? cameraController;
    public PlayerController? playerController;
    public UIController? uiController;
    public CircleProgress? circleProgress;
    public ParticleController? particleController;
    public GetMineColor? mineColor;
    public Word? word;

    public bool autoPause = true;

    /// <summary>
    /// The time scale belongs to the runtime and PauseGame leaves it at 0, so it is set back here
    /// before the level begins.
    /// </summary>
    protected override void OnCreate() => Runtime.Time.TimeScale = 1f;

    protected override void OnStart()
    {
        if (uiController == null || !uiController.startUIActive)
        {
            LevelStarted();
            return;
        }
        var input = playerController == null ? null : playerController.GetComponent<InputManager>();
        if (input != null) input.StartInput += TrackStartInput;
        else Runtime.Log.Warning("The level waits for a first press, but the player root has no InputManager.", this);
    }

    private void TrackStartInput()
    {
        // Unsubscribing before the start means later presses no longer reach this handler.
        var input = playerController == null ? null : playerController.GetComponent<InputManager>();
        if (input != null) input.StartInput -= TrackStartInput;
        LevelStarted();
    }

    public virtual void LevelStarted()
    {
        if (_currentState != GameStates.PrePlay) return;
        // Set before the calls below, so a listener that calls back into LevelStarted is turned
        // away by the check above.
        _currentState = GameStates.Playing;
        if (cameraController != null) cameraController.LevelStarted();
        if (playerController != null) playerController.LevelStarted();
        if (uiController != null) uiController.LevelStarted();
        Level.Of(Runtime).Manager?.LevelStarted();
    }

    public virtual void LevelCompleted()
    {
        if (_currentState != GameStates.Playing) return;
        _currentState = GameStates.Completed;
        _outcome = LevelOutcome.Won;
        if (cameraController != null) cameraController.LevelCompleted();
        if (playerController != null) playerController.LevelCompleted();
        if (uiController != null) uiController.LevelCompleted();
        // With autoPause on, the state moves from Completed to Paused here, and the manager is
        // told only once time has stopped.
        if (autoPause) PauseGame();
        Level.Of(Runtime).Manager?.LevelCompleted();
    }

    public virtual void LevelFailed()
    {
        if (_currentState != GameStates.Playing) return;
        _currentState = GameStates.Failed;
        _outcome = LevelOutcome.Lost;
        if (cameraController != null) cameraController.LevelFailed();
        if (playerController != null) playerController.LevelFailed();
        if (uiController != null) uiController.LevelFailed();
        if (autoPause) PauseGame();
        Level.Of(Runtime).Manager?.LevelFailed();
    }

    /// <summary>
    /// Both tests count: the scale can be set to 0 elsewhere while the state still reads Playing.
    /// </summary>
    public bool IsGamePlayable() => Runtime.Time.TimeScale != 0f && _currentState == GameStates.Playing;

    public GameStates GetCurrentState() => _currentState;

    /// <summary>Won or lost once the level has ended, whatever the pause did to the state.</summary>
    public LevelOutcome GetOutcome() => _outcome;

    public void PauseGame()
    {
        // A second pause must not save 0 as the scale to return to: paused twice at 0.5, the game
        // still resumes at 0.5.
        if (Runtime.Time.TimeScale == 0f) return;
        _inGameTimeScale = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        _currentState = GameStates.Paused;
    }

    public void ResumeGame()
    {
        if (Runtime.Time.TimeScale != 0f) return;
        Runtime.Time.TimeScale = _inGameTimeScale;
        _currentState = GameStates.Playing;
    }

    /// <summary>The platform's haptic pulse, for the game's outcomes.</summary>
    protected void Pulse(HapticType type) => Runtime.Haptics.Pulse(type);
}
