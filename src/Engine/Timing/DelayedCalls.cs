using Quarry.Engine.Scenes;

namespace Quarry.Engine.Timing;

/// <summary>
/// Delayed calls by method name. The caller of each method is written when the game is built (see
/// <see cref="Content.ComponentCode"/>), so a call that comes due costs a delegate call, never reflection. Calls come
/// due on game time; a destroyed owner drops its calls.
/// </summary>
public sealed class DelayedCalls
{
    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();

    internal DelayedCalls(Runtime runtime) => _runtime = runtime;

    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action<Behaviour> Call;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    internal void Schedule(Behaviour owner, string methodName, float delay, float repeat)
    {
        var call = _runtime.Content.Types.MethodOf(owner.GetType(), methodName);
        if (call is null)
        {
            _runtime.Log.Warning($"Delayed call not scheduled: {owner.GetType().Name} has no parameterless method '{methodName}'.", owner);
            return;
        }
        _entries.Add(new Entry { Owner = owner, Name = methodName, Call = call, Due = _runtime.Time.Time + Math.Max(0f, delay), Repeat = repeat });
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || e.Name == methodName)) e.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, string methodName)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Name == methodName) return true;
        return false;
    }

    /// <summary>Runs the calls that came due, in the order they were scheduled.</summary>
    internal void RunDue()
    {
        double now = _runtime.Time.Time;
        // Entries added by a call during this pass lie beyond the count and wait for the next
        // pass, so a method that reschedules itself with no delay cannot loop forever.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (now < e.Due) continue;
            // Updated before the call, so a Cancel made inside it sticks and a one-shot that
            // throws is not retried. Repeats advance from the due time, not from now, which avoids
            // drift: due 1.0, repeat 0.5, now 2.2 runs once and leaves 1.5, due again next pass.
            if (e.Repeat > 0f) e.Due += e.Repeat; else e.Cancelled = true;
            try { e.Call(e.Owner); }
            catch (Exception ex) { _runtime.ReportException(ex, e.Owner); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
