/*
 * Checks the progress ring and the mine colour lookup without digging a mine. Each test runs one
 * frame so that the fixture's components are set up, then calls CircleProgress or GetMineColor
 * directly and compares fill, text, rotation, position or colours.
 */
using GlyphQuarry.Mines;
using GlyphQuarry.Words;
using Quarry.Engine.Mathematics;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.Mines;

public class MineLookTests
{
    /// <summary>
    /// The decoration's angle is 135 - 360 * progress, so 0.57 gives 135 - 205.2 = -70.2. The text
    /// drops the fraction, so 0.999 reads "99" and "100" appears only when full.
    /// </summary>
    [Theory]
    [InlineData(0f, "0", 135f)]
    [InlineData(0.57f, "57", -70.2f)]
    [InlineData(0.999f, "99", -224.64f)]
    [InlineData(1f, "100", -225f)]
    public void Ring_FillsAndCountsInWholePerCent_WhileItsDecorationTurnsOnce(float progress, string text, float degrees)
    {
        using var level = new MineLevelFixture();
        level.Frames(1);

        level.Progress.SetProgressValue(progress);

        Assert.Equal(progress, level.Progress.circle!.fillAmount);
        Assert.Equal(FillMethod.Radial360, level.Progress.circle.fillMethod);
        Assert.Equal(text, level.Progress.progressText!.text);
        // The absolute value is taken because a quaternion and its negation are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Angles.Euler(0f, 0f, degrees), level.Progress.fxHolder!.Transform.LocalRotation)) > 0.99999f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    public void RingsGlint_RidesTheLeadingEdgeOfTheFill(float progress)
    {
        using var level = new MineLevelFixture();
        level.Frames(1);
        level.Progress.SetActivate(true);

        level.Progress.SetProgressValue(progress);

        var centre = level.Progress.parentCircle!.Layout.CenterOnScreen;
        var glint = level.Progress.fxHolder!.Transform.GetChild(0).SceneObject.GetComponent<UiRect>()!.Layout.CenterOnScreen;
        var d = glint - centre;
        // Clockwise from the top on a screen whose y points down.
        float clockwise = MathF.Atan2(d.X, -d.Y) * Angles.Rad2Deg;
        float expected = progress * 360f;
        // Wraps the difference into -180 to 180 before taking its size. At 0.6 the edge is at 216°
        // but Atan2 reports -144°; the difference of -360 becomes 0 instead of a false miss.
        float diff = MathF.Abs(((clockwise - expected) % 360f + 540f) % 360f - 180f);
        Assert.True(diff < 0.5f, $"glint at {clockwise}°, fill edge at {expected}°");
    }

    [Fact]
    public void Ring_IsShownAndHiddenAsAWhole_AndPlacedOverAWorldPoint()
    {
        using var level = new MineLevelFixture();
        level.Frames(1);
        var root = level.Progress.parentCircle!.SceneObject;
        Assert.False(root.ActiveSelf);

        level.Progress.SetActivate(true);
        level.Progress.SetPosition(new Vector3(1f, 2.25f, 3f));

        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(new Vector3(1f, 2.25f, 3f), root.GetComponent<WorldFollower>()!.WorldPoint);
        level.Progress.SetActivate(false);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void MineColours_GoByPositionInTheAsset_NotByTheRecordsOwnKind()
    {
        using var level = new MineLevelFixture();
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        // Registered before the first frame so that the colour lookup picks up this list. Its
        // records are deliberately out of order: Bronz is number 0 and must get the first record's
        // red and blue, although that record is labelled Gold.
        level.Runtime.Content.Register(DataAssetPaths.MINE_PARTICLE_COLOR, _ => new MineParticlesColors
        {
            mineParticlesColors = [new MineParticleColor(MineMaterials.Gold, red, blue), new MineParticleColor(MineMaterials.Bronz, blue, red)],
        });
        level.Frames(1);

        Assert.Equal(red, level.Colors.GetColorMin(MineMaterials.Bronz));
        Assert.Equal(blue, level.Colors.GetColorMax(MineMaterials.Bronz));
        Assert.Equal(blue, level.Colors.GetColorMin(1));
    }

    [Fact]
    public void ShippedColourAsset_HasOneDistinctPairPerMineKind()
    {
        using var level = new MineLevelFixture();
        level.Frames(1);

        var list = level.Colors.mineParticlesColors!.GetList();
        // Compares order as well as content, because the lookup goes by position and a reordered
        // asset would give kinds each other's colours.
        Assert.Equal(Enum.GetValues<MineMaterials>(), list.Select(r => r.mineMaterials));
        Assert.Equal(6, list.Select(r => r.min).Distinct().Count());
    }
}
