using Tarvel;

/// <summary>The game's interface controller: also hides the on-screen joystick when the level ends.</summary>
public class UIController : BaseUIController
{
    [Serialized] private SceneObject? joystickGO;

    /// <summary>For builders of the interface: the joystick object to hide at the end.</summary>
    internal void SetJoystick(SceneObject? joystick) => joystickGO = joystick;

    public override void LevelCompleted()
    {
        if (joystickGO != null) joystickGO.SetActive(false);
        base.LevelCompleted();
    }

    public override void LevelFailed()
    {
        if (joystickGO != null) joystickGO.SetActive(false);
        base.LevelFailed();
    }
}
