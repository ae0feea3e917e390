using GlyphQuarry.Daily;
using GlyphQuarry.Language;
using Quarry.Engine.UI;

namespace GlyphQuarry.GameFlow;

/// <summary>
/// The level's interface panels: the start panel until the first press, the in-level panel with the level
/// number while playing, and the win or fail panel at the end. The level events switch them.
/// </summary>
public class BaseUIController : Behaviour, ILevelController
{
    public SceneObject? uiFail;
    public SceneObject? uiLevel;
    public SceneObject? uiStart;
    public SceneObject? uiWin;
    public Text? levelText;
    public bool startUIActive;
    public string prefixLevelText = "Level  ";

    protected override void OnCreate()
    {
        // Set once: a win counted during the level does not change the number shown.
        if (levelText != null && Level.Of(Runtime).Manager is { } manager)
            levelText.text = manager.PlayingDaily is not null ? UiText.Say(Runtime, DailyQuarry.LABEL)
                : manager.PlayingQuarry is { } quarry ? quarry.Code.ToString()
                : UiText.Say(Runtime, prefixLevelText) + LevelNumber.Of(SceneObject.Scene ?? Runtime.Scenes.ActiveScene, manager, Runtime.Settings).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A code's eight capitals run wider than "Level  N": a size smaller keeps them clear of the pill's dot.
        if (levelText != null && Level.Of(Runtime).Manager?.PlayingQuarry is not null) levelText.fontSize *= 0.85f;
        if (startUIActive && uiStart != null) uiStart.SetActive(true);
    }

    public virtual void LevelStarted()
    {
        if (uiLevel != null) uiLevel.SetActive(true);
        if (startUIActive && uiStart != null && uiStart.ActiveSelf) uiStart.SetActive(false);
    }

    public virtual void LevelCompleted()
    {
        if (uiLevel != null) uiLevel.SetActive(false);
        if (uiWin != null) uiWin.SetActive(true);
    }

    public virtual void LevelFailed()
    {
        if (uiLevel != null) uiLevel.SetActive(false);
        if (uiFail != null) uiFail.SetActive(true);
    }

    public void SetStartUIActive(bool value)
    {
        if (uiStart != null) uiStart.SetActive(value);
    }
}
