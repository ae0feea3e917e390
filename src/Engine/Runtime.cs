using Quarry.Engine.Content;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Feedback;
using Quarry.Engine.Input;
using Quarry.Engine.Randomness;
using Quarry.Engine.Scenes;
using Quarry.Engine.Settings;
using Quarry.Engine.Timing;

namespace Quarry.Engine;

/// <summary>A subsystem that the frame loop ticks at a fixed place (tweens, animation, particles…).</summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first. Interface pointer 50, tweens 100, animation 200, inverse kinematics 300, particles 400.</summary>
    int Order { get; }

    void Tick(Runtime runtime);
}

/// <summary>The physics world as the frame loop sees it.</summary>
public interface IPhysicsSystem
{
    /// <summary>Steps the world by <paramref name="dt"/> seconds and dispatches trigger callbacks.</summary>
    void Step(float dt);
}

/// <summary>Draws a frame (frame step 6). Headless hosts have none.</summary>
public interface IFrameRenderer
{
    void Render(Runtime runtime);
}

/// <summary>
/// One running game: its clock, scenes, content, settings, log, random source and input, and the frame loop
/// that drives them in a fixed order. Everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly List<IFrameSystem> _systems = new();
    // Systems added while the loop ticks the others wait here and join after it (first tick next frame), so that
    // no system ticks twice or is skipped in the frame that added one.
    private readonly List<IFrameSystem> _addedWhileTicking = new();
    private bool _tickingSystems;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        Log = new Log { Capture = options.CaptureLog };
        Random = new RandomSource(options.Seed);
        Time = new GameTime();
        Calendar = options.Calendar ?? new FixedCalendar();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Layers = new LayerTable();
        Input = new InputState();
        Settings = options.Settings ?? new StoredSettings(null, Log);
        Content = new ContentLibrary(this, options.ContentRoot);
    }

    /// <summary>Raised when the runtime is disposed, before anything of it is torn down: what it keeps beside it goes with it.</summary>
    public event Action? Disposing;

    public RuntimeOptions Options { get; }
    public Log Log { get; }
    public RandomSource Random { get; }
    public GameTime Time { get; }

    /// <summary>Today's date for the game (the daily level, streaks); injected by the host, never the wall clock.</summary>
    public ICalendar Calendar { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public LayerTable Layers { get; }
    public InputState Input { get; }
    public StoredSettings Settings { get; }
    public ContentLibrary Content { get; }
    public Haptics Haptics { get; } = new();

    public IPhysicsSystem? Physics { get; set; }

    /// <summary>Feeds <see cref="Input"/> at the start of every frame (the desktop devices, a replay, a test script).</summary>
    public IInputSource? InputSource { get; set; }

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Physics steps the loop may run in one frame before it drops the backlog.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// Physics steps dropped by <see cref="MaxFixedStepsPerFrame"/> since the runtime started. A frame that drops
    /// steps also gives up that much game time, so game time and physics time stay together: the game slows down
    /// through a stall instead of skipping ahead of its bodies.
    /// </summary>
    public long DroppedFixedSteps { get; private set; }

    /// <summary>Physics steps dropped in the last frame.</summary>
    public int DroppedFixedStepsLastFrame { get; private set; }

    // Dropped steps are logged at most once per second of real time, with the count since the last line.
    private const double DropReportInterval = 1.0;
    private double _lastDropReport = double.NegativeInfinity;
    private long _droppedSinceReport;

    private double _fixedAccumulator;

    /// <summary>Adds a system to the loop; one added while the systems tick joins after them and first ticks next frame.</summary>
    public void AddSystem(IFrameSystem system)
    {
        if (_tickingSystems)
        {
            _addedWhileTicking.Add(system);
            return;
        }
        _systems.Add(system);
        SortSystems();
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        foreach (var s in _addedWhileTicking) if (s is T t) return t;
        return null;
    }

    // A stable sort: systems of the same order keep the order they were added in.
    private void SortSystems()
    {
        for (int i = 1; i < _systems.Count; i++)
        {
            var s = _systems[i];
            int j = i - 1;
            while (j >= 0 && _systems[j].Order > s.Order) { _systems[j + 1] = _systems[j]; j--; }
            _systems[j + 1] = s;
        }
    }

    private void TickSystems()
    {
        _tickingSystems = true;
        try
        {
            for (int i = 0; i < _systems.Count; i++) _systems[i].Tick(this);
        }
        finally
        {
            _tickingSystems = false;
            if (_addedWhileTicking.Count > 0)
            {
                _systems.AddRange(_addedWhileTicking);
                _addedWhileTicking.Clear();
                SortSystems();
            }
        }
    }

    /// <summary>One frame of <paramref name="realDelta"/> real seconds, in the engine's fixed order.</summary>
    public void Frame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        Routines.SetFrame(Time.FrameCount);

        // 1. Input.
        Input.BeginFrame();
        InputSource?.Poll(Input, Time);

        // 2. A pending scene load.
        Scenes.ApplyPendingLoad();

        // 3. First-frame steps.
        Lifecycle.RunStarts();

        // 4. Physics steps on scaled time.
        _fixedAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        float dt = Time.FixedDeltaTime;
        DroppedFixedStepsLastFrame = 0;
        while (_fixedAccumulator >= dt - 1e-7 && Time.TimeScale > 0f)
        {
            if (steps++ >= MaxFixedStepsPerFrame)
            {
                DropBacklog(dt);
                break;
            }
            _fixedAccumulator -= dt;
            Time.InFixedStep = true;
            Time.FixedTime += dt;
            Lifecycle.RunFixedUpdates();
            Routines.ResumeFixed();
            Physics?.Step(dt);
            Time.InFixedStep = false;
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        Time.StepFraction = (float)Math.Clamp(_fixedAccumulator / dt, 0.0, 1.0);

        // 5. Per-frame steps, routines, delayed calls, tweens, animation and IK, late steps.
        Lifecycle.RunUpdates();
        Routines.ResumeFrame();
        DelayedCalls.RunDue();
        TickSystems();
        Lifecycle.RunLateUpdates();

        // 6. Draw.
        Renderer?.Render(this);

        // 7. End of frame.
        Routines.ResumeEndOfFrame();

        // 8. Deferred removal.
        Lifecycle.RemoveDestroyed();
    }

    // The whole steps left in the backlog are dropped, with as much of this frame's game time; the part of a step
    // that is left carries on as usual.
    private void DropBacklog(float dt)
    {
        int dropped = (int)((_fixedAccumulator + 1e-7) / dt);
        if (dropped <= 0) return;
        _fixedAccumulator -= dropped * (double)dt;
        Time.GiveBack(dropped * (double)dt);
        DroppedFixedStepsLastFrame = dropped;
        DroppedFixedSteps += dropped;
        _droppedSinceReport += dropped;
        if (Time.RealTime - _lastDropReport < DropReportInterval) return;
        Log.Warning($"The frame loop fell behind: {_droppedSinceReport} physics step(s) of {dt:0.###} s dropped since the last report (frame {Time.FrameCount}, {DroppedFixedSteps} in all); game time slowed down to match.");
        _lastDropReport = Time.RealTime;
        _droppedSinceReport = 0;
    }

    // ---- objects

    /// <summary>A new, empty, live object at the root of the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name, parent?.SceneObject.Scene ?? Scenes.ActiveScene, isTemplate: false);
        if (parent is null) Scenes.ActiveScene.AddRoot(o);
        else o.Transform.SetParent(parent, keepWorldPose: false);
        Lifecycle.Build(o);
        return o;
    }

    /// <summary>A new object that is not live yet: add components and children, then pass it to <see cref="Activate"/>.</summary>
    public SceneObject CreateUnbuiltObject(string name, Scene? scene) => new(this, name, scene, isTemplate: false);

    /// <summary>Runs creation and enable steps for an object made with <see cref="CreateUnbuiltObject"/>, placed at a scene root when it has no parent.</summary>
    public void Activate(SceneObject root)
    {
        if (root.Transform.Parent is null) (root.Scene ?? Scenes.ActiveScene).AddRoot(root);
        Lifecycle.Build(root);
    }

    /// <summary>A template object: never live; copy it with <see cref="Instantiate(SceneObject, Transform?)"/>.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, null, isTemplate: true);

    public SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        ObjectCloner.Clone(this, original, parent, null, null);

    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(this, original, parent, position, rotation);

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.SceneObject, parent);
        return (T)FindCounterpart(original, copy);
    }

    private static Component FindCounterpart(Component original, SceneObject copyRoot)
    {
        int index = 0;
        foreach (var c in original.SceneObject.Components) { if (ReferenceEquals(c, original)) break; index++; }
        return copyRoot.Components[index];
    }

    public void Destroy(EngineObject? o)
    {
        switch (o)
        {
            case SceneObject so: Lifecycle.Destroy(so); break;
            case Component c: Lifecycle.Destroy(c); break;
        }
    }

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(EngineObject? o, float delay)
    {
        if (o is null) return;
        if (delay <= 0f) { Destroy(o); return; }
        var host = DelayHost;
        host.Schedule(o, Time.Time + delay);
    }

    private DelayedDestroyer? _delayHost;

    private DelayedDestroyer DelayHost
    {
        get
        {
            if (_delayHost is null || _delayHost.IsDestroyed)
            {
                var keeper = CreateObject("[Delayed destroyer]");
                Scenes.DontDestroyOnLoad(keeper);
                _delayHost = keeper.AddComponent<DelayedDestroyer>();
            }
            return _delayHost;
        }
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes, in scene order.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        _rootsScratch.Clear();
        Scenes.GetAllRoots(_rootsScratch);
        foreach (var r in _rootsScratch) r.GetComponentsInChildren(into, includeInactive);
        _rootsScratch.Clear();
    }

    private readonly List<SceneObject> _rootsScratch = new();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>An exception from game code: logged with its context, or rethrown when the options ask for it (tests).</summary>
    internal void ReportException(Exception e, object? context)
    {
        Log.Error($"{e.GetType().Name} in {context}: {e.Message}\n{e.StackTrace}", context);
        if (Options.RethrowExceptions) throw new GameCodeException($"Exception in {context}", e);
    }

    public void Dispose()
    {
        var disposing = Disposing;
        Disposing = null;
        disposing?.Invoke();
        foreach (var r in Scenes.ActiveScene.Roots.ToArray()) Destroy(r);
        foreach (var r in Scenes.Persistent.Roots.ToArray()) Destroy(r);
        Lifecycle.RemoveDestroyed();
        (Physics as IDisposable)?.Dispose(); // the physics world holds unmanaged buffers
        Settings.Dispose(); // lets go of the data folder for the next game
    }
}

public sealed class GameCodeException(string message, Exception inner) : Exception(message, inner);

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;
    public bool CaptureLog { get; init; }
    public bool RethrowExceptions { get; init; }
    /// <summary>The stored settings; the runtime owns them and closes them when it is disposed.</summary>
    public StoredSettings? Settings { get; init; }

    /// <summary>Where the date comes from; null shows <see cref="FixedCalendar.DefaultDate"/>.</summary>
    public ICalendar? Calendar { get; init; }

    /// <summary>Folder of content files (scenes, templates, data assets); null for a code-only runtime.</summary>
    public string? ContentRoot { get; init; }
}
