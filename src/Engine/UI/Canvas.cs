using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>How a canvas turns its reference resolution into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the width and height ratios: the whole reference area is always on screen.</summary>
    Fit,

    /// <summary>Blends the width ratio (match 0) and the height ratio (match 1) logarithmically.</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of an interface drawn over the 3D view. Its object spans the whole screen, measured in reference
/// pixels (<see cref="referenceResolution"/>, 1080 × 1920 portrait) scaled by <see cref="ScaleFactor"/>; the
/// <see cref="UiRect"/>s below it lay out inside it. Canvases draw in <see cref="sortOrder"/> (higher on top; ties
/// in the order they were enabled), and within a canvas in scene order: parents before children, earlier
/// siblings before later ones, so the last drawn is on top. A canvas below another canvas is a root of its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1080f, 1920f);
    public CanvasScaleMode scaleMode = CanvasScaleMode.Fit;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches width, 1 height.</summary>
    public float matchWidthOrHeight;

    public int sortOrder;

    /// <summary>The screen in pixels (from the runtime's input state, which the host keeps at the window size).</summary>
    public Vector2 ScreenSize => Runtime.Input.ScreenSize;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize);

    /// <summary>The canvas area in reference pixels: the screen divided by the scale factor.</summary>
    public Vector2 Size => ScreenSize / MathF.Max(ScaleFactor, 1e-6f);

    public float ScaleFor(Vector2 screen)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float w = screen.X / referenceResolution.X;
        float h = screen.Y / referenceResolution.Y;
        if (scaleMode == CanvasScaleMode.Fit) return MathF.Min(w, h);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Exp(MathF.Log(w) * (1f - match) + MathF.Log(h) * match);
    }

    protected override void OnEnable() => UiSystem.Of(Runtime).Register(this);

    protected override void OnDisable() => UiSystem.Of(Runtime).Unregister(this);
}
