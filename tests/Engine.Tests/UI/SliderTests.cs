/*
 * Exercises the slider by scripting a pointer through UiFixture and reading back its value, fill,
 * handle and the two events. The constructor builds a track with a fill and a handle beneath it,
 * records both events in lists and runs one frame before a test presses anything. xUnit makes a
 * new instance of the class for every test case, so the lists start empty and the value starts at
 * 0.
 */
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Slider _slider;
    private readonly Image _fill;
    private readonly UiRect _handle;
    private readonly List<float> _changes = new();
    private readonly List<float> _releases = new();

    public SliderTests()
    {
        // A 400 × 40 reference-pixel track in the middle of a 540 × 960 screen (scale 0.5): 200 px wide on screen.
        var track = _ui.Element("Track", new Vector2(400f, 40f), Vector2.Zero);
        track.SceneObject.AddComponent<Image>();
        _slider = track.SceneObject.AddComponent<Slider>();
        _fill = _ui.Element("Fill", new Vector2(400f, 40f), Vector2.Zero, track.Transform).SceneObject.AddComponent<Image>();
        _fill.fillMethod = FillMethod.Horizontal;
        _fill.raycastTarget = false;
        _handle = _ui.Element("Handle", new Vector2(40f, 40f), Vector2.Zero, track.Transform);
        _handle.SceneObject.AddComponent<Image>();
        _slider.fill = _fill;
        _slider.handle = _handle;
        _slider.onValueChanged.Add(_changes.Add);
        _slider.onRelease.Add(_releases.Add);
        _ui.Host.RunFrames(1);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Screen point at a fraction of the track. The track is 200 px wide and centred on x 270, so
    /// it starts at 170: At(0.25) is x 220, and At(1.7) is x 510, well past the right end at 370.
    /// </summary>
    private static Vector2 At(float fraction) => new(170f + 200f * fraction, 480f);

    [Fact]
    public void Slider_Drag_FollowsThePointer_AndReportsTheRelease()
    {
        _ui.Press(At(0.25f));
        Assert.Equal(0.25f, _slider.value, 3);
        _ui.Hold(At(0.8f));
        Assert.Equal(0.8f, _slider.value, 3);
        _ui.Hold(At(1.7f));
        Assert.Equal(1f, _slider.value);
        Assert.Equal(1f, _fill.fillAmount);
        Assert.Equal(new Vector2(1f, 0.5f), _handle.anchorMin);
        _ui.Release(At(0.5f));
        Assert.False(_slider.IsDragging);
        Assert.Equal([0.5f], _releases);
        // One change per pointer frame: 0.25, 0.8, 1 and, on the release frame, 0.5.
        Assert.Equal(4, _changes.Count);
    }

    [Fact]
    public void Slider_PressElsewhere_OrWhileNotInteractable_ChangesNothing()
    {
        _ui.Press(new Vector2(50f, 50f));
        // The pointer is now over the track but the press began outside it, so holding must not
        // start a drag.
        _ui.Hold(At(0.5f));
        _slider.interactable = false;
        _ui.Press(At(0.5f));
        Assert.Equal(0f, _slider.value);
        Assert.Empty(_changes);
    }

    [Fact]
    public void Slider_CoveredByAnotherGraphic_IsNotGrabbed()
    {
        // 1080 × 1920 reference pixels at scale 0.5 fill the screen. The cover is created after
        // the track under the same canvas, so it takes the press until its raycastTarget is turned
        // off.
        var cover = _ui.Element("Cover", new Vector2(1080f, 1920f), Vector2.Zero).SceneObject.AddComponent<Image>();
        _ui.Press(At(0.5f));
        Assert.Equal(0f, _slider.value);
        cover.raycastTarget = false;
        _ui.Press(At(0.5f));
        Assert.Equal(0.5f, _slider.value, 3);
    }

    [Fact]
    public void Slider_WorksWhileGameTimeStands()
    {
        _ui.Runtime.Time.TimeScale = 0f;
        _ui.Press(At(0.6f));
        Assert.Equal(0.6f, _slider.value, 3);
    }

    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 12f, 1f)]
    [InlineData(-80f, 0f, -20f, 0.75f)]
    public void Slider_ValueInRange_ShowsItsFraction(float min, float max, float set, float fraction)
    {
        _slider.minValue = min;
        _slider.maxValue = max;
        // The fraction is (set − min) / (max − min), held to 0..1: −20 in −80..0 gives 60 / 80 =
        // 0.75, and 12 in 0..10 gives 1.
        _slider.SetValueWithoutNotify(set);
        Assert.Equal(fraction, _slider.NormalizedValue, 3);
        Assert.Equal(fraction, _fill.fillAmount, 3);
        Assert.Empty(_changes);
    }
}
