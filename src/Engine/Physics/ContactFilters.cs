using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Physics;

/// <summary>Skips shape pairs whose layers never meet, or whose bodies are jointed without collision, before any narrow-phase work.</summary>
internal sealed class LayerFilter(LayerTable layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || (layers.Meets(a.Layer, b.Layer) && a.Body.CollidesWith(b.Body));
}

/// <summary>
/// Sees every overlapping shape pair the solver tests. Pairs with a trigger are recorded and dropped (no push);
/// solid pairs are recorded when someone listens, then go on to the default edge filter. Runs on worker threads
/// in a multithreaded step, hence the lock.
/// </summary>
internal sealed class ContactRecorder(LayerTable layers) : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();
    private readonly object _lock = new();

    public readonly List<ContactPair> Pairs = new(64);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is ColliderShape a && shapeB is ColliderShape b)
        {
            // The broad phase keeps pairs it accepted before a layer change or a joint; the narrow phase asks again.
            if (!layers.Meets(a.Layer, b.Layer) || !a.Body.CollidesWith(b.Body)) return false;
            bool trigger = a.IsTrigger || b.IsTrigger;
            if (trigger || a.ReportsCollisions || b.ReportsCollisions)
            {
                lock (_lock) Pairs.Add(new ContactPair(a, b, trigger));
            }
            if (trigger) return false;
        }
        return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
