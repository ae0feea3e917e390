using System.Reflection;
using System.Text.Json.Nodes;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Content;

/// <summary>
/// Every piece of content by path: scene files of the build list, object templates and data assets, whether they
/// come from JSON files under the content folder or from builders in code. One loader for all of them; a bad file
/// raises one <see cref="ContentException"/> naming the file and the place.
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<Runtime, object>> _providers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonObject> _documents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentException> _failed = new(StringComparer.Ordinal);
    // The resources being read right now, outermost first: one that asks for itself again closes a cycle.
    private readonly List<string> _loading = new();

    internal ContentLibrary(Runtime runtime, string? root)
    {
        _runtime = runtime;
        Root = root;
        Types.RegisterAssembly(typeof(ContentLibrary).Assembly);
        foreach (var asset in ContentWalk.EngineAssets) Types.RegisterAsset(asset);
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

    public bool Exists(string path) => _providers.ContainsKey(path) || ResourceFile(path) is { } f && File.Exists(f);

    /// <summary>The file of a resource path, or null when the path is no sound content path (see <see cref="ContentPaths"/>).</summary>
    private string? ResourceFile(string path) => Root is null ? null : ContentPaths.Resolve(Path.Combine(Root, "Resources"), path + ".json");

    private object? LoadAny(string path, string? file = null, string? place = null)
    {
        if (_loaded.TryGetValue(path, out var cached)) return cached;
        // A resource that failed once fails the same way for everyone who refers to it: one fault, one message.
        if (_failed.TryGetValue(path, out var failure)) throw failure;
        if (!_providers.ContainsKey(path) && ContentPaths.ProblemOf(path) is { } pathProblem)
        {
            if (file is null) return null;
            throw new ContentException(file, place ?? "", $"resource path '{path}' {pathProblem}");
        }
        int loop = _loading.IndexOf(path);
        if (loop >= 0)
        {
            string cycle = string.Join(" -> ", _loading.Skip(loop).Append(path));
            throw new ContentException(file ?? ResourceName(path), place ?? "", $"resources refer to each other in a cycle: {cycle}");
        }
        _loading.Add(path);
        object? asset = null;
        try
        {
            if (_providers.TryGetValue(path, out var build)) asset = build(_runtime);
            else if (ResourceFile(path) is { } full && File.Exists(full)) asset = ReadResourceFile(path, full);
        }
        catch (ContentException e)
        {
            _failed[path] = e;
            throw;
        }
        finally { _loading.RemoveAt(_loading.Count - 1); }
        if (asset is null) return null;
        if (asset is DataAsset d) d.AssetPath = path;
        _loaded[path] = asset;
        return asset;
    }

    private string ResourceName(string path) => Root is null ? path : RelativeName(Path.Combine(Root, "Resources", path + ".json"));

    private object ReadResourceFile(string path, string full)
    {
        string file = RelativeName(full);
        var doc = Document(full);
        return Guarded(file, () =>
        {
            if (doc["template"] is JsonObject node)
            {
                CheckSize([node], file);
                var reader = new ValueReader(this, file);
                var root = new ObjectReader(this, reader, file).Read(node, "template", null, template: true);
                reader.ResolvePending(p => p is "" or "." ? root : root.Transform.Find(p)?.SceneObject);
                return (object)root;
            }
            if (doc["asset"] is JsonValue kind && kind.TryGetValue(out string? typeName))
            {
                var type = ResolveType(typeName, file, "asset");
                if (!Types.IsAsset(type))
                    throw new ContentException(file, "asset", $"'{typeName}' is no kind of asset a file may make ({Types.AssetKinds})");
                var asset = Activator.CreateInstance(type)!;
                var reader = new ValueReader(this, file);
                reader.ReadFields(asset, doc, "asset " + typeName, "asset");
                reader.ResolvePending(_ => null);
                return asset;
            }
            throw new ContentException(file, "", "a resource file holds either \"template\" (an object) or \"asset\" (a type name and its fields)");
        });
    }

    /// <summary>
    /// Runs a step of reading <paramref name="file"/>; a fault that is not the file's own (a component that throws
    /// while it is made, a fault of ours) still becomes one message about the file rather than a crash.
    /// </summary>
    internal static T Guarded<T>(string file, Func<T> read)
    {
        try { return read(); }
        catch (ContentException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ContentException(file, "", $"cannot be read ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>A template named in a content file ("template": path).</summary>
    internal SceneObject LoadTemplate(string path, string file, string place) =>
        LoadAny(path, file, place) as SceneObject ?? throw new ContentException(file, place, $"no template at '{path}'");

    internal object LoadReference(string path, Type type, string file, string place)
    {
        var asset = LoadAny(path, file, place) ?? throw new ContentException(file, place, $"no resource at '{path}'");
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
        doc = JsonText.ReadObject(fullPath, RelativeName(fullPath));
        _documents[fullPath] = doc;
        return doc;
    }

    /// <summary>
    /// Forgets everything read from files (documents, resources and their failures), so the next use reads the
    /// files again: for a tool or a test that edits content under a running library. Assets built in code stay.
    /// </summary>
    public void ForgetFiles()
    {
        _documents.Clear();
        _failed.Clear();
        foreach (var path in _loaded.Keys.Where(p => !_providers.ContainsKey(p)).ToList()) _loaded.Remove(path);
    }

    internal string RelativeName(string fullPath) => Root is null ? fullPath : Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(Root))!, fullPath).Replace('\\', '/');

    /// <summary>
    /// The game's own checks of a scene before it is built: the lines that refuse it, none to let it load. A
    /// refused scene loads empty, with its lines in the log; the game chooses good scenes before it gets here.
    /// </summary>
    public Func<SceneEntry, IReadOnlyList<string>>? SceneCheck { get; set; }

    /// <summary>Builds a scene file's objects into <paramref name="scene"/>; they get no lifecycle step here.</summary>
    internal void BuildScene(SceneEntry entry, Scene scene)
    {
        try
        {
            if (SceneCheck?.Invoke(entry) is { Count: > 0 } refusal)
            {
                _runtime.Log.Error($"Scene '{entry.Name}' was not loaded: its content has {refusal.Count} problem{(refusal.Count == 1 ? "" : "s")}.");
                foreach (var line in refusal) _runtime.Log.Error(line);
                return;
            }
            foreach (var root in ReadSceneObjects(SceneFile(entry), scene)) scene.AddRoot(root);
        }
        catch (ContentException e)
        {
            // A file changed since it was checked must still not bring the frame down.
            _runtime.Log.Error(e.Message);
        }
    }

    /// <summary>The file of a build-list entry; a broken entry raises the problem it was read with.</summary>
    private string SceneFile(SceneEntry entry)
    {
        if (_entryProblems.TryGetValue(entry, out var problem)) throw problem;
        if (entry.Path is null) throw new ContentException(entry.Name, "", "the scene has no file");
        // Entries read from build.json had their paths checked there; an entry made in code names its own file.
        return Path.Combine(Root ?? "", entry.Path);
    }

    /// <summary>
    /// Reads a scene file's objects, unbuilt; the caller adds them to a scene. When the file is bad, what was read
    /// of it is destroyed and its <see cref="ContentException"/> raised: no half a scene.
    /// </summary>
    internal List<SceneObject> ReadSceneObjects(string fullPath, Scene? scene) => ReadSceneObjects(Document(fullPath), RelativeName(fullPath), scene);

    /// <summary>
    /// The objects of a scene document made in code (as a scene file would hold them), unbuilt, named as
    /// <paramref name="file"/> in every message; the same reading and the same faults as a file's.
    /// </summary>
    public List<SceneObject> ReadSceneObjects(JsonObject doc, string file, Scene? scene)
    {
        if (doc["objects"] is not JsonArray objects) throw new ContentException(file, "objects", "expected a list of objects");
        CheckSize(objects, file);
        var reader = new ValueReader(this, file);
        var objectReader = new ObjectReader(this, reader, file);
        var roots = new List<SceneObject>();
        try
        {
            Guarded(file, () =>
            {
                for (int i = 0; i < objects.Count; i++)
                {
                    if (objects[i] is not JsonObject node) throw new ContentException(file, $"objects[{i}]", "expected an object");
                    roots.Add(objectReader.Read(node, $"objects[{i}]", scene, template: false));
                }
                reader.ResolvePending(path => FindInRoots(roots, path));
                return 0;
            });
        }
        catch (ContentException)
        {
            foreach (var root in roots) _runtime.Lifecycle.Destroy(root);
            throw;
        }
        return roots;
    }

    /// <summary>Refuses a file of more objects or components than <see cref="ContentLimits"/> allow, before anything is built.</summary>
    private static void CheckSize(IEnumerable<JsonNode?> objects, string file)
    {
        int objectCount = 0, componentCount = 0;
        var pending = new Stack<IEnumerable<JsonNode?>>();
        pending.Push(objects);
        while (pending.Count > 0)
        {
            foreach (var entry in pending.Pop())
            {
                if (entry is not JsonObject o) continue;
                if (++objectCount > ContentLimits.MaxObjects)
                    throw new ContentException(file, "objects", $"holds more than {ContentLimits.MaxObjects} objects (children counted); a scene holds at most that many");
                if (o["components"] is JsonArray c && (componentCount += c.Count) > ContentLimits.MaxComponents)
                    throw new ContentException(file, "objects", $"holds more than {ContentLimits.MaxComponents} components; a scene holds at most that many");
                if (o["children"] is JsonArray children) pending.Push(children);
            }
        }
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
            if (e.Path is null && !_entryProblems.ContainsKey(e)) continue;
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
        if (entry.Path is null && !_entryProblems.ContainsKey(entry)) return;
        var roots = ReadSceneObjects(SceneFile(entry), null);
        try { inspect(roots); }
        finally
        {
            // Nothing read here may stay around as if it were live (single instances look for the living).
            foreach (var root in roots) _runtime.Lifecycle.Destroy(root);
        }
    }

    /// <summary>Builds a scene document made in code into <paramref name="scene"/>, as <see cref="BuildScene"/> does a file; a bad document is one logged line and an empty scene.</summary>
    public void BuildSceneDocument(JsonObject doc, string file, Scene scene)
    {
        try
        {
            foreach (var root in ReadSceneObjects(doc, file, scene)) scene.AddRoot(root);
        }
        catch (ContentException e) { _runtime.Log.Error(e.Message); }
    }

    /// <summary>As <see cref="InspectScene"/>, for a scene document made in code.</summary>
    public void InspectSceneDocument(JsonObject doc, string file, Action<IReadOnlyList<SceneObject>> inspect)
    {
        var roots = ReadSceneObjects(doc, file, null);
        try { inspect(roots); }
        finally
        {
            foreach (var root in roots) _runtime.Lifecycle.Destroy(root);
        }
    }

    /// <summary>The parsed document of a content file, by its path under the content folder (shared, not to be changed).</summary>
    public JsonObject SceneDocument(string path) => Document(Path.Combine(Root ?? "", path));

    public void RegisterAssembly(Assembly assembly) => Types.RegisterAssembly(assembly);
}
