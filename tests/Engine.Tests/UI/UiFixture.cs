/*
 * Hosts a headless runtime for UI tests and acts as its input source. A pointer helper stores an
 * action in _next and runs one frame; during that frame the runtime polls the fixture, which
 * applies the action to the input state and drops it. Tests therefore describe pointer behaviour
 * frame by frame, and disposing the fixture disposes the runtime with everything built in it.
 */
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;
using Quarry.Engine.Timing;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

/// <summary>A runtime with one canvas on a 540 × 960 screen and a scripted pointer.</summary>
public sealed class UiFixture : IDisposable, IInputSource
{
    /// <summary>
    /// Pointer action waiting for the next poll, or null when the frame has no scripted input.
    /// </summary>
    private Action<InputState>? _next;

    public UiFixture()
    {
        // Exceptions are set to be rethrown so that an error inside a frame fails the test instead
        // of ending up in the log alone.
        Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
        Runtime.Input.ScreenSize = new Vector2(540, 960);
        Runtime.InputSource = this;
        Host = new HeadlessHost(Runtime);
        Canvas = Runtime.CreateObject("Canvas").AddComponent<Canvas>();
        Ui = UiSystem.Of(Runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui { get; }

    /// <summary>An element under <paramref name="parent"/> (the canvas when null) with its rectangle.</summary>
    public UiRect Element(string name, Vector2 size, Vector2 position, Transform? parent = null)
    {
        var o = Runtime.CreateObject(name, parent ?? Canvas.Transform);
        var r = o.AddComponent<UiRect>();
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return r;
    }

    public Button ButtonAt(string name, Vector2 size, Vector2 position, Transform? parent = null)
    {
        // The Image comes with the button so that there is a graphic for the pointer to hit.
        var r = Element(name, size, position, parent);
        r.SceneObject.AddComponent<Image>();
        return r.SceneObject.AddComponent<Button>();
    }

    /// <summary>One frame in which the pointer does what <paramref name="pointer"/> says.</summary>
    public void Frame(Action<InputState> pointer)
    {
        _next = pointer;
        Host.RunFrames(1);
    }

    public void Press(Vector2 at) => Frame(s => { s.PointerPosition = at; s.PointerPressed = true; s.PointerHeld = true; });

    public void Hold(Vector2 at) => Frame(s => { s.PointerPosition = at; s.PointerHeld = true; });

    public void Release(Vector2 at) => Frame(s => { s.PointerPosition = at; s.PointerReleased = true; s.PointerHeld = false; });

    /// <summary>
    /// Takes two frames, because press and release are separate input states.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    void IInputSource.Poll(InputState state, GameTime time)
    {
        _next?.Invoke(state);
        // Cleared after one use; otherwise a later plain RunFrames would repeat the press or
        // release.
        _next = null;
    }

    public void Dispose() => Runtime.Dispose();
}
