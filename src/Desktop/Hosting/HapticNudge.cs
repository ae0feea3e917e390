using System.Numerics;
using Quarry.Engine.Feedback;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// The desktop's stand-in for haptic pulses: the 3D view gives a short, fading shake, stronger for failures than
/// for light taps. Runs on real time, so it plays out even while the game is paused.
/// </summary>
public sealed class HapticNudge
{
    private const float Duration = 0.18f;
    private float _left, _amplitude;

    /// <summary>Pixels the view is pushed this frame.</summary>
    public Vector2 Offset { get; private set; }

    public void Pulse(HapticType type)
    {
        float amplitude = type switch
        {
            HapticType.Failure => 9f,
            HapticType.Warning => 6f,
            HapticType.Success => 5f,
            _ => 2.5f,
        };
        _amplitude = MathF.Max(amplitude, _left > 0f ? _amplitude : 0f);
        _left = Duration;
    }

    /// <summary>Moves the shake on by <paramref name="realSeconds"/>; the offset scales with the window's size.</summary>
    public void Advance(float realSeconds, float uiScale)
    {
        if (_left <= 0f) { Offset = Vector2.Zero; return; }
        _left = MathF.Max(0f, _left - realSeconds);
        float fade = _left / Duration;
        float phase = (Duration - _left) * 70f;
        Offset = new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.3f) * 0.5f) * (_amplitude * fade * fade * uiScale * 2f);
    }
}
