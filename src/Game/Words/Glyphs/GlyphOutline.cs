namespace GlyphQuarry.Words.Glyphs;

/// <summary>
/// A letter's face as seen by the reader: overlapping convex pieces on a plane, u to the right, v up, the cap
/// height 1. Overlaps are welcome (the solids merge visually); an edge marked unexposed lies against another
/// piece and gets neither a side wall nor a bevel, so curves built from many pieces stay smooth.
/// </summary>
public sealed class GlyphOutline
{
    public readonly record struct Piece(Vector2[] Points, bool[] Exposed);

    private readonly List<Piece> _pieces = new();

    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>The middle of the outline across u, halfway between its leftmost and rightmost points.</summary>
    public float Middle
    {
        get
        {
            float left = float.MaxValue, right = float.MinValue;
            foreach (var piece in _pieces)
                foreach (var point in piece.Points) (left, right) = (MathF.Min(left, point.X), MathF.Max(right, point.X));
            return _pieces.Count == 0 ? 0f : (left + right) / 2f;
        }
    }

    /// <summary>Any convex polygon, all edges exposed.</summary>
    public GlyphOutline Polygon(params Vector2[] points)
    {
        var exposed = new bool[points.Length];
        Array.Fill(exposed, true);
        _pieces.Add(new Piece(points, exposed));
        return this;
    }

    /// <summary>
    /// A level or upright stroke. A side marked false butts flush against another stroke (a curve that carries
    /// on where it ends) and is left open.
    /// </summary>
    public GlyphOutline Rect(float u0, float v0, float u1, float v1, bool bottom = true, bool right = true, bool top = true, bool left = true)
    {
        _pieces.Add(new Piece([new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)], [bottom, right, top, left]));
        return this;
    }

    /// <summary>A slanted stroke with level ends: its bottom edge spans [b0, b1] at v0, its top edge [t0, t1] at v1.</summary>
    public GlyphOutline Slant(float b0, float b1, float v0, float t0, float t1, float v1) =>
        Polygon(new(b0, v0), new(b1, v0), new(t1, v1), new(t0, v1));

    /// <summary>
    /// A band along an ellipse centred at (cu, cv) with outer radii (rx, ry), from angle a0 to a1 in degrees
    /// (counter-clockwise, 0 pointing right). The band is <paramref name="side"/> thick where it runs upright and
    /// <paramref name="flat"/> thick where it runs level. A capped end runs on straight for a short way and is
    /// closed there; an uncapped end must sit against another stroke that carries it on.
    /// </summary>
    public GlyphOutline Arc(float cu, float cv, float rx, float ry, float side, float flat, float a0, float a1, bool capStart, bool capEnd)
    {
        Vector2 Outer(float a) => new(cu + rx * MathF.Cos(a), cv + ry * MathF.Sin(a));
        Vector2 Inner(float a) => new(cu + (rx - side) * MathF.Cos(a), cv + (ry - flat) * MathF.Sin(a));
        Vector2 Along(float a) => Vector2.Normalize(new Vector2(-rx * MathF.Sin(a), ry * MathF.Cos(a)));

        // Quarter by quarter, so the curve touches its extremes exactly (the cap line, the baseline, the sides).
        for (float from = a0; from < a1;)
        {
            float to = MathF.Min(a1, (MathF.Floor(from / 90f) + 1) * 90f);
            int segments = Math.Max(1, (int)MathF.Ceiling((to - from) / 11.25f - 0.01f));
            for (int k = 0; k < segments; k++)
            {
                float s = Radians(from + (to - from) * k / segments), e = Radians(from + (to - from) * (k + 1) / segments);
                // Edges: outer curve, end, inner curve, start; the ends lie against the neighbouring pieces.
                _pieces.Add(new Piece([Outer(s), Outer(e), Inner(e), Inner(s)], [true, false, true, false]));
            }
            from = to;
        }
        // A straight terminal keeps the closing edge's bevel clear of the short inner segments of a tight curve.
        if (capStart) Terminal(Outer(Radians(a0)), Inner(Radians(a0)), -Along(Radians(a0)));
        if (capEnd) Terminal(Outer(Radians(a1)), Inner(Radians(a1)), Along(Radians(a1)));
        return this;
    }

    private void Terminal(Vector2 outer, Vector2 inner, Vector2 onward)
    {
        var step = onward * TERMINAL;
        // Edges: against the curve, inner side, the closing end, outer side.
        _pieces.Add(new Piece([outer, inner, inner + step, outer + step], [false, true, true, true]));
    }

    /// <summary>Length of the straight run at a capped end of a curve.</summary>
    public const float TERMINAL = 0.08f;

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
