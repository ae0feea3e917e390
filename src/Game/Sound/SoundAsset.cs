using Quarry.Engine.Audio;

namespace Tarvel;

/// <summary>One named sound of the sound manager: its clip and how its audio source plays it.</summary>
public class SoundAsset
{
    public AudioMixerGroup? audioMixerGroup;
    [Transient] private AudioSource? source;
    public AudioClip? clip;
    public string name = "";
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnCreate;

    /// <summary>The audio source made for this entry; none until the manager's first frame.</summary>
    public AudioSource? Source => source;

    public void SetSource(AudioSource _source)
    {
        source = _source;
        source.clip = clip;
        source.pitch = pitch;
        source.volume = volume;
        source.playOnAwake = playOnCreate;
        source.loop = loop;
        source.mute = mute;
        source.outputAudioMixerGroup = audioMixerGroup;
    }

    public void Mute(bool mute)
    {
        if (source != null) source.mute = mute;
    }

    public void Play()
    {
        if (source != null) source.Play();
    }

    public void Stop()
    {
        if (source != null) source.Stop();
    }
}
