/*
 * Runs the splash scene headless, frame by frame, and checks when it hands over to the first level
 * and what it shows until then. A test either loads scene 0 of the shipped build list or calls
 * LoadBuilt, which replaces that list with a cloned canvas in a chosen mode and a bare Level01.
 * Runtime and host are made anew for each test, and the SceneLoaded handler notes scene names in
 * _loaded. Key and Pointer stand in for the player, repeating one state at every poll until the
 * test swaps them.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Player;
using GlyphQuarry.Splash;
using Quarry.Engine;
using Quarry.Engine.Audio;
using Quarry.Engine.Content;
using Quarry.Engine.Hosting;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.Splash;

/// <summary>The splash scene: the shipped one, and code-built copies of its canvas in each mode.</summary>
public sealed class SplashTests : IDisposable
{
    private readonly Runtime _runtime = GameBoot.CreateRuntime(forTests: true);
    private readonly HeadlessHost _host;
    private readonly List<string> _loaded = new();

    public SplashTests()
    {
        _host = new HeadlessHost(_runtime);
        // Subscribed before a test loads anything, so the list starts with the first scene, and a
        // second hand-over would show as an extra name.
        _runtime.Scenes.SceneLoaded += (scene, _) => _loaded.Add(scene.Name);
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Has already run one frame when it returns, so the totals in the callers are one more than
    /// the frames they ask for.
    /// </summary>
    private SplashController LoadBuilt(SplashLoadState mode, SplashBackgroundMode background = SplashBackgroundMode.close, int backgroundNumber = 0)
    {
        _runtime.Scenes.SetBuildList(
        [
            new SceneEntry("Splash", null, (rt, scene) =>
            {
                var root = rt.CreateUnbuiltObject("Game Manager", scene);
                var manager = rt.CreateUnbuiltObject("Manager", scene);
                manager.Transform.SetParent(root.Transform, false);
                manager.AddComponent<GameManager>();
                // The manager goes live before the canvas, so it exists by the time the splash
                // wakes.
                rt.Activate(root);
                // Cloned without being activated, so that the fields below are set on a copy, not
                // on the loaded asset, and are in place before the controller runs.
                var canvas = ObjectCloner.CloneUnbuilt(rt, rt.Content.Load<SceneObject>(SplashAssets.CANVAS)!, scene);
                var splash = canvas.GetComponent<SplashController>()!;
                Set(splash, "gameNameText", "Glyph Quarry");
                Set(splash, "current", mode);
                Set(splash, "selectBackground", background);
                Set(splash, "backgroundNumber", backgroundNumber);
                Set(splash, "specificBackground", new Sprite(SpriteShape.Circle));
                Set(splash, "backgroundImages", new[] { new Sprite(SpriteShape.Ring), new Sprite(SpriteShape.Triangle) });
                rt.Activate(canvas);
            }),
            new SceneEntry("Level01", null, (rt, scene) => rt.Activate(rt.CreateUnbuiltObject("Level", scene))),
        ]);
        _runtime.Scenes.LoadScene(0);
        _host.RunFrames(1);
        return _runtime.FindObjectOfType<SplashController>()!;
    }

    /// <summary>
    /// Reaches a field by its name as a string, so renaming one in SplashController passes the
    /// compiler and fails only when a test builds the scene.
    /// </summary>
    private static void Set(object target, string field, object value) => SerializedFields.Find(target.GetType(), field)!.SetValue(target, value);

    [Fact]
    public void ShippedSplash_HandsOverToTheFirstLevel_After2Point7Seconds_Once()
    {
        _runtime.Scenes.LoadScene(0);
        _host.RunFrames(1);
        var splash = _runtime.FindObjectOfType<SplashController>()!;
        Assert.Equal("Glyph Quarry", splash.gameName!.text);
        Assert.False(splash.playButton!.SceneObject.ActiveSelf);
        Assert.True(splash.fillbar!.SceneObject.ActiveSelf);
        Assert.NotNull(Level.Of(_runtime).Manager);

        _host.RunFrames(158); // 2.65 s after the first frame
        Assert.Equal("Splash", _runtime.Scenes.ActiveScene.Name);
        // 2.65 s out of 2.7 s is a fill of about 0.98: nearly full, but not there yet.
        Assert.InRange(splash.fillbar.fillAmount, 0.95f, 0.995f);
        // Six frames add 0.1 s, from 2.65 to 2.75 s, which just passes the 2.7 s mark.
        _host.RunFrames(6);
        Assert.Equal("Level01", _runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0, _runtime.Settings.GetInt(GameConstants.Prefs.LEVEL_CURRENT));
        Assert.Equal(1, _runtime.Settings.GetInt(GameConstants.Prefs.LEVEL_START_INDEX));
        // 200 frames are over 3 s, longer than the whole splash wait, so a hand-over that repeated
        // itself would have added to the list by now.
        _host.RunFrames(200);
        Assert.Equal(["Splash", "Level01"], _loaded);
        Assert.NotNull(Level.Of(_runtime).Manager);
    }

    [Fact]
    public void ShippedSplash_CharacterHoldsTheJackhammerByItsGrips()
    {
        _runtime.Scenes.LoadScene(0);
        _host.RunFrames(30);
        var ik = _runtime.FindObjectOfType<SplashIK>()!;
        Assert.NotNull(ik.animator);
        var left = PlayerAssembly.FindDeep(ik.Transform, Quarry.Engine.Animation.HumanBoneNames.HandLeft)!;
        var right = PlayerAssembly.FindDeep(ik.Transform, Quarry.Engine.Animation.HumanBoneNames.HandRight)!;
        Assert.True(Vector3.Distance(left.Position, ik.leftHandSoket!.Position) < 0.12f, $"left hand {left.Position} grip {ik.leftHandSoket.Position}");
        Assert.True(Vector3.Distance(right.Position, ik.rightHandSoket!.Position) < 0.12f, $"right hand {right.Position} grip {ik.rightHandSoket.Position}");

        // Without its sockets the pass leaves the hands where the standing pose hangs them, well off the grips.
        var grip = ik.leftHandSoket.Position;
        // The grip was read out above because the socket cannot be asked for its position once the
        // field is null. Under 0.12 with the socket and over 0.2 without it shows that the solver,
        // not the pose, brings the hand there.
        ik.leftHandSoket = null;
        _host.RunFrames(10);
        Assert.True(Vector3.Distance(left.Position, grip) > 0.2f, $"left hand {left.Position} grip {grip}");
    }

    [Fact]
    public void ShippedSplash_PlaysItsMusic()
    {
        var device = new NullAudioDevice();
        // The device is set before the scene loads, so music that starts with the scene is played
        // on it.
        AudioSystem.Of(_runtime).Device = device;
        _runtime.Scenes.LoadScene(0);
        _host.RunFrames(2);
        Assert.Contains(device.Voices, v => v.Clip.name == "Music" && v.Loop);
    }

    [Fact]
    public void AutoMode_BarFillsWithGameTime_AndStopsFull()
    {
        var splash = LoadBuilt(SplashLoadState.auto);
        // With the frame from LoadBuilt this makes 82 frames, about 1.37 s, and 1.37 / 2.7 is a
        // fill of about 0.51.
        _host.RunFrames(81);
        Assert.InRange(splash.fillbar!.fillAmount, 0.49f, 0.52f);
        // Now 162 frames, about 2.7 s: the bar may be full but must not pass 1, and the scene has
        // not changed yet. The three frames further down carry it over.
        _host.RunFrames(80);
        Assert.True(splash.fillbar.fillAmount <= 1f);
        Assert.Equal("Splash", _runtime.Scenes.ActiveScene.Name);
        _host.RunFrames(3);
        Assert.Equal("Level01", _runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TapMode_WaitsForThePlayButton_BarNeitherShownNorFilled()
    {
        var splash = LoadBuilt(SplashLoadState.tap);
        // 600 frames are 10 s, far past the point where auto mode would have left the splash.
        _host.RunFrames(600);
        Assert.Equal("Splash", _runtime.Scenes.ActiveScene.Name);
        Assert.True(splash.playButton!.SceneObject.ActiveSelf);
        Assert.False(splash.fillbar!.SceneObject.ActiveSelf);
        Assert.Equal(0f, splash.fillbar.fillAmount);

        splash.playButton.Click();
        _host.RunFrames(1);
        Assert.Equal("Level01", _runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TapMode_PlayButtonPressedWithThePointer_HandsOver()
    {
        var splash = LoadBuilt(SplashLoadState.tap);
        // Read after LoadBuilt has run a frame, so the layout has had its chance to place the
        // button.
        var at = splash.playButton!.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;
        _runtime.InputSource = new Pointer(at, down: true);
        _host.RunFrames(1);
        // Press and release need a frame each, because Pointer reports them as opposites and
        // cannot give both in one poll.
        _runtime.InputSource = new Pointer(at, down: false);
        _host.RunFrames(2);
        Assert.Equal("Level01", _runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(SplashLoadState.tap, "Enter", "Level01")]
    [InlineData(SplashLoadState.tap, "Space", "Level01")]
    [InlineData(SplashLoadState.tap, "Escape", "Splash")]
    [InlineData(SplashLoadState.tap, "R", "Splash")]
    [InlineData(SplashLoadState.auto, "Enter", "Splash")] // no button shows while the bar fills
    public void Key_OnTheSplash_PressesPlayWhenItShows(SplashLoadState mode, string key, string scene)
    {
        LoadBuilt(mode);
        _runtime.InputSource = new Key(key);
        _host.RunFrames(1);
        // Key adds its name at every poll, so the source is taken away after one frame to make a
        // single press.
        _runtime.InputSource = null;
        _host.RunFrames(2);
        // Only four frames have run in all, so in auto mode the bar cannot have ended by itself
        // and the scene depends on the key alone.
        Assert.Equal(scene, _runtime.Scenes.ActiveScene.Name);
    }

    private sealed class Key(string name) : Quarry.Engine.Input.IInputSource
    {
        public void Poll(Quarry.Engine.Input.InputState state, Quarry.Engine.Timing.GameTime time) => state.KeysPressed.Add(name);
    }

    /// <summary>
    /// LoadBuilt supplies two images, Ring at 0 and Triangle at 1. Number 1 therefore gives
    /// Triangle, while 5 is past the end and leaves the plain rectangle, still opaque. Closed mode
    /// differs from that by its alpha of 0.
    /// </summary>
    [Theory]
    [InlineData(SplashBackgroundMode.close, 0, SpriteShape.Rectangle, 0f)]
    [InlineData(SplashBackgroundMode.specific, 0, SpriteShape.Circle, 1f)]
    [InlineData(SplashBackgroundMode.open, 1, SpriteShape.Triangle, 1f)]
    [InlineData(SplashBackgroundMode.open, 5, SpriteShape.Rectangle, 1f)]
    public void Background_FollowsTheMode(SplashBackgroundMode mode, int number, SpriteShape shape, float alpha)
    {
        var splash = LoadBuilt(SplashLoadState.tap, mode, number);
        Assert.Equal(shape, splash.panel!.Shape);
        Assert.Equal(alpha, splash.panel.color.A);
        Assert.NotNull(splash.panel.sprite);
    }

    [Fact]
    public void BackFromALevel_TheTitleWaitsForPlay()
    {
        _runtime.Scenes.LoadScene(0);
        // 2.8 s is just past the 2.7 s wait, so the first launch has handed over by itself.
        _host.RunSeconds(2.8f);
        Assert.Equal("Level01", _runtime.Scenes.ActiveScene.Name);
        _host.RunFrames(5);
        _runtime.FindObjectOfType<PausePanel>()!.QuitToSplash();
        _host.RunFrames(2);

        // Ten seconds is more than three times the first launch's wait, so a bar still running
        // unseen would have changed the scene.
        _host.RunSeconds(10f);
        Assert.Equal("Splash", _runtime.Scenes.ActiveScene.Name);
        var splash = _runtime.FindObjectOfType<SplashController>()!;
        Assert.True(splash.playButton!.SceneObject.ActiveInHierarchy, "back on the title, PLAY is not shown");
        Assert.False(splash.fillbar!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("DailyButton", false)] // the pointer comes to rest on DAILY
    [InlineData("StatisticsButton", false)]
    [InlineData("DailyButton", true)] // pressed and held there, past the bar's end
    [InlineData(null, true)] // a press anywhere
    public void FirstLaunch_APlayerReachingForAnotherButton_IsNeverTakenIntoTheLevel(string? button, bool pressed)
    {
        _runtime.Scenes.LoadScene(0);
        // One second in, the bar is still filling. The four seconds below bring the total to 5 s,
        // so staying on the splash means the hand-over was cancelled and not merely pending.
        _host.RunSeconds(1f);
        var splash = _runtime.FindObjectOfType<SplashController>()!;
        var at = button == null ? new Vector2(270f, 480f) : splash.SceneObject.Transform.Find(button)!.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;
        _runtime.InputSource = new Pointer(at, pressed);
        _host.RunSeconds(4f);
        Assert.Equal("Splash", _runtime.Scenes.ActiveScene.Name);
        Assert.True(splash.playButton!.SceneObject.ActiveInHierarchy, "the hand-over was called off, yet PLAY is not shown");
    }

    /// <summary>
    /// Gives the same answer at every poll: down reports pressed and held together on each frame,
    /// and up reports a release even when nothing was pressed before. A test that needs a single
    /// click must swap sources between frames.
    /// </summary>
    private sealed class Pointer(Vector2 at, bool down) : Quarry.Engine.Input.IInputSource
    {
        public void Poll(Quarry.Engine.Input.InputState state, Quarry.Engine.Timing.GameTime time)
        {
            state.PointerPosition = at;
            state.PointerPressed = down;
            state.PointerHeld = down;
            state.PointerReleased = !down;
        }
    }
}
