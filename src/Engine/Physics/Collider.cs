using System.Numerics;
using Jitter2.Collision.Shapes;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="Rigidbody"/> on its object or
/// a parent; without one it is static and follows its transform when the transform moves. Its layer is its
/// object's layer. A trigger never pushes anything; it reports contacts to <see cref="ITriggerHandler"/>s.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Centre of the shape in the object's local space (before scale).</summary>
    public Vector3 center;

    public bool isTrigger;

    /// <summary>Bounciness and friction; null uses the engine default (friction 0.4, no bounce).</summary>
    public PhysicsMaterial? material;

    internal PhysicsBody? Body;

    internal ColliderShape? Shape;

    /// <summary>The rigid body that moves this collider, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => Body?.Rigidbody;

    protected sealed override void OnEnable() => PhysicsWorld.Find(Runtime)?.AddCollider(this);

    protected sealed override void OnDisable() => PhysicsWorld.Find(Runtime)?.RemoveCollider(this);

    /// <summary>The shape's kind and size with the world <paramref name="scale"/> applied, centre excluded.</summary>
    internal abstract ShapeSize Measure(Vector3 scale);

    internal static RigidBodyShape Build(in ShapeSize size) => size.Kind switch
    {
        ShapeKind.Box => new BoxShape(size.A, size.B, size.C),
        ShapeKind.Sphere => new SphereShape(size.A),
        _ => new CapsuleShape(size.A, size.B),
    };

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>A shape's kind and dimensions in world units: box full extents (A, B, C); sphere radius A; capsule radius A, straight length B, axis C.</summary>
internal readonly record struct ShapeSize(ShapeKind Kind, float A, float B, float C);
