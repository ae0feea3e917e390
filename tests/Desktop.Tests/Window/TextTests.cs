using Quarry.Desktop.Fonts;
using Quarry.Desktop.Hosting;
using Quarry.Desktop.Rendering;
using Quarry.Engine;

namespace Quarry.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class TextTests
{
    private sealed class Caption(string text, float size) : IScreenLayer
    {
        public int Order => 0;

        public void DrawScreen(RenderContext context) =>
            context.Font.DrawCentered(text, context.ScreenSize / 2, size, Raylib_cs.Color.White);
    }

    private static (ScreenImage Image, FontSource Source) RenderCaption(string name, string? fontPath)
    {
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
        string png = RenderTests.TempPng(name);
        FontSource source;
        using (var window = WindowHost.Open(new WindowSettings { FontPath = fontPath, Hidden = true }, runtime.Log, Environment.GetEnvironmentVariable)!)
        {
            source = window.Font.Source;
            window.Renderer.AddLayer(new Caption("QUARRY 42", 90f));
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
        if (expected == FontSource.System && FontLocator.Find() is null) return; // nothing to compare on this machine

        var (image, source) = RenderCaption("text-" + name, fontPath);

        Assert.Equal(expected, source);
        int ink = image.Count(c => c.R > 20);
        int edge = image.Count(c => c.R is > 30 and < 225);
        Assert.True(ink > 5000, $"too little text drawn ({ink} pixels)");
        // A bitmap font blown up has hard steps; rasterised or filtered glyphs have grey edges all round.
        Assert.True(edge > ink / 8, $"edges are hard: {edge} grey of {ink} lit pixels");
    }

    [Fact]
    public void StrokeGlyphs_CoverLettersDigitsAndLowerCase()
    {
        foreach (char c in "ABCDEFGHIJKLMNOPQRSTUVWXYZabcxyz0123456789.,!?")
            Assert.False(string.IsNullOrEmpty(StrokeGlyphs.ShapeOf(c)), $"no shape for '{c}'");
        Assert.Null(StrokeGlyphs.ShapeOf('€'));
    }
}
