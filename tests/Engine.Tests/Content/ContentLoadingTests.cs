/*
 * Tests how JSON files in a content folder become scenes, templates, build lists and layers, and
 * how faults in them are reported. Each test gets its own temporary folder; WithScene fills it,
 * starts a TestRuntime on it and hands the build list to Scenes. Sound scenes are loaded with
 * LoadScene and one frame, then looked up in the active scene. Broken ones mostly go through
 * CheckScenes, which returns problems as a list, while InspectScene throws them and loading during
 * play logs them. The expected messages quote type names, field names and paths, so renaming the
 * classes below means changing the JSON and the messages too.
 */
using Quarry.Engine.Content;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tests.Content;

/// <summary>
/// Its fields cover what a component entry can set: numbers, a vector, an enum, an array, a private
/// field, and references both to a component and to an object.
/// </summary>
public sealed class Spinner : Behaviour
{
    public float speed = 1f;
    public int turns;
    public Vector3 axis = Vector3.UnitY;
    public Spinner? partner;
    public SceneObject? target;
    public Kind kind;
    public int[] steps = [];
    /// <summary>
    /// Private, yet the key "label" in a scene file fills it, as [Serialized] marks it; Label lets
    /// the test read the result.
    /// </summary>
    [Serialized] private string label = "";
    public string Label => label;
}

/// <summary>
/// The names and their order appear in an expected message, "'Medium' is not one of Slow, Fast".
/// </summary>
public enum Kind { Slow, Fast }

/// <summary>
/// JSON has no character type, so both fields are written as texts of one character; "AB" for
/// initial must be refused.
/// </summary>
public sealed class Lettering : Behaviour
{
    public char initial;
    public List<char> letters = new();
}

