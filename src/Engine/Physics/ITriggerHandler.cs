namespace Quarry.Engine.Physics;

/// <summary>
/// Receives trigger contacts: a contact begins when two colliders whose layers meet start to overlap and at least
/// one of them is a trigger, and ends when they stop overlapping. Called after the physics step, on the main thread,
/// for behaviours on the collider's object and on the object of the rigid body that owns it.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}

/// <summary>Receives solid (non-trigger) contacts as they begin and end; same delivery rules as <see cref="ITriggerHandler"/>.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collider other);

    void OnCollisionExit(Collider other);
}
