/*
 * Writes scenes and a template that go just over a cap in ContentLimits, and checks that the
 * validator answers with one line naming the file and the cap. The layout picks the JSON that Many
 * repeats, and the file decides whether it becomes a scene's objects or a template's children. The
 * sizes are worked out from the caps, so the cases follow when a cap changes.
 */
using System.Text;
using Quarry.Engine.Content;

/// <summary>
/// A scene or template of more objects or components than any level needs is refused by its cap in one line,
/// before anything is built: however its objects are laid out, flat or as children.
/// </summary>
public class HugeSceneTests
{
    public static TheoryData<string, string, string> Cases() => new()
    {
        { "flat objects", "Scenes/Level03.json", $"holds more than {ContentLimits.MaxObjects} objects" },
        { "objects as children", "Scenes/Level03.json", $"holds more than {ContentLimits.MaxObjects} objects" },
        { "components", "Scenes/Level03.json", $"holds more than {ContentLimits.MaxComponents} components" },
        { "template of children", "Resources/Big.json", $"holds more than {ContentLimits.MaxObjects} objects" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFileOverTheCap_IsOneLine(string layout, string file, string fragment)
    {
        using var content = new BrokenContent();
        // Each layout must pass its cap even when the division rounds down. With a cap of 1050,
        // 100 parents of 10 children make 1100 objects, because the parents count too. The extra
        // component per object does the same job, and the template's root is the one object over.
        string objects = layout switch
        {
            "flat objects" => Many(ContentLimits.MaxObjects + 1, i => $$"""{"name":"o{{i}}"}"""),
            "objects as children" => Many(100, i => $$"""{"name":"p{{i}}","children":[{{Many(ContentLimits.MaxObjects / 100, j => $$"""{"name":"c{{j}}"}""")}}]}"""),
            "components" => Many(500, i => $$"""{"name":"o{{i}}","components":[{{Many(ContentLimits.MaxComponents / 500 + 1, _ => """{"type":"BoxCollider"}""")}}]}"""),
            _ => Many(ContentLimits.MaxObjects, i => $$"""{"name":"c{{i}}"}"""),
        };
        if (file == "Resources/Big.json") content.Write(file, "{\"template\":{\"name\":\"Big\",\"children\":[" + objects + "]}}");
        else content.Write(file, "{\"objects\":[" + objects + "]}");

        var line = Assert.Single(content.Validate());

        Assert.StartsWith(file + ": ", line);
        Assert.Contains(fragment, line);
    }

    private static string Many(int count, Func<int, string> one)
    {
        var text = new StringBuilder();
        for (int i = 0; i < count; i++) text.Append(i == 0 ? "" : ",").Append(one(i));
        return text.ToString();
    }
}
