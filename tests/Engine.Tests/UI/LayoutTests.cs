/*
 * Checks how canvas scale, anchors, pivots and parent transforms become rectangles in screen
 * pixels. Tests place elements through UiFixture, change the screen size or the element's settings
 * and read ScreenRect or Layout straight away, without running a frame, so results have to follow
 * the current values. The reference area is 1080 × 1920, and y grows downwards from the top left
 * corner.
 */
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public class LayoutTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(540f, 960f, CanvasScaleMode.Fit, 0f, 0.5f)]
    [InlineData(1080f, 1920f, CanvasScaleMode.Fit, 0f, 1f)]
    [InlineData(1920f, 1080f, CanvasScaleMode.Fit, 0f, 0.5625f)]
    [InlineData(540f, 1920f, CanvasScaleMode.Fit, 0f, 0.5f)]
    [InlineData(1920f, 1080f, CanvasScaleMode.MatchWidthOrHeight, 0f, 1.7777778f)]
    [InlineData(1920f, 1080f, CanvasScaleMode.MatchWidthOrHeight, 1f, 0.5625f)]
    [InlineData(1920f, 1080f, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(540f, 960f, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 0.5f)]
    public void ScaleFactor_FollowsTheScreen_ByItsMode(float width, float height, CanvasScaleMode mode, float match, float expected)
    {
        _f.Canvas.scaleMode = mode;
        _f.Canvas.matchWidthOrHeight = match;
        _f.Runtime.Input.ScreenSize = new Vector2(width, height);
        // Fit takes the smaller of width / 1080 and height / 1920; for 1920 × 1080 that is 0.5625,
        // not 1.778. Match 0 takes the width ratio and match 1 the height ratio. At 0.5 the
        // expected 1 is their geometric mean, √(1.778 × 0.5625); a plain average would give 1.17.
        Assert.Equal(expected, _f.Canvas.ScaleFactor, 4);
        // The canvas size is in reference units, so it is the screen width divided by the scale.
        Assert.Equal(width / expected, _f.Canvas.Size.X, 1);
    }

    [Fact]
    public void PinnedElement_ScalesWithTheCanvas()
    {
        var r = _f.Element("box", new Vector2(200, 100), new Vector2(100, -300));
        // At scale 0.5 the offset (100, -300) becomes (50, -150) from the centre (270, 480), and
        // half the scaled size is then taken off to get the top left corner.
        Assert.Equal(new ScreenRect(270 + 50 - 50, 480 - 150 - 25, 100, 50), r.ScreenRect);
        _f.Runtime.Input.ScreenSize = new Vector2(1080, 1920);
        Assert.Equal(new ScreenRect(540 + 100 - 100, 960 - 300 - 50, 200, 100), r.ScreenRect);
    }

    [Fact]
    public void WideWindow_KeepsTheReferenceAreaOnScreen_AndStretchedElementsSpanIt()
    {
        _f.Runtime.Input.ScreenSize = new Vector2(1920, 1080);
        var bar = _f.Element("bar", new Vector2(0, 200), Vector2.Zero);
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(1, 0);
        bar.pivot = new Vector2(0.5f, 0f);
        var bottom = _f.Element("bottom", new Vector2(400, 100), Vector2.Zero);
        bottom.SetAnchors(new Vector2(0.5f, 1f));
        bottom.pivot = new Vector2(0.5f, 1f);

        // The scale is 0.5625. Anchors from 0 to 1 span the whole width of the window, while the
        // height is 200 × 0.5625 = 112.5. Pivot and anchor y of 0 hold the bar at the top edge.
        Assert.Equal(new ScreenRect(0, 0, 1920, 112.5f), bar.ScreenRect);
        var b = bottom.ScreenRect;
        // Pivot and anchor y of 1 put the lower edge on the bottom of the window; the width is 400
        // × 0.5625 = 225.
        Assert.Equal(1080f, b.Y + b.Height, 3);
        Assert.Equal(960f, b.Center.X, 3);
        Assert.Equal(225f, b.Width, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 280f, 500f, 100f, 50f)]        // pinned top-left
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, 700f, 1370f, 100f, 50f)]     // pinned bottom-right
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -60f, 0f, 0f, 290f, 510f, 500f, 900f)]     // stretched, inset
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, 50f, 0f, 100f, 270f, 1035f, 540f, 50f)] // stretched across
    public void Anchors_PlaceTheRectangleInItsParent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float x, float y, float w, float h)
    {
        _f.Runtime.Input.ScreenSize = new Vector2(1080, 1920);
        // At scale 1 the panel covers x 270 to 810 and y 480 to 1440, the base of the expected
        // numbers.
        var panel = _f.Element("panel", new Vector2(540, 960), Vector2.Zero);
        var r = _f.Element("child", new Vector2(sizeX, sizeY), new Vector2(posX, posY), panel.Transform);
        r.anchorMin = new Vector2(minX, minY);
        r.anchorMax = new Vector2(maxX, maxY);
        r.pivot = new Vector2(pivotX, pivotY);
        // The size is added to the span between the anchors: in the inset row 540 - 40 = 500 and
        // 960 - 60 = 900. The position then moves the pivot from the anchor point: in the
        // bottom-right row x is 810 - 10 - 100 = 700.
        Assert.Equal(new ScreenRect(x, y, w, h), r.ScreenRect);
    }

    [Fact]
    public void TurnedAndScaledParent_CarriesItsChildren()
    {
        _f.Runtime.Input.ScreenSize = new Vector2(1080, 1920);
        var holder = _f.Element("holder", new Vector2(200, 200), Vector2.Zero);
        holder.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // a quarter turn counter-clockwise on screen
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        var dot = _f.Element("dot", new Vector2(10, 10), new Vector2(50, 0), holder.Transform); // right of the pivot
        var layout = dot.Layout;
        // Right of the pivot, turned counter-clockwise, ends up above it (y down), twice as far.
        Assert.Equal(540f, layout.PivotOnScreen.X, 3);
        Assert.Equal(960f - 100f, layout.PivotOnScreen.Y, 3);
        Assert.Equal(90f, layout.Rotation, 3);
        Assert.Equal(new Vector2(20, 20), layout.SizeOnScreen);
        Assert.True(dot.ContainsScreenPoint(new Vector2(540, 860)));
        // This is where the dot would lie if the parent scaled it but did not turn it.
        Assert.False(dot.ContainsScreenPoint(new Vector2(640, 960)));
    }

    [Fact]
    public void ObjectWithoutRectangle_PassesItsParentsRectangleOn()
    {
        var panel = _f.Element("panel", new Vector2(400, 400), Vector2.Zero);
        // The group has no UiRect, so the stretched child has to take its area from the panel
        // further up.
        var group = _f.Runtime.CreateObject("group", panel.Transform);
        var child = _f.Element("child", Vector2.Zero, Vector2.Zero, group.Transform);
        child.Stretch();
        Assert.Equal(panel.ScreenRect, child.ScreenRect);
    }

    [Fact]
    public void Text_FontSizeScalesWithCanvasAndElement()
    {
        var label = _f.Element("label", new Vector2(300, 80), Vector2.Zero).SceneObject.AddComponent<Text>();
        label.fontSize = 60;
        label.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        // Font size × element scale × canvas scale: 60 × 1.5 × 0.5 = 45.
        Assert.Equal(45f, label.ScreenFontSize, 3);
        label.SetNumber(57);
        var first = label.text;
        label.SetNumber(57);
        Assert.Equal("57", label.text);
        // Setting the same number again must keep the very same string object, so a label updated
        // repeatedly with an unchanged number does not get a new string.
        Assert.Same(first, label.text);
        label.SetNumber(1234);
        Assert.Equal("1234", label.text);
    }
}
