using System.Numerics;

namespace Quarry.Engine.Replays;

/// <summary>
/// What one frame fed the game: its real duration and the input state it saw, with the named keys pressed in it
/// (comma-separated, in ordinal order; empty for none) and whether the window had focus.
/// </summary>
public readonly record struct InputFrame(
    float RealDelta,
    bool PointerPressed,
    bool PointerReleased,
    bool PointerHeld,
    Vector2 PointerPosition,
    Vector2 KeyAxes,
    Vector2 ScreenSize,
    string Keys = "",
    bool WindowFocused = true)
{
    /// <summary>The frame's named keys in the form <see cref="Keys"/> keeps them; allocates only when there are some.</summary>
    public static string JoinKeys(HashSet<string> keys)
    {
        if (keys.Count == 0) return "";
        var names = keys.ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return string.Join(',', names);
    }
}
