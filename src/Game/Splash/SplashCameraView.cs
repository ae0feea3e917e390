using GlyphQuarry.Cameras;

namespace GlyphQuarry.Splash;

/// <summary>Marks the splash scene's camera; it is fitted to the player's screen like a level's camera.</summary>
public class SplashCameraView : BaseCameraController
{
    protected override void OnStart() => FitToPlayersScreen();
}
