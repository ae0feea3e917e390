using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Content;

/// <summary>
/// Every piece of content by path: scene files of the build list, object templates and data assets, whether they
/// come from JSON files under the content folder or from builders in code. One loader for all of them; a bad file
/// raises one <see cref="ContentException"/> naming the file and the place.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<Runtime, object>> _providers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonObject> _documents = new(StringComparer.Ordinal);

    internal ContentLibrary(Runtime runtime, string? root)
    {
        _runtime = runtime;
        Root = root;
        Types.RegisterAssembly(typeof(ContentLibrary).Assembly);
    }

    internal Runtime Runtime => _runtime;

    /// <summary>The content folder; null when everything comes from code.</summary>
    public string? Root { get; }

    public TypeRegistry Types { get; } = new();

    /// <summary>Registers an asset built by code under a resource path; built on first load, then shared.</summary>
    public void Register(string path, Func<Runtime, object> build) => _providers[path] = build;

    // ---- resources

    /// <summary>The resource at <paramref name="path"/> as a <typeparamref name="T"/>, or null when there is none.</summary>
    public T? Load<T>(string path) where T : class => LoadAny(path) as T;

    /// <summary>Every resource under the folder <paramref name="folder"/> that is a <typeparamref name="T"/>, ordered by path.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        foreach (var p in ResourcePaths(folder)) if (LoadAny(p) is T t) result.Add(t);
        return result;
    }

    /// <summary>The path of every resource under <paramref name="folder"/> (all of them for ""), built in code or in a file, ordered.</summary>
    public List<string> ResourcePaths(string folder = "")
    {
        string prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in _providers.Keys) if (p.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(p);
        if (Root is not null)
        {
            string dir = Path.Combine(Root, "Resources", prefix);
            if (Directory.Exists(dir))
                foreach (var f in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
                    paths.Add(prefix + Path.GetRelativePath(dir, f).Replace('\\', '/')[..^5]);
        }
        return paths.ToList();
    }

    /// <summary>Whether the resource at <paramref name="path"/> comes from a builder in code rather than a file.</summary>
    public bool IsBuiltInCode(string path) => _providers.ContainsKey(path);

    public bool Exists(string path) => _providers.ContainsKey(path) || (Root is not null && File.Exists(ResourceFile(path)));

    private string ResourceFile(string path) => Path.Combine(Root!, "Resources", path + ".json");

    private object? LoadAny(string path)
    {
        if (_loaded.TryGetValue(path, out var cached)) return cached;
        object? asset = null;
        if (_providers.TryGetValue(path, out var build)) asset = build(_runtime);
        else if (Root is not null && File.Exists(ResourceFile(path))) asset = ReadResourceFile(path);
        if (asset is null) return null;
        if (asset is DataAsset d) d.AssetPath = path;
        _loaded[path] = asset;
        return asset;
    }

    private object ReadResourceFile(string path)
    {
        string file = RelativeName(ResourceFile(path));
        var doc = Document(ResourceFile(path));
        if (doc["template"] is JsonObject node)
        {
            var reader = new ValueReader(this, file);
            var root = new ObjectReader(this, reader, file).Read(node, "template", null, template: true);
            reader.ResolvePending(p => p is "" or "." ? root : root.Transform.Find(p)?.SceneObject);
            return root;
        }
        if (doc["asset"] is JsonValue kind && kind.TryGetValue(out string? typeName))
        {
            var type = ResolveType(typeName, file, "asset");
            var asset = Activator.CreateInstance(type)!;
            var reader = new ValueReader(this, file);
            reader.ReadFields(asset, doc, "asset " + typeName, "asset");
            reader.ResolvePending(_ => null);
            return asset;
        }
        throw new ContentException(file, "", "a resource file holds either \"template\" (an object) or \"asset\" (a type name and its fields)");
    }

    internal object LoadReference(string path, Type type, string file, string place)
    {
        var asset = LoadAny(path) ?? throw new ContentException(file, place, $"no resource at '{path}'");
        if (asset is SceneObject o && type != typeof(SceneObject))
            return ReferenceOn(o, type) ?? throw new ContentException(file, place, $"resource '{path}' has no {type.Name}");
        if (!type.IsInstanceOfType(asset)) throw new ContentException(file, place, $"resource '{path}' is a {asset.GetType().Name}, not a {type.Name}");
        return asset;
    }

    internal object LoadAsset(string path, Type type, string file, string place) => LoadReference(path, type, file, place);

    /// <summary>The object, its transform or its component of the wanted type.</summary>
    internal static object? ReferenceOn(SceneObject o, Type type)
    {
        if (type == typeof(SceneObject)) return o;
        if (type == typeof(Transform)) return o.Transform;
        return o.GetComponent(type);
    }

    internal Type ResolveType(string name, string file, string place)
    {
        var type = Types.Find(name, out bool ambiguous);
        if (ambiguous) throw new ContentException(file, place, $"type name '{name}' is ambiguous; write it with its namespace");
        return type ?? throw new ContentException(file, place, $"unknown type '{name}'");
    }

    // ---- files

    internal JsonObject Document(string fullPath)
    {
        if (_documents.TryGetValue(fullPath, out var doc)) return doc;
        string file = RelativeName(fullPath);
        string text;
        try { text = File.ReadAllText(fullPath); }
        catch (IOException e) { throw new ContentException(file, "", $"cannot be read ({e.Message})"); }
        JsonNode? node;
        try { node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "malformed JSON"); }
        if (node is not JsonObject o) throw new ContentException(file, "", "the top level must be an object");
        _documents[fullPath] = o;
        return o;
    }

    internal string RelativeName(string fullPath) => Root is null ? fullPath : Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(Root))!, fullPath).Replace('\\', '/');

    /// <summary>
    /// Reads build.json: the scene files in build order. Scenes listed under "testScenes" (places to try things)
    /// follow them only when asked for, so the game itself never serves them.
    /// </summary>
    public List<SceneEntry> ReadBuildList(bool includeTestScenes = false)
    {
        if (Root is null) return new List<SceneEntry>();
        string full = Path.Combine(Root, "build.json");
        string file = RelativeName(full);
        if (!File.Exists(full)) throw new ContentException(file, "", "missing: it lists the scenes of the build");
        var doc = Document(full);
        if (doc["scenes"] is not JsonArray scenes) throw new ContentException(file, "scenes", "expected a list of scene files");
        var entries = new List<SceneEntry>();
        AddScenes(entries, scenes, file, "scenes");
        if (includeTestScenes && doc["testScenes"] is JsonArray tests) AddScenes(entries, tests, file, "testScenes");
        return entries;
    }

    private void AddScenes(List<SceneEntry> entries, JsonArray scenes, string file, string key)
    {
        for (int i = 0; i < scenes.Count; i++)
        {
            string? path = (scenes[i] as JsonValue)?.TryGetValue(out string? s) == true ? s : null;
            if (path is null) throw new ContentException(file, $"{key}[{i}]", "expected a scene file path");
            if (!File.Exists(Path.Combine(Root!, path))) throw new ContentException(file, $"{key}[{i}]", $"no scene file '{path}'");
            entries.Add(new SceneEntry(Path.GetFileName(path).Split('.')[0], path));
        }
    }

    /// <summary>Reads layers.json: layer names by number and the pairs of layers that never meet.</summary>
    public void ReadLayers(LayerTable layers)
    {
        if (Root is null) return;
        string full = Path.Combine(Root, "layers.json");
        if (!File.Exists(full)) return;
        string file = RelativeName(full);
        var doc = Document(full);
        if (doc["layers"] is JsonObject names)
        {
            foreach (var (name, value) in names)
            {
                int n = value is JsonValue v && v.TryGetValue(out int x) ? x : -1;
                if (n is < 0 or >= LayerTable.Count) throw new ContentException(file, $"layers, '{name}'", "expected a layer number from 0 to 31");
                layers.SetName(n, name);
            }
        }
        if (doc["neverMeet"] is JsonArray pairs)
        {
            for (int i = 0; i < pairs.Count; i++)
            {
                if (pairs[i] is not JsonArray { Count: 2 } pair) throw new ContentException(file, $"neverMeet[{i}]", "expected two layer names");
                int a = layers.NameToLayer(pair[0]?.GetValue<string>() ?? "");
                int b = layers.NameToLayer(pair[1]?.GetValue<string>() ?? "");
                if (a < 0 || b < 0) throw new ContentException(file, $"neverMeet[{i}]", $"unknown layer in {pair.ToJsonString()}");
                layers.SetMeets(a, b, false);
            }
        }
    }

    /// <summary>Builds a scene file's objects into <paramref name="scene"/>; they get no lifecycle step here.</summary>
    internal void BuildScene(SceneEntry entry, Scene scene)
    {
        string full = Path.Combine(Root ?? "", entry.Path!);
        try
        {
            ReadSceneObjects(full, scene);
        }
        catch (ContentException e)
        {
            // Loading checked every scene at start-up; a file changed since then must still not bring the frame down.
            _runtime.Log.Error(e.Message);
        }
    }

    internal List<SceneObject> ReadSceneObjects(string fullPath, Scene? scene)
    {
        string file = RelativeName(fullPath);
        var doc = Document(fullPath);
        if (doc["objects"] is not JsonArray objects) throw new ContentException(file, "objects", "expected a list of objects");
        var reader = new ValueReader(this, file);
        var objectReader = new ObjectReader(this, reader, file);
        var roots = new List<SceneObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not JsonObject node) throw new ContentException(file, $"objects[{i}]", "expected an object");
            var o = objectReader.Read(node, $"objects[{i}]", scene, template: false);
            roots.Add(o);
            scene?.AddRoot(o);
        }
        reader.ResolvePending(path => FindInRoots(roots, path));
        return roots;
    }

    private static SceneObject? FindInRoots(List<SceneObject> roots, string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Name != rootName) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Reads every scene of the build list without making anything live; the problems found, one per file.</summary>
    public List<ContentException> CheckScenes(IEnumerable<SceneEntry> entries)
    {
        var problems = new List<ContentException>();
        foreach (var e in entries)
        {
            if (e.Path is null) continue;
            try { InspectScene(e, _ => { }); }
            catch (ContentException x) { problems.Add(x); }
        }
        return problems;
    }

    /// <summary>
    /// Reads a scene file's objects without making them live and hands its roots to <paramref name="inspect"/>;
    /// they are destroyed afterwards. A bad file raises its <see cref="ContentException"/>.
    /// </summary>
    public void InspectScene(SceneEntry entry, Action<IReadOnlyList<SceneObject>> inspect)
    {
        if (entry.Path is null) return;
        var roots = ReadSceneObjects(Path.Combine(Root ?? "", entry.Path), null);
        try { inspect(roots); }
        finally
        {
            // Nothing read here may stay around as if it were live (single instances look for the living).
            foreach (var root in roots) _runtime.Lifecycle.Destroy(root);
        }
    }

    public void RegisterAssembly(Assembly assembly) => Types.RegisterAssembly(assembly);
}
