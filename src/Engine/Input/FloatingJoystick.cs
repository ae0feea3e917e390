using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Input;

/// <summary>
/// The floating on-screen joystick. It appears where the primary pointer goes down inside its zone (not on
/// anything of the interface that catches the pointer: a button, or a panel that covers the game); while the
/// pointer is held the knob follows it up to <see cref="handleRange"/> from the centre and the axes read the knob's
/// offset in [-1, 1] (x right, y up) with a small dead zone; on release it vanishes and the axes snap back to 0.
/// While it is not pressed, the keyboard / gamepad axes drive the same axes. With <see cref="hidden"/> set (the
/// level is over) it shows nothing and reads 0. Values are current from the frame's input step on, whichever step
/// reads them.
/// </summary>
public sealed class FloatingJoystick : Behaviour, IUpdate, IJoystick
{
    /// <summary>Reference resolution the interface is laid out for; sizes below are in its pixels.</summary>
    public static readonly Vector2 ReferenceScreen = new(1080, 1920);

    /// <summary>Top-left corner of the zone that accepts a press, as a fraction of the screen (y down).</summary>
    public Vector2 zoneMin = Vector2.Zero;

    /// <summary>Bottom-right corner of the zone, as a fraction of the screen.</summary>
    public Vector2 zoneMax = Vector2.One;

    /// <summary>How far the knob travels from the centre, in reference pixels.</summary>
    public float handleRange = 130f;

    /// <summary>Fraction of the range around the centre that still reads 0.</summary>
    public float deadZone = 0.1f;

    /// <summary>Hides the joystick and zeroes its axes (the level has ended).</summary>
    public bool hidden;

    private long _frame = -1;
    private Vector2 _axes;

    /// <summary>The pointer that went down in the zone is still held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Where the joystick appeared (screen pixels, y down).</summary>
    public Vector2 Center { get; private set; }

    /// <summary>Where the knob is (screen pixels, y down).</summary>
    public Vector2 Knob { get; private set; }

    public float Horizontal { get { Refresh(); return _axes.X; } }

    public float Vertical { get { Refresh(); return _axes.Y; } }

    /// <summary>(Horizontal, Vertical).</summary>
    public Vector2 Direction { get { Refresh(); return _axes; } }

    /// <summary>Drawn this frame: pressed, not hidden, live.</summary>
    public bool Visible { get { Refresh(); return IsPressed && !hidden && IsActiveAndEnabled; } }

    /// <summary>The knob's travel in screen pixels for the current screen size.</summary>
    public float RangePixels => handleRange * ScreenScale(Runtime.Input.ScreenSize);

    /// <summary>Screen pixels per reference pixel.</summary>
    public static float ScreenScale(Vector2 screen) => MathF.Min(screen.X / ReferenceScreen.X, screen.Y / ReferenceScreen.Y);

    public void OnUpdate() => Refresh();

    /// <summary>Hides or shows the joystick; hiding lets go of a press in progress.</summary>
    public void SetHidden(bool value)
    {
        hidden = value;
        if (value) Release();
    }

    protected override void OnDisable()
    {
        Release();
        _axes = Vector2.Zero;
        _frame = -1;
    }

    private void Refresh()
    {
        if (SceneObject is null || IsDestroyed) return;
        long frame = Runtime.Time.FrameCount;
        if (_frame == frame) return;
        _frame = frame;
        if (!IsActiveAndEnabled) { Release(); _axes = Vector2.Zero; return; }
        Step(Runtime.Input);
    }

    private void Step(InputState input)
    {
        if (hidden)
        {
            Release();
            _axes = Vector2.Zero;
            return;
        }
        if (input.PointerPressed && InZone(input.PointerPosition, input.ScreenSize) && !OverInterface(input.PointerPosition))
        {
            IsPressed = true;
            Center = Knob = input.PointerPosition;
        }
        if (IsPressed && (input.PointerReleased || !input.PointerHeld))
        {
            Release();
        }
        if (IsPressed)
        {
            float range = MathF.Max(1e-3f, RangePixels);
            var offset = input.PointerPosition - Center;
            if (offset.Length() > range) offset = Vector2.Normalize(offset) * range;
            Knob = Center + offset;
            var axes = new Vector2(offset.X, -offset.Y) / range;
            _axes = axes.Length() < deadZone ? Vector2.Zero : axes;
            return;
        }
        var keys = input.KeyAxes;
        _axes = keys.Length() > 1f ? Vector2.Normalize(keys) : keys;
    }

    /// <summary>
    /// A press on the interface belongs to it: to a button (also one that does not take presses yet) or to a panel
    /// that stops play, whose backdrop catches the pointer.
    /// </summary>
    private bool OverInterface(Vector2 pointer) => Runtime.GetSystem<UI.UiSystem>() is { } ui && ui.IsOverInterface(pointer);

    private void Release()
    {
        IsPressed = false;
        Knob = Center;
    }

    private bool InZone(Vector2 pointer, Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return false;
        var f = pointer / screen;
        return f.X >= zoneMin.X && f.X <= zoneMax.X && f.Y >= zoneMin.Y && f.Y <= zoneMax.Y;
    }
}
