using System.Text.Json.Nodes;
using GlyphQuarry.Boot;

/// <summary>
/// Content that would leave the player nowhere to go: a word catalogue with no word a random level can draw
/// (the made levels end, and "Loading…" never does), a splash screen with no way off it. The validator names the
/// cause, and the game refuses to start with a line saying why (exit code 5 on the command line).
/// </summary>
public class NoWayOnTests
{
    public static TheoryData<string, string, string> Cases() => new()
    {
        { "empty catalogue", "Resources/Word Pooling.json: words: holds no Easy word", "holds no word that can be played" },
        { "no word has a blank", "Resources/Word Pooling.json: words[0]", "holds no word that can be played" },
        { "no word has a glyph", "Resources/Word Pooling.json: words", "holds no word that can be played" },
        { "splash mode out of range", "Scenes/Splash.json: objects[", "the first scene 'Splash' cannot be played" },
        { "splash waits for a PLAY it lacks", "the player could never leave it", "the first scene 'Splash' cannot be played" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheValidatorNamesIt_AndTheGameRefusesToStart(string breakage, string validatorSays, string startSays)
    {
        using var content = new BrokenContent();
        Break(content, breakage);

        Assert.Contains(content.Validate(), line => line.Contains(validatorSays, StringComparison.Ordinal));
        using var runtime = GameBoot.CreateRuntime(contentRoot: content.Root, forTests: true, withTestScenes: false);
        var output = new StringWriter();
        Assert.False(GameStart.Check(runtime, output));
        Assert.Contains(startSays, output.ToString());
    }

    private static void Break(BrokenContent content, string breakage)
    {
        const string catalogue = "Resources/Word Pooling.json";
        switch (breakage)
        {
            case "empty catalogue":
                content.Edit(catalogue, a => a["words"] = new JsonArray());
                break;
            case "no word has a blank":
                content.Edit(catalogue, a => { foreach (var w in a["words"]!.AsArray()) w!["puzzleWord"] = (string)w["fullWord"]!; });
                break;
            case "no word has a glyph":
                content.Edit(catalogue, a => { foreach (var w in a["words"]!.AsArray()) { w!["fullWord"] = "ŁŁŁ"; w["puzzleWord"] = "Ł_Ł"; } });
                break;
            case "splash mode out of range":
                content.Edit("Scenes/Splash.json", s => ((JsonArray)s["objects"]!).OfType<JsonObject>()
                    .SelectMany(o => o["components"] as JsonArray ?? []).OfType<JsonObject>().Single(c => (string?)c["type"] == "SplashController")["current"] = 7);
                break;
            default:
                content.Edit("Scenes/Splash.json", s => ((JsonArray)s["objects"]!).Add(JsonNode.Parse("""{"name": "Second Splash", "components": [{"type": "SplashController", "current": "tap"}]}""")));
                break;
        }
    }
}
