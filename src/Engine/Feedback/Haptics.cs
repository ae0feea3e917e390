namespace Quarry.Engine.Feedback;

public enum HapticType { Success, Warning, Failure, Light }

/// <summary>
/// Haptic pulses go through this one service: every pulse is recorded (tests read them) and handed to the
/// platform's stand-in, if any. <see cref="Enabled"/> off drops pulses before they reach the platform.
/// </summary>
public sealed class Haptics
{
    private readonly List<HapticType> _recorded = new();

    /// <summary>The platform's way of making a pulse felt (the desktop nudges the view).</summary>
    public event Action<HapticType>? Pulsed;

    public bool Enabled { get; set; } = true;

    /// <summary>The most recent pulses, oldest first (at most <see cref="RecordLimit"/>).</summary>
    public IReadOnlyList<HapticType> Recorded => _recorded;

    public const int RecordLimit = 256;

    public void Pulse(HapticType type)
    {
        if (_recorded.Count == RecordLimit) _recorded.RemoveAt(0);
        _recorded.Add(type);
        if (Enabled) Pulsed?.Invoke(type);
    }

    public void ClearRecorded() => _recorded.Clear();
}
