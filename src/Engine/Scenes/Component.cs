/*
 * Ties a component to its scene object and forwards lookups to it, so everything but Name and
 * ToString needs Attach to have run first.
 */
namespace Quarry.Engine.Scenes;

/// <summary>A piece of behaviour or data attached to one scene object.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>
    /// Null before Attach despite the non-nullable type; SceneObject.AddComponent relies on that to
    /// reject a component that already has an owner.
    /// </summary>
    public SceneObject SceneObject => _sceneObject!;

    public Transform Transform => _sceneObject!.Transform;

    public Runtime Runtime => _sceneObject!.Runtime;

    public string Name => _sceneObject?.Name ?? GetType().Name;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
