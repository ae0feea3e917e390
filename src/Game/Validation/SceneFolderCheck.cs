namespace GlyphQuarry.Validation;

/// <summary>
/// Every scene file in the content's Scenes folder is one the build list holds, as a scene of the game or as a
/// test scene: a scene left out of it is never played, and nothing else would say so. While an entry of the list
/// is broken the folder is not compared (that entry's own line may be about the very file).
/// </summary>
internal static class SceneFolderCheck
{
    public const string FOLDER = "Scenes";

    public static void Check(ContentLibrary content, ValidationReport report)
    {
        if (content.Root is not { } root) return;
        string folder = Path.Combine(root, FOLDER);
        if (!Directory.Exists(folder)) return;
        var listed = content.ReadBuildList(includeTestScenes: true);
        if (content.BuildListProblems.Count > 0) return;
        var held = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in listed)
            if (entry.Path is { } path && ContentPaths.Resolve(root, path) is { } full) held.Add(Path.GetFullPath(full));
        foreach (string file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (held.Contains(Path.GetFullPath(file))) continue;
            string name = $"{FOLDER}/{Path.GetFileName(file)}";
            report.Add(name, "", $"is not in build.json, so the game never loads it: list it there (python3 tools/levels/generate.py lists every planned level), or delete it");
        }
    }
}
