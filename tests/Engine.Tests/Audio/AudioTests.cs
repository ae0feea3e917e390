/*
 * Tests playback, mixer gains, WAV encoding and the synthesiser without real sound output. The
 * constructor gives the runtime's audio system a NullAudioDevice, whose Voices and Started lists
 * show what the sources asked for. Source builds a component; tests then step frames through
 * TestRuntime and compare isPlaying or the voices with the clip's length. Most mixer tests need no
 * frames, because they read the gain straight from the group.
 */
using Quarry.Engine.Audio;
using Quarry.Engine.Audio.Synth;

namespace Quarry.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly TestRuntime _t = new((rt, scene) => { });
    private readonly NullAudioDevice _device = new();

    public AudioTests()
    {
        AudioSystem.Of(_t.Runtime).Device = _device;
        _t.Frames(1);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// One sample a millisecond: 0.5 seconds gives 500 silent samples at 1000 Hz.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * 1000)], 1000);

    private AudioSource Source(AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        var o = _t.Runtime.CreateObject("Source");
        // The object is inactive while its fields are set, so playOnAwake takes effect at the
        // final activation, with the clip already in place.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = playOnAwake;
        s.loop = loop;
        o.SetActive(true);
        return s;
    }

    [Fact]
    public void AudioSource_EndsAfterClipLength_OnRealTimeEvenWhenGameTimeStops()
    {
        var s = Source(Clip(0.5f));
        _t.Runtime.Time.TimeScale = 0f;
        s.Play();
        // At 60 frames a second the clip lasts 30 frames, so it still plays after 20 and has ended
        // after 32, though TimeScale is 0.
        _t.Frames(20);
        Assert.True(s.isPlaying);
        _t.Frames(12);
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// Playing time is the length divided by pitch: at 2 the half second takes 15 frames and is
    /// over by 16; at 0.5 it takes 60 and still runs at 40.
    /// </summary>
    [Theory]
    [InlineData(2f, 16, false)]
    [InlineData(0.5f, 40, true)]
    public void AudioSource_PitchChangesPlaybackLength(float pitch, int frames, bool stillPlaying)
    {
        var s = Source(Clip(0.5f));
        s.pitch = pitch;
        s.Play();
        _t.Frames(frames);
        Assert.Equal(stillPlaying, s.isPlaying);
    }

    [Fact]
    public void AudioSource_Loop_PlaysUntilStopped()
    {
        var s = Source(Clip(0.1f), loop: true);
        s.Play();
        _t.Frames(120);
        Assert.True(s.isPlaying);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(_device.Voices);
    }

    [Fact]
    public void AudioSource_PlayOnAwake_StartsOnEveryEnableAndDisableStops()
    {
        var clip = Clip(5f);
        var s = Source(clip, playOnAwake: true);
        Assert.True(s.isPlaying);
        s.Enabled = false;
        Assert.Empty(_device.Voices);
        s.Enabled = true;
        Assert.True(s.isPlaying);
        // One start from the activation in Source and one from enabling again.
        Assert.Equal(2, _device.Started.Count);
    }

    [Fact]
    public void AudioSource_PlayWhileDisabledOrWithoutClip_PlaysNothing()
    {
        // The first Play lacks a clip and the second a live component; assigning the clip in
        // between must not start it either.
        var s = Source(null);
        s.Play();
        s.clip = Clip(1f);
        s.Enabled = false;
        s.Play();
        Assert.Empty(_device.Started);
    }

    [Fact]
    public void AudioSource_PlayAgain_RestartsOneVoice()
    {
        var s = Source(Clip(1f));
        s.Play();
        _t.Frames(10);
        s.Play();
        var v = Assert.Single(_device.Voices);
        Assert.Equal(0f, v.Position);
    }

    [Fact]
    public void AudioSource_PlayOneShot_OverlapsAndKeepsMainVoice()
    {
        var s = Source(Clip(2f));
        s.volume = 0.5f;
        s.Play();
        s.PlayOneShot(Clip(1f, "shot"), 0.5f);
        s.PlayOneShot(Clip(1f, "shot"), 0.5f);
        Assert.Equal(3, _device.Voices.Count);
        // The one-shot's scale multiplies the source's volume: 0.5 * 0.5 = 0.25. Index 2 is the
        // second shot.
        Assert.Equal(0.25f, _device.Voices[2].Volume, 4);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void AudioSource_VolumeFollowsMuteAndMixerGroup()
    {
        var mixer = new AudioMixer(("Music", "MusicVolume"), ("SFX", "SFXVolume"));
        var s = Source(Clip(5f), loop: true);
        s.outputAudioMixerGroup = mixer.FindGroup("Music");
        s.volume = 0.8f;
        s.Play();
        // -6.0206 dB is a gain of 0.5, so 0.8 becomes 0.4. The frame that follows lets the new
        // gain reach the voice that is already playing.
        mixer.SetFloat("MusicVolume", -6.0206f);
        _t.Frames(1);
        Assert.Equal(0.4f, _device.Voices[0].Volume, 3);
        s.mute = true;
        _t.Frames(1);
        Assert.Equal(0f, _device.Voices[0].Volume);
        Assert.True(s.isPlaying);
        mixer.SetFloat("SFXVolume", -80f);
        s.mute = false;
        _t.Frames(1);
        Assert.Equal(0.4f, _device.Voices[0].Volume, 3);
    }

    /// <summary>
    /// Gain is 10^(dB / 20), so -20 gives 0.1. -200 must read back as it was set, even though its
    /// gain is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void AudioMixer_ExposedDecibels_SetGroupGain(float db, float gain)
    {
        var mixer = new AudioMixer(("Music", "MusicVolume"), ("SFX", "SFXVolume"));
        Assert.True(mixer.SetFloat("SFXVolume", db));
        Assert.True(mixer.GetFloat("SFXVolume", out float back));
        Assert.Equal(db, back);
        Assert.Equal(gain, mixer.FindGroup("SFX")!.Gain, 3);
        Assert.Equal(1f, mixer.FindGroup("Music")!.Gain);
    }

    [Fact]
    public void AudioMixer_UnknownParameter_IsRefused()
    {
        var mixer = new AudioMixer(("Music", "MusicVolume"));
        Assert.False(mixer.SetFloat("Nope", -10f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.Equal(1f, mixer.FindGroup("Music")!.Gain);
    }

    [Fact]
    public void AudioMixer_MasterLevel_ScalesEveryGroup()
    {
        var mixer = new AudioMixer(("Music", "MusicVolume"));
        mixer.master.exposedVolume = "MasterVolume";
        mixer.SetFloat("MasterVolume", -6.0206f);
        mixer.SetFloat("MusicVolume", -6.0206f);
        // Master and group gains multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, mixer.FindGroup("Music")!.Gain, 3);
    }

    /// <summary>
    /// A gain of 0 has no finite decibel value, so -80 stands for silence and must turn back into
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    public void Decibels_FromGain_InvertsToGain(float gain, float db)
    {
        Assert.Equal(db, Decibels.FromGain(gain), 3);
        Assert.Equal(gain, Decibels.ToGain(Decibels.FromGain(gain)), 3);
    }

    [Fact]
    public void AudioMixer_LoadsFromResourceFile()
    {
        var root = Directory.CreateTempSubdirectory().FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Resources"));
            File.WriteAllText(Path.Combine(root, "Resources", "Mixer.json"),
                """{ "asset": "AudioMixer", "groups": [ { "name": "Music", "exposedVolume": "MusicVolume" } ] }""");
            // Declared inside the try block, so the runtime is disposed before finally deletes its
            // content folder.
            using var t = new TestRuntime(contentRoot: root);
            var mixer = t.Runtime.Content.Load<AudioMixer>("Mixer")!;
            Assert.True(mixer.SetFloat("MusicVolume", -20f));
            Assert.Equal(0.1f, mixer.FindGroup("Music")!.Gain, 3);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void WavFile_Encode_WritesHeaderAndSamples()
    {
        var clip = new AudioClip("c", [0f, 1f, -1f, 0.5f], 8000, 2);
        var bytes = WavFile.Encode(clip);
        // A 44-byte header and four 16-bit samples, which make two stereo pairs. Bytes 46 and 48
        // hold the second and third samples; -1 becomes -32767, so the scale is the same on both
        // sides of zero.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(8000, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(bytes, 46));
        Assert.Equal(-short.MaxValue, BitConverter.ToInt16(bytes, 48));
    }

    [Fact]
    public void SynthBuffer_SameSeed_SameSound_AndNotesEndSilent()
    {
        static float[] Make()
        {
            var b = new SynthBuffer(0.3f, 8000, seed: 3);
            b.AddNoise(0f, 0.1f, 1f, Envelope.Flat);
            // The tone's 0.1 and 0.2 add up to the buffer's 0.3 seconds, so the last sample shows
            // whether the note has died away.
            b.AddTone(0.1f, 0.2f, 440f, 880f, Waveform.Square, 1f, new Envelope(0.01f, 0.05f, 0.5f, 0.02f));
            return b.Samples;
        }
        var a = Make();
        Assert.Equal(a, Make());
        Assert.True(a.Max(MathF.Abs) > 0.1f);
        Assert.True(MathF.Abs(a[^1]) < 0.01f);
    }
}
