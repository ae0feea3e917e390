using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quarry.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider while it is attached to a body: the collider's own shape placed in the body's
/// frame, tagged with what the filters need (layer, trigger flag). It is resized in place when the collider or its
/// scale changes, so contacts keep their identity. Filters run on worker threads: they read only these cached values.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, PhysicsBody body, in ShapeSize size, Vector3 offset, Quaternion rotation, long id)
        : base(Collider.Build(size), (JVector)offset, JMatrix.CreateFromQuaternion((JQuaternion)rotation))
    {
        Collider = collider;
        Body = body;
        Size = size;
        Offset = offset;
        Rotation = rotation;
        Id = id;
        Layer = collider.SceneObject.Layer;
        IsTrigger = collider.isTrigger;
    }

    public readonly Collider Collider;
    public readonly PhysicsBody Body;

    /// <summary>Creation order; sorts contacts so callbacks come in the same order on every run.</summary>
    public readonly long Id;

    public ShapeSize Size;
    public Vector3 Offset;
    public Quaternion Rotation;
    public bool IsTrigger;
    public int Layer;

    /// <summary>Whether a collision handler listens on either side's objects (solid contacts are only recorded then).</summary>
    public bool ReportsCollisions;

    /// <summary>True while this shape is the collider's current one (a disabled collider has none, a re-enabled one a new one).</summary>
    public bool IsCurrent => ReferenceEquals(Collider.Shape, this);

    public void Reshape(in ShapeSize size, Vector3 offset, Quaternion rotation)
    {
        Size = size;
        Offset = offset;
        Rotation = rotation;
        switch (OriginalShape)
        {
            case BoxShape box: box.Size = new JVector(size.A, size.B, size.C); break;
            case SphereShape sphere: sphere.Radius = size.A; break;
            case CapsuleShape capsule: capsule.Radius = size.A; capsule.Length = size.B; break;
        }
        Translation = offset;
        Transformation = JMatrix.CreateFromQuaternion(rotation);
    }
}
