using System.Numerics;
using Quarry.Engine.Timing;

namespace Quarry.Engine.Input;

/// <summary>
/// What the player did this frame, as the game sees it: the primary pointer (left mouse button or first touch)
/// in screen pixels with y down, and the keyboard or gamepad stick as axes in [-1, 1].
/// </summary>
public sealed class InputState
{
    /// <summary>The primary pointer went down during this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary pointer went up during this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>The primary pointer is down.</summary>
    public bool PointerHeld { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>Keyboard arrows / WASD or a gamepad's left stick; x right, y up.</summary>
    public Vector2 KeyAxes { get; set; }

    /// <summary>Size of the screen in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>
    /// The game's window has the player's attention: focused and not minimised (always true without a window). A
    /// person who switches away, or minimises it, has left the game: while that lasts the desktop holds game and real
    /// time still (frames run with no time passing), and the game pauses a level in play.
    /// </summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The game's window is minimised (never without a window).</summary>
    public bool WindowMinimised { get; set; }

    /// <summary>Named buttons of the frame (for instance "Escape"); cleared every frame.</summary>
    public HashSet<string> KeysPressed { get; } = new();

    /// <summary>The characters typed on the keyboard this frame, in order; cleared every frame.</summary>
    public System.Text.StringBuilder TypedText { get; } = new();

    /// <summary>The text field that has the keyboard, if any: while one has it, keys are typing, not buttons.</summary>
    public object? TextFocus { get; set; }

    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        KeysPressed.Clear();
        TypedText.Clear();
    }
}

/// <summary>Fills the input state once per frame: the desktop devices, a replay, or a test's script.</summary>
public interface IInputSource
{
    void Poll(InputState state, GameTime time);
}
