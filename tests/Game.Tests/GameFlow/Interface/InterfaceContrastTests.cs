/*
 * Brings up one named screen in a headless runtime and computes the contrast of the texts on it
 * from their colours, without rendering a picture. Show loads the scene and opens the card, then
 * the interface's draw list is walked in order. An outlined text is measured against its outline;
 * for the others, Behind rebuilds the background by blending the images that come earlier in the
 * list. Ratio and Luminance turn two colours into the figure that is compared with Least.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Settings;
using GlyphQuarry.Splash;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Mathematics;
using Quarry.Engine.UI;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.GameFlow.Interface;

/// <summary>
/// Every text on every card and panel, measured from the colours the interface draws: its colour against what is
/// drawn behind its middle (the graphics under it, blended down; where they let the 3D view through, the worse of
/// a black and a white view), or against its own outline when it has one. Each must reach 4.5 : 1.
/// </summary>
public class InterfaceContrastTests(ITestOutputHelper output)
{
    private const double Least = 4.5;

    /// <summary>
    /// A name added here needs a case in Show, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Screens() => new()
    {
        "playing", "paused", "settings", "accessibility", "won", "lost", "start panel", "tutorial", "splash", "statistics",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryText_ReachesFourAndAHalfToOne_AgainstWhatIsBehindIt(string screen)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true, settings: new Quarry.Engine.Settings.StoredSettings(null, null));
        var host = new HeadlessHost(runtime);
        Show(runtime, host, screen);

        var drawn = new List<Graphic>();
        UiSystem.Of(runtime).CollectDrawList(drawn);
        var faults = new List<string>();
        int texts = 0;
        for (int i = 0; i < drawn.Count; i++)
        {
            // Blank and all but invisible texts are passed over, as nobody can read them.
            if (drawn[i] is not Text text || string.IsNullOrWhiteSpace(text.text) || text.color.A < 0.01f) continue;
            texts++;
            var centre = text.Layout.Bounds.Center;
            // Faults are gathered and not asserted one by one, so a single run lists all the weak
            // texts of a screen.
            double ratio = text.outline ? Ratio(Opaque(text.color, text.outlineColor), text.outlineColor) : Behind(drawn, i, centre, text.color);
            if (ratio < Least) faults.Add($"{screen}: \"{text.text.Replace('\n', ' ')}\" ({text.SceneObject.Name}) at {ratio:0.00} : 1");
        }
        output.WriteLine($"{screen}: {texts} texts, {faults.Count} below {Least} : 1");
        // Without this, a screen that failed to open would pass with no text measured.
        Assert.True(texts > 0, "nothing to read on the screen");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The worst contrast of the text against the graphics drawn under its middle, over a black or a white view.</summary>
    private static double Behind(List<Graphic> drawn, int index, Vector2 at, Color fill)
    {
        double worst = double.MaxValue;
        foreach (var view in new[] { new Color(0f, 0f, 0f, 1f), new Color(1f, 1f, 1f, 1f) })
        {
            var under = view;
            // The list is taken as back to front: images before the text lie under it, and later
            // ones are left out. An image counts if its rectangle contains the text's middle,
            // whatever its picture shows there.
            for (int j = 0; j < index; j++)
            {
                if (drawn[j] is not Image image || image.color.A <= 0f || !image.Layout.Bounds.Contains(at)) continue;
                under = Over(image.color, under);
            }
            // The fill is blended too, so a half transparent text is judged by the colour it takes
            // on. Under an opaque image both views give the same ratio.
            worst = Math.Min(worst, Ratio(Over(fill, under), under));
        }
        return worst;
    }

    /// <summary>
    /// Weighs the top colour by its alpha and gives an opaque result: white at alpha 0.5 over black
    /// becomes 0.5 grey.
    /// </summary>
    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1f - top.A), top.G * top.A + under.G * (1f - top.A), top.B * top.A + under.B * (1f - top.A), 1f);

    private static Color Opaque(Color c, Color under) => Over(c, under with { A = 1f });

    private static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // The lighter goes on top, so the order of the arguments does not matter. Equal colours
        // give 1, black and white 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve before weighing. A grey of 0.5 comes to about 0.214, which against
        // white is 1.05 / 0.264, or 3.98 : 1, and too little for Least.
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    private static void Show(Runtime runtime, HeadlessHost host, string screen)
    {
        void Level(string name)
        {
            runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf(name));
            host.RunSeconds(0.5f);
        }
        // A function and not a value, because the controller exists once a level has been loaded,
        // which the cases below do first.
        var controller = () => GlyphQuarry.GameFlow.Level.Of(runtime).Controller!;
        switch (screen)
        {
            case "playing": Level("Level02"); break;
            case "paused": Level("Level02"); runtime.FindObjectOfType<PausePanel>()!.Pause(); break;
            case "settings": Level("Level02"); runtime.FindObjectOfType<SettingsPanel>()!.Open(); break;
            case "accessibility": Level("Level02"); runtime.FindObjectOfType<SettingsPanel>()!.Open(); runtime.FindObjectOfType<AccessibilityPanel>()!.Open(); break;
            case "won": Level("Level02"); controller().BlankLettersIsFin(); host.RunSeconds(2.5f); break;
            case "lost": Level("Level02"); controller().AllLettersUsed(); host.RunSeconds(2.5f); break;
            case "start panel": Level("Level03"); break;
            case "tutorial": Level("Level01"); host.RunSeconds(1f); break;
            case "splash": runtime.Scenes.LoadScene(0); host.RunFrames(5); break;
            case "statistics":
                runtime.Scenes.LoadScene(0);
                host.RunFrames(5);
                // The button is found by its object's name under the splash controller, so
                // renaming it in the scene breaks this case.
                runtime.FindObjectOfType<SplashController>()!.SceneObject.Transform.Find("StatisticsButton")!.SceneObject.GetComponent<Button>()!.Click();
                break;
            default: throw new ArgumentException(screen);
        }
        // Lets a card opened just above be built and laid out before the draw list is collected.
        host.RunFrames(3);
    }
}
