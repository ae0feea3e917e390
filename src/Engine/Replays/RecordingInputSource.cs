using Quarry.Engine.Files;
using Quarry.Engine.Input;
using Quarry.Engine.Timing;

namespace Quarry.Engine.Replays;

/// <summary>
/// Passes another source's input through and writes every frame of it to a recording file. The frames go to the
/// file's temporary name ("game.part.replay" for "game.replay"), which takes the asked name when the recording is
/// closed: a game cut off by a crash leaves its frames there, never a cut file under the asked name. A write that
/// fails (a full disk) ends the recording, not the game: <see cref="Problem"/> says why, once.
/// </summary>
public sealed class RecordingInputSource : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly string _path;
    private readonly Action<string>? _failed;
    private StreamWriter? _writer;

    /// <summary>
    /// Opens the recording; a file that cannot be made raises its IOException here, before any frame.
    /// <paramref name="failed"/> is told once, when a write fails later.
    /// </summary>
    public RecordingInputSource(IInputSource inner, string path, RecordingHeader header, Action<string>? failed = null)
    {
        _inner = inner;
        _path = path;
        _failed = failed;
        _writer = new StreamWriter(AtomicFile.CreateTemp(path)) { AutoFlush = false };
        try { _writer.WriteLine(InputRecording.HeaderLine(header)); }
        catch (Exception e) when (AtomicFile.IsFileProblem(e)) { Stop(e); }
    }

    public RecordingInputSource(IInputSource inner, string path, int seed, int startScene)
        : this(inner, path, new RecordingHeader { Seed = seed, StartScene = startScene, Processor = RecordingHeader.ThisProcessor() })
    {
    }

    /// <summary>Why the recording stopped being written; null while it is sound.</summary>
    public string? Problem { get; private set; }

    public void Poll(InputState state, GameTime time)
    {
        _inner.Poll(state, time);
        if (_writer is null) return;
        try
        {
            _writer.WriteLine(InputRecording.FrameLine(new InputFrame(time.UnscaledDeltaTime, state.PointerPressed, state.PointerReleased, state.PointerHeld, state.PointerPosition, state.KeyAxes, state.ScreenSize,
                InputFrame.JoinKeys(state.KeysPressed), state.WindowFocused)));
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e)) { Stop(e); }
    }

    /// <summary>Closes the recording and gives it its name; a recording that failed leaves nothing behind.</summary>
    public void Dispose()
    {
        if (_writer is not { } writer) return;
        try
        {
            writer.Flush();
            ((FileStream)writer.BaseStream).Flush(flushToDisk: true);
            _writer = null;
            writer.Dispose();
            AtomicFile.Commit(_path);
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e)) { Stop(e); }
    }

    private void Stop(Exception e)
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (Exception again) when (AtomicFile.IsFileProblem(again)) { }
        AtomicFile.Discard(_path);
        if (Problem is not null) return;
        Problem = $"cannot be written ({e.Message}); the recording stopped and the game plays on";
        _failed?.Invoke(Problem);
    }
}
