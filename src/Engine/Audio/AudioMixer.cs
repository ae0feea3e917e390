namespace Quarry.Engine.Audio;

/// <summary>
/// A bus that audio sources send to. Its loudness is a level in decibels (0 is unchanged, −80 and below is
/// silence), set through the mixer's exposed parameter of this group, and multiplied by its parent's.
/// </summary>
public sealed class AudioMixerGroup
{
    public string name = "";

    /// <summary>The exposed parameter that sets <see cref="volumeDb"/>, e.g. "MusicVolume"; empty for none.</summary>
    public string exposedVolume = "";

    /// <summary>Decibels.</summary>
    public float volumeDb;

    /// <summary>The mixer it belongs to; set when the mixer is built.</summary>
    [Content.Transient] public AudioMixer? mixer;

    /// <summary>The loudness factor this group applies (its own level times the master's).</summary>
    public float Gain => Decibels.ToGain(volumeDb) * (mixer is null || ReferenceEquals(mixer.master, this) ? 1f : mixer.master.Gain);

    public override string ToString() => $"AudioMixerGroup {name}";
}

/// <summary>
/// The game's mixer: a master group and the groups below it ("Music", "SFX"), each with an exposed volume
/// parameter in decibels. A data asset: load it by path, or build it in code.
/// </summary>
public sealed class AudioMixer : Content.DataAsset
{
    public const float MinDecibels = -80f;

    public AudioMixerGroup master = new() { name = "Master" };
    public AudioMixerGroup[] groups = [];

    /// <summary>Bumped on every change, so sources refresh their loudness only when something moved.</summary>
    [Content.Transient] public int version;

    public AudioMixer() { }

    public AudioMixer(params (string Group, string ExposedVolume)[] groupSpecs)
    {
        groups = new AudioMixerGroup[groupSpecs.Length];
        for (int i = 0; i < groupSpecs.Length; i++) groups[i] = new AudioMixerGroup { name = groupSpecs[i].Group, exposedVolume = groupSpecs[i].ExposedVolume };
        Link();
    }

    /// <summary>The group named <paramref name="groupName"/>, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName)
    {
        Link();
        if (master.name == groupName) return master;
        foreach (var g in groups) if (g.name == groupName) return g;
        return null;
    }

    /// <summary>Sets an exposed parameter (decibels); false when no group exposes that name.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        var g = Exposed(parameterName);
        if (g is null) return false;
        g.volumeDb = value;
        version++;
        return true;
    }

    /// <summary>Reads an exposed parameter (decibels); false when no group exposes that name.</summary>
    public bool GetFloat(string parameterName, out float value)
    {
        var g = Exposed(parameterName);
        value = g?.volumeDb ?? 0f;
        return g is not null;
    }

    private AudioMixerGroup? Exposed(string parameterName)
    {
        Link();
        if (parameterName.Length == 0) return null;
        if (master.exposedVolume == parameterName) return master;
        foreach (var g in groups) if (g.exposedVolume == parameterName) return g;
        return null;
    }

    /// <summary>Groups read from a file learn their mixer on first use.</summary>
    private void Link()
    {
        master.mixer = this;
        foreach (var g in groups) g.mixer = this;
    }
}

/// <summary>Decibels and loudness factors.</summary>
public static class Decibels
{
    /// <summary>0 dB is 1; −80 dB and below is silence.</summary>
    public static float ToGain(float db) => db <= AudioMixer.MinDecibels ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>The inverse of <see cref="ToGain"/>, with silence at −80 dB.</summary>
    public static float FromGain(float gain) => gain <= 1e-4f ? AudioMixer.MinDecibels : MathF.Max(AudioMixer.MinDecibels, 20f * MathF.Log10(gain));
}
