using Quarry.Engine.Audio;

namespace GlyphQuarry.Sound;

/// <summary>One named sound of the sound manager: its clip and how its audio source plays it.</summary>
public class SoundAsset
{
    public AudioMixerGroup? audioMixerGroup;
    [Transient] private AudioSource? _source;
    public AudioClip? clip;
    public string name = "";
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnCreate;

    /// <summary>The audio source made for this entry; none until the manager's first frame.</summary>
    public AudioSource? Source => _source;

    public void SetSource(AudioSource audioSource)
    {
        _source = audioSource;
        _source.clip = clip;
        _source.pitch = pitch;
        _source.volume = volume;
        _source.playOnAwake = playOnCreate;
        _source.loop = loop;
        _source.mute = mute;
        _source.outputAudioMixerGroup = audioMixerGroup;
    }

    public void Mute(bool mute)
    {
        if (_source != null) _source.mute = mute;
    }

    public void Play()
    {
        if (_source != null) _source.Play();
    }

    public void Stop()
    {
        if (_source != null) _source.Stop();
    }
}
