using System.Diagnostics;

namespace Quarry.Desktop.Hosting;

/// <summary>Measures the real duration of each frame for the runtime (the engine itself never reads a clock).</summary>
public sealed class FrameClock
{
    private readonly Stopwatch _watch = new();
    private double _last;
    private bool _skip;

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
        if (_skip)
        {
            _skip = false;
            return 1f / Math.Max(1, firstFrameRate);
        }
        return dt < 0f ? 0f : dt;
    }

    /// <summary>
    /// The frame that just ran was no play (it loaded a scene, or collected the loading's garbage): the next tick
    /// reports one frame at the rate asked for, not its length, so the game does not try to catch up on it.
    /// </summary>
    public void SkipLastFrame() => _skip = true;
}
