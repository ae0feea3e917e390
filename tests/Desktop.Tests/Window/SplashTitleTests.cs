using GlyphQuarry.Boot;
using Quarry.Desktop.Fonts;
using Quarry.Desktop.Hosting;
using Quarry.Engine.Settings;

namespace Quarry.Desktop.Tests.Window;

/// <summary>The splash title "Glyph Quarry" is drawn whole, inside the window, on every screen shape and with either font.</summary>
[Collection(WindowCollection.Name)]
public sealed class SplashTitleTests
{
    public static TheoryData<int, int, string?> Shapes() => new()
    {
        { 540, 960, null }, { 540, 960, "" },
        { 540, 1260, null }, { 540, 1260, "" },
        { 1280, 720, null },
    };

    [WindowTheory]
    [MemberData(nameof(Shapes))]
    public void Title_FitsTheWidth(int width, int height, string? fontPath)
    {
        if (fontPath == null && FontLocator.Find() is null) return; // no system font here: the generated one is tested
        var runtime = GameBoot.CreateRuntime(settings: new StoredSettings(null, null), forTests: true);
        runtime.Scenes.LoadScene(0);
        string png = RenderTests.TempPng($"splash-title-{width}x{height}-{(fontPath == null ? "system" : "generated")}");
        using (var window = WindowHost.Open(new WindowSettings { Width = width, Height = height, FontPath = fontPath }, runtime.Log, Environment.GetEnvironmentVariable)!)
        {
            window.Attach(runtime);
            window.Run(runtime, 10, png);
        }
        var image = ScreenImage.Load(png);
        // The title's band of rows (its box on the 1080 x 1920 reference, scaled as the canvas fits the screen).
        float scale = MathF.Min(width / 1080f, height / 1920f);
        int top = (int)(240 * scale), bottom = (int)(480 * scale);
        static bool Ink(Rgb c) => c.R < 90 && c.G < 90 && c.B < 120; // the title's dark outline; sky and clouds are light
        int inkInBand = 0, inkAtEdges = 0;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < image.Width; x++)
            {
                if (!Ink(image[x, y])) continue;
                inkInBand++;
                if (x < 3 || x >= image.Width - 3) inkAtEdges++;
            }
        Assert.True(inkInBand > 500, $"no title drawn ({inkInBand} outline pixels)");
        Assert.True(inkAtEdges == 0, $"the title runs off the window's side ({inkAtEdges} outline pixels at the edges)");
    }
}