public sealed class ContentLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so no two of them share a
    /// folder. The folder's name also opens the problem messages, which is why the tests take it
    /// from this path.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("gq-content-").FullName;

    /// <summary>
    /// Runs after the test method has ended, by which time its "using" runtime is already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Writes everything before the runtime starts. The scene text may be malformed, since reading
    /// the build list does not parse it; the fault appears only when a test checks, inspects or
    /// loads the scene. Resource paths are given relative to Resources and without ".json".
    /// </summary>
    private TestRuntime WithScene(string json, params (string Path, string Json)[] resources)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        File.WriteAllText(Path.Combine(_root, "Scenes", "Level.json"), json);
        foreach (var (p, j) in resources)
        {
            string f = Path.Combine(_root, "Resources", p + ".json");
            // A path may hold folders of its own: "Things/Spin" needs Resources/Things to exist
            // before the file can be written.
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, j);
        }
        // The list has a single entry, so scene 0 is always Level.json.
        File.WriteAllText(Path.Combine(_root, "build.json"), "{\"scenes\": [\"Scenes/Level.json\"]}");
        var t = new TestRuntime(contentRoot: _root);
        t.Runtime.Scenes.SetBuildList(t.Runtime.Content.ReadBuildList());
        return t;
    }

    [Fact]
    public void SceneFile_BuildsObjectsComponentsFieldsAndReferences()
    {
        // A refers to B and B/Child, which come later in the file, so references can only be
        // resolved once the objects they name exist. B/Child is inactive and its Spinner disabled,
        // and it must be found all the same.
        using var t = WithScene("""
            { "objects": [
              { "name": "A", "position": [1, 2, 3], "rotation": [0, 90, 0],
                "components": [ { "type": "Spinner", "speed": 2.5, "turns": 3, "axis": [1, 0, 0], "kind": "Fast",
                                  "partner": "B/Child", "target": "B", "steps": [1, 2], "label": "hello" } ] },
              { "name": "B", "children": [ { "name": "Child", "active": false, "components": [ { "type": "Spinner", "enabled": false } ] } ] },
              { "name": "Copy", "template": "Things/Spin", "position": [0, 5, 0] }
            ] }
            """, ("Things/Spin", """{ "template": { "name": "Spin", "components": [ { "type": "Spinner", "turns": 9 } ] } }"""));
        t.Runtime.Scenes.LoadScene(0);
        t.Frames(1);

        var scene = t.Runtime.Scenes.ActiveScene;
        // The scene takes its name from its file, Level.json, without folder or extension.
        Assert.Equal("Level", scene.Name);
        var a = scene.Find("A")!.GetComponent<Spinner>()!;
        Assert.Equal(2.5f, a.speed);
        Assert.Equal(Kind.Fast, a.kind);
        Assert.Equal([1, 2], a.steps);
        Assert.Equal("hello", a.Label);
        // The field's type decides what a path yields: partner is a Spinner and gets the component
        // at B/Child, while target is a SceneObject and gets B itself.
        Assert.Same(scene.Find("B/Child")!.GetComponent<Spinner>(), a.partner);
        Assert.Same(scene.Find("B"), a.target);
        Assert.False(a.partner!.Enabled);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        // Copy's entry gives only a name, a template and a position, so the 9 has to come from the
        // template.
        Assert.Equal(9, scene.Find("Copy")!.GetComponent<Spinner>()!.turns);
    }

    [Fact]
    public void TemplateCopy_ChildEntriesNamedLikeItsChildren_ChangeThoseChildren()
    {
        using var t = WithScene("""
            { "objects": [
              { "name": "Copy", "template": "Things/Nest",
                "children": [ { "name": "Inner", "position": [0, 2, 0], "components": [ { "type": "Spinner", "turns": 5 } ] },
                              { "name": "Extra" } ] }
            ] }
            """, ("Things/Nest", """{ "template": { "name": "Nest", "children": [ { "name": "Inner", "components": [ { "type": "Spinner", "turns": 1 } ] } ] } }"""));
        t.Runtime.Scenes.LoadScene(0);
        t.Frames(1);

        var copy = t.Runtime.Scenes.ActiveScene.Find("Copy")!;
        // "Inner" matches a child of the template and changes it, while "Extra" matches none and
        // is added: 1 + 1 = 2. Adding both would give 3.
        Assert.Equal(2, copy.Transform.ChildCount);
        Assert.Equal(5, copy.Transform.Find("Inner")!.SceneObject.GetComponent<Spinner>()!.turns);
        Assert.Equal(new Vector3(0, 2, 0), copy.Transform.Find("Inner")!.LocalPosition);
        Assert.NotNull(copy.Transform.Find("Extra"));
        // The template itself must still say 1, as a change written into it would leak into later
        // copies.
        Assert.Equal(1, t.Runtime.Content.Load<SceneObject>("Things/Nest")!.Transform.GetChild(0).SceneObject.GetComponent<Spinner>()!.turns);
    }

    /// <summary>
    /// Each row pairs a faulty scene with a part of the message it must give. Places are counted
    /// from the start of the text: in the row with the repeated key, column 31 is the opening quote
    /// of the second "name". The value 1e39 is valid JSON but lies above the largest float, about
    /// 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "speed": "fast" } ] } ] }""", "objects[0] 'A', components[0] Spinner, field 'speed'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "sped": 1 } ] } ] }""", "has no field 'sped'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinnr" } ] } ] }""", "unknown type 'Spinnr'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "partner": "Nowhere" } ] } ] }""", "no object at 'Nowhere'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "kind": "Medium" } ] } ] }""", "'Medium' is not one of Slow, Fast")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "layer": "Lava" } ] } ] }""", "objects[0] 'A' > children[0] 'B': unknown layer 'Lava'")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1, 2] } ] }""", "position: expected 3 numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Lettering", "initial": "AB" } ] } ] }""", "field 'initial': expected one character")]
    [InlineData("""{ "objects": [ { "name": "A" }, """, "line ")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "Missing/Thing" } ] }""", "no template at 'Missing/Thing'")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [0, null, 1] } ] }""", "objects[0] 'A', position[1]: expected a number, found null")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "speed": 1e39 } ] } ] }""", "field 'speed': 1E+39 is outside the range of a float")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [20000, 0, 0] } ] }""", "position: <20000, 0, 0> is outside -10000 to 10000")]
    [InlineData("""{ "objects": [ { "name": "A", "name": "B" } ] }""", "line 1, column 31: malformed JSON: the key 'name' appears twice in one object")]
    [InlineData("""{ "objects": [ { "name": "A", "tag": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]] } ] }""", "malformed JSON: nested deeper than 64 levels")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "../Level" } ] }""", "objects[0], template: resource path '../Level' leaves the content folder")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "/etc/hostname" } ] }""", "resource path '/etc/hostname' is an absolute path")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Kind" } ] } ] }""", "unknown type 'Kind'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Material" } ] } ] }""", "'Material' is not a component")]
    [InlineData("", "the file is empty")]
    public void MalformedScene_GivesOneMessageNamingTheFileAndThePlace(string json, string expected)
    {
        using var t = WithScene(json);
        var problems = t.Runtime.Content.CheckScenes(t.Runtime.Scenes.BuildList);

        // One fault must give one message, without follow-up errors from the objects around it.
        var problem = Assert.Single(problems);
        // The message begins with the content folder's own name, not its full path, and uses
        // forward slashes.
        Assert.StartsWith(Path.GetFileName(_root) + "/Scenes/Level.json: ", problem.Message);
        Assert.Contains(expected, problem.Message);
    }

    /// <summary>Resources that refer to themselves, or make what content may not make; the one line names the resource file.</summary>
    public static TheoryData<string, string, string, string> BrokenResources() => new()
    {
        { """{ "template": { "name": "A", "template": "Things/A" } }""", "", "Resources/Things/A.json", "resources refer to each other in a cycle: Things/A -> Things/A" },
        { """{ "template": { "name": "A", "children": [ { "name": "b", "template": "Things/B" } ] } }""",
          """{ "template": { "name": "B", "children": [ { "name": "a", "template": "Things/A" } ] } }""", "Resources/Things/B.json", "cycle: Things/A -> Things/B -> Things/A" },
        { """{ "template": { "name": "A", "components": [ { "type": "Spinner", "partner": "res:Things/A" } ] } }""", "", "Resources/Things/A.json", "field 'partner': resources refer to each other in a cycle: Things/A -> Things/A" },
        { """{ "asset": "Spinner", "speed": 3 }""", "", "Resources/Things/A.json", "asset: 'Spinner' is no kind of asset a file may make" },
        { """{ "asset": "ContentLibrary" }""", "", "Resources/Things/A.json", "unknown type 'ContentLibrary'" },
    };

    /// <summary>
    /// A row holds the text of Things/A, the text of Things/B or nothing, the file to be blamed and
    /// part of the message. Where A uses B and B uses A, the message names B.json, because the
    /// reference that closes the circle stands there.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenResources))]
    public void BrokenResource_UsedByAScene_GivesOneMessageNamingTheResource(string a, string b, string file, string expected)
    {
        var resources = new List<(string, string)> { ("Things/A", a) };
        // An empty text means the row needs no second resource, so no file is written for it.
        if (b.Length > 0) resources.Add(("Things/B", b));
        using var t = WithScene("""{ "objects": [ { "name": "Copy", "template": "Things/A" } ] }""", resources.ToArray());

        var problem = Assert.Single(t.Runtime.Content.CheckScenes(t.Runtime.Scenes.BuildList));

        Assert.StartsWith($"{Path.GetFileName(_root)}/{file}: ", problem.Message);
        Assert.Contains(expected, problem.Message);
        // The fault is remembered: asked again, the resource fails the same way without reading anything anew.
        var again = Assert.Throws<ContentException>(() => t.Runtime.Content.InspectScene(t.Runtime.Scenes.BuildList[0], _ => { }));
        // CheckScenes returned the problem while InspectScene throws it, yet the text must be the
        // same.
        Assert.Equal(problem.Message, again.Message);
    }

    /// <summary>
    /// In these rows entry 0 is good and entry 1 is broken, so the expected place is scenes[1]
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": ["Scenes/Level.json", 5] }""", "build.json: scenes[1]: expected a scene file path (text), found 5")]
    [InlineData("""{ "scenes": ["Scenes/Level.json", "Scenes/None.json"] }""", "build.json: scenes[1]: no scene file 'Scenes/None.json'")]
    [InlineData("""{ "scenes": ["Scenes/Level.json", "Scenes"] }""", "build.json: scenes[1]: 'Scenes' is a folder, not a scene file")]
    [InlineData("""{ "scenes": ["Scenes/Level.json", "/etc/passwd"] }""", "build.json: scenes[1]: scene path '/etc/passwd' is an absolute path")]
    [InlineData("""{ "scenes": ["Scenes/Level.json", "Scenes/../../x.json"] }""", "build.json: scenes[1]: scene path 'Scenes/../../x.json' leaves the content folder")]
    public void BrokenBuildEntry_KeepsItsPlace_AndLoadingItGivesItsLine(string build, string expected)
    {
        // The folder is filled by hand because WithScene would write its own build.json with one
        // sound entry.
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        File.WriteAllText(Path.Combine(_root, "Scenes", "Level.json"), """{ "objects": [ { "name": "A" } ] }""");
        File.WriteAllText(Path.Combine(_root, "build.json"), build);
        using var t = new TestRuntime(contentRoot: _root);

        var entries = t.Runtime.Content.ReadBuildList();
        t.Runtime.Scenes.SetBuildList(entries);
        // Loading the broken entry must not throw; the checks below look for an empty scene and a
        // logged error instead.
        t.Runtime.Scenes.LoadScene(1);
        t.Frames(1);

        // The broken entry still counts. Dropping it would shift the numbers of the scenes after
        // it, and LoadScene goes by number.
        Assert.Equal(2, entries.Count);
        var problem = Assert.Single(t.Runtime.Content.BuildListProblems);
        // Compares only the start of the message, as more text may follow. The cut is the folder
        // name, one slash and the expected text, so 20 and 60 characters give 81. Math.Min keeps a
        // shorter message from throwing, so the test fails with a readable difference.
        Assert.Equal($"{Path.GetFileName(_root)}/{expected}", problem.Message[..Math.Min(problem.Message.Length, Path.GetFileName(_root).Length + 1 + expected.Length)]);
        // The entry leads back to the very same problem object, not to a second one with equal
        // text.
        Assert.Same(problem, t.Runtime.Content.ProblemOf(entries[1]));
        Assert.Empty(t.Runtime.Scenes.ActiveScene.Roots);
        Assert.Contains(t.Runtime.Log.Captured, l => l.Level == Diagnostics.LogLevel.Error && l.Message.StartsWith(problem.Message));
    }

    /// <summary>
    /// Next to its fault, each row also defines Water as layer 4 and a sound pair of Water with
    /// itself, which the last two checks rely on.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": { "Lava": 40, "Water": 4 }, "neverMeet": [ ["Water", "Water"] ] }""", "layers, 'Lava': expected a layer number from 0 to 31, found 40")]
    [InlineData("""{ "layers": { "Water": 4 }, "neverMeet": [ [1, 2], ["Water", "Water"] ] }""", "neverMeet[0]: expected two layer names, found [1,2]")]
    [InlineData("""{ "layers": { "Water": 4 }, "neverMeet": [ ["Water", "Lava"], ["Water", "Water"] ] }""", "neverMeet[0]: unknown layer 'Lava'")]
    public void BrokenLayerEntry_IsSaid_AndTheRestStillApplies(string layers, string expected)
    {
        using var t = WithScene("""{ "objects": [] }""");
        // Written after the runtime has started, which is early enough because ReadLayers is
        // called below with a fresh table.
        File.WriteAllText(Path.Combine(_root, "layers.json"), layers);
        var table = new LayerTable();

        t.Runtime.Content.ReadLayers(table);

        var problem = Assert.Single(t.Runtime.Content.LayerProblems);
        Assert.Contains("layers.json: " + expected, problem.Message);
        Assert.Equal(4, table.NameToLayer("Water"));
        // This comes from the ["Water", "Water"] pair. In two rows that pair stands after the
        // broken one, so reading must go on past a fault.
        Assert.False(table.Meets(4, 4));
    }

    [Fact]
    public void CharacterFields_ReadFromOneCharacterTexts()
    {
        using var t = WithScene("""{ "objects": [ { "name": "A", "components": [ { "type": "Lettering", "initial": "q", "letters": ["C", "A", "T"] } ] } ] }""");
        t.Runtime.Scenes.LoadScene(0);
        t.Frames(1);

        var lettering = t.Runtime.Scenes.ActiveScene.Find("A")!.GetComponent<Lettering>()!;
        Assert.Equal('q', lettering.initial);
        Assert.Equal(['C', 'A', 'T'], lettering.letters);
    }

    [Fact]
    public void MalformedScene_LoadedDuringPlay_LogsItsMessageInsteadOfCrashingTheFrame()
    {
        using var t = WithScene("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "speed": "fast" } ] } ] }""");
        t.Runtime.Scenes.LoadScene(0);
        // The frame has to finish normally: a fault in a scene loaded during play ends up in the
        // log, not as an exception.
        t.Frames(1);
        Assert.Contains(t.Runtime.Log.Captured, l => l.Level == Diagnostics.LogLevel.Error && l.Message.Contains("field 'speed'"));
    }

    [Fact]
    public void Resources_LoadByPath_AndLoadAllIsOrderedByPath()
    {
        // B is written before A, so the order LoadAll returns cannot simply be the order of
        // creation.
        using var t = WithScene("""{ "objects": [] }""",
            ("Things/B", """{ "template": { "name": "B" } }"""),
            ("Things/A", """{ "template": { "name": "A" } }"""));
        t.Runtime.Content.Register("Things/C", rt => rt.CreateTemplate("C"));

        Assert.Equal("A", t.Runtime.Content.Load<SceneObject>("Things/A")!.Name);
        // Loading a path twice gives one shared object, so a change to it would be seen by whoever
        // loads that path next.
        Assert.Same(t.Runtime.Content.Load<SceneObject>("Things/A"), t.Runtime.Content.Load<SceneObject>("Things/A"));
        // An unknown path gives null here, whereas a scene naming an unknown template is reported
        // as a problem.
        Assert.Null(t.Runtime.Content.Load<SceneObject>("Things/Z"));
        // C was registered from code, A and B come from files, and all three are sorted together
        // by path.
        Assert.Equal(["A", "B", "C"], t.Runtime.Content.LoadAll<SceneObject>("Things").Select(o => o.Name));
    }

    [Fact]
    public void ResourcePaths_ListCodeBuiltAndFileResourcesInOrder()
    {
        using var t = WithScene("""{ "objects": [] }""", ("Things/B", """{ "template": { "name": "B" } }"""));
        t.Runtime.Content.Register("Things/A", rt => rt.CreateTemplate("A"));
        t.Runtime.Content.Register("Other/C", rt => rt.CreateTemplate("C"));

        Assert.Equal(["Other/C", "Things/A", "Things/B"], t.Runtime.Content.ResourcePaths());
        // With a folder given, "Other/C" drops out, but the paths listed still include the folder.
        Assert.Equal(["Things/A", "Things/B"], t.Runtime.Content.ResourcePaths("Things"));
        Assert.True(t.Runtime.Content.IsBuiltInCode("Things/A"));
        Assert.False(t.Runtime.Content.IsBuiltInCode("Things/B"));
    }

    [Fact]
    public void InspectScene_HandsOverTheRootsUnbuilt_AndDestroysThemAfterwards()
    {
        using var t = WithScene("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "partner": "B" } ] }, { "name": "B", "components": [ { "type": "Spinner" } ] } ] }""");
        var seen = new List<SceneObject>();

        // The callback sees the roots with their references already resolved, though they are not
        // in the active scene. They are destroyed once it returns, so a caller must finish its
        // work on them inside the callback.
        t.Runtime.Content.InspectScene(t.Runtime.Scenes.BuildList[0], roots =>
        {
            seen.AddRange(roots);
            Assert.Same(roots[1].GetComponent<Spinner>(), roots[0].GetComponent<Spinner>()!.partner);
            Assert.Empty(t.Runtime.Scenes.ActiveScene.Roots);
        });

        Assert.Equal(["A", "B"], seen.Select(o => o.Name));
        // The references in the list are still there, and Name was read from them just above. A
        // destroyed SceneObject compares equal to null through its own operator, which Assert.Null
        // would bypass by looking at the bare reference.
        Assert.All(seen, o => Assert.True(o == null));
    }
}
