using System.Text.Json;
using System.Text.Json.Nodes;
using GlyphQuarry.Boot;
using GlyphQuarry.Validation;

/// <summary>A copy of the shipped content folder in a temporary folder, to break one thing in and validate.</summary>
internal sealed class BrokenContent : IDisposable
{
    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public BrokenContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "gq-validate-" + Guid.NewGuid().ToString("N"), "Content");
        Copy(GameBoot.DefaultContentRoot, Root);
    }

    public string Root { get; }

    /// <summary>The scene files of the shipped build list, splash first; the level tool writes it.</summary>
    public static IReadOnlyList<string> ShippedScenes { get; } =
        ((JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(GameBoot.DefaultContentRoot, "build.json")))!["scenes"]!).Select(s => (string)s!).ToList();

    /// <summary>How many levels the shipped build holds.</summary>
    public static int ShippedLevels => ShippedScenes.Count(s => Path.GetFileName(s).StartsWith("Level", StringComparison.Ordinal));

    public List<string> Validate()
    {
        using var runtime = GameBoot.CreateRuntime(contentRoot: Root, forTests: true);
        return ContentValidator.Run(runtime);
    }

    /// <summary>Changes one content file as JSON (its comments are dropped).</summary>
    public void Edit(string file, Action<JsonObject> change)
    {
        string full = Path.Combine(Root, file);
        var doc = (JsonObject)JsonNode.Parse(File.ReadAllText(full), documentOptions: Lenient)!;
        change(doc);
        File.WriteAllText(full, doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    public void Delete(string file) => File.Delete(Path.Combine(Root, file));

    /// <summary>Writes a content file of its own (a template, an asset).</summary>
    public void Write(string file, string text)
    {
        string full = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Changes a file as text: the first <paramref name="find"/> becomes <paramref name="replacement"/>, or the text is cut after <paramref name="cutTo"/> characters.</summary>
    public void Replace(string file, string? find, string? replacement, int cutTo = -1)
    {
        string full = Path.Combine(Root, file);
        string text = File.ReadAllText(full);
        if (cutTo >= 0) text = text[..cutTo];
        else
        {
            int at = text.IndexOf(find!, StringComparison.Ordinal);
            Assert.True(at >= 0, $"'{find}' is not in {file}");
            text = text[..at] + replacement + text[(at + find!.Length)..];
        }
        File.WriteAllText(full, text);
    }

    /// <summary>The scene object entry at a path of names ("Mines/Ruby Mine 5").</summary>
    public static JsonObject Object(JsonObject scene, string path)
    {
        var list = (JsonArray)scene["objects"]!;
        JsonObject? found = null;
        foreach (string name in path.Split('/'))
        {
            found = list.OfType<JsonObject>().Single(o => (string?)o["name"] == name);
            list = found["children"] as JsonArray ?? new JsonArray();
        }
        return found!;
    }

    /// <summary>The component entry of that type on an object entry, added when the entry has none.</summary>
    public static JsonObject Component(JsonObject entry, string type)
    {
        var components = entry["components"] as JsonArray;
        if (components is null) entry["components"] = components = new JsonArray();
        var found = components.OfType<JsonObject>().FirstOrDefault(c => (string?)c["type"] == type);
        if (found is null) components.Add(found = new JsonObject { ["type"] = type });
        return found;
    }

    public static void Remove(JsonArray list, Func<JsonObject, bool> which)
    {
        var doomed = list.OfType<JsonObject>().Where(which).ToList();
        Assert.NotEmpty(doomed);
        foreach (var node in doomed) list.Remove(node);
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true);

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
