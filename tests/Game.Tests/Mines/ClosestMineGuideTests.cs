/*
 * Checks which mine the guide search picks and how the arrow turns, hides and switches off in
 * response. GuideLevel puts the player at the origin, so a mine's coordinates are also its offset
 * from the player. The tests let game time run before reading the arrow, because it swings round
 * over several frames.
 */
using GlyphQuarry.Player.Models;
using Quarry.Engine.Mathematics;

namespace Quarry.Game.Tests.Mines;

public class ClosestMineGuideTests
{
    /// <summary>
    /// The numbers are x and z pairs, as attributes cannot hold vectors. In the third case both
    /// mines are 3 away, so index 1 wins over index 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40f, 0f }, 0)]
    [InlineData(new[] { 6f, 0f, 3f, 0f, -9f, 0f }, 1)]
    [InlineData(new[] { 3f, 0f, -3f, 0f }, 1)]
    [InlineData(new[] { 0f, 5f, 5f, 0f, 0f, -5f }, 2)]
    public void Search_PicksTheNearestUndugMine_ATieGoingToTheLaterOne(float[] xz, int expected)
    {
        var positions = Enumerable.Range(0, xz.Length / 2).Select(i => new Vector3(xz[2 * i], 0f, xz[2 * i + 1])).ToArray();
        using var g = GuideLevel.Started(positions);
        g.Level.Seconds(0.1f);

        Assert.Same(g.Level.Pool.mines[expected], g.Search.closestMine);
    }

    [Fact]
    public void Arrow_TurnsTowardTheNearestMine_ThenPassesToTheNext_AndHidesWhenNoneIsLeft()
    {
        // Yaw 0 faces +Z, so the mine on +X is at 90 degrees and the one on -Z at 180.
        using var g = GuideLevel.Started(new Vector3(4f, 0f, 0f), new Vector3(0f, 0f, -8f));
        g.Level.Seconds(2f);
        Assert.True(g.ArrowShown);
        Assert.Equal(90f, g.ArrowYaw, 1f);

        g.Mines[0].Digged();
        g.Level.Seconds(2f);
        Assert.Equal(180f, g.ArrowYaw, 1f);

        g.Mines[1].Digged();
        g.Level.Seconds(0.1f);
        Assert.Null(g.Search.closestMine);
        Assert.False(g.ArrowShown);
    }

    [Fact]
    public void Arrow_FacesYawZero_ForAMineRightAtIt()
    {
        using var g = GuideLevel.Started(new Vector3(0f, ArrowModel.Height, 0f));
        g.Arrow.Transform.Rotation = Angles.Euler(0f, 90f, 0f);
        g.Level.Seconds(3f);
        // A yaw just below zero reads as nearly 360, so 359.5 has to count as 0.5 away.
        Assert.Equal(0f, MathF.Min(g.ArrowYaw, 360f - g.ArrowYaw), 1f);
    }

    [Fact]
    public void SetActivate_SwitchesTheArrowsOwnObject_WhichThenStopsTurning()
    {
        using var g = GuideLevel.Started(new Vector3(4f, 0f, 0f));
        float before = g.ArrowYaw;
        g.Arrow.SetActivate(false);
        g.Level.Seconds(1f);
        Assert.False(g.Arrow.SceneObject.ActiveSelf);
        Assert.Equal(before, g.ArrowYaw, 0.01f);
        g.Arrow.SetActivate(true);
        g.Level.Seconds(2f);
        Assert.Equal(90f, g.ArrowYaw, 1f);
    }
}
