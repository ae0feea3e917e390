using System.Runtime.InteropServices;
using Quarry.Engine.Audio;
using Raylib_cs;

namespace Quarry.Desktop.Audio;

/// <summary>
/// The engine's voices through raylib, once the sound device is open (never make one while muted: aliases of
/// invalid sounds crash). One-shot clips become sounds, loaded once per clip from its WAV bytes, with up to three
/// aliases so a clip can overlap itself; looping clips become music streams, which loop without a gap. The WAV
/// bytes of a stream stay in native memory for as long as the stream reads them. The window makes one when the
/// device opened and keeps it to the end of the process (unloading after the device has closed is not safe);
/// <see cref="Dispose"/> is for a caller that closes the device itself afterwards.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int MaxInstancesPerClip = 4;
    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, NativeWav> _wavs = new(ReferenceEqualityComparer.Instance);
    private readonly List<StreamVoice> _streams = new();
    private int _next;
    private bool _disposed;

    private sealed class ClipSounds
    {
        public readonly List<Sound> Instances = new();
        public readonly List<int> Owners = new();
    }

    private readonly record struct NativeWav(IntPtr Data, int Length);

    private struct StreamVoice
    {
        public int Id;
        public Music Music;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++_next;
        if (_disposed) return id;
        if (loop)
        {
            var wav = Wav(clip);
            Music music;
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav.Data, wav.Length);
            if (music.FrameCount == 0) return id;
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, MathF.Max(0.01f, pitch));
            Raylib.PlayMusicStream(music);
            _streams.Add(new StreamVoice { Id = id, Music = music });
            return id;
        }
        var sounds = Sounds(clip);
        if (sounds.Instances.Count == 0) return id;
        int slot = FreeInstance(sounds);
        var sound = sounds.Instances[slot];
        sounds.Owners[slot] = id;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, MathF.Max(0.01f, pitch));
        Raylib.PlaySound(sound);
        return id;
    }

    public void Stop(int voice)
    {
        int s = StreamIndex(voice);
        if (s >= 0)
        {
            Raylib.StopMusicStream(_streams[s].Music);
            Raylib.UnloadMusicStream(_streams[s].Music);
            _streams.RemoveAt(s);
            return;
        }
        if (Find(voice, out var sounds, out int slot))
        {
            Raylib.StopSound(sounds.Instances[slot]);
            sounds.Owners[slot] = 0;
        }
    }

    public bool IsPlaying(int voice)
    {
        int s = StreamIndex(voice);
        if (s >= 0) return Raylib.IsMusicStreamPlaying(_streams[s].Music);
        return Find(voice, out var sounds, out int slot) && Raylib.IsSoundPlaying(sounds.Instances[slot]);
    }

    public void SetVolume(int voice, float volume)
    {
        int s = StreamIndex(voice);
        if (s >= 0) Raylib.SetMusicVolume(_streams[s].Music, volume);
        else if (Find(voice, out var sounds, out int slot)) Raylib.SetSoundVolume(sounds.Instances[slot], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        pitch = MathF.Max(0.01f, pitch);
        int s = StreamIndex(voice);
        if (s >= 0) Raylib.SetMusicPitch(_streams[s].Music, pitch);
        else if (Find(voice, out var sounds, out int slot)) Raylib.SetSoundPitch(sounds.Instances[slot], pitch);
    }

    public void Update(float realDeltaTime)
    {
        for (int i = 0; i < _streams.Count; i++) Raylib.UpdateMusicStream(_streams[i].Music);
    }

    private ClipSounds Sounds(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sounds)) return sounds;
        sounds = new ClipSounds();
        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(clip));
        if (wave.SampleCount > 0)
        {
            var sound = Raylib.LoadSoundFromWave(wave);
            if (sound.FrameCount > 0)
            {
                sounds.Instances.Add(sound);
                sounds.Owners.Add(0);
            }
        }
        Raylib.UnloadWave(wave);
        _sounds[clip] = sounds;
        return sounds;
    }

    /// <summary>An instance that is silent, a new alias while there may be more, or else the one started longest ago.</summary>
    private static int FreeInstance(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.Instances.Count; i++)
            if (sounds.Owners[i] == 0 || !Raylib.IsSoundPlaying(sounds.Instances[i])) return i;
        if (sounds.Instances.Count < MaxInstancesPerClip)
        {
            sounds.Instances.Add(Raylib.LoadSoundAlias(sounds.Instances[0]));
            sounds.Owners.Add(0);
            return sounds.Instances.Count - 1;
        }
        int oldest = 0;
        for (int i = 1; i < sounds.Owners.Count; i++) if (sounds.Owners[i] < sounds.Owners[oldest]) oldest = i;
        return oldest;
    }

    private NativeWav Wav(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip, out var wav)) return wav;
        var bytes = WavFile.Encode(clip);
        var data = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length);
        Marshal.Copy(bytes, 0, data, bytes.Length);
        wav = new NativeWav(data, bytes.Length);
        _wavs[clip] = wav;
        return wav;
    }

    private int StreamIndex(int voice)
    {
        for (int i = 0; i < _streams.Count; i++) if (_streams[i].Id == voice) return i;
        return -1;
    }

    private bool Find(int voice, out ClipSounds sounds, out int slot)
    {
        foreach (var s in _sounds.Values)
        {
            int i = s.Owners.IndexOf(voice);
            if (i >= 0) { sounds = s; slot = i; return true; }
        }
        sounds = null!;
        slot = -1;
        return false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _streams)
        {
            Raylib.StopMusicStream(s.Music);
            Raylib.UnloadMusicStream(s.Music);
        }
        _streams.Clear();
        foreach (var sounds in _sounds.Values)
        {
            // Aliases first, each with its own call: unloading an alias as a sound aborts.
            for (int i = sounds.Instances.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(sounds.Instances[i]);
            if (sounds.Instances.Count > 0) Raylib.UnloadSound(sounds.Instances[0]);
        }
        _sounds.Clear();
        foreach (var wav in _wavs.Values) NativeMemory.Free((void*)wav.Data);
        _wavs.Clear();
    }
}
