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

    [Theory]
    [InlineData(540f, 1260f)]
    [InlineData(1280f, 720f)]
    public void Enclose_TheNearestPlaceThatHoldsEveryGroupInsideItsArea_AndTheRoomLeftToSlide(float width, float height)
    {
        var rotation = Quarry.Engine.Mathematics.Angles.Euler(54f, 0f, 0f);
        Vector3[] floor = [new(-5f, 0f, -7f), new(5f, 0f, -7f), new(-5f, 0.8f, 8f), new(5f, 0.8f, 8f)];
        Vector3[] word = [new(-2f, 1.5f, 6f), new(2f, 0.5f, 6f)];
        var whole = new ViewFit.Area(10f, 10f, width - 10f, height - 10f);
        var belowBand = whole with { Top = 150f };
        ViewFit.Group[] groups = [new(whole, floor), new(belowBand, word)];

        var place = ViewFit.Enclose(rotation, 58f, width, height, groups, out var slack);

        var lens = new ViewFit.Lens(place, rotation, 58f, width, height);
        foreach (var g in groups)
            Assert.All(g.Points, p => Assert.True(Grown(g.Area, 0.5f).Contains(Screen(lens, p)), $"{p} at {Screen(lens, p)}"));
        // A little nearer and something is out: the place is the nearest that holds it all.
        var nearer = lens with { Position = place + lens.Forward * 0.05f };
        Assert.Contains(groups, g => g.Points.Any(p => !g.Area.Contains(Screen(nearer, p))));
        // Slid by the room it reports, everything is still in; the snug direction has none.
        var slid = lens with { Position = place + Vector3.Transform(Vector3.UnitX, rotation) * slack.X * 0.99f + Vector3.Transform(Vector3.UnitY, rotation) * slack.Y * 0.99f };
        foreach (var g in groups) Assert.All(g.Points, p => Assert.True(Grown(g.Area, 0.5f).Contains(Screen(slid, p))));
        Assert.InRange(MathF.Min(slack.X, slack.Y), 0f, 0.01f);
    }

    [Fact]
    public void CoveredShare_IsTheOutlinesAreaCutToTheScreen()
    {
        var lens = new ViewFit.Lens(new Vector3(0f, 10f, 0f), Quarry.Engine.Mathematics.Angles.Euler(90f, 0f, 0f), 90f, 100f, 100f);
        // Looking straight down from 10 at 90°: the screen spans 20 × 20 units of the ground.
        Assert.Equal(0.25f, ViewFit.CoveredShare(lens, [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)]), 0.01f);
        Assert.Equal(0.5f, ViewFit.CoveredShare(lens, [new(0f, 0f, -50f), new(50f, 0f, -50f), new(50f, 0f, 50f), new(0f, 0f, 50f)]), 0.01f);
    }

    private static Vector2 Screen(ViewFit.Lens lens, Vector3 p)
    {
        var s = lens.ToScreen(p);
        return new Vector2(s.X, s.Y);
    }

    private static ViewFit.Area Grown(ViewFit.Area a, float by) => new(a.Left - by, a.Top - by, a.Right + by, a.Bottom + by);
}
