/*
 * Checks the arithmetic behind partly filled images: the arc of a radial fill, the test whether a
 * point is filled and the rectangle left by a straight fill. Most cases call FillMath directly
 * with plain numbers; the last one goes through an Image in a UiFixture to include the element's
 * rotation. Angles are degrees from three o'clock growing clockwise, and points are fractions of
 * the rectangle with y pointing down.
 */
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public class FillTests
{
    [Theory]
    [InlineData(FillOrigin.Default, true, 0.25f, -90f, 0f)]    // from twelve o'clock to three
    [InlineData(FillOrigin.Top, false, 0.25f, -180f, -90f)]    // from nine o'clock up to twelve
    [InlineData(FillOrigin.Bottom, true, 0.5f, 90f, 270f)]
    [InlineData(FillOrigin.Right, true, 1f, 0f, 360f)]
    [InlineData(FillOrigin.Left, true, 0f, 180f, 180f)]
    public void RadialArc_StartsAtTheOrigin_AndSweepsTheFill(FillOrigin origin, bool clockwise, float amount, float start, float end)
    {
        // Start never exceeds end in these cases. A counter-clockwise fill is therefore given by
        // moving the start back: a quarter from the top at -90° runs from -180° to -90°. An amount
        // of 0 gives an arc of no length at the origin.
        FillMath.RadialArc(origin, clockwise, amount, out float s, out float e);
        Assert.Equal(start, s, 3);
        Assert.Equal(end, e, 3);
    }

    [Theory]
    [InlineData(0.25f, 0.9f, 0.3f, true)]   // right of the centre, a little above: inside the first quarter
    [InlineData(0.25f, 0.3f, 0.1f, false)]  // upper left: not yet filled
    [InlineData(0.75f, 0.3f, 0.1f, false)]  // upper left is the last quarter
    [InlineData(0.76f, 0.2f, 0.55f, true)]  // left of the centre, a little below: inside three quarters
    [InlineData(0.5f, 0.5f, 0.9f, true)]    // straight down: the half is filled up to here
    [InlineData(0f, 0.5f, 0.1f, false)]
    [InlineData(1f, 0.1f, 0.1f, true)]
    public void IsFilled_Radial_FillsClockwiseFromTheTop(float amount, float x, float y, bool filled)
    {
        // The point's clockwise angle from the top, as a part of a full turn, is compared with the
        // amount. (0.2, 0.55) lies at about 260.5°, or 0.724, so 0.76 covers it. The edge itself
        // counts as filled, as straight down at 0.5 shows, yet amount 0 fills nothing, not even
        // straight up, where the angle is 0.
        Assert.Equal(filled, FillMath.IsFilled(FillMethod.Radial360, FillOrigin.Default, true, amount, new Vector2(x, y)));
    }

    [Fact]
    public void IsFilled_RadialCounterClockwise_MirrorsTheClockwiseFill()
    {
        // (0.1, 0.3) is the mirror image of (0.9, 0.3), which the clockwise quarter covers, so the
        // two results swap.
        Assert.True(FillMath.IsFilled(FillMethod.Radial360, FillOrigin.Top, false, 0.25f, new Vector2(0.1f, 0.3f)));
        Assert.False(FillMath.IsFilled(FillMethod.Radial360, FillOrigin.Top, false, 0.25f, new Vector2(0.9f, 0.3f)));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 0.3f, 0f, 0.7f, 1f, 1f)] // from the bottom up
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 0f, 0f, 1f, 0.3f)]
    [InlineData(FillMethod.None, FillOrigin.Default, 0.3f, 0f, 0f, 1f, 1f)]
    public void FilledFraction_CutsTheRectangleFromItsOrigin(FillMethod method, FillOrigin origin, float amount, float minX, float minY, float maxX, float maxY)
    {
        // Filling from the far side moves min instead of max: 1 - 0.3 = 0.7. Because y points
        // down, the vertical default from the bottom is also a far side. With None the amount is
        // ignored and the whole rectangle stays.
        FillMath.FilledFraction(method, origin, amount, out var min, out var max);
        Assert.Equal(new Vector2(minX, minY), min);
        Assert.Equal(maxX, max.X, 5);
        Assert.Equal(maxY, max.Y, 5);
    }

    [Fact]
    public void ScreenRadialArc_TurnsWithTheElement()
    {
        using var f = new UiFixture();
        var ring = f.Element("ring", new Vector2(200, 200), Vector2.Zero).SceneObject.AddComponent<Image>();
        ring.sprite = new Sprite(SpriteShape.Ring, thickness: 0.2f);
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0.5f;
        // Without the turn the half would run from -90° to 90°. A positive Z angle turns
        // counter-clockwise on screen, against the direction of arc angles, so 90 is subtracted
        // from both ends.
        ring.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        ring.GetScreenRadialArc(out float start, out float end);
        Assert.Equal(-180f, start, 3);
        Assert.Equal(0f, end, 3);
    }
}
