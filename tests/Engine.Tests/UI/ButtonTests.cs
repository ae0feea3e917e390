/*
 * Checks when a button counts a click, what may cover it and how its tint and the draw order come
 * about. The constructor places one button on the fixture's canvas and counts its clicks; tests
 * then feed pointer states frame by frame through Press, Hold, Release, Tap or Frame and read the
 * counter, the tint or the raycast result. Positions are screen pixels, while element sizes and
 * offsets are reference units at twice that number.
 */
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public class ButtonTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly Button _button;
    private int _clicks;

    public ButtonTests()
    {
        // 400 × 200 reference pixels at the centre: 200 × 100 screen pixels around (270, 480).
        _button = _f.ButtonAt("button", new Vector2(400, 200), Vector2.Zero);
        _button.onClick.AddListener(() => _clicks++);
        _f.Host.RunFrames(1);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The button covers x 170 to 370 and y 430 to 530 on screen, so this point lies in it with
    /// room for the 20 pixel drag below.
    /// </summary>
    private static readonly Vector2 Inside = new(300, 500);
    private static readonly Vector2 Outside = new(50, 50);

    [Fact]
    public void PressAndReleaseInside_Clicks()
    {
        _f.Press(Inside);
        // The press alone must not count; the click belongs to the release.
        Assert.Equal(0, _clicks);
        Assert.True(_button.IsPressed);
        _f.Hold(Inside + new Vector2(20, 0));
        _f.Release(Inside);
        Assert.Equal(1, _clicks);
        Assert.False(_button.IsPressed);
    }

    [Theory]
    [InlineData(true, false)]  // pressed inside, released outside
    [InlineData(false, true)]  // pressed outside, released inside
    public void PressOrReleaseOutside_DoesNotClick(bool pressInside, bool releaseInside)
    {
        _f.Press(pressInside ? Inside : Outside);
        _f.Release(releaseInside ? Inside : Outside);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void PressAndReleaseInOneFrame_Clicks()
    {
        // Both flags arrive in one frame, as with a tap shorter than a frame, so there is no
        // earlier frame in which the button was held.
        _f.Frame(s => { s.PointerPosition = Inside; s.PointerPressed = true; s.PointerReleased = true; });
        Assert.Equal(1, _clicks);
    }

    [Theory]
    [InlineData(true)]   // not interactable from the start
    [InlineData(false)]  // made not interactable while held
    public void NotInteractable_DoesNotClick(bool before)
    {
        // In the first case the press already meets a disabled button. In the second a valid press
        // is under way and must be dropped when the button is disabled before the release.
        if (before) _button.interactable = false;
        _f.Press(Inside);
        _button.interactable = false;
        _f.Release(Inside);
        Assert.Equal(0, _clicks);
        Assert.Equal(_button.disabledColor, _button.CurrentTint);
    }

    [Fact]
    public void HiddenButton_DoesNotClick()
    {
        _f.Press(Inside);
        // Hiding the button during the press must cancel it. The later full tap proves that the
        // button works again, and a total of 1 shows that the hidden release added nothing.
        _button.SceneObject.SetActive(false);
        _f.Release(Inside);
        _button.SceneObject.SetActive(true);
        _f.Tap(Inside);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void ButtonUnderAnotherDrawnOnTop_DoesNotClick()
    {
        var top = _f.ButtonAt("top", new Vector2(200, 200), new Vector2(100, 0));
        int topClicks = 0;
        top.onClick.AddListener(() => topClicks++);
        // The upper button covers x 270 to 370, so this point lies in both buttons and only the
        // one drawn later may receive the tap.
        var overlap = new Vector2(310, 480);
        _f.Tap(overlap);
        Assert.Equal(1, topClicks);
        Assert.Equal(0, _clicks);
        _f.Tap(new Vector2(200, 480)); // the part of the lower button that shows
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void HigherCanvas_CoversALowerOne_AndAPlainPanelBlocksToo()
    {
        var overlay = _f.Runtime.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.sortOrder = 5;
        var o = _f.Runtime.CreateObject("cover", overlay.Transform);
        o.AddComponent<UiRect>().Stretch();
        // An image without a button still catches the pointer: the click is swallowed instead of
        // falling through to the lower canvas, until raycastTarget is switched off.
        var cover = o.AddComponent<Image>();
        _f.Tap(Inside);
        Assert.Equal(0, _clicks);
        Assert.False(_f.Ui.IsOverButton(Inside));
        Assert.Same(cover, _f.Ui.Raycast(Inside));

        cover.raycastTarget = false;
        _f.Tap(Inside);
        Assert.Equal(1, _clicks);
        Assert.True(_f.Ui.IsOverButton(Inside));
    }

    [Fact]
    public void LabelOnAButton_PassesTheClickToIt()
    {
        var label = _f.Element("label", new Vector2(400, 200), Vector2.Zero, _button.Transform).SceneObject.AddComponent<Text>();
        // The label now is what the pointer hits. The click has to be passed up from it to the
        // button above it in the tree.
        label.raycastTarget = true;
        _f.Tap(Inside);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Clicks_WorkWhileTimeIsStopped()
    {
        _f.Runtime.Time.TimeScale = 0f;
        _f.Tap(Inside);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Tint_FollowsHoverAndPress()
    {
        var image = _button.GetComponent<Image>()!;
        _f.Hold(Outside);
        Assert.Equal(Mathematics.Color.White, image.DrawColor);
        // The pointer moves in without a press, which gives the highlight. The press then replaces
        // it.
        _f.Frame(s => s.PointerPosition = Inside);
        Assert.Equal(_button.highlightedColor, image.DrawColor);
        _f.Press(Inside);
        Assert.Equal(_button.pressedColor, image.DrawColor);
    }

    [Fact]
    public void Tint_ReachesATargetGraphicBelowTheButton_AndOnlyIt()
    {
        var icon = _f.Element("icon", new Vector2(50, 50), Vector2.Zero, _button.Transform).SceneObject.AddComponent<Image>();
        _button.targetGraphic = icon;
        _f.Press(Inside);
        Assert.Equal(_button.pressedColor, icon.DrawColor);
        // With another target set, the button's own image must keep its plain colour.
        Assert.Equal(Mathematics.Color.White, _button.GetComponent<Image>()!.DrawColor);
    }

    [Fact]
    public void DrawList_OrdersCanvasesBySortOrder_ThenSceneOrder()
    {
        var back = _f.Runtime.CreateObject("Back").AddComponent<Canvas>();
        back.sortOrder = -1;
        var backImage = _f.Runtime.CreateObject("bg", back.Transform).AddComponent<Image>();
        var label = _f.Element("label", new Vector2(10, 10), Vector2.Zero, _button.Transform).SceneObject.AddComponent<Text>();
        var after = _f.Element("after", new Vector2(10, 10), Vector2.Zero).SceneObject.AddComponent<Image>();
        var list = new List<Graphic>();
        _f.Ui.CollectDrawList(list);
        // The canvas with sort order -1 comes first although it was created last. Within a canvas
        // a parent precedes its children, and those precede the parent's next sibling.
        Assert.Equal(new Graphic[] { backImage, _button.GetComponent<Image>()!, label, after }, list);
    }
}
