/*
 * Breaks one thing at a time in a temporary copy of the shipped content and checks that the
 * validator and the game's start both report it. Cases holds the expectations and Break makes the
 * edits; only the breakage text joins them, so a new row needs a switch case with the same
 * wording. Two theories run over the same rows, one reading the validator's printed lines, the
 * other starting the game from a stored level. The facts after them cover word drawing, random
 * levels and direct loading. Break or Edit comes before a runtime is made on the folder.
 */
using System.Text.Json.Nodes;
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Validation;
using GlyphQuarry.Words;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Hosting;
using Quarry.Engine.Settings;
using static BrokenContent;

/// <summary>
/// Content broken the ways a slip or a hostile file breaks it, each run through the validator and through the
/// game's start: the one line that names the file and the place, no exception, and a game that goes on where it
/// can — past a broken level to the next good one, or refusing to start with the line when nothing can start.
/// </summary>
public class BrokenContentTableTests
{
    /// <summary>
    /// A breakage; the file and a piece of the line it gives; how many lines the validator prints in all; the
    /// level the player's progress stands at; the scene the game then plays (null: the game refuses to start).
    /// </summary>
    public static TheoryData<string, string, string, int, int, string?> Cases() => new()
    {
        { "template includes itself", "Resources/Loop/A.json", "resources refer to each other in a cycle: Loop/A -> Loop/A", 1, 3, "Level04" },
        { "template A -> B -> A", "Resources/Loop/B.json", "cycle: Loop/A -> Loop/B -> Loop/A", 1, 3, "Level04" },
        { "resource refers to itself", "Resources/Loop/C.json", "cycle: Loop/C -> Loop/C", 1, 3, "Level04" },
        { "null in a position", "Scenes/Level03.json", "'Player', position[1]: expected a number, found null", 1, 3, "Level04" },
        { "numbers in neverMeet", "layers.json", "]: expected two layer names, found [1,2]", 1, 1, "Level01" },
        { "duplicate key", "Scenes/Level03.json", "malformed JSON: the key 'name' appears twice in one object", 1, 3, "Level04" },
        { "unreadable file", "Scenes/Level03.json", "cannot be read", 1, 3, "Level04" },
        { "nested too deep", "Scenes/Level03.json", "malformed JSON: nested deeper than 64 levels", 1, 3, "Level04" },
        { "missing build list", "build.json", "missing: it lists the scenes of the build", 1, 1, null },
        { "missing scene", "build.json", "scenes[3]: no scene file 'Scenes/Level03.json'", 1, 3, "Level04" },
        { "non-text entry", "build.json", "scenes[3]: expected a scene file path (text), found 5", 1, 3, "Level04" },
        { "scene is a folder", "build.json", "scenes[3]: 'Scenes/Level03.json' is a folder, not a scene file", 1, 3, "Level04" },
        { "bad layer number", "layers.json", "layers, 'Lava': expected a layer number from 0 to 31, found 40", 1, 1, "Level01" },
        // Without its layers no level can be built: each one says so, and the game does not start.
        { "truncated layers", "layers.json", ": malformed JSON", 1 + BrokenContent.ShippedLevels, 1, null },
        { "no mines", "Scenes/Level03.json", "the blanks need 'E' once, the level's mines hold it 0 times", 2, 3, "Level04" },
        { "puzzle word without blanks", "Scenes/Level03.json", "the puzzle word has no blank", 2, 3, "Level04" },
        { "rope capacity 0", "Scenes/Level03.json", "stackCapacity 0: the rope carries no letter", 1, 3, "Level04" },
        { "broken word list", "Resources/Word Pooling.json", "words[0] (\"CAT\" / \"CAT\"): the puzzle word has no blank", 1, 1, "Level01" },
        { "particle pool of 200,000", "Scenes/Level03.json", "count: 200000 is outside 0 to 64", 1, 3, "Level04" },
        { "material number out of range", "Resources/LetterMaterials/Gold.json", "metallic: 50000 is outside -10000 to 10000", 1, 1, "Level01" },
        { "template number out of range", "Resources/Loop/D.json", "template 'D', Mine, digTime: 5000 is outside 0.01 to 60 (seconds of digging)", 1, 1, "Level01" },
        { "player at 1e39", "Scenes/Level03.json", "position[0]: 1E+39 is outside the range of a float", 1, 3, "Level04" },
        { "template path leaves the folder", "Scenes/Level03.json", "resource path '../../../x' leaves the content folder", 1, 3, "Level04" },
        { "absolute template path", "Scenes/Level03.json", "resource path '/etc/hostname' is an absolute path", 1, 3, "Level04" },
        { "build entry is a system file", "build.json", "scenes[3]: scene path '/etc/passwd' is an absolute path", 1, 3, "Level04" },
        { "asset of a game class", "Resources/Evil.json", "asset: 'GameManager' is no kind of asset a file may make", 1, 1, "Level01" },
        { "component of no component type", "Scenes/Level03.json", "'WordPool' is not a component", 1, 3, "Level04" },
    };

