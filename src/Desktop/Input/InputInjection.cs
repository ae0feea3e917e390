using Raylib_cs;

namespace Quarry.Desktop.Input;

/// <summary>
/// Feeds synthetic device events into the open window, as if the player had used the mouse or keyboard; they
/// show in the next frame's input. For tests and scripted runs.
/// </summary>
public static unsafe class InputInjection
{
    // raylib's automation event types
    private const uint KeyUp = 1, KeyDown = 2, MouseButtonUp = 5, MouseButtonDown = 6, MousePosition = 7;

    public static void MoveMouse(int x, int y) => Play(MousePosition, x, y);

    public static void PressMouse() => Play(MouseButtonDown, (int)MouseButton.Left, 0);

    public static void ReleaseMouse() => Play(MouseButtonUp, (int)MouseButton.Left, 0);

    public static void PressKey(KeyboardKey key) => Play(KeyDown, (int)key, 0);

    public static void ReleaseKey(KeyboardKey key) => Play(KeyUp, (int)key, 0);

    private static void Play(uint type, int a, int b)
    {
        var e = new AutomationEvent { Type = type };
        e.Params[0] = a;
        e.Params[1] = b;
        Raylib.PlayAutomationEvent(e);
    }
}
