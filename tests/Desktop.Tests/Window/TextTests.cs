/*
 * Checks that text is drawn smoothly, with its accents, and that the interface's characters can be
 * drawn at all. The picture tests go through RenderCaption, which draws one white caption in a
 * hidden window and hands back the saved image, and they then judge it by counting lit pixels. The
 * other tests open no window: they look characters up in the font's codepoint list and in
 * StrokeGlyphs.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Language;
using GlyphQuarry.Language.Tables;
using GlyphQuarry.Words;
using Quarry.Desktop.Fonts;
using Quarry.Desktop.Hosting;
using Quarry.Desktop.Rendering;
using Quarry.Engine;

namespace Quarry.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class TextTests
{
    /// <summary>
    /// Draws its text centred on the screen in white, so a pixel's red value tells how much of it
    /// the glyph covers.
    /// </summary>
    private sealed class Caption(string text, float size) : IScreenLayer
    {
        public int Order => 0;

        public void DrawScreen(RenderContext context) =>
            context.Font.DrawCentered(text, context.ScreenSize / 2, size, Raylib_cs.Color.White);
    }

    private static (ScreenImage Image, FontSource Source) RenderCaption(string name, string? fontPath, string text = "QUARRY 42")
    {
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
        string png = RenderTests.TempPng(name);
        FontSource source;
        using (var window = WindowHost.Open(new WindowSettings { FontPath = fontPath, Hidden = true }, runtime.Log, Environment.GetEnvironmentVariable)!)
        {
            // Read while the window is open, since the font is reached through it and the window
            // is disposed at the end of this block.
            source = window.Font.Source;
            window.Renderer.AddLayer(new Caption(text, 90f));
            window.Attach(runtime);
            window.Run(runtime, 2, png);
        }
        return (ScreenImage.Load(png), source);
    }

    public static TheoryData<string, string?, FontSource> Fonts() => new()
    {
        { "system", null, FontSource.System },
        { "generated", "", FontSource.Generated },
    };

    [WindowTheory]
    [MemberData(nameof(Fonts))]
    public void Font_DrawnLarge_IsSmoothNotBlocky(string name, string? fontPath, FontSource expected)
    {
        // On a machine without a system font this case passes unchecked; the generated case still
        // runs.
        if (expected == FontSource.System && FontLocator.Find() is null) return; // nothing to compare on this machine

        var (image, source) = RenderCaption("text-" + name, fontPath);

        Assert.Equal(expected, source);
        // Red above 20 counts as ink, and 31 to 224 as a grey edge. With 8000 ink pixels, more
        // than 1000 must be grey.
        int ink = image.Count(c => c.R > 20);
        int edge = image.Count(c => c.R is > 30 and < 225);
        Assert.True(ink > 5000, $"too little text drawn ({ink} pixels)");
        // A bitmap font blown up has hard steps; rasterised or filtered glyphs have grey edges all round.
        Assert.True(edge > ink / 8, $"edges are hard: {edge} grey of {ink} lit pixels");
    }

    /// <summary>Every character of the four languages' interface texts and words is in the font's texture and has a drawn shape.</summary>
    [Fact]
    public void EveryCharacterOfTheFourLanguages_IsInTheFontAndHasAShape()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        // Gathers the English texts, each language's table, the languages' own names and the full
        // words of each word pool. A language without a table adds nothing here, but a word pool
        // that fails to load stops the test.
        var texts = EnglishTexts.Texts.Concat(GameLanguages.All.SelectMany(l => UiText.TableOf(l)?.Values ?? []))
            .Concat(GameLanguages.All.Select(GameLanguages.Name))
            .Concat(GameLanguages.All.SelectMany(l => runtime.Content.Load<WordPool>(DataAssetPaths.WordPoolingOf(l))!.words.Select(w => w.fullWord)));
        var inTexture = UiFont.Codepoints().ToHashSet();

        // A character must be in the texture list and also have a stroke shape; lacking either
        // makes it missing. Only the {0} placeholder is removed, so the braces of any other
        // placeholder would be checked as characters. Line breaks and spaces need no shape.
        var missing = texts.SelectMany(s => s.Replace("{0}", "", StringComparison.Ordinal)).Where(c => c is not ('\n' or ' ')).Distinct()
            .Where(c => !inTexture.Contains(c) || string.IsNullOrEmpty(StrokeGlyphs.ShapeOf(c))).ToList();

        Assert.True(missing.Count == 0, $"not drawn: {new string(missing.ToArray())}");
    }

    public static TheoryData<string, string?> BothFonts() => new() { { "system", null }, { "generated", "" } };

    /// <summary>The accents are drawn: the accented letters light more of the screen than their bare letters do.</summary>
    [WindowTheory]
    [MemberData(nameof(BothFonts))]
    public void AccentedLetters_DrawTheirMarks(string name, string? fontPath)
    {
        if (name == "system" && FontLocator.Find() is null) return;

        // Each pair holds the same letters in the same order, with and without marks, so extra lit
        // pixels come from the marks.
        var (bare, _) = RenderCaption("bare-" + name, fontPath, "AOUEEEACOIU");
        var (accented, _) = RenderCaption("accented-" + name, fontPath, "ÄÖÜÉÈÊÀÇÔÎÛ");
        var (tilde, _) = RenderCaption("tilde-" + name, fontPath, "ÑËÏÁÍÓÚ");
        var (plain, _) = RenderCaption("plain-" + name, fontPath, "NEIAIOU");

        int Ink(ScreenImage image) => image.Count(c => c.R > 60);
        // The marks must add over 5 percent: 10000 lit pixels bare call for more than 10500
        // accented.
        Assert.True(Ink(accented) > Ink(bare) * 1.05, $"marks missing: {Ink(accented)} lit pixels against {Ink(bare)}");
        Assert.True(Ink(tilde) > Ink(plain) * 1.05, $"marks missing: {Ink(tilde)} lit pixels against {Ink(plain)}");
    }

    [Fact]
    public void StrokeGlyphs_CoverLettersDigitsAndLowerCase()
    {
        foreach (char c in "ABCDEFGHIJKLMNOPQRSTUVWXYZabcxyz0123456789.,!?")
            Assert.False(string.IsNullOrEmpty(StrokeGlyphs.ShapeOf(c)), $"no shape for '{c}'");
        // An undrawn character gives null, not a substitute shape; the search for missing
        // characters above depends on that.
        Assert.Null(StrokeGlyphs.ShapeOf('€'));
    }
}
