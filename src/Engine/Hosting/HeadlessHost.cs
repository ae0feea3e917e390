namespace Quarry.Engine.Hosting;

/// <summary>
/// Drives a runtime with no window: frames of a chosen duration, as fast as they go. The harness of every test
/// and of the desktop's --headless mode.
/// </summary>
public sealed class HeadlessHost(Runtime runtime)
{
    public Runtime Runtime { get; } = runtime;

    /// <summary>Real seconds per frame; 1/60 unless set.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails loudly after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what = "the condition")
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Runtime.Frame(FrameTime);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"{what} did not happen within {maxFrames} frames");
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));
}