    /// <summary>
    /// Judges the whole output, not only the expected line: one line, no more, must carry the file
    /// and the fragment, and the total must equal lineCount, so a stray follow-on line fails too.
    /// "no mines", for example, expects two lines of which one matches.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Validator_SaysTheLine_AndGoesOnToTheRest(string breakage, string file, string fragment, int lineCount, int storedLevel, string? plays)
    {
        // The shared rows fill every parameter, so the columns that matter only to the game's
        // start are discarded here.
        _ = storedLevel;
        _ = plays;
        using var content = new BrokenContent();
        Break(content, breakage);
        var output = new StringWriter();

        int code = ContentValidator.Main(output, content.Root);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, code);
        Assert.Single(lines, l => l.StartsWith(file + ": ", StringComparison.Ordinal) && l.Contains(fragment, StringComparison.Ordinal));
        Assert.True(lines.Length == lineCount, string.Join("\n", lines));
    }

    /// <summary>
    /// The stored level decides what a row proves. With 3 stored and Level03 broken, the game must
    /// pass on to Level04; with 1 stored and a fault that leaves the levels playable, it must still
    /// play Level01; with null expected, the start check itself must refuse.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void GameStart_SaysTheLine_AndPlaysTheNextGoodLevel(string breakage, string file, string fragment, int lineCount, int storedLevel, string? plays)
    {
        _ = lineCount;
        using var content = new BrokenContent();
        Break(content, breakage);
        var settings = new StoredSettings(null, null);
        // LEVEL_CURRENT counts from zero: stored level 3 is written as 2, which added to the start
        // index 1 gives Level03's build index, 3.
        settings.SetInt(GameConstants.Prefs.LEVEL_START_INDEX, 1);
        settings.SetInt(GameConstants.Prefs.LEVEL_CURRENT, storedLevel - 1);
        // Made for tests, the runtime lets any exception in game code fail the test.
        using var runtime = GameBoot.CreateRuntime(settings: settings, contentRoot: content.Root, forTests: true);
        var output = new StringWriter();

        bool starts = GameStart.Check(runtime, output);

        // A fault that stops the start is said at once; a level's own fault when that level is first served.
        bool Said(IEnumerable<string> lines) => lines.Any(l => l.Contains(file + ": ", StringComparison.Ordinal) && l.Contains(fragment, StringComparison.Ordinal));
        Assert.Equal(plays is not null, starts);
        // After a refusal no level is served, so the line must already be in the output of the
        // start check.
        if (plays is null)
        {
            Assert.True(Said(output.ToString().Split('\n')), output.ToString());
            return;
        }
        var host = new HeadlessHost(runtime);
        // Goes in through the first scene of the build and its manager, because PlayCurrentLevel
        // is what passes over a broken level; loading the level directly would refuse it instead.
        runtime.Scenes.LoadScene(0);
        host.RunFrames(1);
        Level.Of(runtime).Manager!.PlayCurrentLevel();
        host.RunFrames(60);
        Assert.Equal(plays, runtime.Scenes.ActiveScene.Name);
        // The scene's name alone would not show that the level was built; its controller does.
        Assert.NotNull(Level.Of(runtime).Controller);
        Assert.DoesNotContain(runtime.Log.Captured, l => l.Level == LogLevel.Error);
        // The two-digit format turns 3 into "Level03". If another level is played, a warning must
        // say that one was passed over; a stored 1 that plays "Level01" needs none.
        if (plays != $"Level{storedLevel:00}")
            Assert.Contains(runtime.Log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains("is passed over"));
        // Searches the start's output and the log together, as the line may come at either time.
        // Said looks for the file name anywhere in the text, so a log message may have words
        // before it.
        Assert.True(Said(output.ToString().Split('\n').Concat(runtime.Log.Captured.Select(l => l.Message))), "the fault was never said");
    }

    [Fact]
    public void BrokenWordList_ItsUnplayableEntriesAreNeverDrawn()
    {
        using var content = new BrokenContent();
        Break(content, "broken word list");
        using var runtime = GameBoot.CreateRuntime(contentRoot: content.Root, forTests: true);

        Assert.True(GameStart.Check(runtime, new StringWriter()));
        // A level that draws its word from the catalogue is checked before it is first served.
        Assert.True(SceneGate.Of(runtime).IsPlayable(runtime.Scenes.BuildIndexOf("Level04")));

        var pool = runtime.Content.Load<WordPool>(DataAssetPaths.WORD_POOLING)!;
        // Guards the next check, which an empty list would pass as well.
        Assert.NotEmpty(pool.words);
        Assert.DoesNotContain(pool.words, w => w.fullWord == "CAT");
    }

    [Fact]
    public void RandomLevel_WhoseDifficultyKeepsNoPlayableWord_IsPassedOver()
    {
        using var content = new BrokenContent();
        // Every hard word loses its blanks: no random Hard level can be won.
        content.Edit("Resources/Word Pooling.json", a =>
        {
            // Full words of ten letters or more stand for the Hard ones here; shorter words keep
            // their blanks. The copy is needed because a JsonNode can have only one parent, and
            // assigning the attached node itself would throw.
            foreach (var w in ((JsonArray)a["words"]!).OfType<JsonObject>())
                if (((string)w["fullWord"]!).Length >= 10) w["puzzleWord"] = w["fullWord"]!.DeepClone();
        });
        using var runtime = GameBoot.CreateRuntime(contentRoot: content.Root, forTests: true);
        var gate = SceneGate.Of(runtime);

        var refusal = gate.ProblemsOf(11);

        // Build index 11 is Level11, and the refusal must name its scene file although the edit
        // was made in the word list.
        Assert.Contains(refusal, l => l.StartsWith("Scenes/Level11.json: ", StringComparison.Ordinal) && l.Contains("holds no Hard word that can be played"));
        // A level that does not depend on the Hard words stays playable.
        Assert.True(gate.IsPlayable(1));
    }

    /// <summary>
    /// Unlike PlayCurrentLevel, a direct load looks for no other level: the scene ends up without
    /// any root object, and the validator's line is logged as an error, not as a warning.
    /// </summary>
    [Fact]
    public void LevelLoadedDirectly_WhenItFailsItsChecks_IsRefusedWithTheValidatorsLines()
    {
        using var content = new BrokenContent();
        Break(content, "rope capacity 0");
        using var runtime = GameBoot.CreateRuntime(contentRoot: content.Root, forTests: true);

        runtime.Scenes.LoadScene(3);
        new HeadlessHost(runtime).RunFrames(2);

        Assert.Empty(runtime.Scenes.ActiveScene.Roots);
        Assert.Contains(runtime.Log.Captured, l => l.Level == LogLevel.Error && l.Message.Contains("stackCapacity 0: the rope carries no letter"));
    }

    /// <summary>
    /// Makes the edit that belongs to a row of Cases, on the copy only. Many edits rely on names
    /// and positions in the shipped files, such as 'Player/Rope' or the first particle entry, so
    /// renaming those breaks the tests.
    /// </summary>
    private static void Break(BrokenContent content, string breakage)
    {
        // Also entry 3 of the build list, which is why other cases overwrite scenes[3] and a test
        // above loads scene 3.
        const string level = "Scenes/Level03.json";
        void AddObject(JsonObject o) => content.Edit(level, s => ((JsonArray)s["objects"]!).Add(o));
        void Scene(string text) => content.Edit(level, s => ((JsonArray)s["objects"]!).Add(JsonNode.Parse(text)));
        switch (breakage)
        {
            case "template includes itself":
                content.Write("Resources/Loop/A.json", """{ "template": { "name": "A", "template": "Loop/A" } }""");
                // The level must use the looping template; this reference is what makes Level03
                // fail and be passed over.
                Scene("""{ "name": "X", "template": "Loop/A" }""");
                break;
            case "template A -> B -> A":
                content.Write("Resources/Loop/A.json", """{ "template": { "name": "A", "children": [ { "name": "b", "template": "Loop/B" } ] } }""");
                // The level enters the ring at A, and B closes it by pointing back, so the row
                // expects the line to name B's file.
                content.Write("Resources/Loop/B.json", """{ "template": { "name": "B", "children": [ { "name": "a", "template": "Loop/A" } ] } }""");
                Scene("""{ "name": "X", "template": "Loop/A" }""");
                break;
            case "resource refers to itself":
                // Here the ring runs through a particle reference inside a component, not through
                // a nested template.
                content.Write("Resources/Loop/C.json", """{ "template": { "name": "C", "components": [ { "type": "ParticleController", "sceneParticles": [ { "name": "x", "particle": "res:Loop/C" } ] } ] } }""");
                Scene("""{ "name": "X", "template": "Loop/C" }""");
                break;
            case "null in a position":
                content.Edit(level, s => Object(s, "Player")["position"] = new JsonArray(0, null, 1));
                break;
            case "numbers in neverMeet":
                content.Edit("layers.json", l => ((JsonArray)l["neverMeet"]!).Add(new JsonArray(1, 2)));
                break;
            case "duplicate key":
                // Done as text because a JsonObject cannot hold the same key twice.
                content.Replace(level, "\"name\": \"Sun\",", "\"name\": \"Sun\", \"name\": \"Moon\",");
                break;
            case "unreadable file":
                // The file has to go first: a link cannot be created where a file already exists.
                content.Delete(level);
                // Reading this gives an I/O error even to root, as a damaged disk would.
                File.CreateSymbolicLink(Path.Combine(content.Root, level), "/proc/self/mem");
                break;
            case "nested too deep":
                // The 70 brackets sit inside the root object, the objects list and the new entry,
                // 73 levels in all against a limit of 64.
                content.Replace(level, "\"objects\": [", "\"objects\": [ { \"name\": \"Deep\", \"tag\": " + new string('[', 70) + new string(']', 70) + " },");
                break;
            case "missing build list":
                content.Delete("build.json");
                break;
            case "missing scene":
                content.Delete(level);
                break;
            case "non-text entry":
                content.Edit("build.json", b => b["scenes"]![3] = 5);
                break;
            case "scene is a folder":
                content.Delete(level);
                Directory.CreateDirectory(Path.Combine(content.Root, level));
                break;
            case "bad layer number":
                content.Edit("layers.json", l => l["layers"]!["Lava"] = 40);
                break;
            case "truncated layers":
                // Cutting after 300 characters leaves the JSON unclosed; find and replacement are
                // not used when cutTo is given.
                content.Replace("layers.json", null, null, cutTo: 300);
                break;
            case "no mines":
                content.Edit(level, s => Object(s, "Mines")["children"] = new JsonArray());
                break;
            case "puzzle word without blanks":
                content.Edit(level, s => Component(Object(s, "Word"), "WordCreator")["puzzleWord"] = "GEMS");
                break;
            case "rope capacity 0":
                content.Edit(level, s => Component(Object(s, "Player/Rope"), "RopeStack")["stackCapacity"] = 0);
                break;
            case "broken word list":
                content.Edit("Resources/Word Pooling.json", a => a["words"]![0] = new JsonObject { ["fullWord"] = "CAT", ["puzzleWord"] = "CAT" });
                break;
            case "particle pool of 200,000":
                content.Edit(level, s => Component(Object(s, "Effects"), "ParticleController")["particles"]![0]!["count"] = 200_000);
                break;
            case "material number out of range":
                content.Edit("Resources/LetterMaterials/Gold.json", m => m["metallic"] = 50_000);
                break;
            case "template number out of range":
                // No scene uses this template, so its number is reported while Level01 stays
                // playable.
                content.Write("Resources/Loop/D.json", """{ "template": { "name": "D", "components": [ { "type": "Mine", "digTime": 5000 } ] } }""");
                break;
            case "player at 1e39":
                // 1e39 fits a double but exceeds the largest float, about 3.4e38, so the text is
                // valid JSON and only the conversion to float can refuse it.
                content.Edit(level, s => Object(s, "Player")["position"] = JsonNode.Parse("[1e39, 0, 0]"));
                break;
            case "template path leaves the folder":
                // The expected line is about the path itself, not about whether anything lies
                // there.
                Scene("""{ "name": "X", "template": "../../../x" }""");
                break;
            case "absolute template path":
                Scene("""{ "name": "X", "template": "/etc/hostname" }""");
                break;
            case "build entry is a system file":
                content.Edit("build.json", b => b["scenes"]![3] = "/etc/passwd");
                break;
            case "asset of a game class":
                content.Write("Resources/Evil.json", """{ "asset": "GameManager", "levelCounts": 1 }""");
                break;
            case "component of no component type":
                // WordPool is a real class of the game, loaded as an asset elsewhere, so the fault
                // is its kind and not an unknown name.
                AddObject(new JsonObject { ["name"] = "X", ["components"] = new JsonArray(new JsonObject { ["type"] = "WordPool" }) });
                break;
            default:
                // A row whose wording matches no case fails here instead of running on unbroken
                // content.
                throw new ArgumentException($"no breakage '{breakage}'");
        }
    }
}
