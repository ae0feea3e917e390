using System.Collections;
using Quarry.Engine.Timing;

namespace Quarry.Engine.Scenes;

/// <summary>
/// A component with an enabled flag and lifecycle steps. Steps are called by the engine, on the main thread:
/// <see cref="OnCreate"/> once when the object is first live, <see cref="OnEnable"/>/<see cref="OnDisable"/>
/// whenever it becomes active and enabled or stops being so, <see cref="OnStart"/> once before its first frame,
/// <see cref="OnDestroyed"/> when it is destroyed. Per-frame work comes through <see cref="IUpdate"/>,
/// <see cref="IFixedUpdate"/> and <see cref="ILateUpdate"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool HasCreated { get; set; }

    internal bool HasStarted { get; set; }

    /// <summary>True between the enable step and the disable step.</summary>
    internal bool IsLive { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is not null && SceneObject.IsBuilt) Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject is not null && SceneObject.ActiveInHierarchy;

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroyed() { }

    internal void RunCreate() => OnCreate();
    internal void RunEnable() => OnEnable();
    internal void RunStart() => OnStart();
    internal void RunDisable() => OnDisable();
    internal void RunDestroyed() => OnDestroyed();

    // ---- routines and delayed calls

    /// <summary>Starts a timed routine; it runs at once up to its first wait. Disabling or destroying this component stops it.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> on this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.DelayedCalls.Schedule(this, methodName, delay, 0f);

    /// <summary>Like <see cref="Invoke"/>, then again every <paramref name="repeatRate"/> seconds until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Runtime.DelayedCalls.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsPending(this, methodName);
}

/// <summary>Called once per frame, after physics, before delayed calls, tweens and animation.</summary>
public interface IUpdate { void OnUpdate(); }

/// <summary>Called on every fixed physics step (0.02 s of game time), before the world steps.</summary>
public interface IFixedUpdate { void OnFixedUpdate(); }

/// <summary>Called once per frame after animation and inverse kinematics (cameras follow here).</summary>
public interface ILateUpdate { void OnLateUpdate(); }

/// <summary>Runs before a type's first-frame step relative to others: lower values start first (default 0).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
