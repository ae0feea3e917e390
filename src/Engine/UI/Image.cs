using System.Numerics;

namespace Quarry.Engine.UI;

/// <summary>
/// A coloured shape in its rectangle. What a renderer reads: <see cref="Graphic.Layout"/> (where),
/// <see cref="Graphic.DrawColor"/> (the colour, with any button tint), <see cref="sprite"/> (the shape; a plain
/// rectangle when none), and for partial fills <see cref="fillMethod"/> with
/// <see cref="GetFilledFraction"/> (horizontal and vertical: the part of the rectangle to draw) or
/// <see cref="GetScreenRadialArc"/> (radial: the arc to draw of a circle or ring, e.g. Raylib's DrawRing or
/// DrawCircleSector with these start and end angles).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public FillMethod fillMethod = FillMethod.None;

    /// <summary>0 shows nothing, 1 everything.</summary>
    public float fillAmount = 1f;

    public FillOrigin fillOrigin = FillOrigin.Default;

    /// <summary>Radial fills sweep clockwise on screen from their origin; false sweeps the other way.</summary>
    public bool fillClockwise = true;

    public SpriteShape Shape => sprite?.shape ?? SpriteShape.Rectangle;

    /// <summary>Nothing to draw: empty fill or fully transparent.</summary>
    public bool IsEmpty => (fillMethod != FillMethod.None && fillAmount <= 0f) || color.A <= 0f;

    /// <summary>The part of the rectangle to draw, as fractions of it ((0, 0) top-left); the whole of it for radial fills.</summary>
    public void GetFilledFraction(out Vector2 min, out Vector2 max) => FillMath.FilledFraction(fillMethod, fillOrigin, fillAmount, out min, out max);

    /// <summary>The radial arc in the image's own frame (see <see cref="FillMath.RadialArc"/>); the full turn for other fills.</summary>
    public void GetRadialArc(out float startDegrees, out float endDegrees)
    {
        if (fillMethod != FillMethod.Radial360) { startDegrees = -90f; endDegrees = 270f; return; }
        FillMath.RadialArc(fillOrigin, fillClockwise, fillAmount, out startDegrees, out endDegrees);
    }

    /// <summary>
    /// The radial arc on screen: degrees from screen-right, clockwise (y down), the element's turn included, so a
    /// renderer passes them straight to a ring or sector drawing call centred on the layout's centre.
    /// </summary>
    public void GetScreenRadialArc(out float startDegrees, out float endDegrees)
    {
        GetRadialArc(out startDegrees, out endDegrees);
        float turn = Layout.Rotation;
        startDegrees -= turn;
        endDegrees -= turn;
    }
}
