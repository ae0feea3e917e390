namespace Quarry.Engine.Audio.Synth;

/// <summary>
/// The loudness shape of one note over its duration: a rise over <see cref="Attack"/> seconds, an exponential
/// fall toward <see cref="Sustain"/> with the time constant <see cref="Decay"/> (0 holds full level), and a fade
/// to silence over the last <see cref="Release"/> seconds of the note. A note always ends silent, so notes never click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound that dies away over about <paramref name="decay"/> × 3 seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Full level with short edges.</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.01f);

    /// <summary>Level at <paramref name="t"/> seconds into a note of <paramref name="duration"/> seconds.</summary>
    public float LevelAt(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay <= 0f) level = 1f;
        else level = Sustain + (1f - Sustain) * MathF.Exp(-(t - Attack) / Decay);
        float left = duration - t;
        if (Release > 0f && left < Release) level *= left / Release;
        return level;
    }
}

/// <summary>The shape of one cycle of a tone.</summary>
public enum Waveform { Sine, Square, Triangle, Saw }
