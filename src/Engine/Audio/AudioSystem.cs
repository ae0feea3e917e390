namespace Quarry.Engine.Audio;

/// <summary>
/// The sound of one runtime: the device voices go to (silent until a platform gives a real one), and the
/// enabled audio sources, whose loudness follows their own volume, mute flag and mixer group. Ticks at order 450
/// (after particles) on real time: sound keeps playing while the game's time is stopped, as a paused menu's does.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> _sources = new();
    private IAudioDevice _device = new NullAudioDevice(recordStarts: false);

    public int Order => 450;

    /// <summary>The runtime's audio system, added on first use.</summary>
    public static AudioSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<AudioSystem>();
        if (system is null)
        {
            system = new AudioSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    /// <summary>
    /// Where voices play. Set it before the first scene starts playing; replacing it forgets the voices of the old
    /// device (their sources read as stopped).
    /// </summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            _device = value ?? new NullAudioDevice(recordStarts: false);
            foreach (var s in _sources) s.ForgetVoices();
        }
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    public void Tick(Runtime runtime)
    {
        _device.Update(runtime.Time.UnscaledDeltaTime);
        for (int i = 0; i < _sources.Count; i++) _sources[i].Refresh();
    }
}
