/*
 * Checks that the anchors ViewAnchorTool writes into a scene give the view the game then shows,
 * and that the rest of the scene file survives the edit. Tests start from one small scene in a
 * temporary file, run the tool on it, then either read the JSON back or load it in a headless
 * runtime and measure the field of view. Two reach the scene through a content folder's build
 * list, where a scene marked as generated must also have its framing recorded for the plans.
 * Another holds the generated level scenes to the anchors the tool would place.
 */
using System.Text.Json.Nodes;
using GlyphQuarry.Authoring;
using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using Quarry.Engine.Hosting;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Cameras;

public class ViewAnchorToolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own file and one test's
    /// edits can't reach another.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"framed-{Guid.NewGuid():N}.json");

    /// <summary>
    /// The layout matters as much as the data: tests index the camera as objects[1] and its
    /// controller as components[1], and compare the comments, blank line and spacing as text.
    /// </summary>
    private const string Scene = """
        {
          // A framed level.
          "objects": [
            { "name": "Level" }, // nothing here

            {
              "name": "Main Camera",
              "position": [0, 9, -7],
              "rotation": [50, 0, 0],
              "components": [
                { "type": "Camera", "fieldOfView": 60 },
                { "type": "CameraController", "fixedViewType": "Horizontally" }
              ]
            }
          ]
        }
        """;

    public ViewAnchorToolTests() => File.WriteAllText(_file, Scene);

    public void Dispose() => File.Delete(_file);

    /// <summary>Loads the scene file on a screen of the given size; the main camera's field of view after the first frame.</summary>
    private float PlayOn(int width, int height)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        runtime.Scenes.SetBuildList([new SceneEntry("Framed", _file)]);
        // Set before the scene loads, so the one frame run below already fits the camera to this
        // screen.
        runtime.Input.ScreenSize = new Vector2(width, height); // the player's screen, which the game's cameras take on
        runtime.Scenes.LoadScene(0);
        new HeadlessHost(runtime).RunFrames(1);
        // A scene the tool has damaged may still load, so a logged warning or worse fails the test
        // too.
        Assert.DoesNotContain(runtime.Log.Captured, l => l.Level >= Quarry.Engine.Diagnostics.LogLevel.Warning);
        return runtime.Scenes.ActiveScene.Find("Main Camera")!.GetComponent<Quarry.Engine.Rendering.Camera>()!.fieldOfView;
    }

    /// <summary>
    /// Read afresh on each call, so it shows the latest write. The parser rejects comments by
    /// default, and the scene has them, hence the options.
    /// </summary>
    private JsonNode Saved() => JsonNode.Parse(File.ReadAllText(_file), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

    private JsonArray CameraChildren() => (JsonArray)Saved()["objects"]![1]!["children"]!;

    [Fact]
    public void Write_SavesAnchorsThatTheGameFitsToOtherScreens()
    {
        var result = ViewAnchorTool.Write(_file);
        Assert.Equal(("Main Camera", FixedViewTypes.Horizontally), (result.CameraObject, result.ViewType));
        // A 60° vertical view on a 1080 × 1920 screen is 2·atan(tan 30° · 1080/1920) ≈ 36.0° wide,
        // the angle between the two anchors.
        Assert.Equal(36.0f, BaseCameraController.Angle(result.Anchor1!.Value, result.Anchor2!.Value), 1);

        Assert.Equal(60f, PlayOn(1080, 1920), 2);
        // Keeping the width in view on a taller screen takes a larger vertical angle than the
        // stored 60°.
        Assert.InRange(PlayOn(1080, 2340), 72.3f, 72.45f);
    }

    [Fact]
    public void Write_AgainReusesTheAnchors_AndNoneRemovesThem()
    {
        ViewAnchorTool.Write(_file);
        ViewAnchorTool.Write(_file, 1080, 2340);
        // A second holder added by the second run would fail here.
        var anchors = Assert.Single(CameraChildren());
        Assert.Equal("ViewAnchors", (string)anchors!["name"]!);
        Assert.Equal(["Anchor1", "Anchor2"], ((JsonArray)anchors["children"]!).Select(a => (string)a!["name"]!));
        Assert.Equal(60f, PlayOn(1080, 2340), 2); // framed on that screen now

        var removed = ViewAnchorTool.Write(_file, viewType: FixedViewTypes.None);
        Assert.Null(removed.Anchor1);
        // The emptied children array has to stay in the file: without it there would be no array
        // to check.
        Assert.Empty(CameraChildren());
        // Compared exactly: with no anchors to fit, the stored 60 must come through untouched,
        // even on a tall screen.
        Assert.Equal(60f, PlayOn(1080, 2340));
    }

    [Fact]
    public void Write_ChangesOnlyTheAnchors_AndKeepsTheRestOfTheFileAsWritten()
    {
        ViewAnchorTool.Write(_file);
        string text = File.ReadAllText(_file);
        // The first "]" directly before a line break after the camera's name closes its
        // components; position and rotation end in "],". Everything up to that bracket must be
        // unchanged, since the anchors go in after it.
        Assert.StartsWith(Scene[..Scene.IndexOf("]\n", Scene.IndexOf("\"Main Camera\""), StringComparison.Ordinal)], text);
        Assert.Contains("// A framed level.", text);
        Assert.Contains("{ \"name\": \"Level\" }, // nothing here", text);

        ViewAnchorTool.Write(_file, viewType: FixedViewTypes.None);
        // Removing the anchors leaves an empty children array behind. The pattern strips it with
        // its leading comma, so the view type is the one difference left.
        Assert.Equal(Scene.Replace("\"fixedViewType\": \"Horizontally\"", "\"fixedViewType\": \"None\""), System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(_file), ",\\s*\"children\": \\[\\]", ""));
    }

    [Fact]
    public void WriteForLevel_FindsTheSceneThroughTheBuildList()
    {
        string root = Path.Combine(Path.GetTempPath(), $"content-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        try
        {
            File.Copy(_file, Path.Combine(root, "Scenes", "Level01.json"));
            File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": ["Scenes/Splash.json", "Scenes/Level01.json"] }""");
            // The level number is an index into the build list: 0 is the splash, 1 is Level01, and
            // 5 is past the end.
            var result = ViewAnchorTool.WriteForLevel(root, 1, viewType: FixedViewTypes.Vertically);
            Assert.Equal(FixedViewTypes.Vertically, result.ViewType);
            var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "Scenes", "Level01.json")), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
            Assert.Equal("Vertically", (string)saved["objects"]![1]!["components"]![1]!["fixedViewType"]!);
            Assert.Throws<ArgumentOutOfRangeException>(() => ViewAnchorTool.WriteForLevel(root, 5));
            Assert.False(File.Exists(ViewAnchorTool.PlansFileFor(root)), "a scene written by hand keeps its anchors itself");
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void TheLevelGenerator_WritesTheAnchorsThatTheToolWould()
    {
        // The level scenes are generated; their anchors must be the ones the designer's tool places for the reference screen.
        string scenes = Path.Combine(AppContext.BaseDirectory, "Content", "Scenes");
        foreach (var level in Directory.GetFiles(scenes, "Level*.json"))
        {
            // The tool writes in place, so it runs on a copy and the generated scene stays as it
            // was for comparison.
            string copy = Path.Combine(Path.GetTempPath(), $"anchors-{Guid.NewGuid():N}.json");
            File.Copy(level, copy);
            try
            {
                var generated = Anchors(level);
                var result = ViewAnchorTool.Write(copy);
                Assert.Equal(FixedViewTypes.Horizontally, result.ViewType);
                Assert.True(Vector3.Distance(result.Anchor1!.Value, generated.A1) < 1e-5f, $"{level}: {generated.A1} where the tool places {result.Anchor1}");
                Assert.True(Vector3.Distance(result.Anchor2!.Value, generated.A2) < 1e-5f, $"{level}: {generated.A2} where the tool places {result.Anchor2}");
            }
            finally { File.Delete(copy); }
        }
    }

    /// <summary>
    /// Reads the anchors' positions as stored, relative to their holder, which is also how the tool
    /// reports them. The order of the children decides which is which: 0 is Anchor1, 1 is Anchor2.
    /// </summary>
    private static (Vector3 A1, Vector3 A2) Anchors(string sceneFile)
    {
        var root = JsonNode.Parse(File.ReadAllText(sceneFile), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var camera = ((JsonArray)root["objects"]!).First(o => (string?)o!["name"] == "Main Camera")!;
        var anchors = ((JsonArray)camera["children"]!).First(c => (string?)c!["name"] == "ViewAnchors")!;
        Vector3 At(int i) { var p = (JsonArray)anchors["children"]![i]!["position"]!; return new Vector3((float)p[0]!, (float)p[1]!, (float)p[2]!); }
        return (At(0), At(1));
    }

    /// <summary>
    /// A generated scene is rewritten from the plans, so what the tool writes into it is recorded for the level
    /// tool too: the same anchors on the same holder, the chosen view type kept on later runs, and None kept as
    /// a choice with no anchors.
    /// </summary>
    [Fact]
    public void WriteForLevel_OnAGeneratedScene_RecordsTheFramingForThePlans()
    {
        string repo = Path.Combine(Path.GetTempPath(), $"repo-{Guid.NewGuid():N}");
        string content = Path.Combine(repo, "src", "Game", "Content");
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        try
        {
            string scene = Path.Combine(content, "Scenes", "Level01.json");
            // The mark in the leading comment is what makes the tool treat this scene as
            // generated; the otherwise equal scene without it gets no plans file.
            File.WriteAllText(scene, $"// Level 1: framed. {ViewAnchorTool.GeneratedMark} from tools/levels/levels.py.\n" + Scene);
            File.WriteAllText(Path.Combine(content, "build.json"), """{ "scenes": ["Scenes/Splash.json", "Scenes/Level01.json"] }""");
            string plans = ViewAnchorTool.PlansFileFor(content);
            // The plans lie beside src, three folders above Content. No tools folder is made here,
            // so recording the framing has to create it.
            Assert.Equal(Path.Combine(repo, "tools", "levels", "view_anchors.json"), plans);
            // Parses the file again on each call, so the entry kept from the first run can be
            // compared with later ones.
            JsonNode Entry() => JsonNode.Parse(File.ReadAllText(plans))!["Level01"]!;

            var first = ViewAnchorTool.WriteForLevel(content, 1, viewType: FixedViewTypes.Horizontally);
            Assert.Equal(FixedViewTypes.Horizontally, first.ViewType);
            var saved = JsonNode.Parse(File.ReadAllText(scene), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
            var holder = saved["objects"]![1]!["children"]![0]!;
            var entry = Entry();
            Assert.Equal("Horizontally", (string?)entry["fixedViewType"]);
            // Compared as JSON text, so the scene and the record must hold the same numbers
            // written the same way.
            Assert.Equal(holder["position"]!.ToJsonString(), entry["position"]!.ToJsonString());
            Assert.Equal(holder["children"]![0]!["position"]!.ToJsonString(), entry["anchor1"]!.ToJsonString());
            Assert.Equal(holder["children"]![1]!["position"]!.ToJsonString(), entry["anchor2"]!.ToJsonString());
            Assert.Equal(first.Anchor1!.Value.X, (float)entry["anchor1"]![0]!, 5);

            // No view type is given, so the recorded one must carry over, while the taller screen
            // moves the anchors.
            ViewAnchorTool.WriteForLevel(content, 1, screenHeight: 2340);
            Assert.Equal("Horizontally", (string?)Entry()["fixedViewType"]);
            Assert.NotEqual(entry["anchor1"]!.ToJsonString(), Entry()["anchor1"]!.ToJsonString());

            ViewAnchorTool.WriteForLevel(content, 1, viewType: FixedViewTypes.None);
            // The whole entry is compared: the position and anchors of earlier runs must be gone,
            // yet the entry itself stays to record the choice.
            Assert.Equal("""{"fixedViewType":"None"}""", Entry().ToJsonString());
        }
        finally { Directory.Delete(repo, recursive: true); }
    }
}
