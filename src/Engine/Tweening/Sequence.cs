namespace Quarry.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline and played as one tween. <see cref="Append"/> puts a tween after everything so
/// far, <see cref="Join"/> starts it with the tween appended or inserted last, <see cref="Insert"/> at a given
/// time; intervals and callbacks fill the gaps. A tween's place on the timeline covers its delay and all its
/// loops. Build a sequence in the frame it is made: it starts on the next frame and cannot change afterwards.
/// Its own easing (linear by default) bends the whole timeline; its loops replay the whole timeline
/// (incremental loops move every tween in it by its change once per loop).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private readonly List<float> _starts = new();
    private float _lastInsertStart;
    private int _lastLoop = -1;
    private float _lastPosition;
    private int _lastIncrements;

    internal Sequence(TweenSystem system) : base(system, 0f, Ease.Linear) { }

    public int Count => _children.Count;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        float at = Duration;
        Insert(at, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertStart, tween);

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="atSeconds"/> into the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        EnsureEditable();
        if (tween == this || tween.System != System) throw new ArgumentException("A sequence can only hold other tweens of the same runtime.", nameof(tween));
        if (tween.IsNested) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (!tween.IsActive || tween.HasStarted) throw new InvalidOperationException("Only tweens that have not started yet can join a sequence.");
        if (tween.Loops < 0) throw new InvalidOperationException("A tween with endless loops cannot be part of a sequence.");
        atSeconds = MathF.Max(0f, atSeconds);
        tween.Parent = this;
        _children.Add(tween);
        _starts.Add(atSeconds);
        _lastInsertStart = atSeconds;
        Duration = MathF.Max(Duration, atSeconds + (float)tween.FullDuration);
        return this;
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action action) => Insert(Duration, new CallbackTween(System, action));

    /// <summary>Calls <paramref name="action"/> when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action action) => Insert(atSeconds, new CallbackTween(System, action));

    private void EnsureEditable()
    {
        if (HasStarted || !IsActive) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    protected override void Startup() { }

    internal override void Render(float position, int loop, bool backwards, int increments)
    {
        float mapped = Duration <= 0f ? 0f : Math.Clamp(Duration * Easing.Evaluate(Ease, position / Duration), 0f, Duration);
        if (loop != _lastLoop)
        {
            if (_lastLoop >= 0)
            {
                bool wasBackwards = LoopType == LoopType.Yoyo && (_lastLoop & 1) == 1;
                RenderRange(_lastPosition, wasBackwards ? 0f : Duration, _lastIncrements);
                if (LoopType == LoopType.Restart) RenderRange(Duration, 0f, increments);
                foreach (var c in _children) c.ResetCompletion();
            }
            _lastLoop = loop;
            _lastPosition = backwards ? Duration : 0f;
        }
        RenderRange(_lastPosition, mapped, increments);
        _lastPosition = mapped;
        _lastIncrements = increments;
    }

    /// <summary>
    /// Moves the timeline from <paramref name="from"/> to <paramref name="to"/>: every tween that the move touches is
    /// put at its time, in timeline order going forward and in reverse order going back, so the earlier tween's
    /// value is the one left standing where two tweens share a value.
    /// </summary>
    private void RenderRange(float from, float to, int increments)
    {
        if (to >= from)
        {
            for (int i = 0; i < _children.Count; i++)
            {
                if (!IsAlive) return;
                var c = _children[i];
                if (!c.IsActive || !c.IsPlaying) continue;
                float start = _starts[i];
                float end = start + (float)c.FullDuration;
                if (start <= to && (end > from || !c.CompleteFired)) c.AdvanceNested(Math.Clamp(to - start, 0f, end - start), increments);
            }
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0; i--)
            {
                if (!IsAlive) return;
                var c = _children[i];
                if (!c.IsActive || !c.IsPlaying) continue;
                float start = _starts[i];
                float end = start + (float)c.FullDuration;
                if (start <= from && end >= to) c.AdvanceNested(Math.Clamp(to - start, 0f, end - start), increments);
            }
        }
    }

    internal override bool HasLostTarget()
    {
        if (IsGone(Target)) return true;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].IsActive && _children[i].HasLostTarget()) return true;
        return false;
    }

    internal override void ForEach(Action<Tween, object?> action, object? state)
    {
        action(this, state);
        for (int i = 0; i < _children.Count; i++) _children[i].ForEach(action, state);
    }
}
