/*
 * Places a tutorial template in the shipped Level02 on a headless host and checks which panel,
 * button, label and time scale the player gets. The constructor boots a test runtime, makes the
 * test object its input source and loads the level. Place then clones the template, fills in the
 * elements before activating it and returns the controller, whose public state the tests read
 * while Seconds moves the clock. Press waits out the button's delay first, so it needs a panel
 * that is already up. The clip theory at the end uses only the runtime's content.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Player.Jackhammer;
using GlyphQuarry.Tutorial;
using Quarry.Engine;
using Quarry.Engine.Content;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Engine.Video;

namespace Quarry.Game.Tests.Tutorial;

/// <summary>A tutorial template placed in a shipped level that has none of its own, with a chosen style and number of elements.</summary>
public sealed class TutorialTests : IDisposable, IInputSource
{
    private readonly Runtime _runtime = GameBoot.CreateRuntime(forTests: true);
    private readonly HeadlessHost _host;
    /// <summary>
    /// One-shot input: the next Poll applies it to the state and clears it, so a test sets it again
    /// for each pointer change.
    /// </summary>
    private Action<InputState>? _pointer;

    public TutorialTests()
    {
        _host = new HeadlessHost(_runtime);
        _runtime.InputSource = this;
        _runtime.Scenes.LoadScene(_runtime.Scenes.BuildIndexOf("Level02"));
        _host.RunFrames(1);
    }

    public void Dispose() => _runtime.Dispose();

    void IInputSource.Poll(InputState state, Quarry.Engine.Timing.GameTime time)
    {
        _pointer?.Invoke(state);
        _pointer = null;
    }

    private TutorialController Place(TutorialStyle style, int elements, bool record = false)
    {
        var template = _runtime.Content.Load<SceneObject>(style == TutorialStyle.PointPlay ? TutorialAssets.POINT_PLAY : TutorialAssets.ALL_IN_START)!;
        // The clone waits for Activate below, so the controller starts with the elements and the
        // record flag set here instead of the template's own.
        var o = ObjectCloner.CloneUnbuilt(_runtime, template, _runtime.Scenes.ActiveScene);
        var t = o.GetComponent<TutorialController>()!;
        // Clips repeat by remainder when there are more elements than lessons. The speeds differ
        // (1, 2, 3 for three elements), which lets a test tell whose speed the player uses.
        t.tutorialElements = Enumerable.Range(0, elements).Select(i => new TutorialElements
        {
            video = _runtime.Content.Load<VideoClip>(TutorialAssets.Lessons[i % TutorialAssets.Lessons.Length].Clip),
            videoExplanation = $"Lesson {i}",
            videoSpeed = 1f + i,
            buttonDelayTime = 0.5f,
        }).ToArray();
        t.videoRecordConfigration = record;
        _runtime.Activate(o);
        _host.RunFrames(1);
        return t;
    }

    private Digger Digger => Level.Of(_runtime).Player!.GetDigger!;

    private SceneObject LevelPanel => Level.Of(_runtime).Controller!.uiController!.uiLevel!;

    private void Seconds(float s) => _host.RunSeconds(s);

    /// <summary>Waits out the button's hold-back and presses it.</summary>
    private void Press(Button button)
    {
        // 0.6 s outlasts the buttonDelayTime of 0.5 s that Place gives each element; a wait
        // shorter than that would fail the check below.
        Seconds(0.6f);
        Assert.True(button.interactable);
        button.Click();
        _host.RunFrames(1);
    }

    /// <summary>
    /// A hidden panel gives an empty text, so comparing with "Lesson 0" proves both that the panel
    /// is up and what it says.
    /// </summary>
    private static string Shown(TutorialController t) => t.IsPanelShown ? t.videoInfoTXT!.text : "";

    [Fact]
    public void PointPlay_FirstPanelAfterASecond_GameStandsStill_ButtonHeldBackOnRealTime()
    {
        var t = Place(TutorialStyle.PointPlay, 3);
        // 0.9 s falls just short of the one-second start delay, and the next 0.2 s carries the
        // clock past it.
        Seconds(0.9f);
        Assert.False(t.IsPanelShown);
        Seconds(0.2f);
        Assert.Equal("Lesson 0", Shown(t));
        // With the time scale at 0, the wait in Press can free the button only if its delay runs
        // on unscaled time.
        Assert.Equal(0f, _runtime.Time.TimeScale);
        Assert.True(t.playButton!.SceneObject.ActiveSelf);
        Assert.Equal(TutorialController.PLAY_LABEL, t.playButton.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.text);
        Assert.False(t.playButton.interactable);
        Assert.Same(t.tutorialElements[0].video, t.videoPlayer!.clip);
        Assert.Equal(1f, t.videoPlayer.playbackSpeed);
        Assert.False(t.tutorialVideoCountTXT!.SceneObject.ActiveSelf);
        Press(t.playButton);
        Assert.False(t.IsPanelShown);
        Assert.Equal(1f, _runtime.Time.TimeScale);
        Assert.Contains(_runtime.Log.Captured, l => l.Message == "Tutorial Start");
        Assert.Contains(_runtime.Log.Captured, l => l.Message == "Tutorial ButtonDefinition if");
    }

    [Fact]
    public void PointPlay_TheNextPanelWaitsAMomentOfPlayAfterTheLastOneClosed()
    {
        var t = Place(TutorialStyle.PointPlay, 2);
        Seconds(1.1f);
        Press(t.playButton!);
        // Brackets the gap from both sides: about 0.1 s before its end nothing shows, about 0.1 s
        // after it the second panel is up.
        Seconds(TutorialController.PanelGap - 0.1f);
        Assert.False(t.IsPanelShown);
        Seconds(0.2f);
        Assert.Equal("Lesson 1", Shown(t));
        // Place gives element 1 the speed 1 + 1 = 2; in this style the second panel takes its own.
        Assert.Equal(2f, t.videoPlayer!.playbackSpeed);
    }

    [Fact]
    public void AllInStart_NextLeadsThroughTheCount_PlayReplacesNextAtTheLast()
    {
        var t = Place(TutorialStyle.AllInStart, 3);
        Seconds(1.1f);
        Assert.Equal("1/3", t.tutorialVideoCountTXT!.text);
        Assert.True(t.tutorialVideoCountTXT.SceneObject.ActiveSelf);
        Assert.True(t.nextButton!.SceneObject.ActiveSelf);
        Assert.False(t.playButton!.SceneObject.ActiveSelf);
        Press(t.nextButton);
        Assert.Equal(("2/3", "Lesson 1"), (t.tutorialVideoCountTXT.text, Shown(t)));
        Assert.Same(t.tutorialElements[1].video, t.videoPlayer!.clip);
        Assert.Equal(1f, t.videoPlayer.playbackSpeed); // the first element's speed stays
        Assert.True(t.nextButton.SceneObject.ActiveSelf);
        // No frame runs between this click and the checks, so the count and the buttons must
        // change within the click itself.
        t.nextButton.Click();
        Assert.Equal("3/3", t.tutorialVideoCountTXT.text);
        Assert.True(t.playButton.SceneObject.ActiveSelf);
        Assert.False(t.nextButton.SceneObject.ActiveSelf);
        t.playButton.Click();
        Assert.False(t.IsPanelShown);
        Assert.Equal(1f, _runtime.Time.TimeScale);
    }

    [Fact]
    public void AllInStart_OneElement_PlayButtonAtOnce()
    {
        var t = Place(TutorialStyle.AllInStart, 1);
        Seconds(1.1f);
        Assert.True(t.playButton!.SceneObject.ActiveSelf);
        Assert.False(t.nextButton!.SceneObject.ActiveSelf);
        Assert.Equal("1/1", t.tutorialVideoCountTXT!.text);
    }

    [Theory]
    [InlineData(TutorialStyle.AllInStart, 3)]
    [InlineData(TutorialStyle.AllInStart, 1)]
    [InlineData(TutorialStyle.PointPlay, 1)]
    public void PanelAskedForPastTheLastElement_ShowsNothing_LogsNothingAlarming(TutorialStyle style, int elements)
    {
        var t = Place(style, elements);
        Seconds(1.1f);
        // Three elements need two presses of next before play; with one element the loop does not
        // run and play closes the panel.
        for (int i = 1; i < elements; i++) { Press(t.nextButton!); }
        Press(t.playButton!);
        // Drops the messages of the regular run, so the check at the end judges only the later
        // requests.
        _runtime.Log.ClearCaptured();
        for (int i = 0; i < 3; i++)
        {
            Digger.ActionStart(false);
            Digger.ActionStop();
            Seconds(3f);
        }
        Assert.False(t.IsPanelShown);
        Assert.Equal(1f, _runtime.Time.TimeScale);
        Assert.DoesNotContain(_runtime.Log.Captured, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void VideoRecording_NoTutorial_HandFollowsThePointer_HitWhilePressed()
    {
        var t = Place(TutorialStyle.PointPlay, 3, record: true);
        Seconds(2f);
        Digger.ActionStart(false);
        Digger.ActionStop();
        Assert.False(t.IsPanelShown);
        Assert.Equal(1f, _runtime.Time.TimeScale);
        Assert.False(LevelPanel.ActiveSelf);
        Assert.True(t.handImage!.ActiveSelf);

        var at = new Vector2(200f, 300f);
        _pointer = s => { s.PointerPosition = at; s.PointerPressed = true; s.PointerHeld = true; };
        _host.RunFrames(1);
        Assert.True(t.hitImage!.ActiveSelf);
        var hand = t.handImage.GetComponent<UiRect>()!.Layout.PivotOnScreen;
        Assert.Equal(at.X, hand.X, 1);
        Assert.Equal(at.Y, hand.Y, 1);
        var hit = t.hitImage.GetComponent<UiRect>()!.Layout.PivotOnScreen;
        Assert.Equal(at.X + t.hitOffsetX, hit.X, 1);
        Assert.Equal(at.Y - t.hitOffsetY, hit.Y, 1);
        _pointer = s => { s.PointerPosition = at; s.PointerReleased = true; };
        _host.RunFrames(1);
        Assert.False(t.hitImage.ActiveSelf);
        // A normal PointPlay run logs this message; its absence shows that the tutorial did not
        // begin, not just that its panel is hidden.
        Assert.DoesNotContain(_runtime.Log.Captured, l => l.Message == "Tutorial Start");
    }

    [Theory]
    [InlineData(TutorialClips.MOVE)]
    [InlineData(TutorialClips.DIG)]
    [InlineData(TutorialClips.COLLECT)]
    [InlineData(TutorialClips.DELIVER)]
    public void TutorialClip_IsAMovingPicture(string path)
    {
        var clip = _runtime.Content.Load<VideoClip>(path)!;
        Assert.InRange(clip.Length, 2f, 6f);
        Assert.All(clip.frames, f => Assert.NotEmpty(f));
        // Something moves: the first and the middle frame differ.
        var middle = clip.frames[clip.FrameCount / 2];
        // A different number of entries already counts as movement. Only equal lengths reach the
        // Zip, which would otherwise cut the longer frame short and miss the extra entries.
        Assert.False(clip.frames[0].Length == middle.Length && clip.frames[0].Zip(middle).All(p => p.First.Center == p.Second.Center));
    }
}
