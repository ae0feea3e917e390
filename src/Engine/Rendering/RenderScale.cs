using System.Globalization;

namespace Quarry.Engine.Rendering;

/// <summary>
/// The player's rule for the 3D view's resolution: auto (the window picks the scale that holds 60 frames a second)
/// or a fixed fraction of the window, from <see cref="RenderScales.Smallest"/> to 1. The interface is always drawn at
/// the window's own resolution. Stored as a whole percentage, 0 for auto.
/// </summary>
public readonly record struct RenderScaleRule(int Percent)
{
    public static RenderScaleRule Auto => new(0);

    public bool IsAuto => Percent == 0;

    /// <summary>The fixed scale (1 for auto, which starts from its own guess instead).</summary>
    public float Fixed => IsAuto ? 1f : Percent / 100f;
}

public static class RenderScales
{
    /// <summary>Below half the window's resolution the picture turns to mush; this is the floor for any rule.</summary>
    public const float Smallest = 0.5f;

    public const int SmallestPercent = 50;

    /// <summary>The fixed scales the settings pill steps through after auto.</summary>
    public static ReadOnlySpan<int> PillPercents => [100, 75, 50];

    /// <summary>"auto", or a scale as 0.5–1 or 50%–100%.</summary>
    public static bool TryParse(string? text, out RenderScaleRule rule)
    {
        rule = RenderScaleRule.Auto;
        if (text is null) return false;
        if (text == "auto") return true;
        bool percent = text.EndsWith('%');
        if (!double.TryParse(percent ? text[..^1] : text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return false;
        int p = (int)Math.Round(percent ? value : value * 100.0);
        if (p is < SmallestPercent or > 100 || double.IsNaN(value)) return false;
        rule = new RenderScaleRule(p);
        return true;
    }

    /// <summary>A stored percentage as a rule; anything out of range reads as auto.</summary>
    public static RenderScaleRule FromStored(int percent) =>
        percent is >= SmallestPercent and <= 100 ? new RenderScaleRule(percent) : RenderScaleRule.Auto;

    /// <summary>The option's and the settings pill's words for a rule: "auto", "75%".</summary>
    public static string Name(RenderScaleRule rule) => rule.IsAuto ? "auto" : $"{rule.Percent}%";
}

/// <summary>How many texels the sun's shadow map gets for the 3D view it shadows.</summary>
public static class ShadowMapSizes
{
    public const int Smallest = 512;

    /// <summary>Software GL fills every texel on the processor each frame: past this, sharper shadows cost more than they show.</summary>
    public const int LargestOnSoftware = 1024;

    public const int Largest = 2048;

    /// <summary>
    /// About one texel per pixel along the view's long side (the default 540 × 960 window gets 1024), as a power of
    /// two, from <see cref="Smallest"/> to <see cref="LargestOnSoftware"/> or <see cref="Largest"/>.
    /// </summary>
    public static int For(int viewWidth, int viewHeight, bool software)
    {
        int longSide = Math.Max(1, Math.Max(viewWidth, viewHeight));
        // Nearest power of two on a log scale: a side of 960 rounds up to 1024, one of 640 down to 512.
        int size = 1 << (int)Math.Round(Math.Log2(longSide * 1.07));
        return Math.Clamp(size, Smallest, software ? LargestOnSoftware : Largest);
    }
}
