using Quarry.Engine.Rendering;

namespace GlyphQuarry.Cameras;

/// <summary>
/// The screen's size as the input reports it, put on the scene's cameras before the first frame is drawn, so the
/// view fitting done in first-frame steps measures the window the player has, not a camera's default size.
/// </summary>
public static class ScreenShape
{
    /// <summary>Sizes every camera of the scene to the screen; returns the main camera.</summary>
    public static Camera? Apply(Runtime runtime)
    {
        var size = runtime.Input.ScreenSize;
        var cameras = new List<Camera>();
        runtime.FindObjectsOfType(cameras);
        if (size.X >= 1f && size.Y >= 1f)
            foreach (var c in cameras) { c.PixelWidth = (int)size.X; c.PixelHeight = (int)size.Y; }
        return Camera.Main(runtime);
    }
}
