using GlyphQuarry.Endless;
using GlyphQuarry.Language;
using Quarry.Engine.UI;

namespace GlyphQuarry.GameFlow;

/// <summary>
/// The game's interface controller: also hides the on-screen joystick when the level ends, and writes on the fail
/// panel why the level was lost.
/// </summary>
public class UIController : BaseUIController
{
    [Serialized] private SceneObject? joystickGO;
    [Serialized] private Text? _failReasonText;
    [Serialized] private Text? _winQuarryText;
    [Serialized] private Text? _failQuarryText;

    /// <summary>For builders of the interface: the joystick object to hide at the end.</summary>
    internal void SetJoystick(SceneObject? joystick) => joystickGO = joystick;

    /// <summary>For builders of the interface: the fail panel's line that says why.</summary>
    internal void SetFailReasonText(Text? text) => _failReasonText = text;

    /// <summary>For builders of the interface: the win and fail cards' lines that name an endless quarry.</summary>
    internal void SetQuarryTexts(Text? win, Text? fail) => (_winQuarryText, _failQuarryText) = (win, fail);

    protected override void OnCreate()
    {
        base.OnCreate();
        // A quarry's cards name it and its code, so that a player can share the one just played.
        if (Level.Of(Runtime).Manager?.PlayingQuarry is { } quarry)
        {
            string line = EndlessQuarries.CardLine(quarry.Code);
            if (_winQuarryText != null) _winQuarryText.text = line;
            if (_failQuarryText != null) _failQuarryText.text = line;
        }
    }

    public override void LevelCompleted()
    {
        if (joystickGO != null) joystickGO.SetActive(false);
        base.LevelCompleted();
    }

    public override void LevelFailed()
    {
        if (joystickGO != null) joystickGO.SetActive(false);
        var controller = Level.Of(Runtime).Controller;
        if (_failReasonText != null && controller != null) _failReasonText.text = LossReasons.Describe(controller.LossReason, controller.MissingLetter, LanguageChoice.Current(Runtime));
        base.LevelFailed();
    }
}
