using System.Numerics;
using Quarry.Desktop.Fonts;
using Quarry.Desktop.Rendering;
using Quarry.Engine.UI;
using Raylib_cs;
using Image = Quarry.Engine.UI.Image;
using TextLabel = Quarry.Engine.UI.Text;

namespace Quarry.Desktop.Interface;

/// <summary>
/// Draws the interface over the 3D view in the order the interface system gives (canvases by sort order, then
/// scene order): images as their procedural shapes with partial fills (radial ones as sectors or ring arcs),
/// text with the interface font, outlined or bold when asked.
/// </summary>
public sealed class UiLayer : IScreenLayer, IViewTintSource
{
    private readonly List<Graphic> _drawList = new(128);
    private readonly Dictionary<string, string[]> _lines = new();
    private readonly Vector2[] _corners = new Vector2[4];
    private bool _listReady;
    private int _backdrop = -1;
    private Color _backdropColor;

    public int Order => 100;

    /// <summary>
    /// A card's dimmer covers the whole window with one flat colour: blended into a view drawn smaller, before it is
    /// stretched, it costs a quarter of the pixels at half scale. The first such element of the frame is handed over;
    /// the elements drawn before it take its colour on themselves, which blends to the same picture.
    /// </summary>
    public bool TakeViewTint(RenderContext context, out Color tint)
    {
        tint = default;
        _backdrop = -1;
        if (!Collect(context)) return false;
        var window = context.ScreenSize;
        for (int i = 0; i < _drawList.Count; i++)
        {
            if (_drawList[i] is not Image image || !CoversTheWindow(image, window)) continue;
            _backdrop = i;
            _backdropColor = tint = SceneRenderer.ToRaylib(image.DrawColor);
            return true;
        }
        return false;
    }

    private static bool CoversTheWindow(Image image, Vector2 window)
    {
        if (image.IsEmpty || image.Shape != SpriteShape.Rectangle || image.fillMethod == FillMethod.Radial360 || image.DrawColor.A <= 0f) return false;
        var layout = image.Layout;
        if (MathF.Abs(layout.Rotation) > 0.01f) return false;
        image.GetFilledFraction(out var fMin, out var fMax);
        if (fMin != Vector2.Zero || fMax != Vector2.One) return false;
        var b = layout.Bounds;
        return b.X <= 0.5f && b.Y <= 0.5f && b.X + b.Width >= window.X - 0.5f && b.Y + b.Height >= window.Y - 0.5f;
    }

    private bool Collect(RenderContext context)
    {
        var ui = context.Runtime.GetSystem<UiSystem>();
        if (ui is null) { _drawList.Clear(); return false; }
        ui.CollectDrawList(_drawList);
        _listReady = true;
        return true;
    }

    public void DrawScreen(RenderContext context)
    {
        if (!_listReady && !Collect(context)) return;
        _listReady = false;
        for (int i = 0; i < _drawList.Count; i++)
        {
            if (i == _backdrop) continue;
            bool underBackdrop = i < _backdrop;
            switch (_drawList[i])
            {
                case Image image: DrawImage(image, underBackdrop); break;
                case TextLabel text: DrawText(context, text, underBackdrop); break;
            }
        }
        _backdrop = -1;
    }

    /// <summary>A colour as it shows under the backdrop: blending it there and then the backdrop over it gives the same.</summary>
    private Color UnderBackdrop(Color c)
    {
        float a = _backdropColor.A / 255f;
        return new Color((byte)MathF.Round(c.R + (_backdropColor.R - c.R) * a), (byte)MathF.Round(c.G + (_backdropColor.G - c.G) * a),
            (byte)MathF.Round(c.B + (_backdropColor.B - c.B) * a), c.A);
    }

    // ---- images

