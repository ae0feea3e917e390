using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tweening;

/// <summary>How a tween with several loops plays each one after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forward and backward.</summary>
    Yoyo,

    /// <summary>Every loop starts where the previous one ended and moves by the same change again.</summary>
    Incremental,
}

/// <summary>
/// Something that changes over time: a single tween or a sequence of them. Its state is a pure function of its
/// elapsed time (delay, then <see cref="Loops"/> × <see cref="Duration"/>), however the frames divide it. Start values are taken when the tween first plays (after its delay, or
/// when its sequence reaches it). A finished or killed tween is inactive for good; settings are chained with the
/// extension methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    private const double EndTolerance = 1e-5;

    private double _elapsed;
    private bool _started;
    private bool _completeFired;
    private Action? _onComplete;

    internal Tween(TweenSystem system, float duration, Ease ease)
    {
        System = system;
        Duration = MathF.Max(0f, duration);
        Ease = ease;
        CreatedFrame = system.FrameCount;
    }

    internal TweenSystem System { get; }

    internal Sequence? Parent { get; set; }

    /// <summary>The frame in which it was made; it starts advancing on the next one.</summary>
    internal long CreatedFrame { get; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; protected set; }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>What the tween changes (a transform for transform tweens); used to pause or kill by target.</summary>
    public object? Target { get; internal set; }

    /// <summary>Advances on real time instead of game time, so it keeps running while the time scale is 0.</summary>
    public bool UsesUnscaledTime { get; internal set; }

    /// <summary>False while paused.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Active, and so is every sequence around it (a callback may kill the sequence while it plays).</summary>
    internal bool IsAlive => IsActive && (Parent is null || Parent.IsAlive);

    /// <summary>True when it sits inside a sequence, which drives it.</summary>
    public bool IsNested => Parent is not null;

    /// <summary>Seconds played so far, delay included.</summary>
    public double Elapsed => _elapsed;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool HasStarted => _started || _elapsed > 0;

    internal bool CompleteFired => _completeFired;

    internal void AddOnComplete(Action action) => _onComplete += action;

    /// <summary>Pauses it where it is; a paused tween inside a sequence holds its value while the sequence runs on.</summary>
    public void Pause() => IsPlaying = false;

    public void Play() => IsPlaying = true;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end (the end of the current
    /// loop for endless loops) and runs its completion callback; otherwise no callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            double end = Loops < 0 ? Delay + Duration * (Math.Floor(Math.Max(0, _elapsed - Delay) / Math.Max(Duration, 1e-6)) + 1) : FullDuration;
            Advance(end, 0);
            FireComplete();
        }
        Deactivate(completed: complete);
    }

    /// <summary>Advances a top-level tween by one frame of <paramref name="dt"/> seconds.</summary>
    internal void Step(double dt)
    {
        _elapsed += dt;
        if (Advance(_elapsed, 0) && IsActive) Finish();
    }

    private void Finish()
    {
        FireComplete();
        Deactivate(completed: true);
    }

    internal void Deactivate(bool completed)
    {
        IsActive = false;
        IsComplete = completed;
    }

    /// <summary>Puts a nested tween at <paramref name="elapsed"/> of its own time; runs its callback when it reaches its end.</summary>
    internal void AdvanceNested(double elapsed, int parentIncrements)
    {
        _elapsed = elapsed;
        if (Advance(elapsed, parentIncrements)) FireComplete();
        else _completeFired = false;
    }

    /// <summary>A new loop of the parent sequence: the callback may run again.</summary>
    internal void ResetCompletion() => _completeFired = false;

    private void FireComplete()
    {
        if (_completeFired || !IsAlive) return;
        _completeFired = true;
        if (_onComplete is null) return;
        try { _onComplete(); }
        catch (Exception e) { System.Runtime.ReportException(e, this); }
    }

    /// <summary>Shows the state at <paramref name="elapsed"/>; true when that is the end of the last loop.</summary>
    private bool Advance(double elapsed, int parentIncrements)
    {
        double t = elapsed - Delay;
        if (t < 0)
        {
            if (!_started) return false;
            t = 0;
        }
        if (!_started)
        {
            _started = true;
            Startup();
        }

        int loop;
        double local;
        bool finished = false;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            local = 0;
            finished = Loops >= 0;
        }
        else
        {
            loop = (int)Math.Min(Math.Floor(t / Duration), int.MaxValue - 1);
            local = t - (double)loop * Duration;
            if (Loops >= 0 && t >= (double)Duration * Loops - EndTolerance)
            {
                loop = Loops - 1;
                local = Duration;
                finished = true;
            }
        }

        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float position = (float)(backwards ? Duration - local : local);
        int increments = LoopType == LoopType.Incremental ? loop + parentIncrements * Math.Max(Loops, 1) : parentIncrements;
        Render(position, loop, backwards, increments);
        return finished;
    }

    /// <summary>Takes the start values from the target (first play).</summary>
    protected abstract void Startup();

    /// <summary>
    /// Shows the state at <paramref name="position"/> seconds into one loop (already mirrored for backward yoyo
    /// loops); <paramref name="increments"/> is how many whole changes incremental loops have added so far.
    /// </summary>
    internal abstract void Render(float position, int loop, bool backwards, int increments);

    /// <summary>True when the object it changes has been destroyed.</summary>
    internal abstract bool HasLostTarget();

    /// <summary>Calls <paramref name="action"/> for this tween and every tween nested in it.</summary>
    internal virtual void ForEach(Action<Tween, object?> action, object? state) => action(this, state);

    internal static bool IsGone(object? target) => target switch
    {
        EngineObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };
}
