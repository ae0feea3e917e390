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

    protected static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
