namespace Quarry.Engine.Input;

/// <summary>An on-screen stick as the game reads it: two axes in [-1, 1], 0 while untouched.</summary>
public interface IJoystick
{
    float Horizontal { get; }

    float Vertical { get; }
}
