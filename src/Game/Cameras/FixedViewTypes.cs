namespace GlyphQuarry.Cameras;

/// <summary>Which span of the authored view the fitting keeps on other screens.</summary>
public enum FixedViewTypes
{
    None = 0,
    Vertically = 1,
    Horizontally = 2,
}
