/*
 * Renders the sample scene in a real window and checks both the saved picture and the renderer's
 * draw counts. RenderSample is the common path: it builds the scene, adds any extras, runs ten
 * frames, lets the caller inspect the open window and returns the screenshot. The tests then look
 * for colours in the expected regions, or compare counts worked out by hand.
 */
using Quarry.Desktop.Hosting;
using Quarry.Desktop.Samples;
using Quarry.Engine;

namespace Quarry.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RenderTests
{
    /// <summary>
    /// The process id keeps parallel runs apart, but the same name within one run gives the same
    /// path, so each caller needs its own name.
    /// </summary>
    internal static string TempPng(string name) => Path.Combine(Path.GetTempPath(), $"gq-test-{Environment.ProcessId}-{name}.png");

    private static ScreenImage RenderSample(string name, WindowSettings settings, Action<WindowHost>? check = null, Action<Runtime>? add = null)
    {
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
        RenderCheckScene.Build(runtime);
        add?.Invoke(runtime);
        string png = TempPng(name);
        // Clears a picture left under this path, so the load below cannot pass on an old one.
        // File.Delete does nothing when the file is missing.
        File.Delete(png);
        using (var window = WindowHost.Open(settings, runtime.Log, Environment.GetEnvironmentVariable)!)
        {
            window.Attach(runtime);
            window.Run(runtime, 10, png);
            // Called before the window is disposed, while the renderer still holds the counts of
            // the frames just run.
            check?.Invoke(window);
        }
        return ScreenImage.Load(png);
    }

    [WindowFact]
    public void Render_SampleScene_PlusXShowsOnTheRightLitAndVaried()
    {
        var image = RenderSample("orientation", new WindowSettings());

        Assert.Equal((540, 960), (image.Width, image.Height));
        // A blank frame would have a share near 1; the limit leaves room for a large plain
        // background.
        Assert.True(image.DominantShare() < 0.8, "the frame is (nearly) one flat colour");
        int half = image.Width / 2;
        // The two counts work together: much red on the right and almost none on the left rules
        // out a mirrored picture as well as a missing box. The 50 pixels allow for a few stray
        // ones.
        Assert.True(image.Count(ScreenImage.Reddish, half) > 2000, "the red box at +x is not on the right half");
        Assert.True(image.Count(ScreenImage.Reddish, 0, half) < 50, "red shows on the left half");
        Assert.True(image.Count(ScreenImage.Bluish, 0, half) > 1000, "the blue box at -x is not on the left half");
    }

    [WindowFact]
    public void Render_SampleScene_MergesStaticFloorAndInstancesNothingTwice()
    {
        RenderSample("draws", new WindowSettings { Hidden = true }, window =>
        {
            // The floor is the only static object, so the merge holds one mesh made from one
            // renderer.
            Assert.Equal((1, 1), window.Renderer.StaticMerge);
            // Shadow pass: floor + 3 boxes; main pass the same.
            Assert.Equal(8, window.Renderer.DrawCalls);
        });
    }

    [WindowFact]
    public void Render_ParticleEffects_DrawOneCallPerKindNotPerParticle()
    {
        RenderSample("particles", new WindowSettings(), window =>
        {
            // Scene 8 draws as before; shards and flakes one instanced call each; dust one batch.
            Assert.Equal(8 + 3, window.Renderer.DrawCalls);
        }, RenderCheckScene.AddEffects);
    }

    [WindowFact]
    public void Render_Interface_DrawsOverTheViewWithItsColours()
    {
        var image = RenderSample("interface", new WindowSettings(), add: RenderCheckScene.AddInterface);

        // The button's green and the progress ring's green sit in the lower part of the screen.
        static bool Green(Rgb c) => c.G > 150 && c.G > c.R * 1.5 && c.G > c.B * 1.3;
        // Counts green pixels in the lower half only. A colour such as (60, 200, 80) passes: 200
        // is above 150, above 60 * 1.5 = 90 and above 80 * 1.3 = 104.
        int lower = 0;
        for (int y = image.Height / 2; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (Green(image[x, y])) lower++;
        Assert.True(lower > 3000, $"only {lower} green pixels below the middle");
        // The title's yellow is near the top.
        Assert.True(Green(image[image.Width / 2, (int)(image.Height * 0.88f)]), "the button is not where it belongs");
    }
}
