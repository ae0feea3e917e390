using System.Text.Json.Nodes;

namespace GlyphQuarry.Endless;

/// <summary>
/// One endless quarry ready to play: its code, the plan it was drawn as, the scene document that plays it, and a
/// hash of that document (the same layout and word on every machine give the same hash).
/// </summary>
public sealed class GeneratedQuarry
{
    /// <summary>The scene name every quarry is played under.</summary>
    public const string SceneName = "Quarry";

    public GeneratedQuarry(QuarryPlan plan, JsonObject document)
    {
        Plan = plan;
        Document = document;
        LayoutHash = HashOf(document);
        int playSeed = QuarryGenerator.PlaySeedOf(plan.Code);
        Entry = new SceneEntry(SceneName, null, (runtime, scene) =>
        {
            // Where the letters fly out of the rocks follows the code, not the game's draws so far: the same whether
            // the run reached the quarry, its code opened it or it is tried again.
            runtime.Random.Reseed(playSeed);
            runtime.Content.BuildSceneDocument(document, File, scene);
        });
    }

    public QuarryCode Code => Plan.Code;

    public QuarryPlan Plan { get; }

    public JsonObject Document { get; }

    public string LayoutHash { get; }

    /// <summary>The scene outside the build that plays this quarry.</summary>
    public SceneEntry Entry { get; }

    /// <summary>How the checks and the log name the quarry's scene.</summary>
    public string File => $"quarry {Code}";

    /// <summary>FNV-1a over the document's text: the arena, the word, the rocks and their letters, the hazards.</summary>
    public static string HashOf(JsonObject document)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in document.ToJsonString())
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }
}
