using Quarry.Engine.Rendering;

namespace Quarry.Engine.Tests.Rendering;

/// <summary>
/// The render scale's decisions, fed frame times as a table: no clock, no window. A frame's cost is modelled as a
/// fixed part plus a part that grows with the pixels drawn (the square of the scale), as on software GL.
/// </summary>
public sealed class RenderScaleGovernorTests
{
    private const float Budget = 1000f / 60f;

    private static RenderScaleGovernor Auto(int width, int height, bool software = true, int cores = 4) =>
        new(RenderScaleRule.Auto, software, width, height, cores);

    /// <summary>Runs <paramref name="seconds"/> of frames whose cost follows the scale; returns every scale seen.</summary>
    private static List<float> Play(RenderScaleGovernor governor, float fixedMs, float fullScaleMs, float seconds)
    {
        var seen = new List<float>();
        for (int f = 0; f < seconds * 60; f++)
        {
            float s = governor.Scale;
            governor.Observe(fixedMs + fullScaleMs * s * s);
            if (seen.Count == 0 || seen[^1] != governor.Scale) seen.Add(governor.Scale);
        }
        return seen;
    }

    [Theory]
    [InlineData(540, 960, true, 4, 1f)]     // the default window holds the budget at full scale
    [InlineData(720, 1280, true, 4, 0.8f)]
    [InlineData(1080, 1920, true, 4, 0.55f)]
    [InlineData(1920, 1080, true, 4, 0.55f)]
    [InlineData(1080, 1920, true, 16, 1f)]   // cores to spare
    [InlineData(3840, 2160, true, 4, 0.5f)]  // never below half
    [InlineData(3840, 2160, false, 4, 1f)]   // a graphics card starts sharp
    [InlineData(1080, 1920, true, 0, 0.5f)]  // an unknown core count reads as one
    public void FirstGuess_ByRendererWindowAndCores(int width, int height, bool software, int cores, float expected) =>
        Assert.Equal(expected, RenderScaleGovernor.FirstGuess(software, width, height, cores), 3);

    [Theory]
    // fixed ms, ms at full scale, where it settles from its first guess of 0.55: under the mark of 12 ms, at most a
    // step below the highest scale that fits (a step up is predicted as if all of a frame grew with its pixels)
    [InlineData(4f, 20f, 0.55f, 0.6f)]
    [InlineData(6f, 20f, 0.5f, 0.5f)]
    [InlineData(0f, 40f, 0.5f, 0.5f)]     // 10 ms at 0.5, 12.1 at 0.55: over the mark, so it never tries it
    [InlineData(9f, 30f, 0.5f, 0.5f)]     // cannot hold: sits at the floor, no lower
    [InlineData(2f, 8f, 1f, 1f)]          // cheap frames climb to full scale
    public void Auto_SettlesWhereFramesFit_AndStaysThere(float fixedMs, float fullMs, float low, float high)
    {
        var governor = Auto(1080, 1920);
        Play(governor, fixedMs, fullMs, seconds: 30);
        Assert.InRange(governor.Scale, low - 1e-3f, high + 1e-3f);
        int changes = governor.Changes;
        var later = Play(governor, fixedMs, fullMs, seconds: 30);
        Assert.Single(later); // no pumping once settled
        Assert.Equal(changes, governor.Changes);
    }

    [Fact]
    public void Auto_StepsUpOnlyWhenTheStepIsPredictedToFit()
    {
        var governor = Auto(720, 1280);
        Assert.Equal(0.8f, governor.Scale, 3);
        // 11.5 ms at 0.8, under the mark of 12 ms; 0.85 would be about 13 ms, over it: it holds 0.8 for a minute.
        var seen = Play(governor, 0f, 11.5f / 0.64f, seconds: 60);
        Assert.Equal([0.8f], seen);
    }

    [Fact]
    public void Auto_FramesSlowForAReasonOtherThanPixels_KeepFullScale()
    {
        // 15 ms whatever the scale (another program has the cores): a step down is tried, found not to pay and taken
        // back, and the tries grow rarer; the view spends nearly all its time sharp.
        var governor = Auto(540, 960);
        int sharpFrames = 0, frames = 120 * 60;
        for (int f = 0; f < frames; f++)
        {
            governor.Observe(15f);
            if (governor.Scale == 1f) sharpFrames++;
        }
        Assert.Equal(1f, governor.Scale);
        Assert.True(sharpFrames > 0.9 * frames, $"sharp for only {sharpFrames} of {frames} frames");
        Assert.InRange(governor.Changes, 2, 12);
    }

