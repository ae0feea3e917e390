/*
 * Drives an on-screen joystick frame by frame through a headless runtime and checks the axes,
 * visibility and position it reports. A scripted finger stands in for the real pointer: the press,
 * drag and release helpers change its state and then run one frame, in which the runtime polls it.
 * The test framework builds a new instance for each case, so runtime, finger and stick start fresh
 * and are disposed afterwards.
 */
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;
using Quarry.Engine.Timing;

public class FloatingJoystickTests : IDisposable
{
    /// <summary>A finger (or mouse) that the test moves between frames.</summary>
    private sealed class Finger : IInputSource
    {
        public bool Down;
        public Vector2 Position;
        public Vector2 Keys;
        /// <summary>
        /// The state at the previous poll. Comparing it with Down turns a held finger into
        /// one-frame pressed and released edges.
        /// </summary>
        private bool _wasDown;

        public void Poll(InputState state, GameTime time)
        {
            state.ScreenSize = new Vector2(1080, 1920); // one screen pixel per reference pixel
            state.PointerPosition = Position;
            state.PointerHeld = Down;
            state.PointerPressed = Down && !_wasDown;
            state.PointerReleased = !Down && _wasDown;
            state.KeyAxes = Keys;
            // Must come after both edges are worked out; set earlier, it would equal Down and
            // neither edge would ever be reported.
            _wasDown = Down;
        }
    }

    /// <summary>Reads the stick in the physics step, which runs before the per-frame steps.</summary>
    private sealed class FixedReader : Behaviour, IFixedUpdate
    {
        /// <summary>
        /// Set this before the next frame runs, because the physics step dereferences it without a
        /// check.
        /// </summary>
        public FloatingJoystick? stick;
        public float Seen;

        public void OnFixedUpdate() => Seen = stick!.Horizontal;
    }

    private readonly Runtime _runtime = new(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
    private readonly HeadlessHost _host;
    private readonly Finger _finger = new();
    private readonly FloatingJoystick _stick;

    public FloatingJoystickTests()
    {
        _runtime.InputSource = _finger;
        _host = new HeadlessHost(_runtime);
        _stick = _runtime.CreateObject("Joystick").AddComponent<FloatingJoystick>();
        // With a range of 100, a drag of 50 pixels reads as 0.5, which keeps the expected values
        // easy to work out.
        _stick.handleRange = 100f;
    }

    public void Dispose() => _runtime.Dispose();

    private void Press(float x, float y)
    {
        _finger.Down = true;
        _finger.Position = new Vector2(x, y);
        _host.RunFrames(1);
    }

    private void DragTo(float x, float y)
    {
        _finger.Position = new Vector2(x, y);
        _host.RunFrames(1);
    }

    private void Release()
    {
        _finger.Down = false;
        _host.RunFrames(1);
    }

    /// <summary>
    /// Pointer y grows downwards, so a drag of -50 gives a vertical axis of +0.5. The drag (6, 5)
    /// is about 7.8 pixels long, under 8% of the range, and has to read as zero.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5, 0)]      // right by half the range
    [InlineData(0, -50, 0, 0.5)]     // screen up is stick up
    [InlineData(-300, 0, -1, 0)]     // beyond the range: clamped to full tilt
    [InlineData(6, 5, 0, 0)]         // inside the dead zone
    public void Drag_FromWherePressed_GivesAxes(float dx, float dy, float h, float v)
    {
        Press(500, 900);
        DragTo(500 + dx, 900 + dy);

        Assert.Equal(h, _stick.Horizontal, 3);
        Assert.Equal(v, _stick.Vertical, 3);
        Assert.True(_stick.Visible);
        Assert.Equal(new Vector2(500, 900), _stick.Center);
        // The knob is held within the range even for the 300 pixel drag; the extra 0.001 allows
        // for float rounding.
        Assert.True(Vector2.Distance(_stick.Center, _stick.Knob) <= 100.001f);
    }

    [Fact]
    public void Release_AfterDrag_SnapsBackAndHides()
    {
        Press(500, 900);
        DragTo(600, 900);
        Release();

        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.False(_stick.Visible);
        Assert.Equal(_stick.Center, _stick.Knob);
    }

    [Fact]
    public void Press_OutsideZone_IsIgnored()
    {
        // Half of the 1920 pixel height is 960, so a press at y 300 lies above the zone, and the
        // drag changes only x.
        _stick.zoneMin = new Vector2(0f, 0.5f); // lower half only

        Press(500, 300);
        DragTo(600, 300);

        Assert.False(_stick.IsPressed);
        Assert.Equal(0f, _stick.Horizontal);
    }

    [Fact]
    public void Press_OnAnInterfaceButton_GoesToTheButtonNotTheStick()
    {
        var canvas = _runtime.CreateObject("Canvas");
        canvas.AddComponent<Quarry.Engine.UI.Canvas>();
        var button = _runtime.CreateObject("Button", canvas.Transform);
        var rect = button.AddComponent<Quarry.Engine.UI.UiRect>();
        // The screen's middle is (540, 960), so the button is centred on (540, 1560) and covers x
        // 340 to 740 and y 1460 to 1660. The first press lands on it and the second, at y 300,
        // well clear.
        rect.anchoredPosition = new Vector2(0, 600); // centred, 600 below the middle
        rect.sizeDelta = new Vector2(400, 200);
        button.AddComponent<Quarry.Engine.UI.Image>();
        button.AddComponent<Quarry.Engine.UI.Button>();

        Press(540, 1560);
        Assert.False(_stick.IsPressed);
        // Without this the finger would still be down, and the next Press would only move it
        // instead of producing a new pressed edge.
        Release();
        Press(540, 300);
        Assert.True(_stick.IsPressed);
    }

    [Fact]
    public void KeyAxes_DriveTheStickOnlyWhileNotPressed()
    {
        _finger.Keys = new Vector2(0f, 1f);
        _host.RunFrames(1);
        Assert.Equal(new Vector2(0f, 1f), _stick.Direction);

        // The keys are still held at (0, 1) here, so a result of exactly (0.5, 0) shows that the
        // drag replaces them rather than adding to them.
        Press(500, 900);
        DragTo(550, 900);
        Assert.Equal(new Vector2(0.5f, 0f), _stick.Direction);
    }

    [Fact]
    public void Hidden_ZeroesAxesIgnoresPressesAndLetsGo()
    {
        Press(500, 900);
        DragTo(600, 900);

        _stick.SetHidden(true);
        _finger.Keys = Vector2.UnitX;
        DragTo(650, 900);
        Assert.False(_stick.Visible);
        Assert.Equal(Vector2.Zero, _stick.Direction);

        // Lifting first gives the next Press a real pressed edge, so it is the hidden state that
        // has to refuse it.
        Release();
        Press(500, 900);
        Assert.False(_stick.IsPressed);
    }

    [Fact]
    public void Axes_ReadInPhysicsStep_AreThisFramesValues()
    {
        var reader = _runtime.CreateObject("Reader").AddComponent<FixedReader>();
        reader.stick = _stick;
        _host.FrameTime = 0.02f;

        Press(500, 900);
        DragTo(580, 900);

        // A drag of 80 over a range of 100 gives 0.8. A reader that saw the previous frame's value
        // would get 0, because the press alone has no tilt.
        Assert.Equal(0.8f, reader.Seen, 3);
    }
}
