using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Rendering;

/// <summary>
/// A camera looking along its object's +z with y up. The enabled camera with the highest <see cref="depth"/> films
/// the 3D view. The host keeps <see cref="PixelWidth"/> and <see cref="PixelHeight"/> at the window's size.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.55f, 0.78f, 0.95f);
    public float depth;

    public int PixelWidth { get; set; } = 540;
    public int PixelHeight { get; set; } = 960;

    // One list per runtime to find the cameras in without garbage; runtimes on other threads have their own.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, List<Camera>> Scratch = new();

    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    /// <summary>The camera that films the view: enabled, active, highest depth (first in scene order on ties).</summary>
    public static Camera? Main(Runtime runtime)
    {
        var all = Scratch.GetValue(runtime, static _ => new List<Camera>());
        all.Clear();
        runtime.FindObjectsOfType(all);
        Camera? best = null;
        foreach (var c in all) if (c.IsActiveAndEnabled && (best is null || c.depth > best.depth)) best = c;
        all.Clear();
        return best;
    }
}
