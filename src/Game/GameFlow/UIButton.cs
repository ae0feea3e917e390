using Quarry.Engine.UI;

namespace GlyphQuarry.GameFlow;

/// <summary>The button of the win panel (the next level) or of the fail panel (the same level again).</summary>
public class UIButton : Behaviour
{
    public bool isFailButton;

    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        var manager = Level.Of(Runtime).Manager;
        if (manager == null) return;
        if (isFailButton) manager.RestartLevel();
        else manager.PlayNextLevel();
    }
}
