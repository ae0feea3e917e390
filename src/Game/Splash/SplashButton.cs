using GlyphQuarry.GameFlow;
using Quarry.Engine.UI;

namespace GlyphQuarry.Splash;

/// <summary>The splash screen's play button: a click continues the game at the player's level.</summary>
public class SplashButton : Behaviour
{
    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(PlayGame);
    }

    public void PlayGame() => Level.Of(Runtime).Manager?.PlayCurrentLevel();
}
