using System.Diagnostics;

namespace Quarry.Desktop.Hosting;

/// <summary>Measures the real duration of each frame for the runtime (the engine itself never reads a clock).</summary>
public sealed class FrameClock
{
    private readonly Stopwatch _watch = new();
    private double _last;

    /// <summary>Seconds since the previous tick; the first tick reports one frame at <paramref name="firstFrameRate"/>.</summary>
    public float Tick(int firstFrameRate = 60)
    {
        if (!_watch.IsRunning)
        {
            _watch.Start();
            _last = 0;
            return 1f / Math.Max(1, firstFrameRate);
        }
        double now = _watch.Elapsed.TotalSeconds;
        float dt = (float)(now - _last);
        _last = now;
        return dt < 0f ? 0f : dt;
    }
}
