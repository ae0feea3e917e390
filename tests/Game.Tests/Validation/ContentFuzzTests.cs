using System.Text.Json;
using System.Text.Json.Nodes;
using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.Validation;
using Quarry.Engine.Content;
using Quarry.Engine.Scenes;

/// <summary>
/// Every field of every shipped scene and resource file, set in turn to null, a name, a negative number, an empty
/// object, an empty list and a number too large for anything: a value of the wrong kind is one line that names
/// the file and the field, and no value, of any kind, ends in anything but lines (no exception). Each field of a
/// content type is tried once, where it first appears: the shipped files share their types' fields.
/// </summary>
public class ContentFuzzTests
{
    private static readonly string[] Variants = ["null", "\"x\"", "-1", "{}", "[]", "1e30"];

    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    [Fact]
    public void EveryField_SetToAnyKindOfValue_IsOneLineOrNone_NeverAnException()
    {
        using var content = new BrokenContent();
        using var runtime = GameBoot.CreateRuntime(contentRoot: content.Root, forTests: true, withTestScenes: true);
        var library = runtime.Content;
        var build = library.ReadBuildList(includeTestScenes: true);
        var gameBuild = library.ReadBuildList(includeTestScenes: false);
        var facts = new ResourceCheck(library, new ValidationReport(library.Root)).Run();

        var files = build.Where(e => e.Path is not null).Select(e => e.Path!)
            .Concat(Directory.EnumerateFiles(Path.Combine(content.Root, "Resources"), "*.json", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(content.Root, f).Replace('\\', '/')).Order(StringComparer.Ordinal))
            .ToList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var faults = new List<string>();
        int tried = 0, played = 0;
        foreach (string file in files)
        {
            string full = Path.Combine(content.Root, file);
            string original = File.ReadAllText(full);
            var doc = JsonNode.Parse(original, documentOptions: Lenient)!.AsObject();
            var entry = build.FirstOrDefault(e => e.Path == file);
            foreach (var (path, key, value, shape) in Fields(doc, "", ""))
            {
                if (!seen.Add((entry is null ? file : "scene") + ":" + shape)) continue;
                foreach (string variant in Variants)
                {
                    tried++;
                    var broken = doc.DeepClone().AsObject();
                    Set(broken, path, JsonNode.Parse(variant));
                    File.WriteAllText(full, broken.ToJsonString());
                    library.ForgetFiles();
                    string what = $"{file} {shape} = {variant}";
                    List<string> lines;
                    try { lines = Check(library, entry, build, gameBuild, facts); }
                    catch (Exception e) { faults.Add($"{what}: {e.GetType().Name}: {e.Message}"); continue; }
                    if (!MustBeRefused(value, variant))
                    {
                        // A value the checks let through must play: a few seconds of the bot, no exception, no error.
                        if (lines.Count == 0 && entry is not null && entry.Name != build[0].Name && PlayProblem(content.Root, entry.Name) is { } problem)
                            faults.Add($"{what}: passes the checks, then in play: {problem}");
                        played += lines.Count == 0 && entry is not null ? 1 : 0;
                        continue;
                    }
                    if (lines.Count != 1 || !lines[0].StartsWith(file + ": ", StringComparison.Ordinal) || !lines[0].Contains(key, StringComparison.Ordinal))
                        faults.Add($"{what}: expected one line naming the file and '{key}', got {lines.Count}: {string.Join(" | ", lines)}");
                }
            }
            File.WriteAllText(full, original);
        }
        library.ForgetFiles();
        Assert.True(tried > 500, $"only {tried} cases were tried");
        Assert.True(faults.Count == 0, $"{faults.Count} of {tried} cases ({played} played):\n" + string.Join("\n", faults.Take(40)));
    }

    private static string? PlayProblem(string contentRoot, string scene)
    {
        try
        {
            using var runtime = GameBoot.CreateRuntime(contentRoot: contentRoot, forTests: true, withTestScenes: true);
            BotRunner.PlayLevel(runtime, runtime.Scenes.BuildIndexOf(scene), maxSeconds: 3f);
            var error = runtime.Log.Captured.FirstOrDefault(l => l.Level == Quarry.Engine.Diagnostics.LogLevel.Error);
            return error.Message;
        }
        catch (Exception e) { return $"{e.GetType().Name}: {e.Message}"; }
    }

    /// <summary>
    /// A value of another kind than the file gives, null, and a number past every range: none may pass. The one
    /// other kind that may is an object where a path stands: a resource (a sprite, a material) written out in place.
    /// </summary>
    private static bool MustBeRefused(JsonNode? shipped, string variant)
    {
        if (variant is "null" or "1e30") return true;
        if (variant == "{}" && KindOf(shipped) == JsonValueKind.String) return false;
        return KindOf(shipped) != KindOf(JsonNode.Parse(variant));
    }

    private static JsonValueKind KindOf(JsonNode? node) => node?.GetValueKind() switch
    {
        JsonValueKind.True or JsonValueKind.False => JsonValueKind.True,
        { } kind => kind,
        null => JsonValueKind.Null,
    };

    /// <summary>The lines the validator says of the file: a scene through its scene checks, a resource through the resource checks.</summary>
    private static List<string> Check(ContentLibrary library, SceneEntry? entry, IReadOnlyList<SceneEntry> build, IReadOnlyList<SceneEntry> gameBuild, ContentFacts facts)
    {
        var report = new ValidationReport(library.Root);
        if (entry is null) new ResourceCheck(library, report).Run();
        else ContentValidator.CheckScene(library, entry, gameBuild, ReferenceEquals(entry, build[0]), facts, report);
        return report.Lines;
    }

    /// <summary>
    /// Every key of the document at any depth, with its path of steps, its value and its shape: the path with
    /// objects and list entries left out and each component named by its type, so "c:Mine/lettersToSpawn".
    /// </summary>
    private static IEnumerable<(List<object> Path, string Key, JsonNode? Value, string Shape)> Fields(JsonNode node, string shape, string listName)
    {
        var found = new List<(List<object>, string, JsonNode?, string)>();
        Walk(node, [], shape, listName, found);
        return found;
    }

    private static void Walk(JsonNode? node, List<object> path, string shape, string listName, List<(List<object>, string, JsonNode?, string)> found)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o)
                {
                    var at = new List<object>(path) { key };
                    found.Add((at, key, value, $"{shape}/{key}"));
                    Walk(value, at, $"{shape}/{key}", key, found);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    string step = listName == "components" && a[i] is JsonObject c && c["type"] is JsonValue t ? $"c:{t}" : "[]";
                    Walk(a[i], new List<object>(path) { i }, listName is "objects" or "children" ? "o" : $"{shape}{step}", "", found);
                }
                break;
        }
    }

    private static void Set(JsonObject root, List<object> path, JsonNode? value)
    {
        JsonNode at = root;
        for (int i = 0; i < path.Count - 1; i++) at = path[i] is int n ? at[n]! : at[(string)path[i]]!;
        if (path[^1] is int index) at[index] = value;
        else at[(string)path[^1]] = value;
    }
}
