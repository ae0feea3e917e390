namespace Quarry.Engine.Tweening;

/// <summary>Chained settings for any tween; each returns the tween itself. Set them in the frame the tween is made.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the first loop; inside a sequence the delay is part of the tween's place on the timeline.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        EnsureNotNested(tween);
        tween.Delay = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary><paramref name="loops"/> plays (-1 for ever) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        EnsureNotNested(tween);
        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> once the tween reaches its end (for a sequence: its whole timeline).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>What the tween counts as changing, for pausing and killing by target and for stopping when it is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs on real time, through pauses of the game's time.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.UsesUnscaledTime = unscaled;
        return tween;
    }

    private static void EnsureNotNested(Tween tween)
    {
        if (tween.IsNested) throw new InvalidOperationException("Set delays and loops before the tween joins a sequence; its place on the timeline depends on them.");
    }
}
