namespace Quarry.Engine.Audio;

/// <summary>
/// A device that plays nothing aloud but keeps every voice's state as a sound card would: a voice ends after its
/// clip's length divided by its pitch, a looping one plays until stopped. Headless runs and machines without a
/// sound card use it; tests read <see cref="Voices"/>.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<Voice> _voices = new();
    private readonly bool _recordStarts;
    private int _next;

    /// <param name="recordStarts">Keep every started clip in <see cref="Started"/> (tests); off for a long-running game.</param>
    public NullAudioDevice(bool recordStarts = true) => _recordStarts = recordStarts;

    /// <summary>One playing of a clip, as the device sees it.</summary>
    public struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;

        /// <summary>Seconds into the clip (at the clip's own speed).</summary>
        public float Position;
    }

    /// <summary>The voices still playing, oldest first.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>Every clip started, in order, since the device was made (tests ask what was heard).</summary>
    public List<AudioClip> Started { get; } = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++_next;
        _voices.Add(new Voice { Id = id, Clip = clip, Volume = volume, Pitch = pitch, Loop = loop });
        if (_recordStarts) Started.Add(clip);
        return id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) _voices.RemoveAt(i);
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = _voices[i];
        v.Volume = volume;
        _voices[i] = v;
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = _voices[i];
        v.Pitch = pitch;
        _voices[i] = v;
    }

    public void Update(float realDeltaTime)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.Position += realDeltaTime * MathF.Max(0f, v.Pitch);
            float length = v.Clip.Length;
            if (v.Position >= length)
            {
                if (!v.Loop || length <= 0f) { _voices.RemoveAt(i); continue; }
                v.Position %= length;
            }
            _voices[i] = v;
        }
    }

    /// <summary>The voice of <paramref name="voice"/>, if it is still playing.</summary>
    public bool TryGet(int voice, out Voice found)
    {
        int i = IndexOf(voice);
        found = i >= 0 ? _voices[i] : default;
        return i >= 0;
    }

    private int IndexOf(int voice)
    {
        for (int i = 0; i < _voices.Count; i++) if (_voices[i].Id == voice) return i;
        return -1;
    }
}
