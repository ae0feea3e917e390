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
        ShowTheWholeWord();
    }

    /// <summary>How far in front of the word's row the miner stands for the win, and how long it may walk back there.</summary>
    private const float WinStandOff = 1.5f, WinStepSeconds = 0.6f, WinTurnSeconds = 0.35f;

    // The finished word is the picture of the win: the arrow and the dig ring go, the miner steps back from the
    // word and stands still, and the word camera looks past the miner, its rope and what it carries at every
    // letter, above the win card.
    private void ShowTheWholeWord()
    {
        if (playerController == null) return;
        var arrow = playerController.GetDirectionArrow;
        if (arrow != null) arrow.SetActivate(false);
        if (circleProgress != null) circleProgress.SetActivate(false);
        StartRoutine(StepBackFromTheWord());
    }

    private System.Collections.IEnumerator StepBackFromTheWord()
    {
        var player = playerController!.Transform;
        var framing = cameraController != null ? cameraController.GetComponent<ViewFraming>() : null;
        var card = uiController != null ? uiController.uiWin : null;
        if (framing != null) framing.FrameTheWin(player, card);
        // The stick the mover reads: the one on the level controller's object.
        var input = GetComponent<InputManager>();
        if (input != null)
        {
            input.stickHeld = true;
            float rowZ = word != null ? word.Transform.Position.Z : player.Position.Z;
            // Never onto a pit, a floor, a hazard or a rock: only where the ground behind is clear.
            var (way, distance) = WinStep.Choose(Runtime, player.Position, WinStandOff - (rowZ - player.Position.Z));
            var from = player.Position;
            double until = Runtime.Time.Time + WinStepSeconds;
            bool stepped = false;
            while (Vector3.Dot(player.Position - from, way) < distance && Runtime.Time.Time < until)
            {
                stepped = true;
                input.heldDirection = way;
                yield return Quarry.Engine.Timing.Wait.FixedStep;
            }
            if (stepped)
            {
                // Turned back toward the word on the spot, so the rope trails away from it again.
                input.heldDirection = new Vector3(0f, 0f, 1e-3f);
                yield return Quarry.Engine.Timing.Wait.Seconds(WinTurnSeconds);
            }
            input.heldDirection = Vector3.Zero;
            // The walk's last step settles before the view is chosen.
            yield return Quarry.Engine.Timing.Wait.Seconds(0.1f);
        }
        if (framing != null) framing.FrameTheWin(player, card);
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
