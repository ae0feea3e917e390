using Quarry.Engine.Feedback;
using Tarvel;

/// <summary>
/// The level controller of a level scene: registers itself with the level manager and turns the three outcomes
/// of play (word complete, letters used up, player fallen) into level events two seconds later.
/// </summary>
public class GameController : BaseGameController
{
    private const float OutcomeDelay = 2f;

    protected override void OnEnable() => GameManager.instance?.SetActiveController(this);

    protected override void OnStart() => base.OnStart();

    public void BlankLettersIsFin()
    {
        Invoke(nameof(LevelCompleted), OutcomeDelay);
        if (cameraController != null)
        {
            cameraController.SetPriorityTo(CamerasType.WordCam);
            cameraController.SetTargetTo(CamerasType.FollowCam, null);
        }
    }

    public void AllLettersUsed()
    {
        Invoke(nameof(LevelFailed), OutcomeDelay);
        Pulse(HapticType.Failure);
    }

    public void PlayerFall()
    {
        if (cameraController != null && cameraController.activeCam != null)
            cameraController.SetTargetTo(cameraController.activeCam.CameraType, null);
        Invoke(nameof(LevelFailed), OutcomeDelay);
        Pulse(HapticType.Failure);
    }
}
