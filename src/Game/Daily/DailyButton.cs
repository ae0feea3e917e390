using GlyphQuarry.GameFlow;
using GlyphQuarry.Splash;
using Quarry.Engine.UI;

namespace GlyphQuarry.Daily;

/// <summary>The splash screen's daily button: a click plays today's daily quarry.</summary>
public class DailyButton : Behaviour
{
    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(PlayDaily);
    }

    public void PlayDaily()
    {
        // The splash's own hand-over must not load the player's level over the daily.
        GetComponentInParent<SplashController>()?.Hold();
        Level.Of(Runtime).Manager?.PlayDaily();
    }
}
