using System.Numerics;
using GlyphQuarry.GameFlow.Interface;
using Quarry.Engine.Input;
using Quarry.Engine.Timing;
using Raylib_cs;

namespace Quarry.Desktop.Input;

/// <summary>
/// The window's devices as the game's input: the left mouse button (or the first touch, where there is one) as the
/// primary pointer, arrows / WASD and a gamepad's left stick as axes, a few named keys, the screen size, and
/// whether the window is in front (focused, not minimised). A click quicker than a frame counts once, where the
/// display can tell of it (<see cref="X11ButtonPresses"/>). F11 and Alt+Enter belong to the window (fullscreen):
/// the game never sees them.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private const float StickDeadZone = 0.15f;

    // The keys the game binds and nothing more, looked up once by their names.
    internal static readonly (KeyboardKey Key, string Name)[] NamedKeys =
        KeyBindings.KeyNames.Select(name => (Enum.Parse<KeyboardKey>(name), name)).ToArray();

    /// <summary>The gamepad's buttons by the names the bindings give them.</summary>
    internal static readonly Dictionary<string, GamepadButton> PadButtons = new(StringComparer.Ordinal)
    {
        ["Start"] = GamepadButton.MiddleRight,
        ["A"] = GamepadButton.RightFaceDown,
    };

    // Each bound gamepad button with the key it presses.
    private static readonly (GamepadButton Button, string Key)[] PadKeys =
        KeyBindings.All.Where(b => b.Gamepad is not null).Select(b => (PadButtons[b.Gamepad!], b.Keys[0])).ToArray();

    private bool _touchHeld;
    private bool _everFocused;

    // Clicks too quick for the window's button state, where the display can tell of them.
    private readonly X11ButtonPresses? _presses = X11ButtonPresses.TryOpen();

    public void Poll(InputState state, GameTime time)
    {
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        state.WindowMinimised = Raylib.IsWindowMinimized();
        state.WindowFocused = HasAttention(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), ref _everFocused);
        PollPointer(state);
        state.KeyAxes = Axes();
        bool alt = AltHeld();
        foreach (var (key, name) in NamedKeys)
            if (Raylib.IsKeyPressed(key) && !(alt && key == KeyboardKey.Enter)) state.KeysPressed.Add(name);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and < 0x10000) state.TypedText.Append((char)c);
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (button, key) in PadKeys)
                if (Raylib.IsGamepadButtonPressed(0, button)) state.KeysPressed.Add(key);
        }
    }

    /// <summary>The window is minimised or has lost the focus: a person playing is not looking at the game.</summary>
    public static bool WindowAway() => Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();

    /// <summary>F11, or Enter with Alt held, went down this frame: the window goes to or from fullscreen.</summary>
    public static bool FullscreenKeysPressed() =>
        Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && AltHeld());

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private void PollPointer(InputState state)
    {
        // Where the platform reports real touches they lead; on the desktop touch only mirrors the mouse.
        if (Raylib.GetTouchPointCount() > 0 && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            state.PointerPosition = Raylib.GetTouchPosition(0);
            state.PointerPressed = !_touchHeld;
            state.PointerHeld = true;
            _touchHeld = true;
            return;
        }
        if (_touchHeld)
        {
            _touchHeld = false;
            state.PointerReleased = true;
            state.PointerHeld = false;
            return;
        }
        state.PointerPosition = Raylib.GetMousePosition();
        state.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        int presses = _presses?.TakePresses() ?? 0;
        // Pressed and let go between two frames: the window saw nothing, the player clicked. It counts once, as a
        // press and a release in this frame, where the pointer is over the window.
        if (presses > 0 && !state.PointerPressed && !state.PointerHeld && !state.PointerReleased && state.WindowFocused && OverWindow(state.PointerPosition))
        {
            state.PointerPressed = true;
            state.PointerReleased = true;
        }
    }

    private static bool OverWindow(Vector2 at) => at.X >= 0f && at.Y >= 0f && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight();

    private static Vector2 Axes()
    {
        float x = 0f, y = 0f;
        if (Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D)) x += 1f;
        if (Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A)) x -= 1f;
        if (Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.W)) y += 1f;
        if (Raylib.IsKeyDown(KeyboardKey.Down) || Raylib.IsKeyDown(KeyboardKey.S)) y -= 1f;
        var keys = new Vector2(x, y);
        if (keys != Vector2.Zero) return Vector2.Normalize(keys);
        if (!Raylib.IsGamepadAvailable(0)) return Vector2.Zero;
        // Stick y grows downward; ours grows up.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return ShapeStick(stick, StickDeadZone);
    }

    /// <summary>
    /// The player is at the window: it is not minimised and has focus. A window that never had focus yet (still
    /// being mapped, or on a display without a window manager) was not left, so it counts as focused.
    /// </summary>
    public static bool HasAttention(bool focused, bool minimised, ref bool everFocused)
    {
        everFocused |= focused;
        return !minimised && (focused || !everFocused);
    }

    /// <summary>Zero inside the dead zone, then rescaled so the edge of the zone reads 0 and full tilt 1.</summary>
    public static Vector2 ShapeStick(Vector2 raw, float deadZone)
    {
        float len = raw.Length();
        if (len <= deadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - deadZone) / (1f - deadZone));
        return raw / len * scaled;
    }
}
