using Quarry.Engine.Mathematics;

namespace Quarry.Engine.Tweening;

/// <summary>
/// Runs every tween of one runtime, in the frame loop's tween slot (order 100: after delayed calls, before
/// animation). Tweens advance on game time, so they stand still while the time scale is 0, unless they ask for
/// real time. A tween starts advancing on the frame after the one that made it, so a tween of d seconds made at
/// game time T shows its end value on the first frame at or after T + d. Tweens run in the order they were made;
/// finished and killed ones are dropped without allocating. A tween whose target (a transform, a scene object or
/// a component) has been destroyed stops silently, without its completion callback; for a sequence that is any
/// tween inside it.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _tweens = new(256);
    private static readonly Action<Tween, object?> PauseMatching = static (t, target) => { if (ReferenceEquals(t.Target, target)) t.Pause(); };
    private static readonly Action<Tween, object?> PlayMatching = static (t, target) => { if (ReferenceEquals(t.Target, target)) t.Play(); };

    public TweenSystem(Runtime runtime) => Runtime = runtime;

    public int Order => 100;

    public Runtime Runtime { get; }

    /// <summary>The easing new single tweens take: out-quad unless a game changes it. Sequences start linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens still running or paused (a sequence counts once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive && !t.IsNested) n++;
            return n;
        }
    }

    internal long FrameCount => Runtime.Time.FrameCount;

    /// <summary>The runtime's tween system, added on first use.</summary>
    public static TweenSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<TweenSystem>();
        if (system is null)
        {
            system = new TweenSystem(runtime);
            runtime.AddSystem(system);
        }
        return system;
    }

    public void Tick(Runtime runtime)
    {
        double scaled = runtime.Time.FrameDeltaTime;
        double real = runtime.Time.UnscaledDeltaTime;
        long frame = runtime.Time.FrameCount;
        // Callbacks may add tweens (they wait for the next frame) or kill any of them (they are skipped).
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.IsNested || !t.IsPlaying || t.CreatedFrame >= frame) continue;
            if (t.HasLostTarget()) { t.Deactivate(completed: false); continue; }
            t.Step(t.UsesUnscaledTime ? real : scaled);
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.IsActive && !t.IsNested) _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    // ---- making tweens

    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>
    /// A float from <paramref name="from"/> to <paramref name="to"/>, given to <paramref name="setter"/> every frame.
    /// Give it the <paramref name="target"/> whose value it sets (an image, a component): it then stops with it and
    /// can be paused or killed by it. A value tween with no target runs on through scene loads.
    /// </summary>
    public FloatTweener To(float from, float to, float duration, Action<float> setter, object? target = null) =>
        Add(new FloatTweener(this, from, to, duration, setter, target));

    /// <summary>A colour from <paramref name="from"/> to <paramref name="to"/>, given to <paramref name="setter"/> every frame.</summary>
    public ColorTweener To(Color from, Color to, float duration, Action<Color> setter, object? target = null) =>
        Add(new ColorTweener(this, from, to, duration, setter, target));

    // ---- control

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end and runs its callback.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.IsNested) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills the top-level tweens whose target is <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.IsNested || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Pauses every tween whose target is <paramref name="target"/>, also inside sequences (the sequence runs on
    /// and the paused tween holds its value). Transform tweens have the transform as their target.
    /// </summary>
    public void Pause(object target) => ForEachTween(PauseMatching, target);

    /// <summary>Resumes what <see cref="Pause(object)"/> paused.</summary>
    public void Play(object target) => ForEachTween(PlayMatching, target);

    public void PauseAll()
    {
        foreach (var t in _tweens) if (t.IsActive && !t.IsNested) t.Pause();
    }

    public void PlayAll()
    {
        foreach (var t in _tweens) if (t.IsActive && !t.IsNested) t.Play();
    }

    private void ForEachTween(Action<Tween, object?> action, object? state)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.IsNested) t.ForEach(action, state);
        }
    }
}
