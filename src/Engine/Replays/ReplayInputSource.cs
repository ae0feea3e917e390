using Quarry.Engine.Input;
using Quarry.Engine.Timing;

namespace Quarry.Engine.Replays;

/// <summary>
/// Feeds a recording back frame by frame. The host must run each frame with <see cref="NextFrameTime"/> so that
/// game time, physics steps and so the whole game come out the same as when it was recorded.
/// </summary>
public sealed class ReplayInputSource(InputRecording recording) : IInputSource
{
    private int _next;

    public bool Finished => _next >= recording.Frames.Count;

    public int FramesPlayed => _next;

    /// <summary>The real duration of the frame about to run.</summary>
    public float NextFrameTime => Finished ? 1f / 60f : recording.Frames[_next].RealDelta;

    public void Poll(InputState state, GameTime time)
    {
        if (Finished) return;
        var f = recording.Frames[_next++];
        state.PointerPressed = f.PointerPressed;
        state.PointerReleased = f.PointerReleased;
        state.PointerHeld = f.PointerHeld;
        state.PointerPosition = f.PointerPosition;
        state.KeyAxes = f.KeyAxes;
        state.ScreenSize = f.ScreenSize;
        state.WindowFocused = f.WindowFocused;
        if (f.Keys.Length > 0) foreach (var key in f.Keys.Split(',')) state.KeysPressed.Add(key);
    }
}
