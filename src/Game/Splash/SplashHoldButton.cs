using Quarry.Engine.UI;

namespace GlyphQuarry.Splash;

/// <summary>A splash button that opens something to look at (the statistics): while it is looked at the splash waits for the play button.</summary>
public class SplashHoldButton : Behaviour
{
    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(Hold);
    }

    public void Hold() => GetComponentInParent<SplashController>()?.Hold();
}