    [Fact]
    public void Auto_AStepDownIsJudgedOnItsBestLook_ASpikeDoesNotUndoIt()
    {
        var governor = Auto(540, 960);
        for (int f = 0; f < RenderScaleGovernor.Window * RenderScaleGovernor.LooksBeforeStepDown; f++) governor.Observe(14f);
        Assert.Equal(0.9f, governor.Scale, 3);
        // The look of the change, a look with another program's spike, then the frames 0.9 costs.
        float[] looks = [30f, 25f, 14f * 0.81f, 14f * 0.81f];
        foreach (float look in looks)
            for (int f = 0; f < RenderScaleGovernor.Window; f++) governor.Observe(look);
        Assert.Equal(0.9f, governor.Scale, 3);
        Assert.Equal(1, governor.Changes);
    }

    [Fact]
    public void Auto_AStepDownThatPays_IsKept()
    {
        // Half of each frame is pixels: a step from 1 to 0.85 saves about 2.8 ms of the 16, enough to count.
        var governor = Auto(540, 960);
        Play(governor, 8f, 8f, seconds: 20);
        Assert.True(governor.Scale < 1f);
        Assert.True(8f + 8f * governor.Scale * governor.Scale <= governor.LowerAbove);
    }

    [Fact]
    public void Auto_OneSlowHalfSecondDoesNotLowerTheScale()
    {
        var governor = Auto(540, 960);
        for (int f = 0; f < RenderScaleGovernor.Window; f++) governor.Observe(30f); // another program hogged the cores
        for (int f = 0; f < 10 * RenderScaleGovernor.Window; f++) governor.Observe(9f);
        Assert.Equal(1f, governor.Scale);
        Assert.Equal(0, governor.Changes);
    }

    [Fact]
    public void Auto_SingleSlowFramesAreIgnored_TheMedianDecides()
    {
        var governor = Auto(540, 960);
        for (int f = 0; f < 600; f++) governor.Observe(f % 5 == 0 ? 40f : 9f); // a slow frame in five
        Assert.Equal(1f, governor.Scale);
    }

    [Fact]
    public void Auto_ComesBackToFullScale_WhenTheLoadGoes()
    {
        var governor = Auto(540, 960);
        Play(governor, 4f, 16f, seconds: 10); // a heavy moment: 20 ms at full scale
        Assert.True(governor.Scale < 1f);
        Play(governor, 3f, 6f, seconds: 30); // then light again
        Assert.Equal(1f, governor.Scale);
    }

    [Fact]
    public void Auto_MovesSlowly_AtMostALargeStepPerLook()
    {
        var governor = Auto(540, 960);
        float before = governor.Scale;
        for (int f = 0; f < RenderScaleGovernor.Window * RenderScaleGovernor.LooksBeforeStepDown; f++) governor.Observe(200f);
        Assert.Equal(before - RenderScaleGovernor.LargestStepDown, governor.Scale, 3);
    }

    [Fact]
    public void Auto_TheLookAfterAChangeIsNotJudged()
    {
        // The look after a step holds the frames that made the new target: slow, and no measure of the new scale.
        var governor = Auto(540, 960);
        for (int f = 0; f < RenderScaleGovernor.Window * RenderScaleGovernor.LooksBeforeStepDown; f++) governor.Observe(14f);
        Assert.Equal(0.9f, governor.Scale, 3);
        // Then: the look of the change and the next (slow), and frames that cost what 0.9 should (all pixels: 14 × 0.81).
        for (int f = 0; f < RenderScaleGovernor.Window * 4; f++) governor.Observe(f < 2 * RenderScaleGovernor.Window ? 30f : 14f * 0.81f);
        Assert.Equal(1, governor.Changes);
        Assert.Equal(0.9f, governor.Scale, 3);
    }

