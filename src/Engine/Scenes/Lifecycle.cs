/*
 * Drives behaviours from creation to destruction through flags kept on the components themselves:
 * HasCreated, IsLive and HasStarted. Building, adding, enabling or activating leads to
 * CreateAndEnable or Enable, which register the behaviour and queue it for its start. RunStarts
 * drains that queue, and the per-frame passes then call registered behaviours that IsRunnable
 * accepts. Disable and Destroy change the flags at once, while RemoveDestroyed later drops the
 * stale list entries. Flags are set before the matching step runs, so a step that re-enters this
 * class sees the new state.
 */
using System.Reflection;

namespace Quarry.Engine.Scenes;

/// <summary>
/// The lifecycle queues: creation and enable steps as objects are built, the pending first-frame steps, the
/// per-frame callback lists and deferred removal. Lists only grow during a phase; removals are compacted later,
/// so adding or destroying components from inside a callback never disturbs the loop.
/// </summary>
public sealed class Lifecycle
{
    /// <summary>
    /// Static, so shared by every Runtime in the process; StartOrderOf locks it for that reason.
    /// </summary>
    private static readonly Dictionary<Type, int> StartOrders = new();
    private readonly Runtime _runtime;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<IUpdate> _updates = new();
    private readonly List<IFixedUpdate> _fixedUpdates = new();
    private readonly List<ILateUpdate> _lateUpdates = new();
    private readonly List<SceneObject> _destroyedObjects = new();
    private readonly List<Component> _destroyedComponents = new();
    private long _sequence;
    /// <summary>
    /// Keys compare by reference because EngineObject equality treats any two destroyed objects as
    /// equal, which would confuse dead keys with one another.
    /// </summary>
    private readonly Dictionary<Behaviour, long> _sequenceOf = new(ReferenceEqualityComparer.Instance);
    private bool _compactNeeded;
    private readonly List<Behaviour> _deadScratch = new();

    internal Lifecycle(Runtime runtime) => _runtime = runtime;

    /// <summary>Runs creation and enable steps for a freshly built hierarchy, object by object, parents first.</summary>
    internal void Build(SceneObject root)
    {
        var objects = new List<SceneObject>();
        Collect(root, objects);
        // The whole hierarchy is marked before any step runs, so a creation step that adds a
        // component to, or toggles, an object later in the list already reaches the lifecycle.
        // HasCreated then keeps this loop from creating it twice.
        foreach (var o in objects) o.IsBuilt = true;
        foreach (var o in objects)
        {
            // Inactive objects are skipped with HasCreated still false; OnActiveChanged creates
            // their behaviours when they first become active.
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            CreateAndEnable(o);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Transform.Children) Collect(c.SceneObject, into);
    }

    internal void ComponentAdded(Component component)
    {
        if (component is not Behaviour b) return;
        if (component.SceneObject.ActiveInHierarchy) CreateAndEnable(b);
    }

    private void CreateAndEnable(SceneObject o)
    {
        // Copy: a creation step may add components to its own object.
        var components = o.Components.ToArray();
        foreach (var c in components)
        {
            // Checked again for each component, since an earlier component's step may have
            // destroyed or deactivated the object.
            if (c is Behaviour b && !b.IsDestroyed && !o.IsDestroyed && o.ActiveInHierarchy) CreateAndEnable(b);
        }
    }

    private void CreateAndEnable(Behaviour b)
    {
        if (!b.HasCreated)
        {
            b.HasCreated = true;
            Register(b);
            Call(b, static x => x.RunCreate());
        }
        // A disabled behaviour on an active object is created but not enabled. IsLive is tested
        // because the creation step may have toggled Enabled and so run the enable step already.
        if (b.Enabled && !b.IsLive && b.IsActiveAndEnabled) Enable(b);
    }

    private void Register(Behaviour b)
    {
        _sequenceOf[b] = _sequence++;
        if (b is IUpdate u) _updates.Add(u);
        if (b is IFixedUpdate f) _fixedUpdates.Add(f);
        if (b is ILateUpdate l) _lateUpdates.Add(l);
    }

    private void Enable(Behaviour b)
    {
        b.IsLive = true;
        Call(b, static x => x.RunEnable());
        // The enable step may have disabled the behaviour again, hence the IsLive test. Enabling,
        // disabling and enabling before the first start queues it twice; RunStarts skips the
        // second entry through HasStarted.
        if (!b.HasStarted && b.IsLive) _pendingStart.Add(b);
    }

