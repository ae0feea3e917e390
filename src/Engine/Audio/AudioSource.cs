using Quarry.Engine.Scenes;

namespace Quarry.Engine.Audio;

/// <summary>
/// Plays a clip on its object. Loudness = <see cref="volume"/> × the gain of <see cref="outputAudioMixerGroup"/>,
/// or nothing while <see cref="mute"/> is set (the clip still runs on, so unmuting resumes it in step). With
/// <see cref="playOnAwake"/> the clip starts whenever the source becomes enabled; disabling it stops everything
/// it plays. Playback runs on real time (see <see cref="AudioSystem"/>).
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int MaxOneShots = 8;
    private readonly int[] _oneShots = new int[MaxOneShots];
    private readonly float[] _oneShotScales = new float[MaxOneShots];
    private int _voice;
    private float _appliedVolume = -1f;
    private float _appliedPitch = -1f;

    public AudioClip? clip;
    public AudioMixerGroup? outputAudioMixerGroup;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;

    /// <summary>Start the clip whenever the source becomes enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>The main clip is playing (one-shots do not count).</summary>
    public bool isPlaying => _voice != 0 && Device.IsPlaying(_voice);

    /// <summary>The loudness the device gets now.</summary>
    public float EffectiveVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f) * (outputAudioMixerGroup?.Gain ?? 1f);

    private IAudioDevice Device => AudioSystem.Of(Runtime).Device;

    protected override void OnEnable()
    {
        AudioSystem.Of(Runtime).Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Of(Runtime).Unregister(this);
    }

    protected override void OnDestroyed() => AudioSystem.Of(Runtime).Unregister(this);

    /// <summary>Plays <see cref="clip"/> from the start (restarting it if it plays already).</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var device = Device;
        if (_voice != 0) device.Stop(_voice);
        _appliedVolume = EffectiveVolume;
        _appliedPitch = pitch;
        _voice = device.Play(clip, _appliedVolume, pitch, loop);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        var device = Device;
        if (_voice != 0) device.Stop(_voice);
        _voice = 0;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] != 0) device.Stop(_oneShots[i]);
            _oneShots[i] = 0;
        }
    }

    /// <summary>
    /// Plays <paramref name="shot"/> once over whatever plays already, at <paramref name="volumeScale"/> of the
    /// source's loudness. When eight are still sounding the oldest makes way.
    /// </summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !IsActiveAndEnabled) return;
        var device = Device;
        int slot = 0;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] == 0 || !device.IsPlaying(_oneShots[i])) { slot = i; break; }
            if (_oneShots[i] < _oneShots[slot]) slot = i;
        }
        if (_oneShots[slot] != 0) device.Stop(_oneShots[slot]);
        _oneShotScales[slot] = volumeScale;
        _oneShots[slot] = device.Play(shot, EffectiveVolume * volumeScale, pitch, false);
    }

    /// <summary>Every frame: hands changed loudness or pitch to the device.</summary>
    internal void Refresh()
    {
        float v = EffectiveVolume;
        bool volumeChanged = v != _appliedVolume;
        bool pitchChanged = pitch != _appliedPitch;
        if (!volumeChanged && !pitchChanged) return;
        var device = Device;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] == 0) continue;
            if (volumeChanged) device.SetVolume(_oneShots[i], v * _oneShotScales[i]);
            if (pitchChanged) device.SetPitch(_oneShots[i], pitch);
        }
        if (_voice != 0)
        {
            if (volumeChanged) device.SetVolume(_voice, v);
            if (pitchChanged) device.SetPitch(_voice, pitch);
        }
        _appliedVolume = v;
        _appliedPitch = pitch;
    }

    internal void ForgetVoices()
    {
        _voice = 0;
        Array.Clear(_oneShots);
    }
}