    private void DrawImage(Image image, bool underBackdrop)
    {
        if (image.IsEmpty) return;
        var layout = image.Layout;
        var color = SceneRenderer.ToRaylib(image.DrawColor);
        if (color.A == 0) return;
        if (underBackdrop) color = UnderBackdrop(color);
        var sprite = image.sprite;
        var shape = image.Shape;
        float scale = LayoutScale(layout);

        if (image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, layout, shape, sprite, color);
            return;
        }
        image.GetFilledFraction(out var fMin, out var fMax);
        switch (shape)
        {
            case SpriteShape.Rectangle:
                Quad(layout, fMin, fMax, color);
                break;
            case SpriteShape.RoundedRect:
                if (MathF.Abs(layout.Rotation) > 0.01f) { Quad(layout, fMin, fMax, color); break; }
                var a = layout.FractionToScreen(fMin);
                var b = layout.FractionToScreen(fMax);
                var rect = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                float radius = (sprite?.cornerRadius ?? 24f) * scale;
                float smaller = MathF.Min(rect.Width, rect.Height);
                if (smaller <= 0f) break;
                float roundness = Math.Clamp(2f * radius / smaller, 0f, 1f);
                Raylib.DrawRectangleRounded(rect, roundness, 8, color);
                break;
            case SpriteShape.Circle:
            {
                var c = layout.CenterOnScreen;
                var size = layout.SizeOnScreen * 0.5f;
                if (MathF.Abs(size.X - size.Y) < 0.5f) Raylib.DrawCircleV(c, size.X, color);
                else Raylib.DrawEllipse((int)MathF.Round(c.X), (int)MathF.Round(c.Y), size.X, size.Y, color);
                break;
            }
            case SpriteShape.Ring:
            {
                var (outer, inner) = RingRadii(layout, sprite);
                Raylib.DrawRing(layout.CenterOnScreen, inner, outer, 0f, 360f, Segments(outer), color);
                break;
            }
            case SpriteShape.Arrow:
            {
                float head = Math.Clamp(sprite?.headLength ?? 0.5f, 0.05f, 1f);
                float half = Math.Clamp(sprite?.thickness ?? 0.2f, 0.02f, 1f) * 0.5f;
                Triangle(layout, new Vector2(0.5f, 0f), new Vector2(0f, head), new Vector2(1f, head), color);
                if (head < 1f) Quad(layout, new Vector2(0.5f - half, head), new Vector2(0.5f + half, 1f), color);
                break;
            }
            case SpriteShape.Triangle:
                Triangle(layout, new Vector2(0.5f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), color);
                break;
        }
    }

    /// <summary>
    /// Draws the part between the two angles of GetScreenRadialArc: a ring as an arc, a circle as a
    /// sector, any other shape as a sector clipped to its box.
    /// </summary>
    private static void DrawRadial(Image image, in ScreenLayout layout, SpriteShape shape, Sprite? sprite, Color color)
    {
        image.GetScreenRadialArc(out float start, out float end);
        var center = layout.CenterOnScreen;
        if (shape == SpriteShape.Ring)
        {
            var (outer, inner) = RingRadii(layout, sprite);
            Raylib.DrawRing(center, inner, outer, start, end, Segments(outer), color);
            return;
        }
        var size = layout.SizeOnScreen;
        if (shape == SpriteShape.Circle)
        {
            float r = MathF.Min(size.X, size.Y) * 0.5f;
            Raylib.DrawCircleSector(center, r, start, end, Segments(r), color);
            return;
        }
        // A square-ish shape swept like a clock hand: the sector reaches the corners and the box clips it.
        var bounds = layout.Bounds;
        // Half the diagonal just reaches the corners, and one pixel is added as margin: a 60 by 80
        // box gives 51.
        float reach = size.Length() * 0.5f + 1f;
        Raylib.BeginScissorMode((int)bounds.X, (int)bounds.Y, (int)MathF.Ceiling(bounds.Width), (int)MathF.Ceiling(bounds.Height));
        Raylib.DrawCircleSector(center, reach, start, end, Segments(reach), color);
        // Without this, later drawing would stay clipped to this box.
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// The ring fits the shorter side, and thickness is a share of the outer radius: a 100 by 80
    /// box at 0.2 gives 40 and 32. Thickness 1 gives an inner radius of 0, a full disc.
    /// </summary>
    private static (float Outer, float Inner) RingRadii(in ScreenLayout layout, Sprite? sprite)
    {
        var size = layout.SizeOnScreen;
        float outer = MathF.Min(size.X, size.Y) * 0.5f;
        float inner = outer * (1f - Math.Clamp(sprite?.thickness ?? 0.2f, 0.01f, 1f));
        return (outer, inner);
    }

    /// <summary>
    /// Radius 100 gets 60 segments; the floor of 24 holds up to radius 40, and the cap of 128
    /// starts near 214.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 24, 128);

    /// <summary>Screen pixels per reference pixel of this element.</summary>
    private static float LayoutScale(in ScreenLayout layout)
    {
        // The first row is where the x axis lands, so its length is the horizontal scale whatever
        // the turn or mirroring.
        var m = layout.ToScreen;
        return new Vector2(m.M11, m.M12).Length();
    }

    /// <summary>The part of the (possibly turned) rectangle between two fractions.</summary>
    private void Quad(in ScreenLayout layout, Vector2 min, Vector2 max, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        _corners[0] = layout.FractionToScreen(min);
        _corners[1] = layout.FractionToScreen(new Vector2(max.X, min.Y));
        _corners[2] = layout.FractionToScreen(max);
        _corners[3] = layout.FractionToScreen(new Vector2(min.X, max.Y));
        // Top-left, bottom-left, bottom-right is counter-clockwise on a y-down screen, as raylib wants.
        TriangleOnScreen(_corners[0], _corners[3], _corners[2], color);
        // Shares the diagonal from corner 0 to corner 2 with the first triangle, so the two
        // together cover the quad.
        TriangleOnScreen(_corners[0], _corners[2], _corners[1], color);
    }

    private static void Triangle(in ScreenLayout layout, Vector2 a, Vector2 b, Vector2 c, Color color) =>
        TriangleOnScreen(layout.FractionToScreen(a), layout.FractionToScreen(b), layout.FractionToScreen(c), color);

    private static void TriangleOnScreen(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib wants counter-clockwise as seen on the y-down screen (a negative cross product here) and culls
        // the rest; shapes and mirroring scales may give either order.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // (0, 0), (0, 10), (10, 10) gives -100 and stays as it is. Swapping two corners reverses
        // the order but covers the same area.
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    // ---- text

    private void DrawText(RenderContext context, TextLabel text, bool underBackdrop)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        var color = SceneRenderer.ToRaylib(text.DrawColor);
        if (color.A == 0) return;
        if (underBackdrop) color = UnderBackdrop(color);
        float size = text.ScreenFontSize;
        if (size < 1f) return;
        var layout = text.Layout;
        var font = context.Font;
        var lines = Lines(text.text);
        var box = layout.SizeOnScreen;
        // A line never runs out of its box sideways: the whole text shrinks to fit its widest line, outline and all.
        float outlineFor = text.outline ? MathF.Max(1f, text.ScreenOutlineWidth) : 0f;
        float widest = 0f;
        foreach (var l in lines) if (l.Length > 0) widest = MathF.Max(widest, font.Measure(l, size).X + (text.bold ? MathF.Max(1f, size * 0.03f) : 0f));
        float shrink = widest + 2f * outlineFor > box.X && widest > 0f ? MathF.Max(0.1f, (box.X - 2f * outlineFor) / widest) : 1f;
        size *= shrink;
        var rectMin = -layout.Pivot * box; // relative to the pivot, before the element's turn
        float lineHeight = size * 1.1f;
        float blockHeight = lineHeight * (lines.Length - 1) + size;
        int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float top = row switch
        {
            0 => rectMin.Y,
            1 => rectMin.Y + (box.Y - blockHeight) * 0.5f,
            _ => rectMin.Y + box.Y - blockHeight,
        };
        var pivot = layout.PivotOnScreen;
        float turn = -layout.Rotation;
        bool turned = MathF.Abs(turn) > 0.01f;
        var outline = SceneRenderer.ToRaylib(text.outlineColor);
        outline.A = (byte)(outline.A * color.A / 255);
        if (underBackdrop) outline = UnderBackdrop(outline);
        float outlineWidth = text.outline ? MathF.Max(1f, text.ScreenOutlineWidth * shrink) : 0f;

        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0) continue;
            float width = font.Measure(line, size).X;
            float left = column switch
            {
                0 => rectMin.X,
                1 => rectMin.X + (box.X - width) * 0.5f,
                _ => rectMin.X + box.X - width,
            };
            var at = new Vector2(left, top + i * lineHeight);
            if (outlineWidth > 0f)
            {
                // Eight copies around the text make the outline.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    DrawLine(font, line, pivot, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth, turn, turned, size, outline);
                }
            }
            DrawLine(font, line, pivot, at, turn, turned, size, color);
            if (text.bold) DrawLine(font, line, pivot, at + new Vector2(MathF.Max(1f, size * 0.03f), 0f), turn, turned, size, color);
        }
    }

    private static void DrawLine(UiFont font, string line, Vector2 pivot, Vector2 offset, float turn, bool turned, float size, Color color)
    {
        // The offset runs from the pivot to the line's corner. DrawTurned gets it negated, as the
        // pivot's place seen from that corner, so the line turns about the element's pivot.
        if (turned) font.DrawTurned(line, pivot, -offset, turn, size, color);
        else font.Draw(line, pivot + offset, size, color);
    }

    private string[] Lines(string text)
    {
        if (_lines.TryGetValue(text, out var lines)) return lines;
        // Empties the whole cache; texts still shown are split again at their next draw.
        if (_lines.Count > 512) _lines.Clear(); // texts that changed long ago
        lines = text.Split('\n');
        _lines[text] = lines;
        return lines;
    }
}
