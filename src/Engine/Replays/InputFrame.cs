using System.Numerics;

namespace Quarry.Engine.Replays;

/// <summary>What one frame fed the game: its real duration and the input state it saw.</summary>
public readonly record struct InputFrame(
    float RealDelta,
    bool PointerPressed,
    bool PointerReleased,
    bool PointerHeld,
    Vector2 PointerPosition,
    Vector2 KeyAxes,
    Vector2 ScreenSize);
