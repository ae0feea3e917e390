using Jitter2.Collision;
using Jitter2.LinearMath;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Physics;

// Contact tracking: which collider pairs touch after each step, diffed against the step before.
public sealed partial class PhysicsWorld
{
    private readonly ContactRecorder _recorder;
    private List<ContactPair> _current = new(64);
    private List<ContactPair> _previous = new(64);
    private readonly List<ContactPair> _entered = new(16);
    private readonly List<ContactPair> _exited = new(16);
    private readonly List<IDynamicTreeProxy> _queryHits = new(16);

    /// <summary>Number of collider pairs in contact after the last step (trigger and reported solid pairs).</summary>
    public int ContactCount => _previous.Count;

    private void UpdateContacts(float dt)
    {
        _current.Clear();
        _current.AddRange(_recorder.Pairs);
        QueryKinematicPairs(dt);
        _current.Sort();
        Dedupe(_current);

        // Pairs that touched before and were not seen now: gone, unless no one tested them (sleeping bodies).
        _exited.Clear();
        _entered.Clear();
        int keptFrom = _current.Count;
        int i = 0, j = 0;
        while (i < _previous.Count)
        {
            var p = _previous[i];
            int cmp = j < keptFrom ? p.CompareTo(_current[j]) : -1;
            if (cmp == 0)
            {
                // A collider turned trigger (or solid) while touching: the old kind of contact ends.
                if (p.Trigger != _current[j].Trigger && p.IsCurrent) _exited.Add(p);
                i++; j++; continue;
            }
            if (cmp > 0) { j++; continue; }
            i++;
            if (!p.IsCurrent) continue; // a disabled or destroyed collider ends its contacts silently
            if (p.Trigger == (p.A.IsTrigger || p.B.IsTrigger) && StillTouching(p)) _current.Add(p);
            else _exited.Add(p);
        }
        if (_current.Count > keptFrom) _current.Sort();

        i = 0; j = 0;
        while (j < _current.Count)
        {
            var c = _current[j];
            int cmp = i < _previous.Count ? _previous[i].CompareTo(c) : 1;
            if (cmp == 0)
            {
                if (_previous[i].Trigger != c.Trigger) _entered.Add(c);
                i++; j++; continue;
            }
            if (cmp < 0) { i++; continue; }
            j++;
            _entered.Add(c);
        }
        (_previous, _current) = (_current, _previous);
    }

    private static void Dedupe(List<ContactPair> pairs)
    {
        int w = 0;
        for (int r = 0; r < pairs.Count; r++)
        {
            if (w > 0 && pairs[w - 1].SameAs(pairs[r])) continue;
            pairs[w++] = pairs[r];
        }
        if (w < pairs.Count) pairs.RemoveRange(w, pairs.Count - w);
    }

    /// <summary>
    /// A pair the solver did not report: sleeping bodies are not tested, so such a pair still touches if the
    /// shapes still overlap and their layers still meet. Pairs between two non-dynamic bodies are queried by us.
    /// </summary>
    private bool StillTouching(in ContactPair p)
    {
        var a = p.A.Body;
        var b = p.B.Body;
        if (!a.IsDynamic && !b.IsDynamic) return false;
        if (a.WasActive || a.Body.IsActive || b.WasActive || b.Body.IsActive) return false; // tested, and apart
        if (!_runtime.Layers.Meets(p.A.Layer, p.B.Layer)) return false;
        return Overlaps(p.A, p.B);
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        JQuaternion oa = ra.Orientation, ob = rb.Orientation;
        JVector pa = ra.Position, pb = rb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>The solver never tests kinematic-vs-static and kinematic-vs-kinematic pairs; trigger pairs among them are found here.</summary>
    private void QueryKinematicPairs(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Rigidbody is null || !body.IsKinematic) continue;
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var shape = colliders[k].Shape!;
                var box = shape.WorldBoundingBox;
                JVector reach = body.Body.Velocity * dt;
                reach = new JVector(MathF.Abs(reach.X), MathF.Abs(reach.Y), MathF.Abs(reach.Z));
                box.Min -= reach;
                box.Max += reach;
                _queryHits.Clear();
                _world.DynamicTree.Query(_queryHits, box);
                for (int h = 0; h < _queryHits.Count; h++)
                {
                    if (_queryHits[h] is not ColliderShape other) continue;
                    var ob = other.Body;
                    if (ob == body || ob.IsDynamic) continue;
                    if (ob.Rigidbody is not null && ob.IsKinematic && ob.Id < body.Id) continue; // the other side asks
                    if (!shape.IsTrigger && !other.IsTrigger) continue;
                    if (!_runtime.Layers.Meets(shape.Layer, other.Layer)) continue;
                    if (Overlaps(shape, other)) _current.Add(new ContactPair(shape, other, true));
                }
            }
        }
    }

    /// <summary>Wakes dynamic bodies inside a static body that moved or changed (the solver would leave them asleep).</summary>
    private void WakeOverlapping(PhysicsBody b)
    {
        var colliders = b.Colliders;
        for (int k = 0; k < colliders.Count; k++)
        {
            var box = colliders[k].Shape!.WorldBoundingBox;
            _queryHits.Clear();
            _world.DynamicTree.Query(_queryHits, box);
            for (int h = 0; h < _queryHits.Count; h++)
                if (_queryHits[h] is ColliderShape other && other.Body != b && other.Body.IsDynamic && !other.Body.Body.IsActive)
                    other.Body.Body.SetActivationState(true);
        }
    }

    // ---- callbacks

    private void DispatchContacts()
    {
        for (int i = 0; i < _exited.Count; i++) Deliver(_exited[i], enter: false);
        for (int i = 0; i < _entered.Count; i++) Deliver(_entered[i], enter: true);
        _exited.Clear();
        _entered.Clear();
    }

    private void Deliver(in ContactPair p, bool enter)
    {
        // A callback may disable or destroy a collider: its remaining contacts end silently.
        if (!p.IsCurrent) return;
        DeliverSide(p.A, p.B, p.Trigger, enter);
        if (!p.IsCurrent) return;
        DeliverSide(p.B, p.A, p.Trigger, enter);
    }

    private void DeliverSide(ColliderShape self, ColliderShape other, bool trigger, bool enter)
    {
        var own = self.Collider.SceneObject;
        DeliverTo(own, other.Collider, trigger, enter);
        var owner = self.Body.Owner;
        if (owner != own && self.IsCurrent && other.IsCurrent) DeliverTo(owner, other.Collider, trigger, enter);
    }

    private void DeliverTo(SceneObject target, Collider other, bool trigger, bool enter)
    {
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (b is not ITriggerHandler h) continue;
                    if (enter) h.OnTriggerEnter(other);
                    else h.OnTriggerExit(other);
                }
                else
                {
                    if (b is not ICollisionHandler h) continue;
                    if (enter) h.OnCollisionEnter(other);
                    else h.OnCollisionExit(other);
                }
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                _runtime.ReportException(e, b);
            }
            if (other.Shape is null) return; // the other side went away inside the callback
        }
    }
}
