using Quarry.Engine.Input;
using Quarry.Engine.Timing;

namespace Quarry.Engine.Replays;

/// <summary>Passes another source's input through and writes every frame of it to a recording file.</summary>
public sealed class RecordingInputSource : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly StreamWriter _writer;

    public RecordingInputSource(IInputSource inner, string path, RecordingHeader header)
    {
        _inner = inner;
        _writer = new StreamWriter(path, append: false) { AutoFlush = false };
        _writer.WriteLine(InputRecording.HeaderLine(header));
    }

    public RecordingInputSource(IInputSource inner, string path, int seed, int startScene)
        : this(inner, path, new RecordingHeader { Seed = seed, StartScene = startScene, Processor = RecordingHeader.ThisProcessor() })
    {
    }

    public void Poll(InputState state, GameTime time)
    {
        _inner.Poll(state, time);
        _writer.WriteLine(InputRecording.FrameLine(new InputFrame(time.UnscaledDeltaTime, state.PointerPressed, state.PointerReleased, state.PointerHeld, state.PointerPosition, state.KeyAxes, state.ScreenSize,
            InputFrame.JoinKeys(state.KeysPressed), state.WindowFocused)));
    }

    public void Dispose()
    {
        _writer.Flush();
        _writer.Dispose();
    }
}
