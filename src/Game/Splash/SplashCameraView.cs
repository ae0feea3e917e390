namespace Tarvel;

/// <summary>Marks the splash scene's camera; framed by the view fitting like a level's, it adds nothing of its own.</summary>
public class SplashCameraView : BaseCameraController
{
}
