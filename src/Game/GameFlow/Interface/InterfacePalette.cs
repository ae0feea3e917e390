namespace GlyphQuarry.GameFlow.Interface;

/// <summary>The colours of the level interface: warm cards, a deep ink for type, fresh accents.</summary>
public static class InterfacePalette
{
    public static readonly Color Ink = new(0.16f, 0.18f, 0.29f);
    public static readonly Color InkSoft = new(0.36f, 0.39f, 0.52f);
    public static readonly Color Card = new(1f, 0.97f, 0.91f);
    public static readonly Color Backdrop = new(0.08f, 0.09f, 0.16f, 0.55f);
    public static readonly Color Pill = new(0.16f, 0.18f, 0.29f, 0.82f);
    public static readonly Color Go = new(0.18f, 0.75f, 0.62f);
    public static readonly Color GoDeep = new(0.12f, 0.56f, 0.47f);
    public static readonly Color Retry = new(1f, 0.45f, 0.38f);
    public static readonly Color RetryDeep = new(0.80f, 0.31f, 0.27f);
    public static readonly Color Sun = new(1f, 0.82f, 0.36f);
    public static readonly Color Sky = new(0.38f, 0.66f, 0.98f);
    public static readonly Color White = new(1f, 1f, 1f);
}
