/*
 * Builds a raylib Font from stroke outlines, for UiFont.Load to use when no system font loads.
 * Build parses the shapes, sizes one cell for all glyphs, has Rasterise fill each cell's alpha
 * from the distance to the nearest stroke, then uploads the atlas. It needs an open window, since
 * the texture lives on the graphics card. The caller owns the returned font and must unload it.
 */
using System.Numerics;
using Raylib_cs;

namespace Quarry.Desktop.Fonts;

/// <summary>
/// A font drawn by our own code for systems without a TrueType font: the stroke shapes of <see cref="StrokeGlyphs"/>
/// rasterised with anti-aliased edges at the requested pixel size, packed into one texture and smoothed with
/// mipmaps and a trilinear filter, so it scales as well as a real font.
/// </summary>
internal static unsafe class GeneratedFont
{
    /// <summary>
    /// Fractions of the pixel size, with Baseline measured down from the cell's top.
    /// </summary>
    public const float CapHeight = 0.66f, Baseline = 0.8f, StrokeWidth = 0.11f;

    public static Font Build(int pixelSize)
    {
        var chars = new List<(char C, List<(float X, float Y)[]> Lines)>();
        foreach (int cp in UiFont.Codepoints())
        {
            char c = (char)cp;
            var shape = StrokeGlyphs.ShapeOf(c);
            if (shape is not null) chars.Add((c, StrokeGlyphs.Parse(shape)));
        }

        // Six shape units span the capital height. At 100 pixels a unit is 11, half a stroke 5.5,
        // pad 7 and a cell 4 × 11 + 14 = 58 wide, so 17 fit in a row.
        float unit = CapHeight * pixelSize / 6f;
        float half = StrokeWidth * pixelSize / 2f;
        int pad = (int)MathF.Ceiling(half) + 1;
        int cellW = (int)MathF.Ceiling(4f * unit) + 2 * pad;
        int cellH = pixelSize;
        int perRow = Math.Max(1, 1024 / cellW);
        int rows = (chars.Count + perRow - 1) / perRow;
        int atlasW = perRow * cellW, atlasH = rows * cellH;

        var image = Raylib.GenImageColor(atlasW, atlasH, new Color(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        // The arrays come from raylib's allocator because UnloadFont frees them with it.
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = chars.Count,
            GlyphPadding = 0,
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * chars.Count)),
            Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * chars.Count)),
        };
        float top = (Baseline - CapHeight) * pixelSize;
        for (int i = 0; i < chars.Count; i++)
        {
            int ox = i % perRow * cellW, oy = i / perRow * cellH;
            var (c, lines) = chars[i];
            Rasterise(lines, pixels, atlasW, ox, oy, cellW, cellH, pad, top, unit, half);
            font.Recs[i] = new Rectangle(ox, oy, cellW, cellH);
            // Taking the padding off lets the transparent margins of neighbours overlap: at 100
            // pixels, 58 + 6 - 14 + 2 = 52.
            font.Glyphs[i] = new GlyphInfo { Value = c, OffsetX = 0, OffsetY = 0, AdvanceX = (int)MathF.Round(cellW + 0.06f * pixelSize - 2 * pad + 2), Image = default };
            if (c == ' ') font.Glyphs[i].AdvanceX = (int)(0.35f * pixelSize);
        }
        font.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static void Rasterise(List<(float X, float Y)[]> lines, byte* pixels, int stride, int ox, int oy, int w, int h, int pad, float top, float unit, float half)
    {
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                float best = float.MaxValue;
                foreach (var line in lines)
                {
                    for (int k = 0; k < line.Length; k++)
                    {
                        var a = new Vector2(pad + line[k].X * unit, top + line[k].Y * unit);
                        // The last point pairs with itself, so a line of one point still draws a
                        // round dot.
                        var b = k + 1 < line.Length ? new Vector2(pad + line[k + 1].X * unit, top + line[k + 1].Y * unit) : a;
                        best = MathF.Min(best, DistanceToSegment(p, a, b));
                    }
                }
                // Coverage is 0.5 on the stroke's edge and reaches 1 or 0 half a pixel either
                // side; a shape without lines stays transparent.
                float coverage = Math.Clamp(half - best + 0.5f, 0f, 1f);
                // Only alpha is written; the white background colour lets the draw colour tint the
                // glyph.
                pixels[((oy + py) * stride + ox + px) * 4 + 3] = (byte)(coverage * 255f);
            }
    }

    internal static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment without length would divide by zero, so its start point is used.
        float t = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
