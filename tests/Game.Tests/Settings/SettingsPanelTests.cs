/*
 * Drives the settings panel with simulated pointer input and checks what reaches the time scale,
 * the mixer, the haptics and the stored preferences. Each test has a runtime that keeps its
 * settings in a temporary folder; Restart disposes it and starts another on the same folder, as a
 * second run of the game would. The class is itself the runtime's input source: Tap and Drag queue
 * one pointer action per frame through Frame, and Poll hands it over. Panel is looked up at each
 * use, so after a restart it belongs to the new runtime.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Settings;
using GlyphQuarry.Sound;
using Quarry.Engine;
using Quarry.Engine.Content;
using Quarry.Engine.Feedback;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;
using Quarry.Engine.Settings;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.Settings;

/// <summary>The settings template in a scene of its own, with the game's sound manager, on a 540 × 960 screen.</summary>
public sealed class SettingsPanelTests : IDisposable, IInputSource
{
    private readonly string _folder = Directory.CreateTempSubdirectory().FullName;
    private Runtime _runtime;
    private HeadlessHost _host;
    /// <summary>
    /// Holds the pointer action for the coming frame; null when the frame brings no input.
    /// </summary>
    private Action<InputState>? _pointer;

    public SettingsPanelTests() => (_runtime, _host) = Start();

    public void Dispose()
    {
        _runtime.Dispose();
        Directory.Delete(_folder, true);
    }

    private (Runtime, HeadlessHost) Start()
    {
        var runtime = GameBoot.CreateRuntime(settings: StoredSettings.InFolder(_folder, null), forTests: true);
        runtime.InputSource = this;
        var host = new HeadlessHost(runtime);
        // The scene gets two clones only, the settings template and the sound manager, so a tap
        // can't start a level or lose one.
        runtime.Scenes.SetBuildList([new SceneEntry("Settings", null, (rt, scene) =>
        {
            foreach (var path in new[] { SettingsAssets.PATH, "Audio/Sound Manager" })
                rt.Activate(ObjectCloner.CloneUnbuilt(rt, rt.Content.Load<SceneObject>(path)!, scene));
        })]);
        runtime.Scenes.LoadScene(0);
        // A frame is run before the runtime is handed out, so the tests find the scene's objects
        // in place.
        host.RunFrames(1);
        return (runtime, host);
    }

    private void Restart()
    {
        // The old runtime is shut down before Start opens the same folder, so two runtimes never
        // share the stored settings.
        _runtime.Dispose();
        (_runtime, _host) = Start();
    }

    void IInputSource.Poll(InputState state, Quarry.Engine.Timing.GameTime time)
    {
        _pointer?.Invoke(state);
        // Cleared once used, so an action lasts one frame. Otherwise a tap's release would be
        // repeated in the frames a test runs afterwards.
        _pointer = null;
    }

    private SettingsPanel Panel => _runtime.FindObjectOfType<SettingsPanel>()!;

    private static Vector2 Centre(Component c) => c.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;

    private void Frame(Action<InputState> pointer)
    {
        _pointer = pointer;
        _host.RunFrames(1);
    }

    private void Tap(Vector2 at)
    {
        // Press and release need a frame each, since Poll delivers a single action per frame.
        Frame(s => { s.PointerPosition = at; s.PointerPressed = true; s.PointerHeld = true; });
        Frame(s => { s.PointerPosition = at; s.PointerReleased = true; });
    }

    /// <summary>Drags a slider's handle to <paramref name="fraction"/> of its track and lets go.</summary>
    private void Drag(Slider slider, float fraction)
    {
        var r = slider.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var from = Centre(slider.handle!);
        // The target is measured along the slider's own rectangle, not from the handle: with X
        // 100, width 200 and fraction 0.5 it is 200, wherever the handle stood before.
        var to = new Vector2(r.X + r.Width * fraction, r.Center.Y);
        Frame(s => { s.PointerPosition = from; s.PointerPressed = true; s.PointerHeld = true; });
        // The move has a frame of its own with the pointer still held, so the slider sees a drag
        // between press and release.
        Frame(s => { s.PointerPosition = to; s.PointerHeld = true; });
        Frame(s => { s.PointerPosition = to; s.PointerReleased = true; });
    }

    [Fact]
    public void Gear_OpensThePanel_GameStandsStill_DoneRestoresTheTimeScale()
    {
        // A scale other than 1 tells restoring the earlier value from simply setting 1 on closing.
        _runtime.Time.TimeScale = 0.5f;
        Tap(Centre(Panel.gearButton!));
        Assert.True(Panel.IsOpen);
        Assert.True(Panel.panel!.ActiveInHierarchy);
        Assert.Equal(0f, _runtime.Time.TimeScale);
        _host.RunFrames(10);
        Tap(Centre(Panel.closeButton!));
        Assert.False(Panel.panel.ActiveInHierarchy);
        Assert.Equal(0.5f, _runtime.Time.TimeScale);
    }

    [Fact]
    public void TapOnTheCard_KeepsItOpen_TapOnTheDimmedView_ClosesIt()
    {
        Panel.Open();
        // The card's rectangle is read only after these frames, when it has reached its place.
        // Opening has stopped the game's time, so the card must get there without it.
        _host.RunFrames(30);
        var card = Panel.panel!.Transform.Find("Card")!.Find("Face")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Tap(new Vector2(card.Center.X, card.Y + 20f));
        Assert.True(Panel.IsOpen);
        // On the 540 × 960 screen this point is 20 units from two edges, in a corner the card
        // doesn't cover.
        Tap(new Vector2(20f, 940f));
        Assert.False(Panel.IsOpen);
    }

    [Fact]
    public void OpenedWhileTheGameIsStopped_ClosingLeavesItStopped()
    {
        // Closing has to bring back 0 here; a panel that always set 1 would start a game that
        // something else had stopped.
        _runtime.Time.TimeScale = 0f;
        Panel.Open();
        Panel.Close();
        Assert.Equal(0f, _runtime.Time.TimeScale);
    }

    [Fact]
    public void Sliders_AreHeardAtOnce_AndKeptAcrossRuns_ProgressKeysUntouched()
    {
        _runtime.Settings.SetInt(GameConstants.Prefs.LEVEL_CURRENT, 6);
        _runtime.Settings.SetInt(GameConstants.Prefs.LEVEL_START_INDEX, 1);
        // Copied into a dictionary of its own, so the writes below can't alter the values compared
        // later.
        var before = new Dictionary<string, string>(_runtime.Settings.Snapshot());
        Panel.Open();
        _host.RunFrames(30); // the card has popped in
        Drag(Panel.musicSlider!, 0.5f);
        Drag(Panel.effectsSlider!, 0f);
        var mixer = GameSounds.Mixer(_runtime);
        // Two decimals leave room for rounding in the drag, while the effects slider, pulled to
        // the start of its track, must give exactly 0.
        Assert.Equal(0.5f, mixer.FindGroup("Music")!.Gain, 2);
        Assert.Equal(0f, mixer.FindGroup("SFX")!.Gain);
        Tap(Centre(Panel.hapticsButton!));
        Assert.False(_runtime.Haptics.Enabled);

        var after = _runtime.Settings.Snapshot();
        Assert.Equal(before[GameConstants.Prefs.LEVEL_CURRENT], after[GameConstants.Prefs.LEVEL_CURRENT]);
        Assert.Equal(before[GameConstants.Prefs.LEVEL_START_INDEX], after[GameConstants.Prefs.LEVEL_START_INDEX]);
        Assert.False(_runtime.Settings.HasKey(GameConstants.Prefs.RANDOM_LEVELS_ACTIVE));
        // Except leaves the keys written since the snapshot. Each must carry the settings prefix,
        // which keeps the choices apart from the progress.
        Assert.All(after.Keys.Except(before.Keys), k => Assert.StartsWith("Settings.", k));

        Restart();
        // Preference, slider and mixer are checked one by one: a value can be stored correctly and
        // still not be applied to the control or the sound.
        Assert.Equal(0.5f, PlayerPreferences.MusicVolume(_runtime), 2);
        Assert.Equal(0.5f, Panel.musicSlider!.value, 2);
        Assert.Equal(0f, Panel.effectsSlider!.value);
        Assert.Equal(0.5f, GameSounds.Mixer(_runtime).FindGroup("Music")!.Gain, 2);
        Assert.False(_runtime.Haptics.Enabled);
        Assert.Equal("Off", Panel.hapticsState!.text);
        Assert.Equal(6, _runtime.Settings.GetInt(GameConstants.Prefs.LEVEL_CURRENT));
    }

    [Fact]
    public void QualityPill_StepsAutoFastSmooth_IsStored_AndShownAfterARestart()
    {
        Panel.Open();
        _host.RunFrames(30);
        Assert.Equal("Auto", Panel.qualityState!.text);
        var seen = new List<(string, Quarry.Engine.Rendering.RenderQuality)>();
        // Three taps go once round and end on Auto again. Label and stored value are taken
        // together after each tap, so a label that runs ahead of the preference fails too.
        for (int i = 0; i < 3; i++)
        {
            Tap(Centre(Panel.qualityButton!));
            seen.Add((Panel.qualityState.text, PlayerPreferences.Quality(_runtime)));
        }
        Assert.Equal([("Fast", Quarry.Engine.Rendering.RenderQuality.Low), ("Smooth", Quarry.Engine.Rendering.RenderQuality.High), ("Auto", Quarry.Engine.Rendering.RenderQuality.Auto)], seen);

        // One more tap leads from Auto to Fast, so the value expected after the restart isn't the
        // one a fresh install shows.
        Tap(Centre(Panel.qualityButton!));
        Restart();
        Assert.Equal("Fast", Panel.qualityState!.text);
        Assert.Equal(Quarry.Engine.Rendering.RenderQuality.Low, PlayerPreferences.Quality(_runtime));
    }

    [Fact]
    public void RenderScalePill_StepsAutoThenFixedScales_IsStored_AndShownAfterARestart()
    {
        Panel.Open();
        _host.RunFrames(30);
        Assert.Equal("Auto", Panel.renderScaleState!.text);
        var seen = new List<(string, int)>();
        // Four taps pass the three fixed scales and return to Auto, which is read back as 0
        // percent.
        for (int i = 0; i < 4; i++)
        {
            Tap(Centre(Panel.renderScaleButton!));
            seen.Add((Panel.renderScaleState.text, PlayerPreferences.RenderScale(_runtime).Percent));
        }
        Assert.Equal([("100%", 100), ("75%", 75), ("50%", 50), ("Auto", 0)], seen);

        // Two taps from Auto, over 100% to 75%.
        Tap(Centre(Panel.renderScaleButton!));
        Tap(Centre(Panel.renderScaleButton!));
        Restart();
        Assert.Equal("75%", Panel.renderScaleState!.text);
        Assert.Equal(75, PlayerPreferences.RenderScale(_runtime).Percent);
    }

    [Fact]
    public void HapticsOff_PulsesNeverReachThePlatform_OnAgainTheyDo()
    {
        var felt = new List<HapticType>();
        // The two pulses below differ in type, so the list shows which of them got through: Light
        // is sent while haptics are off, Success after they are on again.
        _runtime.Haptics.Pulsed += felt.Add;
        Panel.ToggleHaptics();
        _runtime.Haptics.Pulse(HapticType.Light);
        Panel.ToggleHaptics();
        _runtime.Haptics.Pulse(HapticType.Success);
        Assert.Equal([HapticType.Success], felt);
    }

    [Fact]
    public void FreshInstall_ShowsTheDefaults()
    {
        // xUnit creates the class anew for each test, so the folder is empty and no stored value
        // hides the defaults.
        Assert.Equal(PlayerPreferences.DefaultMusicVolume, Panel.musicSlider!.value);
        Assert.Equal(PlayerPreferences.DefaultEffectsVolume, Panel.effectsSlider!.value);
        Assert.Equal("On", Panel.hapticsState!.text);
        Assert.True(_runtime.Haptics.Enabled);
    }
}
