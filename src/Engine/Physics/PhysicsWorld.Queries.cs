using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quarry.Engine.Physics;

// Ray casts against the colliders as they stand after the last step.
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> along the ray, within
    /// <paramref name="maxDistance"/>. Triggers are skipped unless <paramref name="hitTriggers"/>. A ray that starts
    /// inside a collider hits it at distance 0 with a zero normal.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (_disposed || length < 1e-9f || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = _world.DynamicTree.RayCast((JVector)origin, (JVector)dir, maxLambda, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        if (!found || proxy is not ColliderShape shape || lambda > maxDistance) return false;
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    // Reads the live layer and trigger flag: a change made since the last step already counts.
    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.IsCurrent && (_rayMask & (1 << s.Collider.SceneObject.Layer)) != 0 && (_rayHitsTriggers || !s.Collider.isTrigger);
}
