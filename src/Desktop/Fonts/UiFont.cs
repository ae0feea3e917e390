using System.Numerics;
using Raylib_cs;

namespace Quarry.Desktop.Fonts;

public enum FontSource { System, Generated }

/// <summary>
/// The interface font: a system TrueType font rasterised at a size that suits the window, smoothed with a bilinear
/// filter; when the system has none, a font our own code draws (<see cref="GeneratedFont"/>). Never the built-in
/// bitmap font, which turns blocky when scaled.
/// </summary>
public sealed class UiFont : IDisposable
{
    private Font _font;

    private UiFont(Font font, FontSource source, string? path)
    {
        _font = font;
        Source = source;
        Path = path;
    }

    public FontSource Source { get; }

    /// <summary>The font file, for a system font.</summary>
    public string? Path { get; }

    /// <summary>Pixel height the glyphs were rasterised at.</summary>
    public int BaseSize => _font.BaseSize;

    internal Font RaylibFont => _font;

    /// <summary>Characters beyond ASCII that words may carry (Latin-1 and Latin Extended-A).</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Loads the best font available; <paramref name="systemFontPath"/> null means "look for one", "" means "use none".</summary>
    public static UiFont Load(int pixelSize, string? systemFontPath = null)
    {
        string? path = systemFontPath ?? FontLocator.Find();
        if (!string.IsNullOrEmpty(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.BaseSize == pixelSize)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, FontSource.System, path);
            }
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        }
        return new UiFont(GeneratedFont.Build(pixelSize), FontSource.Generated, null);
    }

    /// <summary>Raylib draws with glyph spacing; ours is a small fraction of the size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(_font, text, size, Spacing(size));

    public void Draw(string text, Vector2 topLeft, float size, Color color) =>
        Raylib.DrawTextEx(_font, text, topLeft, size, Spacing(size), color);

    /// <summary>Draws turned by <paramref name="clockwiseDegrees"/> about <paramref name="position"/>; <paramref name="origin"/> is that point within the text.</summary>
    public void DrawTurned(string text, Vector2 position, Vector2 origin, float clockwiseDegrees, float size, Color color) =>
        Raylib.DrawTextPro(_font, text, position, origin, clockwiseDegrees, size, Spacing(size), color);

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="center"/>.</summary>
    public void DrawCentered(string text, Vector2 center, float size, Color color)
    {
        var m = Measure(text, size);
        Draw(text, center - m * 0.5f, size, color);
    }

    public void Dispose()
    {
        if (_font.Texture.Id == 0) return;
        Raylib.UnloadFont(_font); // the generated font's arrays come from raylib's allocator too
        _font = default;
    }
}
