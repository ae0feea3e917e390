using Quarry.Engine.Mathematics;

namespace Quarry.Engine.Tweening;

/// <summary>A float from a start to an end value, handed to a setter every frame.</summary>
public sealed class FloatTweener : Tweener
{
    private readonly float _from;
    private readonly float _to;
    private readonly Action<float> _setter;

    internal FloatTweener(TweenSystem system, float from, float to, float duration, Action<float> setter, object? target)
        : base(system, duration, target)
    {
        _from = from;
        _to = to;
        _setter = setter;
    }

    protected override void Startup() { }

    protected override void Apply(float eased, int increments)
    {
        float change = _to - _from;
        float v = eased >= 1f ? _to : _from + change * eased;
        _setter(v + change * increments);
    }
}

/// <summary>A colour from a start to an end value (per channel), handed to a setter every frame.</summary>
public sealed class ColorTweener : Tweener
{
    private readonly Color _from;
    private readonly Color _to;
    private readonly Action<Color> _setter;

    internal ColorTweener(TweenSystem system, Color from, Color to, float duration, Action<Color> setter, object? target)
        : base(system, duration, target)
    {
        _from = from;
        _to = to;
        _setter = setter;
    }

    protected override void Startup() { }

    protected override void Apply(float eased, int increments)
    {
        if (eased >= 1f) { _setter(_to); return; }
        // Unclamped, so overshooting curves overshoot in colour too.
        _setter(new Color(
            _from.R + (_to.R - _from.R) * eased,
            _from.G + (_to.G - _from.G) * eased,
            _from.B + (_to.B - _from.B) * eased,
            _from.A + (_to.A - _from.A) * eased));
    }
}

/// <summary>A zero-length step of a sequence; its completion callback is the action, run when the sequence passes it going forward.</summary>
internal sealed class CallbackTween : Tween
{
    internal CallbackTween(TweenSystem system, Action action) : base(system, 0f, Ease.Linear) => AddOnComplete(action);

    protected override void Startup() { }

    internal override void Render(float position, int loop, bool backwards, int increments) { }

    internal override bool HasLostTarget() => false;
}
