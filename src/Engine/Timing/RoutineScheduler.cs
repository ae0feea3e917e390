using System.Collections;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Timing;

/// <summary>
/// Runs timed routines. A routine runs at once up to its first wait; then it resumes in the phase of the frame
/// that its wait belongs to. Routines added while a phase runs are picked up by the next phase that owns them.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<RoutineHandle> _routines = new();
    private long _frame;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of routines still running (for diagnostics and tests).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            _runtime.Log.Warning($"Routine not started: {owner} is inactive or disabled.", owner);
            handle.IsRunning = false;
            return handle;
        }
        _routines.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (ReferenceEquals(r.Owner, owner)) r.IsRunning = false;
    }

    internal void SetFrame(long frame) => _frame = frame;

    /// <summary>Resumes routines waiting for the next physics step.</summary>
    internal void ResumeFixed() => Resume(WaitKind.FixedStep);

    /// <summary>Resumes routines waiting for a frame, for game or real seconds, or for another routine.</summary>
    internal void ResumeFrame() => Resume(WaitKind.NextFrame);

    internal void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);

    private void Resume(WaitKind phase)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || !IsDue(r, phase)) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsDue(RoutineHandle r, WaitKind phase)
    {
        var time = _runtime.Time;
        switch (r.Waiting)
        {
            case WaitKind.FixedStep: return phase == WaitKind.FixedStep;
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
            case WaitKind.NextFrame: return phase == WaitKind.NextFrame && _frame > (long)r.WakeAt;
            case WaitKind.GameSeconds: return phase == WaitKind.NextFrame && time.Time >= r.WakeAt;
            case WaitKind.RealSeconds: return phase == WaitKind.NextFrame && time.RealTime >= r.WakeAt;
            case WaitKind.Routine: return phase == WaitKind.NextFrame && (r.WaitingFor is null || !r.WaitingFor.IsRunning);
            default: return false;
        }
    }

    private void Advance(RoutineHandle r)
    {
        if (!r.Owner.IsActiveAndEnabled) { r.IsRunning = false; return; }
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.IsRunning = false;
            _runtime.ReportException(e, r.Owner);
            return;
        }
        if (!more || !r.IsRunning) { r.IsRunning = false; return; }
        var time = _runtime.Time;
        switch (r.Body.Current)
        {
            case null:
                r.Waiting = WaitKind.NextFrame;
                r.WakeAt = _frame;
                break;
            case WaitSeconds s:
                r.Waiting = WaitKind.GameSeconds;
                r.WakeAt = time.Time + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.Waiting = WaitKind.RealSeconds;
                r.WakeAt = time.RealTime + s.Seconds;
                break;
            case WaitInstruction w:
                r.Waiting = w.Kind;
                break;
            case RoutineHandle other:
                r.Waiting = WaitKind.Routine;
                r.WaitingFor = other;
                break;
            case IEnumerator nested:
                r.Waiting = WaitKind.Routine;
                r.WaitingFor = Start(r.Owner, nested);
                break;
            default:
                // Any other value waits one frame.
                r.Waiting = WaitKind.NextFrame;
                r.WakeAt = _frame;
                break;
        }
    }
}
