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

    /// <summary>
    /// ASCII and the Latin-1 letters (a folder or file name in a notice may carry them), and French's Œ. Each block more doubles the
    /// glyph texture: Latin Extended-A took it from 4 to 8 megabytes at the default window for letters that no text
    /// of the game uses.
    /// </summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.Add('Œ'); // French writes it (cœur, œuf); the only letter of the game's languages past Latin-1
        list.Add('œ');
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
                DropGlyphImages(ref font);
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, FontSource.System, path);
            }
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        }
        return new UiFont(GeneratedFont.Build(pixelSize), FontSource.Generated, null);
    }

    /// <summary>
    /// Raylib keeps a copy of every glyph's pixels beside the texture (a megabyte or two); text is drawn from the
    /// texture alone, so the copies go. Unloading the font later frees nothing twice: the pointers are cleared.
    /// </summary>
    private static unsafe void DropGlyphImages(ref Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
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
