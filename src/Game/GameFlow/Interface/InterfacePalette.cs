namespace GlyphQuarry.GameFlow.Interface;

/// <summary>The colours of the level interface: warm cards, a deep ink for type, fresh accents.</summary>
public static class InterfacePalette
{
    public static readonly Color Ink = new(0.16f, 0.18f, 0.29f);
    public static readonly Color InkSoft = new(0.36f, 0.39f, 0.52f);
    public static readonly Color Card = new(1f, 0.97f, 0.91f);
    /// <summary>
    /// The 0.55 alpha leaves the level dimly visible behind an end card.
    /// </summary>
    public static readonly Color Backdrop = new(0.08f, 0.09f, 0.16f, 0.55f);
    /// <summary>
    /// Ink's red, green and blue at 0.82 alpha; a change to Ink has to be repeated here by hand.
    /// </summary>
    public static readonly Color Pill = new(0.16f, 0.18f, 0.29f, 0.82f);
    public static readonly Color Go = new(0.18f, 0.75f, 0.62f);
    /// <summary>
    /// Drawn behind the Go button and 12 units lower, so it shows as a darker lower edge.
    /// </summary>
    public static readonly Color GoDeep = new(0.12f, 0.56f, 0.47f);
    public static readonly Color Retry = new(1f, 0.45f, 0.38f);
    public static readonly Color RetryDeep = new(0.80f, 0.31f, 0.27f);
    public static readonly Color Sun = new(1f, 0.82f, 0.36f);
    public static readonly Color Sky = new(0.38f, 0.66f, 0.98f);
    public static readonly Color White = new(1f, 1f, 1f);

    /// <summary>The least contrast a text keeps against what it is written on.</summary>
    public const float ReadableContrast = 4.5f;

    /// <summary>The type for a label on <paramref name="face"/>: white where it reads, else the deep ink.</summary>
    public static Color LabelOn(Color face) => Contrast(White, face) >= ReadableContrast ? White : Ink;

    /// <summary>The contrast ratio of two opaque colours, from their relative luminance (1 : 1 to 21 : 1).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }
}
