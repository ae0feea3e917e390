using Jitter2.Dynamics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: a rigid body's object with the colliders it carries, or one object's
/// static colliders.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, SceneObject owner, Rigidbody? rigidbody, long id)
    {
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
        Id = id;
        for (var t = owner.Transform.Parent; t is not null; t = t.Parent) Depth++;
        body.Tag = this;
    }

    public readonly RigidBody Body;
    public readonly SceneObject Owner;

    /// <summary>Null for a body of static colliders.</summary>
    public readonly Rigidbody? Rigidbody;

    public readonly long Id;

    /// <summary>Number of parents of the owner; writing back parents before children keeps nested bodies right.</summary>
    public readonly int Depth;

    public readonly List<Collider> Colliders = new();

    /// <summary>Bodies jointed to this one that it must not collide with. Read by the broad phase on worker threads.</summary>
    public readonly List<PhysicsBody> Unconnected = new(2);

    public bool CollidesWith(PhysicsBody other)
    {
        for (int i = 0; i < Unconnected.Count; i++) if (Unconnected[i] == other) return false;
        return true;
    }

    /// <summary>The owner's transform version when the body and the transform last agreed.</summary>
    public int SyncedVersion = -1;

    /// <summary>Awake at the start of the last step (such a body's pairs were tested by the solver).</summary>
    public bool WasActive;

    public bool Removed;

    /// <summary>A dynamic body's pose as the last step began (after any teleport): where drawing interpolates from.</summary>
    public System.Numerics.Vector3 StepStartPosition;
    public System.Numerics.Quaternion StepStartRotation = System.Numerics.Quaternion.Identity;

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    public bool IsKinematic => Body.MotionType == MotionType.Kinematic;
}
