using GlyphQuarry.Settings;
using Quarry.Engine.Audio;
using Quarry.Engine.Audio.Synth;

namespace GlyphQuarry.Sound;

/// <summary>
/// The game's sounds, drawn by our own synthesiser. <see cref="Cues"/> is the one list of them: each cue's name
/// (from <see cref="SoundCueNames"/>), its clip builder, its mixer group and how loud it plays. From it come the
/// clips, registered as resources under "Sounds/" and the cue's name, and the scenes' sound manager template
/// "Audio/Sound Manager", one entry per cue. Also the mixer ("Audio/GameMixer": groups "Music" and "SFX", exposed
/// "MusicVolume" and "SFXVolume" in decibels) and its groups ("Audio/GameMixer/Music", "Audio/GameMixer/SFX").
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 22050;

    /// <summary>The mixer's groups below its master.</summary>
    public static class Groups
    {
        public const string MUSIC = "Music";
        public const string SFX = "SFX";
    }

    public static class Paths
    {
        public const string MIXER = "Audio/GameMixer";
        public const string MUSIC_GROUP = MIXER + "/" + Groups.MUSIC;
        public const string SFX_GROUP = MIXER + "/" + Groups.SFX;
        public const string MANAGER = "Audio/Sound Manager";
        public const string CLIP_FOLDER = "Sounds/";
    }

    /// <summary>One sound of the game: its name, how it is drawn, and how it plays.</summary>
    public sealed record Cue(string Name, Func<AudioClip> Build, float Volume, bool Loop = false, bool Music = false)
    {
        public string ClipPath => Paths.CLIP_FOLDER + Name;
    }

    /// <summary>The mixer's exposed volume parameters: names of <see cref="SoundCueNames"/> that are no sounds.</summary>
    public static readonly IReadOnlyList<string> MixerParameters = [SoundCueNames.MUSIC_VOLUME, SoundCueNames.SFX_VOLUME];

    /// <summary>Every sound of the game.</summary>
    public static readonly IReadOnlyList<Cue> Cues =
    [
        new(SoundCueNames.MUSIC, MusicLoop, 0.55f, Loop: true, Music: true),
        new(SoundCueNames.JACKHAMMER, Jackhammer, 0.45f, Loop: true),
        new(SoundCueNames.CRYSTAL_BURST, CrystalBurst, 0.9f),
        new(SoundCueNames.LETTER_PICKUP, LetterPickup, 0.7f),
        new(SoundCueNames.LETTER_PLACED, LetterPlaced, 0.8f),
        new(SoundCueNames.LETTER_THROWN, LetterThrown, 0.7f),
        new(SoundCueNames.LETTER_KNOCKED_OFF, LetterKnockedOff, 0.85f),
        new(SoundCueNames.FLOOR_CRACK, FloorCrack, 0.8f),
        new(SoundCueNames.FALL, FallWhistle, 0.8f),
        new(SoundCueNames.WIN, WinJingle, 0.9f),
        new(SoundCueNames.FAIL, FailTone, 0.8f),
        new(SoundCueNames.CLICK, Click, 0.6f),
    ];

    public static void Register(Runtime runtime)
    {
        foreach (var cue in Cues) runtime.Content.Register(cue.ClipPath, _ => cue.Build());
        runtime.Content.Register(Paths.MIXER, rt =>
        {
            var mixer = new AudioMixer((Groups.MUSIC, SoundCueNames.MUSIC_VOLUME), (Groups.SFX, SoundCueNames.SFX_VOLUME));
            PlayerPreferences.ApplyVolumes(rt, mixer);
            return mixer;
        });
        runtime.Content.Register(Paths.MUSIC_GROUP, rt => Mixer(rt).FindGroup(Groups.MUSIC)!);
        runtime.Content.Register(Paths.SFX_GROUP, rt => Mixer(rt).FindGroup(Groups.SFX)!);
        runtime.Content.Register(Paths.MANAGER, BuildManager);
    }

    /// <summary>The sound manager every scene places: one entry per cue, on the game's mixer.</summary>
    private static SceneObject BuildManager(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Sound Manager");
        var mixer = Mixer(runtime);
        var entries = new SoundAsset[Cues.Count];
        for (int i = 0; i < Cues.Count; i++)
        {
            var cue = Cues[i];
            entries[i] = new SoundAsset
            {
                name = cue.Name,
                clip = runtime.Content.Load<AudioClip>(cue.ClipPath),
                audioMixerGroup = mixer.FindGroup(cue.Music ? Groups.MUSIC : Groups.SFX),
                volume = cue.Volume,
                loop = cue.Loop,
            };
        }
        root.AddComponent<SoundManager>().SetUp(mixer, entries);
        return root;
    }

    public static AudioMixer Mixer(Runtime runtime) => runtime.Content.Load<AudioMixer>(Paths.MIXER)!;

    /// <summary>The digging rattle: 24 hammer blows a second, looped while the jackhammer runs (0.5 s, loop-clean).</summary>
    public static AudioClip Jackhammer()
    {
        var b = new SynthBuffer(0.5f, SampleRate, seed: 11);
        const int blows = 12;
        float spacing = 0.5f / blows;
        for (int i = 0; i < blows; i++)
        {
            float t = i * spacing;
            b.AddNoise(t, spacing, 0.9f, Envelope.Pluck(0.008f), 5000f, 1800f);
            b.AddTone(t, spacing, 95f, 60f, Waveform.Square, 0.35f, Envelope.Pluck(0.01f));
        }
        b.Normalize(0.8f);
        return b.ToClip(SoundCueNames.JACKHAMMER);
    }

    /// <summary>A rock bursting into crystals: a crack, then a glassy shimmer falling away.</summary>
    public static AudioClip CrystalBurst()
    {
        var b = new SynthBuffer(0.8f, SampleRate, seed: 23);
        b.AddNoise(0f, 0.25f, 1f, Envelope.Pluck(0.04f), 9000f, 900f);
        b.AddTone(0f, 0.2f, 180f, 70f, Waveform.Triangle, 0.6f, Envelope.Pluck(0.05f));
        int[] shimmer = [88, 95, 91, 100, 96, 103];
        for (int i = 0; i < shimmer.Length; i++)
        {
            float f = Notes.Hz(shimmer[i]);
            b.AddTone(0.02f + i * 0.045f, 0.5f, f, f * 0.98f, Waveform.Sine, 0.22f, Envelope.Pluck(0.12f));
        }
        b.Normalize(0.85f);
        return b.ToClip(SoundCueNames.CRYSTAL_BURST);
    }

    /// <summary>A letter caught onto the rope: a short rising blip.</summary>
    public static AudioClip LetterPickup()
    {
        var b = new SynthBuffer(0.12f, SampleRate);
        b.AddTone(0f, 0.12f, 620f, 1240f, Waveform.Square, 0.5f, new Envelope(0.003f, 0.05f, 0.3f, 0.03f));
        b.AddTone(0f, 0.12f, 1240f, 2480f, Waveform.Sine, 0.25f, Envelope.Pluck(0.04f));
        b.Normalize(0.7f);
        return b.ToClip(SoundCueNames.LETTER_PICKUP);
    }

    /// <summary>A letter landing in its blank: a bright two-note bell.</summary>
    public static AudioClip LetterPlaced()
    {
        var b = new SynthBuffer(0.7f, SampleRate);
        Bell(b, 0f, 0.45f, Notes.Hz(88), 0.6f);  // E6
        Bell(b, 0.08f, 0.6f, Notes.Hz(95), 0.5f); // B6
        b.Normalize(0.8f);
        return b.ToClip(SoundCueNames.LETTER_PLACED);
    }

    /// <summary>A letter that fits nowhere, thrown over the word: a whoosh that rises and falls.</summary>
    public static AudioClip LetterThrown()
    {
        var b = new SynthBuffer(0.45f, SampleRate, seed: 37);
        b.AddNoise(0f, 0.45f, 1f, new Envelope(0.2f, 0.1f, 0.2f, 0.2f), 600f, 3500f);
        b.AddTone(0f, 0.45f, 300f, 900f, Waveform.Sine, 0.12f, new Envelope(0.15f, 0.1f, 0.3f, 0.2f));
        b.Normalize(0.7f);
        return b.ToClip(SoundCueNames.LETTER_THROWN);
    }

    /// <summary>A carried letter knocked off the rope: a hard knock, then the stone crumbling away.</summary>
    public static AudioClip LetterKnockedOff()
    {
        var b = new SynthBuffer(0.55f, SampleRate, seed: 43);
        b.AddTone(0f, 0.12f, 240f, 90f, Waveform.Triangle, 0.8f, Envelope.Pluck(0.05f));
        b.AddNoise(0f, 0.08f, 0.9f, Envelope.Pluck(0.02f), 7000f, 2500f);
        for (int i = 0; i < 7; i++)
            b.AddNoise(0.06f + i * 0.055f, 0.06f, 0.5f - i * 0.05f, Envelope.Pluck(0.02f), 3500f - i * 300f, 1200f);
        b.AddTone(0.05f, 0.35f, Notes.Hz(76), Notes.Hz(64), Waveform.Square, 0.12f, new Envelope(0.005f, 0.1f, 0.4f, 0.15f));
        b.Normalize(0.8f);
        return b.ToClip(SoundCueNames.LETTER_KNOCKED_OFF);
    }

    /// <summary>Ground starting to give way underfoot: a creak and a run of dry cracks.</summary>
    public static AudioClip FloorCrack()
    {
        var b = new SynthBuffer(0.7f, SampleRate, seed: 59);
        b.AddTone(0f, 0.5f, 70f, 45f, Waveform.Triangle, 0.5f, new Envelope(0.02f, 0.2f, 0.4f, 0.2f));
        float[] cracks = [0f, 0.07f, 0.11f, 0.2f, 0.26f, 0.37f, 0.45f, 0.56f];
        for (int i = 0; i < cracks.Length; i++)
            b.AddNoise(cracks[i], 0.05f, 1f - i * 0.08f, Envelope.Pluck(0.012f), 6000f, 1500f);
        b.Normalize(0.8f);
        return b.ToClip(SoundCueNames.FLOOR_CRACK);
    }

    /// <summary>The miner falling: a long whistle sliding down, with a rush of air under it.</summary>
    public static AudioClip FallWhistle()
    {
        var b = new SynthBuffer(1.2f, SampleRate, seed: 71);
        b.AddTone(0f, 1.1f, 1400f, 180f, Waveform.Sine, 0.6f, new Envelope(0.02f, 0.3f, 0.7f, 0.3f));
        b.AddTone(0f, 1.1f, 1405f, 182f, Waveform.Triangle, 0.15f, new Envelope(0.02f, 0.3f, 0.7f, 0.3f));
        b.AddNoise(0f, 1.2f, 0.35f, new Envelope(0.3f, 0.3f, 0.5f, 0.4f), 800f, 300f);
        b.Normalize(0.75f);
        return b.ToClip(SoundCueNames.FALL);
    }

    /// <summary>The word is complete: a rising arpeggio into a held major chord.</summary>
    public static AudioClip WinJingle()
    {
        var b = new SynthBuffer(1.5f, SampleRate);
        int[] run = [72, 76, 79, 84]; // C5 E5 G5 C6
        for (int i = 0; i < run.Length; i++) Lead(b, i * 0.12f, 0.2f, run[i], 0.5f);
        foreach (int n in new[] { 72, 76, 79, 84 }) b.AddTone(0.5f, 0.95f, Notes.Hz(n), Notes.Hz(n), Waveform.Triangle, 0.3f, new Envelope(0.01f, 0.4f, 0.4f, 0.35f));
        Bell(b, 0.5f, 0.9f, Notes.Hz(96), 0.25f);
        b.Normalize(0.85f);
        return b.ToClip(SoundCueNames.WIN);
    }

    /// <summary>The level is lost: three falling notes that sag at the end.</summary>
    public static AudioClip FailTone()
    {
        var b = new SynthBuffer(1.1f, SampleRate);
        int[] fall = [67, 64, 60]; // G4 E4 C4
        for (int i = 0; i < 2; i++) b.AddTone(i * 0.22f, 0.2f, Notes.Hz(fall[i]), Notes.Hz(fall[i]), Waveform.Square, 0.3f, new Envelope(0.005f, 0.08f, 0.5f, 0.04f));
        b.AddTone(0.44f, 0.65f, Notes.Hz(fall[2]), Notes.Hz(fall[2] - 2), Waveform.Square, 0.3f, new Envelope(0.005f, 0.2f, 0.5f, 0.25f));
        b.AddTone(0.44f, 0.65f, Notes.Hz(fall[2] - 12), Notes.Hz(fall[2] - 14), Waveform.Triangle, 0.4f, new Envelope(0.005f, 0.2f, 0.5f, 0.25f));
        b.Normalize(0.75f);
        return b.ToClip(SoundCueNames.FAIL);
    }

    /// <summary>A button press: a soft, very short tick.</summary>
    public static AudioClip Click()
    {
        var b = new SynthBuffer(0.05f, SampleRate, seed: 5);
        b.AddTone(0f, 0.05f, 1800f, 1200f, Waveform.Sine, 0.8f, Envelope.Pluck(0.008f));
        b.AddNoise(0f, 0.02f, 0.3f, Envelope.Pluck(0.003f));
        b.Normalize(0.6f);
        return b.ToClip(SoundCueNames.CLICK);
    }

    /// <summary>
    /// The level music: four bars at 120 beats a minute (8 s) over C, A minor, F and G, with a bass, a bouncing
    /// lead and a soft hi-hat. Every note ends inside the loop, so the end meets the start without a seam.
    /// </summary>
    public static AudioClip MusicLoop()
    {
        const float beat = 0.5f;
        var b = new SynthBuffer(16 * beat, SampleRate, seed: 101);
        int[][] chords = [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50]]; // C, Am, F, G
        int[] lead =
        [
            72, 76, 79, 76, 74, 76, 72, 0,
            72, 76, 81, 79, 76, 74, 72, 0,
            69, 72, 77, 76, 74, 72, 69, 0,
            71, 74, 79, 77, 74, 71, 74, 0,
        ];
        for (int bar = 0; bar < 4; bar++)
        {
            float barStart = bar * 4 * beat;
            int[] chord = chords[bar];
            for (int q = 0; q < 4; q++)
            {
                int root = q % 2 == 0 ? chord[0] - 12 : chord[2] - 12;
                b.AddTone(barStart + q * beat, beat * 0.9f, Notes.Hz(root), Notes.Hz(root), Waveform.Triangle, 0.45f, new Envelope(0.005f, 0.25f, 0.4f, 0.05f));
                foreach (int n in chord) b.AddTone(barStart + q * beat + beat * 0.5f, beat * 0.4f, Notes.Hz(n), Notes.Hz(n), Waveform.Triangle, 0.07f, Envelope.Pluck(0.1f));
            }
            for (int e = 0; e < 8; e++)
            {
                int note = lead[bar * 8 + e];
                float t = barStart + e * beat * 0.5f;
                if (note != 0) Lead(b, t, beat * 0.45f, note, 0.22f);
                b.AddNoise(t, 0.05f, e % 2 == 0 ? 0.12f : 0.07f, Envelope.Pluck(0.01f), 9000f, 7000f);
            }
        }
        b.Normalize(0.7f);
        return b.ToClip(SoundCueNames.MUSIC);
    }

    private static void Lead(SynthBuffer b, float at, float length, int midi, float amplitude)
    {
        float f = Notes.Hz(midi);
        b.AddTone(at, length, f, f, Waveform.Square, amplitude * 0.45f, new Envelope(0.005f, 0.08f, 0.55f, 0.04f));
        b.AddTone(at, length, f * 2f, f * 2f, Waveform.Sine, amplitude * 0.35f, Envelope.Pluck(0.06f));
    }

    private static void Bell(SynthBuffer b, float at, float length, float hz, float amplitude)
    {
        b.AddTone(at, length, hz, hz, Waveform.Sine, amplitude, Envelope.Pluck(length * 0.3f));
        b.AddTone(at, length * 0.6f, hz * 2.76f, hz * 2.76f, Waveform.Sine, amplitude * 0.3f, Envelope.Pluck(length * 0.1f));
        b.AddTone(at, length * 0.4f, hz * 5.4f, hz * 5.4f, Waveform.Sine, amplitude * 0.12f, Envelope.Pluck(length * 0.05f));
    }
}
