using System.Text.Json;
using System.Text.Json.Nodes;
using GlyphQuarry.Endless;

namespace Quarry.Game.Tests.Endless;

/// <summary>
/// A quarry lays its word out and times its fragile floors as the made levels do (the level tool writes those):
/// the row's spacing, the room the delivery area and the plinth keep beyond it, a fragile floor's seconds. Read
/// from the shipped scenes, so the generator and the level tool cannot drift apart.
/// </summary>
public class QuarryLayoutFactsTests
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static IEnumerable<(string File, JsonObject Scene)> MadeLevels() =>
        Directory.GetFiles(RepositoryFiles.PathOf("src/Game/Content/Scenes"), "Level*.json").Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileName(f), JsonNode.Parse(File.ReadAllText(f), documentOptions: Lenient)!.AsObject()));

    private static IEnumerable<JsonObject> Objects(JsonNode? node)
    {
        if (node is not JsonArray objects) yield break;
        foreach (var o in objects.OfType<JsonObject>())
        {
            yield return o;
            foreach (var child in Objects(o["children"])) yield return child;
        }
    }

    private static JsonObject? Component(JsonObject o, string type) =>
        (o["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => (string?)c["type"] == type);

    private static float X(JsonNode? size) => (float)size!.AsArray()[0]!.GetValue<double>();

    [Fact]
    public void The_word_row_delivery_area_plinth_and_fragile_floors_are_as_on_the_made_levels()
    {
        var faults = new List<string>();
        int words = 0, floors = 0;
        foreach (var (file, scene) in MadeLevels())
        {
            var all = Objects(scene["objects"]).ToList();
            var word = all.First(o => (string?)o["name"] == "Word");
            var creator = Component(word, "WordCreator")!;
            if ((float)creator["spaceBetweenLetters"]!.GetValue<double>() is var spacing && MathF.Abs(spacing - QuarryScene.Spacing) > 1e-4f)
                faults.Add($"{file}: letters {spacing} apart, a quarry's {QuarryScene.Spacing}");
            // A random word's row is laid out for the longest the catalogue holds: only a written word's length is known here.
            if (creator["randomWordActivate"]?.GetValue<bool>() != true && (string?)creator["puzzleWord"] is { } puzzle)
            {
                words++;
                float row = (puzzle.Length - 1) * QuarryScene.Spacing;
                float delivery = X(Component(word, "BoxCollider")!["size"]) - row;
                float plinth = X(Component(all.First(o => (string?)o["name"] == "Word Plinth"), "Prop")!["size"]) - row;
                if (MathF.Abs(delivery - QuarryScene.DeliveryExtra) > 1e-3f) faults.Add($"{file}: the delivery area keeps {delivery:0.###} beyond the row, a quarry's {QuarryScene.DeliveryExtra}");
                if (MathF.Abs(plinth - QuarryScene.PlinthExtra) > 1e-3f) faults.Add($"{file}: the plinth keeps {plinth:0.###} beyond the row, a quarry's {QuarryScene.PlinthExtra}");
            }
            foreach (var floor in all.Select(o => Component(o, "FragibleArea")).OfType<JsonObject>())
            {
                floors++;
                float seconds = (float)floor["digTime"]!.GetValue<double>();
                if (MathF.Abs(seconds - QuarryScene.FragileDigTime) > 1e-4f) faults.Add($"{file}: a fragile floor holds {seconds} s, a quarry's {QuarryScene.FragileDigTime} s");
            }
        }
        Assert.True(words > 0 && floors > 0, $"the made levels show {words} written words and {floors} fragile floors to compare with");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
