namespace Quarry.Engine.Audio.Synth;

/// <summary>
/// A mono sample buffer that sounds are drawn into, note by note: tones with a pitch sweep, noise with a low-pass
/// filter, each shaped by an <see cref="Envelope"/> and mixed in. Noise draws come from the buffer's own seeded
/// generator, so a sound built twice is the same sound.
/// </summary>
public sealed class SynthBuffer
{
    private uint _noiseState;

    public SynthBuffer(float seconds, int sampleRate = 22050, uint seed = 0x9E3779B9u)
    {
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        _noiseState = seed == 0 ? 1u : seed;
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>
    /// Mixes in a tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose frequency glides
    /// from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as pitch is heard).
    /// </summary>
    public void AddTone(float start, float duration, float fromHz, float toHz, Waveform wave, float amplitude, Envelope envelope)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = (int)(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < count && first + i < Samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = fromHz == toHz ? fromHz : fromHz * MathF.Pow(toHz / fromHz, t / duration);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            Samples[first + i] += amplitude * envelope.LevelAt(t, duration) * Shape(wave, (float)phase);
        }
    }

    /// <summary>
    /// Mixes in noise, low-pass filtered with a cut-off gliding from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> (high values let everything through).
    /// </summary>
    public void AddNoise(float start, float duration, float amplitude, Envelope envelope, float fromHz = 11000f, float toHz = 11000f)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = (int)(duration * SampleRate);
        float low = 0f;
        for (int i = 0; i < count && first + i < Samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = fromHz + (toHz - fromHz) * (t / duration);
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            low += a * (NextNoise() - low);
            Samples[first + i] += amplitude * envelope.LevelAt(t, duration) * low;
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    public AudioClip ToClip(string name) => new(name, Samples, SampleRate, 1);

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => 2f * phase - 1f,
    };

    private float NextNoise()
    {
        // xorshift32: quick, and the same sequence for the same seed.
        uint x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}

/// <summary>Note names to frequencies (equal temperament, A4 = 440 Hz).</summary>
public static class Notes
{
    /// <summary>The frequency of the MIDI note number <paramref name="midi"/> (60 is middle C).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
