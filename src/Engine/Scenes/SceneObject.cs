namespace Quarry.Engine.Scenes;

/// <summary>
/// A node of the scene graph: a name, a layer, a tag, an active flag, a transform and its components.
/// Objects are made by <see cref="Runtime.CreateObject"/>, by scene loading or by copying a template.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;

    internal SceneObject(Runtime runtime, string name, Scene? scene, bool isTemplate)
    {
        Runtime = runtime;
        _name = name;
        Scene = scene;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }

    public Transform Transform { get; }

    public string Name { get => _name; set => _name = value; }

    /// <summary>Physics layer number, 0 to 31; names live in <see cref="Runtime.Layers"/>.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Templates are never live: their components get no lifecycle steps until copied.</summary>
    public bool IsTemplate { get; }

    /// <summary>Set once the creation steps have run for this object's components.</summary>
    internal bool IsBuilt { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent) if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        bool now = ActiveInHierarchy;
        if (was != now) Runtime.Lifecycle.OnActiveChanged(this, now);
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- components

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches a freshly constructed component; on a live object its creation and enable steps run inside this call.</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObject is not null) throw new InvalidOperationException($"Component {component.GetType().Name} is already attached to '{component.SceneObject.Name}'.");
        component.Attach(this);
        _components.Add(component);
        if (IsBuilt) Runtime.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.IsDestroyed || (!includeInactive && !child.SceneObject._activeSelf)) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeSelf)) return;
        GetComponents(results);
        // Index loops: a foreach over the read-only list would box its enumerator on every object searched.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object first, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void OnParentChanged(bool wasRoot)
    {
        if (IsTemplate || Scene is null) return;
        bool isRoot = Transform.Parent is null;
        if (wasRoot && !isRoot) Scene.RemoveRoot(this);
        if (!wasRoot && isRoot) Scene.AddRoot(this);
        if (!isRoot) MoveToScene(Transform.Parent!.SceneObject.Scene);
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.SceneObject.MoveToScene(scene);
    }

    public override string ToString() => IsDestroyed ? $"{_name} (destroyed)" : _name;

    /// <summary>Path of names from the root, for messages.</summary>
    public string Path => Transform.Parent is null ? _name : Transform.Parent.SceneObject.Path + "/" + _name;
}