    private void Disable(Behaviour b)
    {
        if (!b.IsLive) return;
        b.IsLive = false;
        _runtime.Routines.StopAll(b);
        Call(b, static x => x.RunDisable());
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.IsActiveAndEnabled)
        {
            if (!b.HasCreated) CreateAndEnable(b);
            else if (!b.IsLive) Enable(b);
        }
        else Disable(b);
    }

    internal void OnActiveChanged(SceneObject o, bool nowActive)
    {
        if (!o.IsBuilt) return;
        var objects = new List<SceneObject>();
        Collect(o, objects);
        foreach (var x in objects)
        {
            if (x.IsDestroyed) continue;
            foreach (var c in x.Components.ToArray())
            {
                if (c is not Behaviour b || b.IsDestroyed) continue;
                // An object under a reactivated parent may still be inactive through its own flag;
                // it then matches neither branch and stays untouched. On deactivation the whole
                // subtree is disabled, which does nothing for behaviours that are not live.
                if (nowActive && x.ActiveInHierarchy) CreateAndEnable(b);
                else if (!nowActive) Disable(b);
            }
        }
    }

    /// <summary>Frame step 3: first-frame steps of every component enabled and not yet started, by start order then scene order.</summary>
    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.Clear();
        // Works on a copy, so behaviours enabled by a start step join the emptied queue and wait
        // for the next call.
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        _startBatch.Sort((a, b) =>
        {
            int c = StartOrderOf(a.GetType()).CompareTo(StartOrderOf(b.GetType()));
            // List.Sort is not stable, so creation sequence settles ties: orders 0, -10, 0 with
            // sequences 3, 7, 5 run as 7, 3, 5.
            return c != 0 ? c : _sequenceOf[a].CompareTo(_sequenceOf[b]);
        });
        foreach (var b in _startBatch)
        {
            if (b.HasStarted || !b.IsLive || !b.IsActiveAndEnabled) continue;
            b.HasStarted = true;
            Call(b, static x => x.RunStart());
        }
        _startBatch.Clear();
    }

    private static int StartOrderOf(Type t)
    {
        lock (StartOrders)
        {
            if (!StartOrders.TryGetValue(t, out int order))
            {
                order = t.GetCustomAttribute<StartOrderAttribute>(true)?.Order ?? 0;
                StartOrders[t] = order;
            }
            return order;
        }
    }

    internal void RunFixedUpdates()
    {
        // The count is taken up front, so behaviours registered during the pass are first visited
        // in the next one.
        int n = _fixedUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var f = _fixedUpdates[i];
            if (f is Behaviour b && IsRunnable(b)) Call(b, f, static (_, x) => x.OnFixedUpdate());
        }
    }

    internal void RunUpdates()
    {
        int n = _updates.Count;
        for (int i = 0; i < n; i++)
        {
            var u = _updates[i];
            if (u is Behaviour b && IsRunnable(b)) Call(b, u, static (_, x) => x.OnUpdate());
        }
    }

    internal void RunLateUpdates()
    {
        int n = _lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var l = _lateUpdates[i];
            if (l is Behaviour b && IsRunnable(b)) Call(b, l, static (_, x) => x.OnLateUpdate());
        }
    }

    /// <summary>
    /// Requiring HasStarted keeps per-frame callbacks from running before the start step.
    /// </summary>
    private static bool IsRunnable(Behaviour b) => b.HasStarted && b.IsLive && !b.IsDestroyed;

    /// <summary>Marks an object, its descendants and their components destroyed at once; removal from the graph waits for the end of the frame.</summary>
    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var objects = new List<SceneObject>();
        Collect(o, objects);
        // Disable steps while the hierarchy still reads as alive, then mark everything dead.
        foreach (var x in objects)
            foreach (var c in x.Components.ToArray())
                if (c is Behaviour b) Disable(b);
        foreach (var x in objects)
        {
            x.IsDestroyed = true;
            foreach (var c in x.Components) MarkComponentDestroyed(c);
        }
        // Only the top object is queued; its descendants leave the graph along with it.
        _destroyedObjects.Add(o);
        _compactNeeded = true;
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) Disable(b);
        MarkComponentDestroyed(c);
        _destroyedComponents.Add(c);
        _compactNeeded = true;
    }

    private void MarkComponentDestroyed(Component c)
    {
        if (c.IsDestroyed) return;
        // A behaviour that never had its creation step gets no destroyed step either.
        bool wasCreated = c is Behaviour { HasCreated: true };
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            // Stops routines again, because the disable step may have started some after Disable
            // stopped the earlier ones.
            _runtime.Routines.StopAll(b);
            if (wasCreated) Call(b, static x => x.RunDestroyed());
        }
    }

    /// <summary>Frame step 8: destroyed objects leave the graph and the callback lists.</summary>
    internal void RemoveDestroyed()
    {
        if (!_compactNeeded) return;
        _compactNeeded = false;
        foreach (var o in _destroyedObjects)
        {
            if (o.Transform.Parent is { } p) p.RemoveChildSilently(o.Transform);
            else o.Scene?.RemoveRoot(o);
        }
        foreach (var c in _destroyedComponents) c.SceneObject.RemoveComponent(c);
        _destroyedObjects.Clear();
        _destroyedComponents.Clear();
        _updates.RemoveAll(static x => ((Component)x).IsDestroyed);
        _fixedUpdates.RemoveAll(static x => ((Component)x).IsDestroyed);
        _lateUpdates.RemoveAll(static x => ((Component)x).IsDestroyed);
        // Purged together with the sequence numbers below, as the sort in RunStarts looks up a
        // number for every queued behaviour and would throw on a missing key.
        _pendingStart.RemoveAll(static x => x.IsDestroyed);
        foreach (var kv in _sequenceOf) if (kv.Key.IsDestroyed) _deadScratch.Add(kv.Key);
        foreach (var d in _deadScratch) _sequenceOf.Remove(d);
        _deadScratch.Clear();
    }

    private void Call(Behaviour b, Action<Behaviour> step)
    {
        // An exception is reported and the calling loop carries on. The flags stay set, so a start
        // step that throws is not tried again.
        try { step(b); }
        catch (Exception e) { _runtime.ReportException(e, b); }
    }

    /// <summary>
    /// Passing the target separately lets callers use static lambdas, with no closure allocated per
    /// call.
    /// </summary>
    private void Call<T>(Behaviour b, T target, Action<Behaviour, T> step)
    {
        try { step(b, target); }
        catch (Exception e) { _runtime.ReportException(e, b); }
    }
}
