namespace GlyphQuarry.Words.Glyphs;

/// <summary>
/// The outlines of the block letters A to Z: upright stems 0.2 wide, level strokes 0.17 high, cap height 1,
/// counters kept open so a letter still reads when the camera looks down on it at a steep angle.
/// </summary>
public static class LetterOutlines
{
    /// <summary>Upright stroke width.</summary>
    public const float STEM = 0.2f;

    /// <summary>Level stroke height.</summary>
    public const float BAR = 0.17f;

    /// <summary>Horizontal width of a slanted stroke, a little more than a stem so it looks as heavy.</summary>
    private const float SLANT = 0.23f;

    public static GlyphOutline Of(char letter) => letter switch
    {
        'A' => A(),
        'B' => new GlyphOutline().Rect(0, 0, STEM, 1).Bowl(0.415f, 1, 0.57f, 0.25f).Bowl(0, 0.585f, 0.62f, 0.28f),
        'C' => new GlyphOutline().Arc(0.32f, 0.5f, 0.32f, 0.5f, STEM, BAR, 52, 308, true, true),
        'D' => new GlyphOutline().Rect(0, 0, STEM, 1).Bowl(0, 1, 0.64f, 0.36f),
        'E' => new GlyphOutline().Rect(0, 0, STEM, 1).Rect(0, 1 - BAR, 0.54f, 1).Rect(0, 0.5f - BAR / 2, 0.48f, 0.5f + BAR / 2).Rect(0, 0, 0.54f, BAR),
        'F' => new GlyphOutline().Rect(0, 0, STEM, 1).Rect(0, 1 - BAR, 0.52f, 1).Rect(0, 0.44f - BAR / 2, 0.46f, 0.44f + BAR / 2),
        'G' => new GlyphOutline().Arc(0.33f, 0.5f, 0.33f, 0.5f, STEM, BAR, 52, 345, true, false).Rect(0.36f, 0.33f, 0.65f, 0.5f),
        'H' => new GlyphOutline().Rect(0, 0, STEM, 1).Rect(0.62f - STEM, 0, 0.62f, 1).Rect(0, 0.5f - BAR / 2, 0.62f, 0.5f + BAR / 2),
        'I' => new GlyphOutline().Rect(0, 0, 0.22f, 1),
        'J' => new GlyphOutline().Rect(0.56f - STEM, 0.32f, 0.56f, 1, bottom: false).Arc(0.28f, 0.32f, 0.28f, 0.32f, STEM, BAR, 196, 360, true, false),
        'K' => K(),
        'L' => new GlyphOutline().Rect(0, 0, STEM, 1).Rect(0, 0, 0.52f, BAR),
        'M' => M(),
        'N' => new GlyphOutline().Rect(0, 0, STEM, 1).Rect(0.64f - STEM, 0, 0.64f, 1).Slant(0.64f - SLANT, 0.64f, 0, 0, SLANT, 1),
        'O' => new GlyphOutline().Arc(0.35f, 0.5f, 0.35f, 0.5f, STEM, BAR, 0, 360, false, false),
        'P' => new GlyphOutline().Rect(0, 0, STEM, 1).Bowl(0.4f, 1, 0.6f, 0.28f),
        'Q' => new GlyphOutline().Arc(0.35f, 0.52f, 0.35f, 0.48f, STEM, BAR, 0, 360, false, false).Slant(0.47f, 0.72f, 0, 0.34f, 0.58f, 0.3f),
        'R' => new GlyphOutline().Rect(0, 0, STEM, 1).Bowl(0.4f, 1, 0.6f, 0.28f).Slant(0.62f - SLANT, 0.62f, 0, 0.22f, 0.22f + SLANT, 0.47f),
        'S' => S(),
        'T' => new GlyphOutline().Rect(0, 1 - BAR, 0.62f, 1).Rect(0.31f - STEM / 2, 0, 0.31f + STEM / 2, 1),
        'U' => new GlyphOutline().Rect(0, 0.35f, STEM, 1, bottom: false).Rect(0.62f - STEM, 0.35f, 0.62f, 1, bottom: false).Arc(0.31f, 0.35f, 0.31f, 0.35f, STEM, BAR, 180, 360, false, false),
        'V' => V(),
        'W' => W(),
        'X' => new GlyphOutline().Slant(0, SLANT, 0, 0.68f - SLANT, 0.68f, 1).Slant(0.68f - SLANT, 0.68f, 0, 0, SLANT, 1),
        'Y' => Y(),
        'Z' => new GlyphOutline().Rect(0, 1 - BAR, 0.6f, 1).Rect(0, 0, 0.6f, BAR).Slant(0, SLANT + 0.02f, BAR - 0.02f, 0.6f - SLANT - 0.02f, 0.6f, 1 - BAR + 0.02f),
        _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, "block letters exist for A to Z only"),
    };

    /// <summary>
    /// A D-shaped bowl from the stem at u = <paramref name="left"/> to <paramref name="right"/>, between
    /// <paramref name="bottom"/> and <paramref name="top"/>: two level strokes and a half ellipse of radius
    /// <paramref name="rx"/> across.
    /// </summary>
    private static GlyphOutline Bowl(this GlyphOutline o, float bottom, float top, float right, float rx, float left = 0)
    {
        float ry = (top - bottom) / 2f, cu = right - rx, cv = (top + bottom) / 2f;
        return o.Rect(left, top - BAR, cu, top, right: false).Rect(left, bottom, cu, bottom + BAR, right: false)
            .Arc(cu, cv, rx, ry, STEM, BAR, -90, 90, false, false);
    }

    private static GlyphOutline A()
    {
        const float w = 0.74f, flat = 0.24f, c = w / 2;
        return new GlyphOutline()
            .Slant(0, SLANT, 0, c - flat / 2, c - flat / 2 + SLANT, 1)
            .Slant(w - SLANT, w, 0, c + flat / 2 - SLANT, c + flat / 2, 1)
            .Rect(0.14f, 0.2f, w - 0.14f, 0.2f + BAR);
    }

    private static GlyphOutline K()
    {
        // The arm leaves the stem at 0.36 and rises to the top right; the leg starts inside the arm and the stem.
        const float w = 0.64f, arm = 0.27f, foot = 0.26f, stemCut = STEM - 0.02f;
        const float slope = (1 - 0.36f) / (w - STEM);
        return new GlyphOutline()
            .Rect(0, 0, STEM, 1)
            .Polygon(new(stemCut, 0.36f - 0.02f * slope), new(w, 1), new(w - arm, 1), new(stemCut, 1 - (w - arm - stemCut) * slope))
            .Slant(w - foot, w, 0, 0.1f, 0.32f, 0.7f);
    }

    private static GlyphOutline M()
    {
        const float w = 0.8f, c = w / 2;
        return new GlyphOutline()
            .Rect(0, 0, STEM, 1).Rect(w - STEM, 0, w, 1)
            .Slant(c - SLANT / 2, c + SLANT / 2, 0.28f, 0, SLANT, 1)
            .Slant(c - SLANT / 2, c + SLANT / 2, 0.28f, w - SLANT, w, 1);
    }

    private static GlyphOutline S()
    {
        // Two ellipses that meet in the middle stroke: the upper one turns left, the lower one right.
        const float w = 0.6f, c = w / 2, mid = 0.5f - BAR / 2, ry = (1 - mid) / 2;
        return new GlyphOutline()
            .Arc(c, 1 - ry, c, ry, STEM, BAR, 40, 270, true, false)
            .Arc(c, ry, c, ry, STEM, BAR, -140, 90, true, false);
    }

    private static GlyphOutline V()
    {
        const float w = 0.72f, flat = 0.24f, c = w / 2;
        return new GlyphOutline()
            .Slant(c - flat / 2, c - flat / 2 + SLANT, 0, 0, SLANT, 1)
            .Slant(c + flat / 2 - SLANT, c + flat / 2, 0, w - SLANT, w, 1);
    }

    private static GlyphOutline W()
    {
        const float w = 0.86f, c = w / 2, foot = 0.2f, slant = 0.2f, peak = 0.66f;
        return new GlyphOutline()
            .Slant(foot - 0.02f, foot - 0.02f + slant, 0, 0, slant, 1)
            .Slant(foot - 0.02f, foot - 0.02f + slant, 0, c - slant / 2, c + slant / 2, peak)
            .Slant(w - foot + 0.02f - slant, w - foot + 0.02f, 0, c - slant / 2, c + slant / 2, peak)
            .Slant(w - foot + 0.02f - slant, w - foot + 0.02f, 0, w - slant, w, 1);
    }

    private static GlyphOutline Y()
    {
        // The arms narrow to the stem's width where they meet it; the stem runs on up inside them.
        const float w = 0.68f, c = w / 2, fork = 0.46f;
        return new GlyphOutline()
            .Slant(c - STEM / 2, c + STEM / 2, fork, 0, SLANT, 1)
            .Slant(c - STEM / 2, c + STEM / 2, fork, w - SLANT, w, 1)
            .Rect(c - STEM / 2, 0, c + STEM / 2, fork + 0.12f);
    }
}
