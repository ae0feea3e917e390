/*
 * Runs the game headless and checks which clips reach a NullAudioDevice. Voices tells what is
 * sounding and how loud, Started what has been started, so short cues can be counted afterwards.
 * SoundCuesTests plays Level02, SoundCuesBurstTests builds a small scene around a fake diggable,
 * and MishapSoundTests uses shipped levels through ShippedLevel. Cues are recognised by clip name,
 * which relies on each clip being named after its cue.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Hazards;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Settings;
using GlyphQuarry.Sound;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Audio;
using Quarry.Engine.Hosting;

namespace Quarry.Game.Tests.Sound;

/// <summary>The cues in the shipped first level, heard through a silent device.</summary>
public sealed class SoundCuesTests : IDisposable
{
    private readonly Runtime _runtime = GameBoot.CreateRuntime(forTests: true);
    private readonly HeadlessHost _host;
    private readonly NullAudioDevice _device = new();

    public SoundCuesTests()
    {
        _host = new HeadlessHost(_runtime);
        // Set before the level loads, so that sounds started by the loading, such as the music,
        // reach this device.
        AudioSystem.Of(_runtime).Device = _device;
        _runtime.Scenes.LoadScene(_runtime.Scenes.BuildIndexOf("Level02"));
        _host.RunFrames(3);
    }

    public void Dispose() => _runtime.Dispose();

    private bool Playing(string clip) => _device.Voices.Any(v => v.Clip.name == clip);

    private GameController Controller => Level.Of(_runtime).Controller!;

    [Fact]
    public void Level_PlaysItsMusic_OnALoop()
    {
        Assert.Contains(_device.Voices, v => v.Clip.name == SoundCueNames.MUSIC && v.Loop);
    }

    [Fact]
    public void Digging_RunsTheJackhammerUntilItStops()
    {
        var digger = Controller.playerController!.GetDigger!;
        digger.ActionStart(true);
        _host.RunFrames(60);
        Assert.True(Playing(SoundCueNames.JACKHAMMER));
        digger.ActionStop();
        // No frame is run after ActionStop, so the sound has to end within the call itself.
        Assert.False(Playing(SoundCueNames.JACKHAMMER));
    }

    [Fact]
    public void Pause_HushesTheJackhammer_ResumeLetsItRattleOn()
    {
        var digger = Controller.playerController!.GetDigger!;
        digger.ActionStart(true);
        _host.RunFrames(10);
        // Single throws unless there is exactly one such voice. The pause therefore has to keep
        // the voice and turn it down to 0; stopping it, or starting a second one on resuming,
        // would fail.
        float Loudness() => _device.Voices.Single(v => v.Clip.name == SoundCueNames.JACKHAMMER).Volume;
        float digging = Loudness();
        var pause = _runtime.FindObjectOfType<PausePanel>()!;
        pause.Pause();
        _host.RunFrames(3);
        Assert.Equal(0f, Loudness());
        pause.Resume();
        _host.RunFrames(3);
        Assert.Equal(digging, Loudness());
        // Without this check a voice that was silent all along would pass, as 0 equals 0.
        Assert.True(digging > 0f);
    }

    [Fact]
    public void WonLevel_PlaysTheJingleOnce()
    {
        Controller.BlankLettersIsFin();
        // The frames let the end of the level play out, so a jingle started twice would show up as
        // a second entry.
        _host.RunFrames(150);
        Assert.Single(_device.Started, c => c.name == SoundCueNames.WIN);
        Assert.DoesNotContain(_device.Started, c => c.name == SoundCueNames.FAIL);
    }

    [Fact]
    public void LostLevel_PlaysTheFailTone()
    {
        Controller.AllLettersUsed();
        _host.RunFrames(150);
        Assert.Single(_device.Started, c => c.name == SoundCueNames.FAIL);
    }

    [Fact]
    public void LetterJoiningTheRope_Blips()
    {
        var letterObject = _runtime.CreateObject("Letter");
        var letter = letterObject.AddComponent<Letter>();
        // The letter goes straight onto the rope, so the cue is tested without a player walking up
        // to it.
        Controller.playerController!.GetRopeStack!.AddLetter(letter);
        _host.RunFrames(1);
        Assert.Single(_device.Started, c => c.name == SoundCueNames.LETTER_PICKUP);
    }

    [Fact]
    public void DeliveredLetters_ChimeWhenLanded_WhooshWhenThrown()
    {
        var comparator = Controller.playerController!.GetWordComparator!;
        var thrown = _runtime.CreateObject("Thrown");
        comparator.ThrowLetter(thrown.Transform, new Vector3(0f, 1f, 3f));
        // Checked before any frame has run: the throw is heard as it begins, unlike the chime
        // below, which waits for the landing.
        Assert.Single(_device.Started, c => c.name == SoundCueNames.LETTER_THROWN);
        var placed = _runtime.CreateObject("Placed");
        comparator.SetCompatibleLetter(placed.Transform, new Vector3(0f, 1f, 3f));
        Assert.DoesNotContain(_device.Started, c => c.name == SoundCueNames.LETTER_PLACED);
        // Until now the letter was on its way and had to be silent; these frames cover its flight.
        _host.RunFrames(120);
        Assert.Single(_device.Started, c => c.name == SoundCueNames.LETTER_PLACED);
    }

    [Fact]
    public void ButtonClick_Clicks()
    {
        var settings = _runtime.FindObjectOfType<SettingsPanel>()!;
        settings.gearButton!.Click();
        Assert.Contains(_device.Started, c => c.name == SoundCueNames.CLICK);
    }
}

/// <summary>The cues in a scene of their own, with a stand-in for something diggable.</summary>
public sealed class SoundCuesBurstTests
{
    /// <summary>
    /// A diggable can go in two ways: marked as dug while it stays in the scene, or destroyed
    /// without Digged ever being called. Either must give one burst.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SomethingDugOut_BurstsOnce(bool removesItself)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var device = new NullAudioDevice();
        AudioSystem.Of(runtime).Device = device;
        FakeDiggable? rock = null;
        runtime.Scenes.SetBuildList([new Quarry.Engine.Scenes.SceneEntry("Cues", null, (rt, scene) =>
        {
            rt.Activate(Quarry.Engine.Content.ObjectCloner.CloneUnbuilt(rt, rt.Content.Load<Quarry.Engine.Scenes.SceneObject>("Audio/Sound Manager")!, scene));
            // SoundCues and the fake are added while the object is still unbuilt, so both are
            // there when it is activated.
            var o = rt.CreateUnbuiltObject("Cues", scene);
            o.AddComponent<SoundCues>();
            rock = o.AddComponent<FakeDiggable>();
            rt.Activate(o);
        })]);
        runtime.Scenes.LoadScene(0);
        var host = new HeadlessHost(runtime);
        host.RunFrames(2);
        // Rules out a burst from an untouched rock, which would otherwise be taken for the
        // expected one.
        Assert.DoesNotContain(device.Started, c => c.name == SoundCueNames.CRYSTAL_BURST);
        if (removesItself) runtime.Destroy(rock);
        else rock!.Digged();
        // Several frames, because a rock that stays in the scene remains dug: a burst repeated in
        // each frame would be counted more than once.
        host.RunFrames(5);
        Assert.Single(device.Started, c => c.name == SoundCueNames.CRYSTAL_BURST);
    }

    /// <summary>
    /// Answers IDiggible with fixed values; only isDigged changes, and nothing sets it back.
    /// </summary>
    private sealed class FakeDiggable : Quarry.Engine.Scenes.Behaviour, IDiggible
    {
        public bool isDigging => false;
        public bool isDigged { get; private set; }
        public bool isSlowMode => true;
        public Quarry.Engine.Rendering.Material? material => null;
        public float getDigTime => 1f;
        public void Digging() { }
        public void Digged() => isDigged = true;
    }
}

/// <summary>The mishaps are heard: a letter knocked off the rope, ground cracking underfoot, the fall through it.</summary>
public sealed class MishapSoundTests
{
    private static int Started(NullAudioDevice device, string cue) => device.Started.Count(c => c.name == cue);

    /// <summary>
    /// The device is put in once the level exists. The caller owns the level returned and must
    /// dispose it, which is what the otherwise unused using variable in each test is for.
    /// </summary>
    private static (Quarry.Game.Tests.Words.ShippedLevel, NullAudioDevice) Level(string scene)
    {
        var level = new Quarry.Game.Tests.Words.ShippedLevel(scene);
        var device = new NullAudioDevice();
        AudioSystem.Of(level.Runtime).Device = device;
        return (level, device);
    }

    [Fact]
    public void LetterKnockedOffTheRope_KnocksWhereItLands()
    {
        var (level, device) = Level("Level02");
        using var _ = level;
        var letter = level.Carry('Q');
        level.Seconds(0.1f);
        Assert.Equal(0, Started(device, SoundCueNames.LETTER_KNOCKED_OFF));

        letter.GetComponent<StackItem>()!.StartCollideWithObstacle(ObstacleType.Saw);
        // The hit itself is silent; the knock belongs to the landing, so the test waits a little
        // longer than the longest flight.
        Assert.Equal(0, Started(device, SoundCueNames.LETTER_KNOCKED_OFF));
        level.Seconds(KnockedOffLetter.LongestFlight + 0.1f);

        // The variable still holds its reference, but the comparison counts a destroyed object as
        // null, so this shows the letter is gone.
        Assert.True(letter == null);
        Assert.Equal(1, Started(device, SoundCueNames.LETTER_KNOCKED_OFF));
    }

    [Fact]
    public void StandingOnAFragileFloor_CracksAtEachStep_ThenTheFallWhistles_AndNoCrystalBursts()
    {
        var (level, device) = Level("Level05");
        using var _ = level;
        var floor = level.Runtime.FindObjectOfType<FragibleArea>();
        Assert.NotNull(floor);

        // A short step on and off gives the first crack and no fall.
        floor.InteractStart();
        level.Seconds(0.1f);
        floor.InteractStop();
        level.Seconds(0.1f);
        Assert.Equal(1, Started(device, SoundCueNames.FLOOR_CRACK));
        Assert.Equal(0, Started(device, SoundCueNames.FALL));

        // Now the player stays on the floor: a second crack brings the count to 2, then the floor
        // gives way.
        level.PutPlayer(floor.Transform.Position);
        level.Seconds(4f);

        Assert.True(floor.isDigged);
        Assert.Equal(2, Started(device, SoundCueNames.FLOOR_CRACK));
        Assert.Equal(1, Started(device, SoundCueNames.FALL));
        // The floor ends with isDigged set, just like a rock that was dug out, and still must not
        // sound like a crystal.
        Assert.Equal(0, Started(device, SoundCueNames.CRYSTAL_BURST));
        Assert.Equal(LossReason.Fall, level.Controller.LossReason);
    }
}
