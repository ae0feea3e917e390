using Quarry.Engine.UI;
using Tarvel;

/// <summary>
/// The game's interface controller: also hides the on-screen joystick when the level ends, and writes on the fail
/// panel why the level was lost.
/// </summary>
public class UIController : BaseUIController
{
    [Serialized] private SceneObject? joystickGO;
    [Serialized] private Text? _failReasonText;

    /// <summary>For builders of the interface: the joystick object to hide at the end.</summary>
    internal void SetJoystick(SceneObject? joystick) => joystickGO = joystick;

    /// <summary>For builders of the interface: the fail panel's line that says why.</summary>
    internal void SetFailReasonText(Text? text) => _failReasonText = text;

    public override void LevelCompleted()
    {
        if (joystickGO != null) joystickGO.SetActive(false);
        base.LevelCompleted();
    }

    public override void LevelFailed()
    {
        if (joystickGO != null) joystickGO.SetActive(false);
        var controller = GameManager.instance?.GetActiveController();
        if (_failReasonText != null && controller != null) _failReasonText.text = LossReasons.Describe(controller.LossReason, controller.MissingLetter, LanguageChoice.Current(Runtime));
        base.LevelFailed();
    }
}
