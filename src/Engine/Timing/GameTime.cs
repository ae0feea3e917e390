namespace Quarry.Engine.Timing;

/// <summary>
/// The clock of one runtime. The host injects each frame's real duration; game time is real time × <see cref="TimeScale"/>.
/// Inside a physics step <see cref="DeltaTime"/> reads the fixed step, as a mover integrating velocity expects.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Fixed physics step in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the game time may advance by, in seconds, so a stall does not explode the simulation.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds of this frame (or the fixed step while physics steps run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * (_timeScale > 0 ? 1f : 0f) : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time at the current fixed step.</summary>
    public double FixedTime { get; internal set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// How far game time has run on past the last physics step, in steps (0 to 1): where between the last two
    /// physics poses a frame drawn now stands.
    /// </summary>
    public float StepFraction { get; internal set; }

    /// <summary>0 stops game time: no physics step, no game-time wait, no delayed call comes due.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        Time += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>Takes <paramref name="seconds"/> of game time back from this frame (physics steps the loop dropped).</summary>
    internal void GiveBack(double seconds)
    {
        seconds = Math.Min(seconds, FrameDeltaTime);
        FrameDeltaTime -= (float)seconds;
        Time -= seconds;
    }
}