    [Theory]
    [InlineData(16.6f)] // vertical sync: every frame reads as a full budget
    [InlineData(12.5f)]
    public void Auto_OnAGraphicsCard_HoldingTheBudget_StaysAtFullScale(float frameMs)
    {
        var governor = Auto(1920, 1080, software: false);
        for (int f = 0; f < 3600; f++) governor.Observe(frameMs);
        Assert.Equal(1f, governor.Scale);
        Assert.Equal(0, governor.Changes);
    }

    [Fact]
    public void Auto_OnAGraphicsCard_MissingFrames_Lowers()
    {
        var governor = Auto(1920, 1080, software: false);
        // At full scale every other display refresh is missed; a little lower, none is.
        for (int f = 0; f < 600; f++) governor.Observe(governor.Scale > 0.9f ? 2 * Budget : Budget);
        Assert.True(governor.Scale < 1f);
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(75, 0.75f)]
    [InlineData(50, 0.5f)]
    public void Fixed_KeepsItsScale_WhateverFramesCost(int percent, float scale)
    {
        var governor = new RenderScaleGovernor(new RenderScaleRule(percent), software: true, 1080, 1920, cores: 4);
        Play(governor, 10f, 40f, seconds: 10);
        governor.WindowResized(540, 960);
        Assert.Equal(scale, governor.Scale, 3);
        Assert.Equal(0, governor.Changes);
    }

    [Fact]
    public void ChangeRule_FixedAppliesAtOnce_AutoStartsFromItsGuess()
    {
        var governor = Auto(1080, 1920);
        governor.ChangeRule(new RenderScaleRule(100));
        Assert.Equal(1f, governor.Scale);
        governor.ChangeRule(RenderScaleRule.Auto);
        Assert.Equal(RenderScaleGovernor.FirstGuess(true, 1080, 1920, 4), governor.Scale, 3);
    }

    [Theory]
    [InlineData(540, 960, 1080, 1920, 1f, 0.5f)]   // four times the pixels: half the scale draws as many
    [InlineData(1080, 1920, 540, 960, 0.55f, 1f)]  // a quarter: full scale, no more
    [InlineData(540, 960, 600, 960, 1f, 0.9f)]     // a little wider: rounded down to a whole step
    [InlineData(540, 960, 540, 960, 1f, 1f)]
    public void WindowResized_KeepsThePixelsDrawn(int w0, int h0, int w1, int h1, float before, float after)
    {
        var governor = Auto(w0, h0);
        Assert.Equal(before, governor.Scale, 3);
        governor.WindowResized(w1, h1);
        Assert.Equal(after, governor.Scale, 3);
    }

    [Theory]
    [InlineData("auto", true, 0)]
    [InlineData("0.75", true, 75)]
    [InlineData("1", true, 100)]
    [InlineData("0.5", true, 50)]
    [InlineData("60%", true, 60)]
    [InlineData("0.4", false, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("120%", false, 0)]
    [InlineData("half", false, 0)]
    [InlineData("NaN", false, 0)]
    [InlineData("", false, 0)]
    [InlineData(null, false, 0)]
    public void TryParse_ReadsAutoOrAScaleFromHalfToOne(string? text, bool ok, int percent)
    {
        Assert.Equal(ok, RenderScales.TryParse(text, out var rule));
        if (ok) Assert.Equal(percent, rule.Percent);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(75, 75)]
    [InlineData(49, 0)]
    [InlineData(101, 0)]
    [InlineData(-3, 0)]
    public void FromStored_OutOfRangeReadsAsAuto(int stored, int percent) =>
        Assert.Equal(percent, RenderScales.FromStored(stored).Percent);

    [Theory]
    [InlineData(540, 960, true, 1024)]    // the default window: the map it always had
    [InlineData(960, 540, true, 1024)]
    [InlineData(594, 1056, true, 1024)]   // a 1080 x 1920 window's view at 0.55
    [InlineData(360, 640, true, 512)]     // a small window
    [InlineData(1080, 1920, true, 1024)]  // software GL: no larger
    [InlineData(1080, 1920, false, 2048)] // a graphics card: sharper shadows for the large view
    [InlineData(3840, 2160, false, 2048)]
    [InlineData(1, 1, false, 512)]
    public void ShadowMapSize_FollowsTheViewsLongSide(int width, int height, bool software, int expected) =>
        Assert.Equal(expected, ShadowMapSizes.For(width, height, software));
}
