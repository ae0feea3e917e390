/*
 * Runs the content validator over the shipped content, which must give no problem, and over copies
 * with one thing broken, which must each give one line. Breakages() holds a key and three pieces
 * of the expected line; Break turns the key into an edit of a BrokenContent copy. A new case
 * therefore needs both a row and a branch with the same key. Each test breaks its own copy before
 * validating it, so a second fault in a report comes from that edit or from the shipped content.
 */
using System.Text.Json.Nodes;
using GlyphQuarry.Boot;
using GlyphQuarry.Validation;
using static BrokenContent;

public class ContentValidatorTests
{
    [Fact]
    public void ShippedContent_ValidatesClean()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);

        var problems = ContentValidator.Run(runtime);

        // The joined problems are the failure message, so a failing run shows each line and not
        // just a count.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Main_PrintsNothingAndReturnsZero_ForTheShippedContent()
    {
        var output = new StringWriter();

        int code = ContentValidator.Main(output);

        // Success is silent: a single line of output here fails the test even when the exit code
        // is 0.
        Assert.Equal("", output.ToString());
        Assert.Equal(0, code);
    }

    [Fact]
    public void Main_PrintsEachProblemAndReturnsOne_ForBrokenContent()
    {
        using var content = new BrokenContent();
        Break(content, "mine material");
        var output = new StringWriter();

        int code = ContentValidator.Main(output, content.Root);

        Assert.Equal(1, code);
        // The lines from Validate() are the expected value, so Main must print the same problems
        // in the same order, one to a line. The split drops the empty piece that the last newline
        // leaves.
        Assert.Equal(content.Validate(), output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>The last scene of the shipped build list: the last level, however many the plans make.</summary>
    private static string LastLevelFile() => ShippedScenes[^1];

    /// <summary>One thing broken in a copy of the content, and the one line that names its file, place and fault.</summary>
    public static TheoryData<string, string, string, string> Breakages() => new()
    {
        { "mine material", "Scenes/Level07.json", "'Mines' > children[4] 'Ruby Mine 5', components[", "Mine, field 'mineMaterial': 9 is not one of Bronz, Emerald" },
        { "word material", "Scenes/Level01.json", "'Word', WordCreator", "wordMaterial 6 is outside the letter materials (0..5)" },
        { "missing dig camera", "Scenes/Level04.json", "'Main Camera', CameraController", "no active DynamicCameras of kind DigCam" },
        { "main camera without brain", "Scenes/Level05.json", "'Main Camera', CameraController", "no CameraBrain" },
        { "rope above its bones", "Scenes/Level02.json", "'Player' > children[", "'Rope', RopeStack: stackCapacity 7 is above the rope's 6 bones" },
        { "printed letter without glyph", "Scenes/Level01.json", "'Word', WordCreator", "puzzleWord \"R__Ø\" prints 'Ø' at 3, which has no glyph (Alphabet/Ø)" },
        { "mine letter without glyph", "Scenes/Level01.json", "'Mines' > children[2] 'Silver Mine 3', Mine", "lettersToSpawn[0] '7' has no glyph" },
        { "too few mines for a random word", "Scenes/Level11.json", "'Word', WordCreator", "a random Hard word has up to 4 blanks, each handed to a mine, but the level has 3 mines" },
        { "blank no mine holds", "Scenes/Level02.json", "'Word', WordCreator", "the blanks need 'O' 2 times, the level's mines hold it once" },
        { "splash after Level01", "build.json", "scenes[0] 'Level01'", "must be the splash screen" },
        { "scene not in the build", "Scenes/Level99.json", "", "is not in build.json, so the game never loads it" },
        { "last level dropped from the build", LastLevelFile(), "", "is not in build.json" },
        { "levelCounts off", "Scenes/Splash.json", "'Game Manager' > children[0] 'Manager', GameManager", $"levelCounts {ShippedLevels - 1} does not match the {ShippedLevels} level scenes" },
        { "too few random levels", "Scenes/Splash.json", "'Manager', GameManager", $"randomLevelStartIndex {ShippedLevels} leaves 1 of the {ShippedLevels + 1} scenes" },
        { "second level controller", "Scenes/Level08.json", "'Effects', GameController", "a second level controller" },
        { "no input beside the controller", "Scenes/Level09.json", "'Level', GameController", "no InputManager beside the level controller" },
        { "player part unwired", "Scenes/Level06.json", "'Player', components[", "PlayerController, field 'ropeStack': null is not a RopeStack" },
        { "fall area floor without collider", "Scenes/Level04.json", "'Pit', FallArea", "child 0 'Floor' has no collider" },
        { "colour pair missing", "Resources/Mine Particle Color.json", "mineParticlesColors", "holds 5 colour pairs" },
        { "catalogue word not printable", "Resources/Word Pooling.json", "words[0]", "'7'" },
        { "catalogue letter without glyph", "Resources/Word Pooling de.json", "words", "'Ø' is in 1 words (first words[0] \"ØL\") and has no glyph (Alphabet/Ø)" },
        { "catalogue word twice", "Resources/Word Pooling fr.json", "words[1]", "repeats words[0]" },
        { "translation with other blanks", "Scenes/Level01.json", "'Word', WordCreator translations[0] (German)", "its blanks take \"AC\", the level's word's take \"CO\"" },
        { "translation longer than the word", "Scenes/Level02.json", "'Word', WordCreator translations[1] (French)", "\"Z__ZOO\" is longer than the level's word \"B__K\"" },
        { "malformed scene", "Scenes/Level03.json", "'Word', components[", "WordCreator has no field 'wordColour'" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Run_ReportsOneLineNamingTheFileAndThePlace_ForOneBrokenThing(string breakage, string file, string place, string problem)
    {
        using var content = new BrokenContent();
        Break(content, breakage);

        var problems = content.Validate();

        // Exactly one line is allowed, so an edit that also trips another check fails here. When a
        // level changes, check that its breakage still causes only the fault its row names.
        string line = Assert.Single(problems);
        Assert.StartsWith(file + ": ", line);
        Assert.Contains(place, line);
        Assert.Contains(problem, line);
    }

    /// <summary>
    /// Makes the one edit that the key stands for. An unknown key throws, because otherwise a
    /// mistyped one would validate an unbroken copy and fail with a misleading message.
    /// </summary>
    private static void Break(BrokenContent content, string breakage)
    {
        switch (breakage)
        {
            case "mine material":
                content.Edit("Scenes/Level07.json", s => Component(Object(s, "Mines/Ruby Mine 5"), "Mine")["mineMaterial"] = 9);
                break;
            case "word material":
                // The letter materials run from 0 to 5, so 6 is the first value past the end.
                content.Edit("Scenes/Level01.json", s => Component(Object(s, "Word"), "WordCreator")["wordMaterial"] = 6);
                break;
            case "missing dig camera":
                // The camera object goes, but the line is expected at the main camera's
                // CameraController, which is where its absence is noticed.
                content.Edit("Scenes/Level04.json", s => Remove((JsonArray)s["objects"]!, o => (string?)o["name"] == "Dig Cam"));
                break;
            case "main camera without brain":
                // Only the component is removed. The object and its CameraController must stay,
                // since the expected line is reported on them.
                content.Edit("Scenes/Level05.json", s => Remove((JsonArray)Object(s, "Main Camera")["components"]!, c => (string?)c["type"] == "CameraBrain"));
                break;
            case "rope above its bones":
                // One more than the rope's 6 bones, the smallest capacity that is too high.
                content.Edit("Scenes/Level02.json", s => Component(Object(s, "Player/Rope"), "RopeStack")["stackCapacity"] = 7);
                break;
            case "printed letter without glyph":
                // The blanks are at 1 and 2 and the letter without a glyph is at 3, counting from
                // 0, which is the position the expected line gives.
                content.Edit("Scenes/Level01.json", s => Component(Object(s, "Word"), "WordCreator")["puzzleWord"] = "R__Ø");
                break;
            case "mine letter without glyph":
                // This mine is a decoy whose letter the level's word does not need, so swapping
                // its letter leaves the blanks covered and the missing glyph is the only fault.
                content.Edit("Scenes/Level01.json", s => Component(Object(s, "Mines/Silver Mine 3"), "Mine")["lettersToSpawn"] = new JsonArray("7"));
                break;
            case "too few mines for a random word":
                // Must leave 3 mines, one short of the 4 blanks a random Hard word can have. The
                // space in each suffix makes it match a whole number: " 4" fits a name ending in
                // "Mine 4" but not "Mine 14".
                content.Edit("Scenes/Level11.json", s => Remove((JsonArray)Object(s, "Mines")["children"]!, m => ((string?)m["name"])!.EndsWith(" 4") || ((string?)m["name"])!.EndsWith(" 5") || ((string?)m["name"])!.EndsWith(" 6") || ((string?)m["name"])!.EndsWith(" 7")));
                break;
            case "blank no mine holds":
                // The word B__K needs O twice. With A in this mine, the level's mines hold just
                // one O between them.
                content.Edit("Scenes/Level02.json", s => Component(Object(s, "Mines/Emerald Mine 2"), "Mine")["lettersToSpawn"] = new JsonArray("A"));
                break;
            case "splash after Level01":
                content.Edit("build.json", b =>
                {
                    var scenes = (JsonArray)b["scenes"]!;
                    var splash = scenes[0]!;
                    // A JsonNode can have only one parent, so the splash must leave the array
                    // before it is inserted again. Splash, Level01, Level02 becomes Level01,
                    // Level02, and inserting at 1 then gives Level01, Splash, Level02.
                    scenes.RemoveAt(0);
                    scenes.Insert(1, splash);
                });
                break;
            case "scene not in the build":
                // A copy of a good level under a name the build list lacks, so being left out of
                // the build is its only fault.
                content.Write("Scenes/Level99.json", File.ReadAllText(Path.Combine(content.Root, "Scenes/Level01.json")));
                break;
            case "last level dropped from the build":
                // The manager counts the levels it is given, so only the left-out file is said.
                content.Edit("build.json", b => ((JsonArray)b["scenes"]!).RemoveAt(((JsonArray)b["scenes"]!).Count - 1));
                break;
            case "levelCounts off":
                content.Edit("Scenes/Splash.json", s => Component(Object(s, "Game Manager/Manager"), "GameManager")["levelCounts"] = ShippedLevels - 1);
                break;
            case "too few random levels":
                // The splash adds one scene to the levels. With 20 levels there are 21 scenes, at
                // 0 to 20, so starting at 20 leaves a single scene to draw from.
                content.Edit("Scenes/Splash.json", s => Component(Object(s, "Game Manager/Manager"), "GameManager")["randomLevelStartIndex"] = ShippedLevels);
                break;
            case "second level controller":
                // No field is set: the Component call is itself the whole edit, and the expected
                // line depends on it putting a GameController on 'Effects'.
                content.Edit("Scenes/Level08.json", s => Component(Object(s, "Effects"), "GameController"));
                break;
            case "no input beside the controller":
                content.Edit("Scenes/Level09.json", s => Remove((JsonArray)Object(s, "Level")["components"]!, c => (string?)c["type"] == "InputManager"));
                break;
            case "player part unwired":
                // Assigning null keeps the key with a JSON null as its value, which is what the
                // expected line quotes. Removing the key would be a different fault.
                content.Edit("Scenes/Level06.json", s => Component(Object(s, "Player"), "PlayerController")["ropeStack"] = null);
                break;
            case "fall area floor without collider":
                // Adds a whole new pit rather than changing one of the level's own. It has a
                // trigger, so the bare 'Floor' child is all that is wrong with it.
                content.Edit("Scenes/Level04.json", s => ((JsonArray)Object(s, "Hazards")["children"]!).Add(new JsonObject
                {
                    ["name"] = "Pit",
                    ["position"] = new JsonArray(-3, 0, 8), // clear of the start, so that the floor is its one fault
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "FallArea" }, new JsonObject { ["type"] = "BoxCollider", ["isTrigger"] = true }),
                    ["children"] = new JsonArray(new JsonObject { ["name"] = "Floor" }),
                }));
                break;
            case "colour pair missing":
                // Index 5 is the sixth pair, and the expected line counts the 5 that remain.
                content.Edit("Resources/Mine Particle Color.json", a => ((JsonArray)a["mineParticlesColors"]!).RemoveAt(5));
                break;
            case "catalogue letter without glyph":
                // Ø is printed and L is the blank. The report is made per letter, giving the
                // number of words that use it and the first of them, hence "in 1 words" and
                // words[0].
                content.Edit("Resources/Word Pooling de.json", a => a["words"]![0] = new JsonObject { ["fullWord"] = "ØL", ["puzzleWord"] = "Ø_" });
                break;
            case "catalogue word twice":
                // The clone is needed because a node that already sits in an array cannot be
                // assigned to a second slot; that would throw before anything was validated.
                content.Edit("Resources/Word Pooling fr.json", a => a["words"]![1] = a["words"]![0]!.DeepClone());
                break;
            case "translation with other blanks":
                // Only the full word changes, so the blanks stay where they were and now cover A
                // and C, while the level's own word takes C and O.
                content.Edit("Scenes/Level01.json", s => ((JsonArray)Component(Object(s, "Word"), "WordCreator")["translations"]!)[0]!["fullWord"] = "KACH");
                break;
            case "translation longer than the word":
                content.Edit("Scenes/Level02.json", s =>
                {
                    // Z__ZOO has 6 characters against the 4 of B__K. Its blanks at 1 and 2 still
                    // take O and O, as the level's word does, so the length is the only fault.
                    var french = ((JsonArray)Component(Object(s, "Word"), "WordCreator")["translations"]!)[1]!;
                    (french["puzzleWord"], french["fullWord"]) = ("Z__ZOO", "ZOOZOO");
                });
                break;
            case "catalogue word not printable":
                content.Edit("Resources/Word Pooling.json", a => a["words"]![0] = new JsonObject { ["fullWord"] = "CA7", ["puzzleWord"] = "C_7" });
                break;
            case "malformed scene":
                // The file remains well-formed JSON; what must be refused is a field name that
                // WordCreator does not have.
                content.Edit("Scenes/Level03.json", s => Component(Object(s, "Word"), "WordCreator")["wordColour"] = 1);
                break;
            default:
                throw new ArgumentException($"no breakage '{breakage}'");
        }
    }
}
