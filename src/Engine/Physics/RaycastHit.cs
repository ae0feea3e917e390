using System.Numerics;

namespace Quarry.Engine.Physics;

/// <summary>What a ray cast hit: the collider, the point, the surface normal (zero when the ray started inside) and the distance.</summary>
public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Scenes.Transform transform => collider.Transform;
}
