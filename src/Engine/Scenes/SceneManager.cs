namespace Quarry.Engine.Scenes;

public enum LoadSceneMode { Single }

/// <summary>One entry of the build list: a scene name and how to build it (a content file, or code in tests).</summary>
public sealed record SceneEntry(string Name, string? Path, Action<Runtime, Scene>? Builder = null);

/// <summary>
/// The build list and scene loading. A load requested during a frame takes effect at the start of the next one:
/// every object of the old scene is destroyed (roots marked to survive stay), the new scene's objects are built
/// with their creation and enable steps, then <see cref="SceneLoaded"/> fires.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneEntry> _build = new();
    private int? _pending;
    private SceneEntry? _pendingEntry;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1, persistent: true);
        ActiveScene = new Scene("Untitled", -1);
    }

    /// <summary>Fired after a loaded scene's objects got their creation and enable steps.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the roots that survive scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<SceneEntry> BuildList => _build;

    public int SceneCountInBuild => _build.Count;

    public bool HasPendingLoad => _pending.HasValue;

    public void SetBuildList(IEnumerable<SceneEntry> entries)
    {
        _build.Clear();
        _build.AddRange(entries);
    }

    public int BuildIndexOf(string name) => _build.FindIndex(e => e.Name == name);

    /// <summary>Requests a load; it happens at the start of the next frame. A later request in the same frame wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            _runtime.Log.Error($"Scene load ignored: build index {buildIndex} is outside the build list (0..{_build.Count - 1}).");
            return;
        }
        _pending = buildIndex;
        _pendingEntry = null;
    }

    /// <summary>Requests a load of a scene that is no part of the build (one made in code); its build index is -1.</summary>
    public void LoadScene(SceneEntry entry)
    {
        _pending = -1;
        _pendingEntry = entry;
    }

    public void LoadScene(string name)
    {
        int index = BuildIndexOf(name);
        if (index < 0) _runtime.Log.Error($"Scene load ignored: no scene named '{name}' in the build list.");
        else LoadScene(index);
    }

    /// <summary>Marks a root object (or the root of the given object) to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Frame step 2.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pending is not int index) return;
        var outside = _pendingEntry;
        _pending = null;
        _pendingEntry = null;
        foreach (var root in ActiveScene.Roots.ToArray()) _runtime.Destroy(root);
        _runtime.Lifecycle.RemoveDestroyed();
        var entry = outside ?? _build[index];
        var scene = new Scene(entry.Name, index);
        ActiveScene = scene;
        if (entry.Builder is not null) entry.Builder(_runtime, scene);
        else _runtime.Content.BuildScene(entry, scene);
        foreach (var root in scene.Roots.ToArray()) _runtime.Lifecycle.Build(root);
        SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    }

    /// <summary>Every live root: the active scene's, then those that survive loads.</summary>
    public void GetAllRoots(List<SceneObject> into)
    {
        var active = ActiveScene.Roots;
        for (int i = 0; i < active.Count; i++) if (!active[i].IsDestroyed) into.Add(active[i]);
        var persistent = Persistent.Roots;
        for (int i = 0; i < persistent.Count; i++) if (!persistent[i].IsDestroyed) into.Add(persistent[i]);
    }
}
