using Quarry.Desktop.Hosting;
using Quarry.Desktop.Samples;
using Quarry.Engine;
using Quarry.Engine.Rendering;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RenderScaleTests
{
    private static (ScreenImage Image, (int, int) ViewPixels) Render(string name, RenderScaleRule rule, bool dimmer = false, bool dimIntoView = true)
    {
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true, Seed = 3 });
        RenderCheckScene.Build(runtime);
        RenderCheckScene.AddInterface(runtime);
        if (dimmer) AddDimmedCard(runtime);
        string png = RenderTests.TempPng(name);
        File.Delete(png);
        (int, int) view;
        using (var window = WindowHost.Open(new WindowSettings { Hidden = true, RenderScale = rule }, runtime.Log, Environment.GetEnvironmentVariable)!)
        {
            window.Renderer.DimsTheSmallerView = dimIntoView;
            window.Attach(runtime);
            window.Run(runtime, 5, png);
            view = window.Renderer.ViewPixels;
        }
        runtime.Dispose();
        return (ScreenImage.Load(png), view);
    }

    /// <summary>Pixels in a box whose colours differ by more than a little between two pictures.</summary>
    private static double ShareDiffering(ScreenImage a, ScreenImage b, int x0, int y0, int x1, int y1)
    {
        int differ = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                Rgb p = a[x, y], q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24) differ++;
            }
        return differ / (double)((x1 - x0) * (y1 - y0));
    }

    [WindowFact]
    public void HalfScale_DrawsTheViewSmallerAndStretched_TheInterfaceAtTheWindowsResolution()
    {
        var (full, fullView) = Render("scale-100", new RenderScaleRule(100));
        var (half, halfView) = Render("scale-50", new RenderScaleRule(50));

        Assert.Equal((540, 960), fullView);
        Assert.Equal((270, 480), halfView);
        Assert.Equal((full.Width, full.Height), (half.Width, half.Height));
        // The stretched view covers the window the right way up: the red box still on the right, the blue on the left.
        int mid = half.Width / 2;
        Assert.True(half.Count(ScreenImage.Reddish, mid) > 1500, "the red box at +x is not on the right half at half scale");
        Assert.True(half.Count(ScreenImage.Bluish, 0, mid) > 700, "the blue box at -x is not on the left half at half scale");
        Assert.True(half.DominantShare() < 0.8, "the window is (nearly) one flat colour at half scale");
        // The play button (opaque, lower middle) is the same pixels at both scales; the view behind it is not.
        double button = ShareDiffering(full, half, 170, 815, 370, 875);
        double view = ShareDiffering(full, half, 0, 300, 540, 560);
        Assert.True(button < 0.02, $"{button:P1} of the button differs: the interface was drawn at the view's scale");
        Assert.True(view > 0.005, $"only {view:P2} of the view differs: it was not drawn at half scale");
        Assert.True(view < 0.15, $"{view:P1} of the view differs: the stretched picture is not the same picture, softer at the edges");
    }

    // Over the sample interface (drawn first), a dimmer over the whole window and a card on it, as a lesson shows.
    private static void AddDimmedCard(Runtime runtime)
    {
        var canvas = runtime.CreateObject("Card canvas");
        canvas.AddComponent<Canvas>().sortOrder = 10;
        var dim = runtime.CreateObject("Backdrop", canvas.Transform);
        var rect = dim.AddComponent<UiRect>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        dim.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.12f, 0.55f);
        var card = runtime.CreateObject("Card", canvas.Transform);
        var cr = card.AddComponent<UiRect>();
        cr.sizeDelta = new Vector2(700, 500);
        var face = card.AddComponent<Image>();
        face.color = new Color(1f, 0.97f, 0.9f);
        face.sprite = new Sprite(SpriteShape.RoundedRect, 40f);
    }

    [WindowFact]
    public void ADimmerOverTheWindow_BlendedIntoTheSmallerView_ShowsTheSamePicture()
    {
        var (byInterface, _) = Render("dim-by-interface", new RenderScaleRule(50), dimmer: true, dimIntoView: false);
        var (intoView, _) = Render("dim-into-view", new RenderScaleRule(50), dimmer: true);
        var (undimmed, _) = Render("undimmed", new RenderScaleRule(50));

        // The whole window: the view under the dimmer, the panel and text drawn before it, the card after it.
        double differ = ShareDiffering(byInterface, intoView, 0, 0, byInterface.Width, byInterface.Height);
        Assert.True(differ < 0.001, $"{differ:P2} of the window differs when the dimmer is blended into the view");
        // And the dimmer is there at all: the panel's title and the view are darker than without it.
        double dimmed = ShareDiffering(undimmed, intoView, 0, 0, undimmed.Width, undimmed.Height);
        Assert.True(dimmed > 0.5, $"only {dimmed:P1} of the window is dimmed");
    }

    [WindowFact]
    public void Loading_ASlowScene_DropsNoPhysicsSteps()
    {
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
        runtime.Scenes.SetBuildList([new SceneEntry("Slow", null, (r, _) =>
        {
            RenderCheckScene.Build(r);
            // A heavy level: 25 physics steps' worth of loading.
            Raylib_cs.Raylib.WaitTime(0.5);
        })]);
        runtime.Scenes.LoadScene(0);
        using (var window = WindowHost.Open(new WindowSettings { Hidden = true }, runtime.Log, Environment.GetEnvironmentVariable)!)
        {
            window.Attach(runtime);
            window.Run(runtime, 10, null);
        }
        Assert.Equal(0, runtime.DroppedFixedSteps);
        runtime.Dispose();
    }
}
