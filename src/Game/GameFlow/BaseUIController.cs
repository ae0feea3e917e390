namespace Tarvel;

/// <summary>The level's interface panels, switched by the level events.</summary>
public class BaseUIController : Behaviour, ILevelController
{
    public SceneObject? uiFail;
    public SceneObject? uiLevel;
    public SceneObject? uiStart;
    public SceneObject? uiWin;
    public bool startUIActive;
    public string prefixLevelText = "Level  ";

    protected override void OnCreate()
    {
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
