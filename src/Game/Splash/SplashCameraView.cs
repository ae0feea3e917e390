namespace Tarvel;

/// <summary>Marks the splash scene's camera; it adds nothing of its own.</summary>
public class SplashCameraView : Behaviour
{
}
