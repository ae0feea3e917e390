using GlyphQuarry.GameFlow;
using Quarry.Engine.Audio;

namespace GlyphQuarry.Sound;

/// <summary>
/// Turns its list of named sounds into one audio source each, on child objects, and plays, stops and mutes them
/// by name; also sets the mixer's music and effects volumes (in the mixer's decibels). One per game: the first
/// made while none is alive is the game's (see <see cref="Level.Sound"/>), later copies destroy their own object.
/// A name no entry has plays nothing and is reported once as a warning.
/// </summary>
[StartOrder(-100)]
public class SoundManager : Behaviour
{
    [Transient] private Dictionary<string, SoundAsset> _soundHash = new(StringComparer.Ordinal);
    [Serialized] private AudioMixer? audioMixer;
    [Serialized] private SoundAsset[] sounds = [];
    [Transient] private HashSet<string>? _warnedNames;

    public AudioMixer? AudioMixer => audioMixer;

    /// <summary>For builders of the sound manager template: the mixer and the entries.</summary>
    internal void SetUp(AudioMixer mixer, SoundAsset[] entries)
    {
        audioMixer = mixer;
        sounds = entries;
    }

    public IReadOnlyList<SoundAsset> Sounds => sounds;

    protected override void OnCreate()
    {
        if (!Level.Of(Runtime).Claim(this)) Runtime.Destroy(SceneObject);
    }

    protected override void OnDestroyed()
    {
        Level.Of(Runtime).Release(this);
    }

    protected override void OnStart()
    {
        foreach (var s in sounds) _soundHash[s.name] = s;
        for (int i = 0; i < sounds.Length; i++)
        {
            var child = Runtime.CreateObject("Sound" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + sounds[i].name);
            child.Transform.SetParent(Transform, keepWorldPose: true);
            // Set up before it is enabled, so a play-when-enabled entry starts with its own settings.
            child.SetActive(false);
            sounds[i].SetSource(child.AddComponent<AudioSource>());
            child.SetActive(true);
        }
    }

    /// <summary>Whether an entry has this name.</summary>
    public bool Has(string soundName) => _soundHash.ContainsKey(soundName);

    public void Play(string soundName) => Find(soundName)?.Play();

    public void Stop(string soundName) => Find(soundName)?.Stop();

    public void Mute(string soundName, bool value) => Find(soundName)?.Mute(value);

    public void SetSoundVolume(string soundName, float volume)
    {
        var s = Find(soundName);
        if (s != null) s.volume = volume;
    }

    /// <summary>
    /// Plays that entry's source at <paramref name="share"/> of the entry's own volume (1 gives it back), leaving
    /// the entry as authored: music lowered under a panel comes back as it was.
    /// </summary>
    public void Duck(string soundName, float share)
    {
        var s = Find(soundName);
        if (s?.Source != null) s.Source.volume = s.volume * Math.Clamp(share, 0f, 1f);
    }

    public void SetMusicVolume(float musicLvl) => audioMixer?.SetFloat(SoundCueNames.MUSIC_VOLUME, musicLvl);

    public void SetSFXVolume(float sfxLvl) => audioMixer?.SetFloat(SoundCueNames.SFX_VOLUME, sfxLvl);

    private SoundAsset? Find(string soundName)
    {
        if (_soundHash.TryGetValue(soundName, out var s)) return s;
        _warnedNames ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warnedNames.Add(soundName)) Runtime.Log.Warning($"No sound named '{soundName}' on {SceneObject.Name}; nothing played.", this);
        return null;
    }
}
