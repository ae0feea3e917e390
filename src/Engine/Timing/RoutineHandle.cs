using System.Collections;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Timing;

/// <summary>A running timed routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    internal WaitKind Waiting;
    internal double WakeAt;
    internal RoutineHandle? WaitingFor;

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the routine; it never resumes. Stopping a finished routine does nothing.</summary>
    public void Stop() => IsRunning = false;
}
