namespace Quarry.Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved float samples from −1 to 1, frames of <see cref="channels"/> samples at
/// <see cref="sampleRate"/> frames a second. Clips are made by code and shared; nothing changes them once built.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
        this.channels = channels;
    }

    public readonly string name;
    public readonly float[] samples;
    public readonly int sampleRate;
    public readonly int channels;

    /// <summary>Frames (one sample per channel each).</summary>
    public int FrameCount => samples.Length / channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)sampleRate;

    public override string ToString() => $"AudioClip {name} ({Length:0.###} s)";
}
