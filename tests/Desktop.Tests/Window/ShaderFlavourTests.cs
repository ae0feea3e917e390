/*
 * Renders one scene of two same-coloured spheres in a real window, saves the last picture to a PNG
 * and compares the brightest pixel of each half. Scene builds the runtime, the test runs it at a
 * render scale of 100 or 50 percent, and the picture is read only after the window has closed. The
 * window collection keeps it from running beside other window tests.
 */
using Quarry.Desktop.Hosting;
using Quarry.Engine;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;

namespace Quarry.Desktop.Tests.Window;

/// <summary>
/// Matt and shiny materials draw with different flavours of the lit shader: a shiny sphere keeps its highlight at
/// full scale and in a stretched view, and a matt one of the same colour shows none.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShaderFlavourTests
{
    private static Runtime Scene()
    {
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
        var colour = new Color(0.45f, 0.3f, 0.6f);
        // Only smoothness differs between the spheres. The signs of x matter: the test reads the
        // left half as matt and the right half as shiny.
        foreach (var (name, x, smoothness) in new[] { ("Matt", -1.3f, 0f), ("Shiny", 1.3f, 0.8f) })
        {
            var o = runtime.CreateObject(name);
            o.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = Shapes.Sphere(1f, 32);
            r.material = new Material(name, colour) { smoothness = smoothness };
        }
        var cam = runtime.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        cam.AddComponent<Camera>().fieldOfView = 50f;
        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalRotation = Angles.Euler(20f, 10f, 0f);
        sun.AddComponent<DirectionalLight>();
        return runtime;
    }

    [WindowTheory]
    [InlineData(100)]
    [InlineData(50)]
    public void AShinySphere_KeepsItsHighlight_AMattOneShowsNone(int scalePercent)
    {
        var runtime = Scene();
        string png = RenderTests.TempPng($"flavours-{scalePercent}");
        // Without this, a run that saved nothing could pass on a picture left by an earlier one.
        File.Delete(png);
        using (var window = WindowHost.Open(new WindowSettings { Width = 540, Height = 540, RenderScale = new RenderScaleRule(scalePercent) }, runtime.Log, Environment.GetEnvironmentVariable)!)
        {
            window.Attach(runtime);
            window.Run(runtime, 5, png);
        }
        var image = ScreenImage.Load(png);
        // Highest R+G+B sum, 0 to 765, over columns x0 up to but not including x1.
        int Brightest(int x0, int x1)
        {
            int best = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = x0; x < x1; x++)
                    best = Math.Max(best, image[x, y].R + image[x, y].G + image[x, y].B);
            return best;
        }
        int matt = Brightest(0, image.Width / 2), shiny = Brightest(image.Width / 2, image.Width);
        // The margin of 60 is about 20 per channel, so a matt 400 needs a shiny 461 or more.
        Assert.True(shiny > matt + 60, $"the shiny sphere's brightest pixel ({shiny}) is hardly above the matt one's ({matt})");
    }
}
