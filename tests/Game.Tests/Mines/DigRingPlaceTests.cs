/*
 * Starts a dig at one rock after another and compares screen rectangles: the ring's against those
 * round the word and the miner. MinesOf counts a level's mines in a runtime of its own, then the
 * test loads a new runtime per mine so that no dig affects the next. Box projects world points to
 * pixels and Overlap measures the shared area. Faults are gathered and reported together at the
 * end.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using Quarry.Engine.Hosting;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;
using Quarry.Game.Tests.Cameras;
using Quarry.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Mines;

/// <summary>
/// The dig ring over every rock of every level, on a tall phone and a wide window, seen through the dig camera:
/// the pixels it covers of the word and of the miner, and whether all of it is on the window.
/// </summary>
public class DigRingPlaceTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1280, 720)]
    public void TheDigRing_NeverCoversTheWordOrTheMiner_AndStaysOnTheWindow(int width, int height)
    {
        var faults = new List<string>();
        int digs = 0;
        for (int level = 1; level <= 15; level++)
        {
            var mines = MinesOf(level);
            for (int m = 0; m < mines; m++)
            {
                using var runtime = GameBoot.CreateRuntime(forTests: true, settings: new Quarry.Engine.Settings.StoredSettings(null, null));
                var host = LevelOnScreen.Load(runtime, $"Level{level:00}", width, height);
                host.RunSeconds(0.3f);
                var controller = Level.Of(runtime).Controller!;
                controller.LevelStarted();
                var list = new List<Mine>();
                runtime.FindObjectsOfType(list);
                // Sorting by name makes index m mean the same rock in each newly loaded runtime,
                // where the order of the found objects should not matter.
                var mine = list.OrderBy(x => x.SceneObject.Name, StringComparer.Ordinal).ElementAt(m);
                // The miner walks up to the rock from the south, the side the camera looks from.
                controller.playerController!.Transform.Position = mine.Transform.Position with { Y = 0f, Z = mine.Transform.Position.Z - 1.1f };
                host.RunFrames(20);
                var ring = controller.circleProgress!.parentCircle!;
                // A rock whose dig has not begun after 20 frames is passed over; the check on the
                // number of digs at the end keeps the test from passing on skipped rocks alone.
                if (!mine.isDigging || !ring.SceneObject.ActiveInHierarchy) continue;
                digs++;
                var camera = Quarry.Engine.Rendering.Camera.Main(runtime)!;
                // The camera must have the window's size before anything is projected, or the
                // boxes and the ring's rectangle would be in different pixels.
                camera.PixelWidth = width;
                camera.PixelHeight = height;
                var r = ring.GetComponent<UiRect>()!.ScreenRect;
                var word = Box(camera, ViewFraming.WordPoints(controller.word!.Transform));
                var miner = Box(camera, ViewShares.Body(controller.playerController).SelectMany(ViewShares.Corners));
                float onWord = Overlap(r, word), onMiner = Overlap(r, miner);
                // Half a pixel over the border is tolerated, which absorbs rounding in the layout.
                if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > width + 0.5f || r.Y + r.Height > height + 0.5f)
                    faults.Add($"Level{level:00} '{mine.SceneObject.Name}' at {width}x{height}: the ring ({r.X:0}, {r.Y:0}, {r.Width:0} × {r.Height:0}) leaves the window");
                if (onWord > 0f || onMiner > 0f)
                    faults.Add($"Level{level:00} '{mine.SceneObject.Name}' at {width}x{height}: the ring covers {onWord:0} px² of the word and {onMiner:0} px² of the miner");
            }
        }
        output.WriteLine($"{digs} digs looked at, {faults.Count} with the ring over the word or the miner");
        Assert.True(digs > 40, $"only {digs} digs began");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static int MinesOf(int level)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf($"Level{level:00}"));
        new HeadlessHost(runtime).RunFrames(1);
        var list = new List<Mine>();
        runtime.FindObjectsOfType(list);
        return list.Count;
    }

    private static (Vector2 Min, Vector2 Max) Box(Quarry.Engine.Rendering.Camera camera, IEnumerable<Vector3> world)
    {
        // The box starts inside out so that the first point sets both corners. If no point lies in
        // front of the camera it stays that way, and Overlap then returns 0.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var w in world)
        {
            var p = CameraProjection.WorldToScreen(camera, w);
            // Points at or behind the camera have no meaningful place on the screen and would
            // stretch the box wrongly.
            if (p.Z <= 0f) continue;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    private static float Overlap(ScreenRect r, (Vector2 Min, Vector2 Max) b)
    {
        // A ring from 100 to 150 and a box from 130 to 200 share 150 - 130 = 20 pixels of width.
        // Rectangles that lie apart give a negative value, and both sides are tested because two
        // negatives would multiply to a positive area.
        float w = MathF.Min(r.X + r.Width, b.Max.X) - MathF.Max(r.X, b.Min.X);
        float h = MathF.Min(r.Y + r.Height, b.Max.Y) - MathF.Max(r.Y, b.Min.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
