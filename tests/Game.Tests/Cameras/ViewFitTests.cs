using GlyphQuarry.Cameras;

namespace Quarry.Game.Tests.Cameras;

/// <summary>The geometry of backing a camera away until points land inside a part of the screen.</summary>
public class ViewFitTests
{
    // A camera 10 up and 7 back, pitched 54° down, on a tall phone screen.
    private static readonly ViewFit.Lens Lens = new(new Vector3(0f, 10f, -7f), Quarry.Engine.Mathematics.Angles.Euler(54f, 0f, 0f), 58f, 540f, 1260f);

    private static readonly Vector3[] Row = [new(-6f, 0.1f, 6f), new(6f, 1.1f, 6f), new(-6f, 1.1f, 6f), new(6f, 0.1f, 6f)];

    public static readonly TheoryData<string, float, float> Areas = new()
    {
        { "whole screen", 0f, 1260f },
        { "below a band at the top", 400f, 1260f },
        { "above a band at the bottom", 0f, 700f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void BackAway_GoesJustFarEnough_ForEveryPointToLandInTheArea(string what, float top, float bottom)
    {
        var area = new ViewFit.Area(10f, top, 530f, bottom);
        float back = ViewFit.BackAway(Lens, area, Row);
        Assert.True(back > 0f, what);
        var fitted = Lens.BackedAway(back);
        Assert.All(Row, p => Assert.True(Grown(area, 0.05f).Contains(Screen(fitted, p)), $"{what}: {p} at {Screen(fitted, p)}"));
        // A little less and some point is out: the distance is the least that fits.
        var short_ = Lens.BackedAway(back * 0.98f);
        Assert.Contains(Row, p => !area.Contains(Screen(short_, p)));
        // Already inside: no need to move.
        Assert.Equal(0f, ViewFit.BackAway(fitted.BackedAway(1f), area, Row));
    }

    [Fact]
    public void BackAway_ForABandAtTheTop_GoesFurtherThanForTheWholeScreen()
    {
        var whole = ViewFit.BackAway(Lens, new ViewFit.Area(0f, 0f, 540f, 1260f), Row);
        var banded = ViewFit.BackAway(Lens, new ViewFit.Area(0f, 500f, 540f, 1260f), Row);
        Assert.True(banded > whole + 1f, $"{banded} vs {whole}");
    }

    [Fact]
    public void BackAwayForWidth_FitsTheWallsInTheNearestRow_AndTellsHowFarTheCameraMaySlide()
    {
        var area = new ViewFit.Area(10f, 0f, 530f, 1260f);
        Span<float> heights = [0f, 0.8f];
        float back = ViewFit.BackAwayForWidth(Lens, area, -8f, 8f, nearestZ: -3f, heights);
        var fitted = Lens.BackedAway(back);
        Assert.True(ViewFit.FitsWidth(fitted, area, -8f, 8f, -3f, heights, out float slack));
        Assert.InRange(slack, 0f, 0.01f); // a snug fit leaves no room to slide
        foreach (float x in new[] { -8f, 8f })
            Assert.InRange(Screen(fitted, new Vector3(x, 0.8f, -3f)).X, 9.9f, 530.1f);
        // A narrower floor fits with room to slide sideways, as much as the room on each side.
        Assert.True(ViewFit.FitsWidth(fitted, area, -5f, 5f, -3f, heights, out slack));
        Assert.InRange(slack, 2.9f, 3.1f);
    }

    private static Vector2 Screen(ViewFit.Lens lens, Vector3 p)
    {
        var s = lens.ToScreen(p);
        return new Vector2(s.X, s.Y);
    }

    private static ViewFit.Area Grown(ViewFit.Area a, float by) => new(a.Left - by, a.Top - by, a.Right + by, a.Bottom + by);
}
