namespace GlyphQuarry.Hazards.Motion;

/// <summary>
/// Drives an obstacle's moving part as a pure function of game time, once a frame: it stops with the game's time
/// and two copies with different <see cref="phase"/> never move in step. The part's kinematic body follows its
/// transform on the next physics step.
/// </summary>
public abstract class ObstacleMotion : Behaviour, IUpdate
{
    /// <summary>Seconds added to the clock, so neighbouring obstacles are out of step.</summary>
    public float phase;

    [Transient] public float elapsed;

    protected override void OnStart() => Pose(phase);

    public void OnUpdate()
    {
        elapsed += Runtime.Time.DeltaTime;
        Pose(elapsed + phase);
    }

    /// <summary>Places the moving parts for <paramref name="time"/> seconds into the motion.</summary>
    protected abstract void Pose(float time);

    /// <summary>Where <paramref name="time"/> falls in a cycle of <paramref name="period"/> seconds, from 0 to 1.</summary>
    protected static float Cycle(float time, float period)
    {
        if (period <= 0f) return 0f;
        float c = time / period;
        return c - MathF.Floor(c);
    }

    /// <summary>How a strike moves from rest to its end: slowing into it (rising) or speeding into it (snapping).</summary>
    protected enum StrikeCurve { EaseOut, EaseIn }

    /// <summary>
    /// A strike cycle from 0 (at rest) to 1 (struck): rest for <paramref name="rest"/> seconds, strike in
    /// <paramref name="strike"/>, hold for <paramref name="hold"/>, then ease back in <paramref name="back"/>.
    /// </summary>
    protected static float Strike(float time, float rest, float strike, float hold, float back, StrikeCurve curve)
    {
        float period = rest + strike + hold + back;
        float t = Cycle(time, period) * period;
        if (t < rest) return 0f;
        if ((t -= rest) < strike)
        {
            float s = t / strike;
            return curve == StrikeCurve.EaseIn ? s * s : 1f - (1f - s) * (1f - s);
        }
        if ((t -= strike) < hold) return 1f;
        return 1f - SmoothStep((t - hold) / back);
    }

    protected static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
