using GlyphQuarry.Cameras;
using Quarry.Engine.Feedback;

namespace GlyphQuarry.GameFlow;

/// <summary>
/// The level controller of a level scene: registers itself with the level manager and turns the three outcomes
/// of play (word complete, letters used up or a needed one gone, player fallen) into level events two seconds
/// later. A loss remembers why, for the fail panel: the first reason given while the level runs.
/// </summary>
public class GameController : BaseGameController
{
    private const float OutcomeDelay = 2f;

    public LossReason LossReason { get; private set; }

    // Each is counted once per level, however many times play reports it.
    private bool _wordCounted, _fallCounted;

    /// <summary>With <see cref="LossReason.LetterMissing"/>: the letter an open blank still needs.</summary>
    public char MissingLetter { get; private set; }

    /// <summary>The fail panel's line: why the level was lost.</summary>
    public string LossText => LossReasons.Describe(LossReason, MissingLetter);

    protected override void OnEnable() => Level.Of(Runtime).Manager?.SetActiveController(this);

    protected override void OnStart() => base.OnStart();

    public void BlankLettersIsFin()
    {
        if (!_wordCounted)
        {
            _wordCounted = true;
            Level.Of(Runtime).Manager?.Statistics.WordCompleted();
        }
        Invoke(nameof(LevelCompleted), OutcomeDelay);
        if (cameraController != null)
        {
            cameraController.SetPriorityTo(CamerasType.WordCam);
            cameraController.SetTargetTo(CamerasType.FollowCam, null);
        }
    }

    public void AllLettersUsed()
    {
        Remember(LossReason.LettersRanOut);
        Invoke(nameof(LevelFailed), OutcomeDelay);
        Pulse(HapticType.Failure);
    }

    /// <summary>An open blank needs <paramref name="letter"/> and none is left in play: the level cannot be won.</summary>
    public void LetterMissing(char letter)
    {
        if (Remember(LossReason.LetterMissing)) MissingLetter = letter;
        Invoke(nameof(LevelFailed), OutcomeDelay);
        Pulse(HapticType.Failure);
    }

    public void PlayerFall()
    {
        if (!_fallCounted)
        {
            _fallCounted = true;
            Level.Of(Runtime).Manager?.Statistics.Fell();
        }
        Remember(LossReason.Fall);
        if (cameraController != null && cameraController.activeCam != null)
            cameraController.SetTargetTo(cameraController.activeCam.CameraType, null);
        Invoke(nameof(LevelFailed), OutcomeDelay);
        Pulse(HapticType.Failure);
    }

    /// <summary>Keeps the first reason asked for while the level runs; a later one comes after the outcome is set.</summary>
    private bool Remember(LossReason reason)
    {
        if (LossReason != LossReason.None || GetCurrentState() != GameStates.Playing) return false;
        LossReason = reason;
        return true;
    }
}
