using Quarry.Engine.Input;
using Quarry.Engine.UI;

namespace GlyphQuarry.Bot;

/// <summary>How the bot works the joystick.</summary>
public enum BotStick
{
    /// <summary>With the pointer, as a finger does: press, drag within the knob's range, lift.</summary>
    Pointer,

    /// <summary>With the keyboard axes that the joystick also reads.</summary>
    Keys,
}

/// <summary>
/// The bot's one finger. Steering puts the finger down inside the joystick's zone and drags it from there toward
/// the wanted direction (the joystick reads the offset); stopping lifts it. A tap lifts the finger from the stick,
/// goes down on a point and comes up on the next frame, as a click needs. Writes only the pointer (or the key axes)
/// of the frame's input state.
/// </summary>
public sealed class BotFinger
{
    private enum Phase { Up, Down, TapDown, TapUp }

    private Phase _phase = Phase.Up;
    private Vector2 _anchor;
    private Vector2 _tapPoint;
    private Vector2 _wanted;
    private bool _pendingTap;
    private int _lastPressFrame = -10;
    private long _frame;

    public BotStick Mode { get; set; } = BotStick.Pointer;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>True while a tap is under way (the stick is left alone meanwhile).</summary>
    public bool Tapping => _pendingTap || _phase is Phase.TapDown or Phase.TapUp;

    /// <summary>Wants the stick pushed toward <paramref name="direction"/> on the ground plane (x, z), length 0 to 1.</summary>
    public void Steer(Vector2 direction) => _wanted = direction.Length() > 1f ? Vector2.Normalize(direction) : direction;

    public void Stop() => _wanted = Vector2.Zero;

    /// <summary>Asks for a tap at a screen point (pixels, y down) on the next frames.</summary>
    public void Tap(Vector2 screenPoint)
    {
        _tapPoint = screenPoint;
        _pendingTap = true;
    }

    /// <summary>Writes this frame's pointer (or keys) into <paramref name="input"/>.</summary>
    public void Apply(InputState input, FloatingJoystick? stick, UiSystem? ui)
    {
        _frame++;
        input.KeyAxes = Vector2.Zero;
        switch (_phase)
        {
            case Phase.TapDown:
                Release(input, _tapPoint);
                _phase = Phase.TapUp;
                return;
            case Phase.TapUp:
                Idle(input, _tapPoint);
                _phase = Phase.Up;
                return;
        }
        if (_pendingTap)
        {
            if (_phase == Phase.Down) { Release(input, input.PointerPosition); _phase = Phase.Up; return; }
            _pendingTap = false;
            Press(input, _tapPoint);
            _phase = Phase.TapDown;
            Taps++;
            return;
        }

        bool wantsMove = _wanted.LengthSquared() > 1e-6f;
        if (Mode == BotStick.Keys)
        {
            if (_phase == Phase.Down) { Release(input, input.PointerPosition); _phase = Phase.Up; }
            // The keyboard's y axis is the stick's vertical: world +z.
            input.KeyAxes = wantsMove ? _wanted : Vector2.Zero;
            return;
        }

        if (!wantsMove)
        {
            if (_phase == Phase.Down) { Release(input, input.PointerPosition); _phase = Phase.Up; }
            else Idle(input, input.PointerPosition);
            return;
        }

        // The stick let go of the finger (hidden, disabled, a new scene): lift and press again.
        if (_phase == Phase.Down && stick != null && !stick.IsPressed && _frame - _lastPressFrame > 2)
        {
            Release(input, input.PointerPosition);
            _phase = Phase.Up;
            return;
        }
        if (_phase == Phase.Up)
        {
            _anchor = AnchorFor(input, stick, ui);
            Press(input, _anchor);
            _phase = Phase.Down;
            _lastPressFrame = (int)_frame;
            return;
        }
        float range = stick != null ? stick.RangePixels : 130f * FloatingJoystick.ScreenScale(input.ScreenSize);
        // Screen y grows downward while the stick's vertical (world +z) grows upward.
        var offset = new Vector2(_wanted.X, -_wanted.Y) * range;
        Hold(input, _anchor + offset);
    }

    /// <summary>Where to put the finger down: low in the middle of the joystick's zone, with the whole range on screen and off the interface.</summary>
    private static Vector2 AnchorFor(InputState input, FloatingJoystick? stick, UiSystem? ui)
    {
        var screen = input.ScreenSize;
        var zoneMin = stick != null ? stick.zoneMin : Vector2.Zero;
        var zoneMax = stick != null ? stick.zoneMax : Vector2.One;
        var min = zoneMin * screen;
        var max = zoneMax * screen;
        var anchor = new Vector2((min.X + max.X) * 0.5f, min.Y + (max.Y - min.Y) * 0.72f);
        float range = stick != null ? stick.RangePixels : 130f * FloatingJoystick.ScreenScale(screen);
        anchor = Vector2.Clamp(anchor, min + new Vector2(range + 1f), Vector2.Max(min + new Vector2(range + 1f), max - new Vector2(range + 1f)));
        if (ui != null && ui.IsOverInterface(anchor))
        {
            // Try a few other spots in the zone.
            for (int i = 1; i <= 4; i++)
            {
                var other = new Vector2(anchor.X, min.Y + (max.Y - min.Y) * (0.72f - 0.12f * i));
                if (!ui.IsOverInterface(other)) return other;
            }
        }
        return anchor;
    }

    private static void Press(InputState input, Vector2 at)
    {
        input.PointerPressed = true;
        input.PointerHeld = true;
        input.PointerReleased = false;
        input.PointerPosition = at;
    }

    private static void Hold(InputState input, Vector2 at)
    {
        input.PointerHeld = true;
        input.PointerPosition = at;
    }

    private static void Release(InputState input, Vector2 at)
    {
        input.PointerReleased = true;
        input.PointerHeld = false;
        input.PointerPosition = at;
    }

    private static void Idle(InputState input, Vector2 at)
    {
        input.PointerHeld = false;
        input.PointerPosition = at;
    }
}
