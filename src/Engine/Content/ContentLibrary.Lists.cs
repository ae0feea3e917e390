using System.Text.Json.Nodes;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Content;

/// <summary>
/// The two list files of the content folder: build.json (the scenes in build order) and layers.json (layer names
/// and the pairs that never meet). Neither ever throws: every fault is kept, one per entry, and reading goes on
/// with the rest, so the validator can say all of them and the game can play what is sound.
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly Dictionary<SceneEntry, ContentException> _entryProblems = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneEntry> _listed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether <paramref name="entry"/> was read from build.json (rather than made in code, as tests do).</summary>
    public bool IsListed(SceneEntry entry) => _listed.Contains(entry);

    /// <summary>What was wrong in build.json the last time it was read.</summary>
    public IReadOnlyList<ContentException> BuildListProblems { get; private set; } = [];

    /// <summary>What was wrong in layers.json the last time it was read.</summary>
    public IReadOnlyList<ContentException> LayerProblems { get; private set; } = [];

    /// <summary>The fault of a broken build-list entry (a missing or unreadable scene file, a path that is no text…); null for a sound one.</summary>
    public ContentException? ProblemOf(SceneEntry entry) => _entryProblems.GetValueOrDefault(entry);

    /// <summary>
    /// Reads build.json: the scene files in build order. Scenes listed under "testScenes" (places to try things)
    /// follow them only when asked for, so the game itself never serves them. A broken entry keeps its place in
    /// the list (build indexes stay those of the file) and carries its fault (<see cref="ProblemOf"/>); loading it
    /// gives that fault instead of a scene.
    /// </summary>
    public List<SceneEntry> ReadBuildList(bool includeTestScenes = false)
    {
        var problems = new List<ContentException>();
        BuildListProblems = problems;
        var entries = new List<SceneEntry>();
        if (Root is null) return entries;
        string full = Path.Combine(Root, "build.json");
        string file = RelativeName(full);
        if (!File.Exists(full) && !Directory.Exists(full))
        {
            problems.Add(new ContentException(file, "", "missing: it lists the scenes of the build"));
            return entries;
        }
        JsonObject doc;
        try { doc = Document(full); }
        catch (ContentException e)
        {
            problems.Add(e);
            return entries;
        }
        if (doc["scenes"] is not JsonArray scenes)
        {
            problems.Add(new ContentException(file, "scenes", "expected a list of scene files"));
            return entries;
        }
        AddScenes(entries, problems, scenes, file, "scenes");
        if (includeTestScenes && doc["testScenes"] is JsonArray tests) AddScenes(entries, problems, tests, file, "testScenes");
        return entries;
    }

    private void AddScenes(List<SceneEntry> entries, List<ContentException> problems, JsonArray scenes, string file, string key)
    {
        for (int i = 0; i < scenes.Count; i++)
        {
            string place = $"{key}[{i}]";
            string? path = scenes[i] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
            string? problem = path is null ? $"expected a scene file path (text), found {scenes[i]?.ToJsonString() ?? "null"}"
                : ContentPaths.ProblemOf(path) is { } bad ? $"scene path '{path}' {bad}"
                : ContentPaths.Resolve(Root!, path) is not { } full ? $"scene path '{path}' lies outside the content folder"
                : Directory.Exists(full) ? $"'{path}' is a folder, not a scene file"
                : !File.Exists(full) ? $"no scene file '{path}'"
                : null;
            string name = path is null ? place : Path.GetFileName(path).Split('.')[0];
            var entry = new SceneEntry(name, problem is null ? path : null);
            _listed.Add(entry);
            entries.Add(entry);
            if (problem is null) continue;
            var fault = new ContentException(file, place, problem);
            _entryProblems[entry] = fault;
            problems.Add(fault);
        }
    }

    /// <summary>Reads layers.json: layer names by number and the pairs of layers that never meet. A bad entry is kept as a problem and skipped.</summary>
    public void ReadLayers(LayerTable layers)
    {
        var problems = new List<ContentException>();
        LayerProblems = problems;
        if (Root is null) return;
        string full = Path.Combine(Root, "layers.json");
        if (!File.Exists(full) && !Directory.Exists(full)) return;
        string file = RelativeName(full);
        JsonObject doc;
        try { doc = Document(full); }
        catch (ContentException e)
        {
            problems.Add(e);
            return;
        }
        if (doc["layers"] is JsonObject names)
        {
            foreach (var (name, value) in names)
            {
                int n = value is JsonValue v && v.TryGetValue(out double x) && x == Math.Floor(x) && x is >= 0 and < LayerTable.Count ? (int)x : -1;
                if (n < 0) problems.Add(new ContentException(file, $"layers, '{name}'", $"expected a layer number from 0 to {LayerTable.Count - 1}, found {value?.ToJsonString() ?? "null"}"));
                else layers.SetName(n, name);
            }
        }
        else if (doc["layers"] is not null) problems.Add(new ContentException(file, "layers", "expected an object of layer names and numbers"));
        if (doc["neverMeet"] is JsonArray pairs)
        {
            for (int i = 0; i < pairs.Count; i++)
            {
                string place = $"neverMeet[{i}]";
                if (pairs[i] is not JsonArray { Count: 2 } pair || LayerName(pair[0]) is not { } first || LayerName(pair[1]) is not { } second)
                {
                    problems.Add(new ContentException(file, place, $"expected two layer names, found {pairs[i]?.ToJsonString() ?? "null"}"));
                    continue;
                }
                int a = layers.NameToLayer(first), b = layers.NameToLayer(second);
                if (a < 0 || b < 0) problems.Add(new ContentException(file, place, $"unknown layer '{(a < 0 ? first : second)}'"));
                else layers.SetMeets(a, b, false);
            }
        }
        else if (doc["neverMeet"] is not null) problems.Add(new ContentException(file, "neverMeet", "expected a list of layer-name pairs"));
    }

    private static string? LayerName(JsonNode? node) => node is JsonValue v && v.TryGetValue(out string? s) ? s : null;
}
