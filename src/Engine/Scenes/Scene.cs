namespace Quarry.Engine.Scenes;

/// <summary>A loaded scene: its name, its place in the build list and its root objects in scene order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    // Asked at every root added: a list search would make building a scene grow with the square of its roots.
    private readonly HashSet<SceneObject> _rootSet = new(ReferenceEqualityComparer.Instance);

    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the scene of objects that survive loads.</summary>
    public int BuildIndex { get; }

    public bool IsPersistent { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o)
    {
        if (_rootSet.Add(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (_rootSet.Remove(o)) _roots.Remove(o);
    }

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    /// <summary>The root object with this name, or a path from it ("Root/Child/Grandchild"); null when absent.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.IsDestroyed || r.Name != rootName) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
