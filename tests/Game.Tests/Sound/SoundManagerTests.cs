/*
 * Checks how a SoundManager turns its entries into child audio sources, how calls by name reach
 * them, and how a scene keeps a single manager, found through Level. Load makes a build list of
 * one scene, loads it and runs a frame. Its callback builds the manager, by hand with Manual or
 * from the shipped asset with FromTemplate, and most tests keep it in a local variable that stays
 * null until the callback has run.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Sound;
using Quarry.Engine;
using Quarry.Engine.Audio;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Hosting;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly Runtime _runtime = GameBoot.CreateRuntime(forTests: true);
    private readonly HeadlessHost _host;
    private readonly NullAudioDevice _device = new();

    public SoundManagerTests()
    {
        _host = new HeadlessHost(_runtime);
        // In place before any scene loads, so sounds that play on creation are recorded as well.
        AudioSystem.Of(_runtime).Device = _device;
    }

    public void Dispose() => _runtime.Dispose();

    private void Load(Action<Runtime, Scene> build)
    {
        _runtime.Scenes.SetBuildList([new SceneEntry("Sound", null, build)]);
        _runtime.Scenes.LoadScene(0);
        _host.RunFrames(1);
    }

    private static SoundManager FromTemplate(Runtime rt, Scene scene)
    {
        var template = rt.Content.Load<SceneObject>("Audio/Sound Manager")!;
        var o = Quarry.Engine.Content.ObjectCloner.CloneUnbuilt(rt, template, scene, asTemplate: false);
        rt.Activate(o);
        return o.GetComponent<SoundManager>()!;
    }

    /// <summary>
    /// Fills the private fields by reflection, by their names as strings, so renaming one in
    /// SoundManager breaks these tests at run time and not in the build. The fields must be set
    /// before Activate, because the manager makes its sources from the entries when it starts.
    /// </summary>
    private static SoundManager Manual(Runtime rt, Scene scene, string name, params SoundAsset[] sounds)
    {
        var o = rt.CreateUnbuiltObject(name, scene);
        var m = o.AddComponent<SoundManager>();
        typeof(SoundManager).GetField("sounds", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(m, sounds);
        typeof(SoundManager).GetField("audioMixer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(m, GameSounds.Mixer(rt));
        rt.Activate(o);
        return m;
    }

    /// <summary>
    /// A silent clip with 100 samples per second: 1 second gives an array of 100 samples, 3 seconds
    /// one of 300.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(seconds * 100)], 100);

    [Fact]
    public void SoundManager_Entries_BecomeChildSourcesInListOrder_SetUpFromTheirEntries()
    {
        SoundManager? m = null;
        var music = GameSounds.Mixer(_runtime).FindGroup("Music");
        // A sets every property the test reads back, B has no play-on-create and C has little
        // else, so a value lost or given to the wrong source shows up.
        Load((rt, scene) => m = Manual(rt, scene, "Sounds",
            new SoundAsset { name = "A", clip = Clip("a"), volume = 0.3f, pitch = 1.5f, loop = true, mute = true, playOnCreate = true, audioMixerGroup = music },
            new SoundAsset { name = "B", clip = Clip("b") },
            new SoundAsset { name = "C", clip = Clip("c"), playOnCreate = true }));
        var names = Enumerable.Range(0, m!.Transform.ChildCount).Select(i => m.Transform.GetChild(i).SceneObject.Name).ToArray();
        // A child's name is made of "Sound", the entry's index and its name, so entry 1, B,
        // becomes Sound1B.
        Assert.Equal(["Sound0A", "Sound1B", "Sound2C"], names);
        var a = m.Transform.GetChild(0).SceneObject.GetComponent<AudioSource>()!;
        Assert.Equal(("a", 0.3f, 1.5f, true, true, true), (a.clip!.name, a.volume, a.pitch, a.loop, a.mute, a.playOnAwake));
        Assert.Same(music, a.outputAudioMixerGroup);
        // Entries with play-when-enabled start at once with their own settings: A muted, C at full.
        Assert.Equal(["a", "c"], _device.Started.Select(c => c.name));
        // The first voice is A's. Its volume is 0.3, but muted it reaches the device as 0, and it
        // is started all the same.
        Assert.Equal(0f, _device.Voices[0].Volume);
        Assert.Equal(1.5f, _device.Voices[0].Pitch);
    }

    [Fact]
    public void SoundManager_PlayStopMute_ActOnTheNamedSource()
    {
        SoundManager? m = null;
        // Hit lasts three seconds, so its silence at the end comes from Stop and not from the clip
        // running out.
        Load((rt, scene) => m = Manual(rt, scene, "Sounds", new SoundAsset { name = "Hit", clip = Clip("hit", 3f) }, new SoundAsset { name = "Other", clip = Clip("other") }));
        m!.Play("Hit");
        var hit = m.Sounds[0].Source!;
        Assert.True(hit.isPlaying);
        Assert.False(m.Sounds[1].Source!.isPlaying);
        m.Mute("Hit", true);
        Assert.True(hit.mute);
        m.Stop("Hit");
        Assert.False(hit.isPlaying);
    }

    [Fact]
    public void SoundManager_UnknownName_PlaysNothing_WarnsOnce()
    {
        SoundManager? m = null;
        Load((rt, scene) => m = Manual(rt, scene, "Sounds", new SoundAsset { name = "Hit", clip = Clip("hit") }));
        // Drops what was logged while loading, so only warnings from the calls below count.
        _runtime.Log.ClearCaptured();
        // Five calls through four methods use the same unknown name, and together they may log one
        // warning; a cue missing in play would otherwise flood the log.
        m!.Play("Nope");
        m.Play("Nope");
        m.Stop("Nope");
        m.Mute("Nope", true);
        m.SetSoundVolume("Nope", 0.1f);
        Assert.Empty(_device.Started);
        var warning = Assert.Single(_runtime.Log.Captured, l => l.Level == LogLevel.Warning);
        Assert.Contains("Nope", warning.Message);
    }

    [Fact]
    public void SoundManager_SecondInScene_DestroysItsOwnObject()
    {
        SoundManager? first = null, second = null;
        Load((rt, scene) =>
        {
            first = Manual(rt, scene, "First", new SoundAsset { name = "A", clip = Clip("a") });
            second = Manual(rt, scene, "Second", new SoundAsset { name = "B", clip = Clip("b") });
        });
        // The manager activated first keeps its place.
        Assert.Same(first, Level.Of(_runtime).Sound);
        Assert.True(second == null);
        // Looks for the object itself, since removing only the component would leave an empty root
        // behind.
        Assert.DoesNotContain(_runtime.Scenes.ActiveScene.Roots, r => r.Name == "Second");
    }

    [Fact]
    public void SoundManager_NextScene_ItsOwnManagerTakesOver()
    {
        Load((rt, scene) => Manual(rt, scene, "First", new SoundAsset { name = "A", clip = Clip("a") }));
        var first = Level.Of(_runtime).Sound;
        // Loading the same index runs the build callback again. The new manager must not take the
        // old scene's one for a rival and destroy itself.
        _runtime.Scenes.LoadScene(0);
        _host.RunFrames(1);
        Assert.NotNull(Level.Of(_runtime).Sound);
        Assert.NotSame(first, Level.Of(_runtime).Sound);
    }

    [Theory]
    [InlineData(-12.5f)]
    [InlineData(0f)]
    [InlineData(-80f)]
    public void SoundManager_MixerVolumes_PassTheValueUnchanged(float db)
    {
        SoundManager? m = null;
        Load((rt, scene) => m = Manual(rt, scene, "Sounds"));
        m!.SetMusicVolume(db);
        // One decibel lower than the music, so mixed-up parameters would show. With -80 this
        // passes -81, so the value may not be clamped at -80 either.
        m.SetSFXVolume(db - 1f);
        Assert.True(m.AudioMixer!.GetFloat("MusicVolume", out float music));
        Assert.True(m.AudioMixer.GetFloat("SFXVolume", out float sfx));
        Assert.Equal((db, db - 1f), (music, sfx));
    }

    [Fact]
    public void SoundManager_SetSoundVolumeAfterFirstFrame_LeavesTheSourceAlone()
    {
        SoundManager? m = null;
        Load((rt, scene) => m = Manual(rt, scene, "Sounds", new SoundAsset { name = "A", clip = Clip("a"), volume = 0.5f }));
        // Load has already run a frame, so the source exists with the entry's 0.5. The call
        // changes the entry to 0.1 and doesn't reach the source.
        m!.SetSoundVolume("A", 0.1f);
        Assert.Equal(0.1f, m.Sounds[0].volume);
        Assert.Equal(0.5f, m.Sounds[0].Source!.volume);
    }

    [Fact]
    public void SoundManagerTemplate_HasEveryCue_OnTheGameMixer()
    {
        SoundManager? m = null;
        Load((rt, scene) => m = FromTemplate(rt, scene));
        // Constants ending in _VOLUME name mixer parameters, not sounds. Both lists are sorted, so
        // a missing, surplus or doubled entry fails, whatever the order in the template.
        var names = typeof(SoundCueNames).GetFields().Where(f => f.IsLiteral && !f.Name.EndsWith("_VOLUME")).Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.Equal(names.Order(), m!.Sounds.Select(s => s.name).Order());
        // The clip must bear the cue's name, because the device only sees clips and other tests
        // find a cue by that name.
        Assert.All(m.Sounds, s => Assert.Equal(s.name, s.clip!.name));
        var mixer = GameSounds.Mixer(_runtime);
        Assert.Same(mixer, m!.AudioMixer);
        // An entry without a mixer group fails here too; its sound would bypass the player's
        // volume settings.
        Assert.All(m.Sounds, s => Assert.Same(mixer, s.audioMixerGroup!.mixer));
        Assert.Same(mixer.FindGroup("Music"), m.Sounds.Single(s => s.name == SoundCueNames.MUSIC).audioMixerGroup);
    }
}
