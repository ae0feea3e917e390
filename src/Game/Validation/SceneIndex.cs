namespace GlyphQuarry.Validation;

/// <summary>
/// The objects of one scene file as read, in file order, each with its place in the file:
/// "objects[3] 'Mines' > children[0] 'Ruby Mine 1'" (children counted as built, template children included).
/// </summary>
internal sealed class SceneIndex
{
    private readonly List<SceneObject> _objects = new();
    private readonly Dictionary<SceneObject, string> _places = new();

    public SceneIndex(string file, IReadOnlyList<SceneObject> roots)
    {
        File = file;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], $"objects[{i}] '{roots[i].Name}'");
    }

    /// <summary>The objects of a template file, placed as the loader names them: "template 'Rock' > children[0] 'Body'".</summary>
    public SceneIndex(string file, SceneObject template)
    {
        File = file;
        Walk(template, $"template '{template.Name}'");
    }

    /// <summary>The scene file, named from the content folder.</summary>
    public string File { get; }

    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Where the object sits in the file; objects from elsewhere (templates, resources) by their path.</summary>
    public string PlaceOf(SceneObject o) => _places.TryGetValue(o, out var place) ? place : $"'{o.Path}'";

    /// <summary>The place of a component: its object's place and its type.</summary>
    public string PlaceOf(Component c) => $"{PlaceOf(c.SceneObject)}, {c.GetType().Name}";

    /// <summary>Every component of type <typeparamref name="T"/> in the file, active or not, in file order.</summary>
    public List<T> All<T>() where T : class
    {
        var found = new List<T>();
        foreach (var o in _objects) o.GetComponents(found);
        return found;
    }

    /// <summary>Those on objects that are active in the hierarchy: what the game's scene queries find.</summary>
    public List<T> Active<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var c in All<T>()) if (c.SceneObject.ActiveInHierarchy) found.Add(c);
        return found;
    }

    private void Walk(SceneObject o, string place)
    {
        _objects.Add(o);
        _places[o] = place;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            Walk(child, $"{place} > children[{i}] '{child.Name}'");
        }
    }
}
