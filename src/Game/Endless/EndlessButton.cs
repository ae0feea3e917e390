using GlyphQuarry.GameFlow;
using GlyphQuarry.Splash;
using Quarry.Engine.UI;

namespace GlyphQuarry.Endless;

/// <summary>The title screen's ENDLESS button: a click plays the endless run where it stands.</summary>
public class EndlessButton : Behaviour
{
    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(PlayEndless);
    }

    public void PlayEndless()
    {
        // The title's own hand-over must not load the player's level over the quarry.
        GetComponentInParent<SplashController>()?.Hold();
        Level.Of(Runtime).Manager?.PlayEndless();
    }
}
