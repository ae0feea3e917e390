namespace Quarry.Engine.Tweening;

/// <summary>A single tween: one value moving from its start to its end along its easing curve.</summary>
public abstract class Tweener : Tween
{
    internal Tweener(TweenSystem system, float duration, object? target) : base(system, duration, system.DefaultEase) => Target = target;

    internal sealed override void Render(float position, int loop, bool backwards, int increments)
    {
        float progress = Duration <= 0f ? 1f : position / Duration;
        Apply(Easing.Evaluate(Ease, progress), increments);
    }

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (exactly 1 at the end), shifted by <paramref name="increments"/> whole changes.</summary>
    protected abstract void Apply(float eased, int increments);

    internal override bool HasLostTarget() => IsGone(Target);
}
