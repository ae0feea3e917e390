using System.Numerics;

namespace Quarry.Engine.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image; the fill amount is ignored.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie (or a part of a ring) swept around the centre.</summary>
    Radial360,
}

/// <summary>Where a fill starts. <see cref="Default"/>: left for horizontal, bottom for vertical, top for radial.</summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>The geometry of partial fills, in the image's own rectangle.</summary>
public static class FillMath
{
    /// <summary>
    /// The filled part of a horizontal or vertical fill, as fractions of the rectangle ((0, 0) top-left,
    /// (1, 1) bottom-right). For <see cref="FillMethod.None"/> and radial fills, the whole rectangle.
    /// </summary>
    public static void FilledFraction(FillMethod method, FillOrigin origin, float amount, out Vector2 min, out Vector2 max)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        min = Vector2.Zero;
        max = Vector2.One;
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == FillOrigin.Right) min.X = 1f - a;
                else max.X = a;
                break;
            case FillMethod.Vertical:
                if (origin == FillOrigin.Top) max.Y = a;
                else min.Y = 1f - a;
                break;
        }
    }

    /// <summary>
    /// The arc of a radial fill in the image's own frame: degrees from the rectangle's right, growing clockwise
    /// on screen (y down), so the filled part runs from <paramref name="startDegrees"/> to
    /// <paramref name="endDegrees"/> = start + 360 × amount. Top is −90, bottom 90, left 180.
    /// </summary>
    public static void RadialArc(FillOrigin origin, bool clockwise, float amount, out float startDegrees, out float endDegrees)
    {
        float sweep = 360f * Math.Clamp(amount, 0f, 1f);
        float from = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => -90f,
        };
        if (clockwise)
        {
            startDegrees = from;
            endDegrees = from + sweep;
        }
        else
        {
            startDegrees = from - sweep;
            endDegrees = from;
        }
    }

    /// <summary>Whether the point at <paramref name="fraction"/> of the rectangle is inside the filled part.</summary>
    public static bool IsFilled(FillMethod method, FillOrigin origin, bool clockwise, float amount, Vector2 fraction)
    {
        if (method != FillMethod.Radial360)
        {
            FilledFraction(method, origin, amount, out var min, out var max);
            return fraction.X >= min.X && fraction.Y >= min.Y && fraction.X <= max.X && fraction.Y <= max.Y;
        }
        if (amount >= 1f) return true;
        if (amount <= 0f) return false;
        RadialArc(origin, clockwise, amount, out float start, out float end);
        var d = fraction - new Vector2(0.5f);
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        float fromStart = ((angle - start) % 360f + 360f) % 360f;
        return fromStart <= end - start;
    }
}
