/*
 * Checks that a UI tree written as JSON content loads, can be instantiated under a canvas and then
 * behaves like one built in code. The test writes a sprite and a template into a temporary content
 * folder, loads the template through the runtime, drives the copy as a progress display would and
 * checks fill arc, spark position and draw order. The runtime lives inside the test method, so it
 * is disposed before Dispose deletes the folder.
 */
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public class AuthoringTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test instances from sharing a folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quarry-ui-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private void Write(string path, string json)
    {
        // Content paths such as UI/Ring are relative to Resources and carry no extension, so both
        // are added here. The folder is created first because WriteAllText does not do it.
        var file = Path.Combine(_root, "Resources", path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    [Fact]
    public void ProgressIndicator_LoadsFromContent_AsRingLabelAndTurningDecoration()
    {
        Write("UI/Ring", """{ "asset": "Sprite", "shape": "Ring", "thickness": 0.18 }""");
        Write("UI/Progress", """
        { "template": { "name": "Progress", "components": [ { "type": "UiRect", "sizeDelta": [220, 220] }, { "type": "WorldFollower" } ],
          "children": [
            { "name": "Circle", "components": [
                { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                { "type": "Image", "sprite": "res:UI/Ring", "color": "#FFD24A", "fillMethod": "Radial360", "fillAmount": 0 } ] },
            { "name": "FxHolder", "components": [ { "type": "UiRect", "sizeDelta": [220, 220] } ],
              "children": [ { "name": "Spark", "components": [
                { "type": "UiRect", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "sizeDelta": [24, 24] },
                { "type": "Image", "sprite": { "shape": "Circle" } } ] } ] },
            { "name": "Label", "components": [
                { "type": "UiRect", "sizeDelta": [200, 80] },
                { "type": "Text", "fontSize": 56, "bold": true, "outline": true } ] } ] } }
        """);
        using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true, ContentRoot = _root });
        runtime.Input.ScreenSize = new Vector2(1080, 1920);
        var canvas = runtime.CreateObject("Canvas").AddComponent<Canvas>();
        var template = runtime.Content.Load<SceneObject>("UI/Progress")!;
        var progress = runtime.Instantiate(template, canvas.Transform);
        progress.GetComponent<WorldFollower>()!.Enabled = false; // no camera here: stay where the layout puts it

        var circle = progress.Transform.Find("Circle")!.SceneObject.GetComponent<Image>()!;
        var holder = progress.Transform.Find("FxHolder")!;
        var label = progress.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(SpriteShape.Ring, circle.Shape);
        Assert.Equal(0.18f, circle.sprite!.thickness, 5);

        // What the indicator does for a progress of 0.25.
        circle.fillAmount = 0.25f;
        label.SetNumber(25);
        // 0.25 × -360 + 135 = 45, the holder's turn in degrees.
        holder.LocalEulerAngles = new Vector3(0, 0, 0.25f * -360f + 135f);

        circle.GetScreenRadialArc(out float start, out float end);
        // Screen angles start at three o'clock and grow clockwise, so a quarter from the top runs
        // from -90° to 0°.
        Assert.Equal(-90f, start, 3);
        Assert.Equal(0f, end, 3);
        var spark = holder.Find("Spark")!.SceneObject.GetComponent<Image>()!;
        // The spark sits at the holder's top edge, 110 above its centre, turned 45° counter-clockwise: up and to the left.
        var at = spark.Layout.PivotOnScreen;
        // A point 110 above the centre, turned by 45°, moves by 110 / √2, about 77.8, along both
        // axes. From the screen's centre (540, 960) that gives about (462.2, 882.2).
        float d = 110f / MathF.Sqrt(2f);
        Assert.Equal(540f - d, at.X, 2);
        Assert.Equal(960f - d, at.Y, 2);
        var list = new List<Graphic>();
        UiSystem.Of(runtime).CollectDrawList(list);
        // The order follows the tree from top to bottom. FxHolder has no graphic of its own, so
        // only its child appears between circle and label.
        Assert.Equal(new Graphic[] { circle, spark, label }, list);
    }
}
