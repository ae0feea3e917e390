/*
 * Runs single digs frame by frame and checks what is seen of them against the mine's state. A dig
 * has two ends: isDigging drops at the burst, and isDigged is set later, when the letters are out.
 * Most tests sample inside the RunUntil condition, which serves both to record the rock and to
 * stop the run. ShakeLength instead holds the countdown still to measure the shake alone.
 */
using GlyphQuarry.Mines;

namespace Quarry.Game.Tests.Mines;

/// <summary>
/// A dig as the player watches it: the ring over the rock, how long the rock shakes, when it stands still, when
/// each crystal breaks off and how small the rock gets. Times come from the mine's own dig time and from game time.
/// </summary>
public class MineDigFaultTests
{
    private static bool RingShown(MineLevelFixture level) => level.Progress.parentCircle!.SceneObject.ActiveSelf;

    /// <summary>
    /// Covers a mine with letters, one with none, and one with no dig time, whose ring must still
    /// be shown right after InteractStart.
    /// </summary>
    [Theory]
    [InlineData("ABC", 0.75f)]
    [InlineData("", 0.75f)]
    [InlineData("A", 0f)]
    public void Burst_HidesTheRing_AndItStaysHiddenWhileTheLettersComeOut(string letters, float digTime)
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(Vector3.Zero, letters, digTime: digTime);
        level.Start();

        mine.InteractStart();
        Assert.True(RingShown(level));
        level.Host.RunUntil(() => !mine.isDigging, 120, "the burst");
        Assert.Equal(0f, mine.activeDigTime);
        Assert.False(RingShown(level), "the ring goes in the frame of the burst");
        level.Host.RunUntil(() => mine.isDigged, 10, "the last letter");
        level.Frames(5);

        Assert.False(RingShown(level));
        Assert.Equal(letters.Length, level.Letters().Count);
    }

    /// <summary>
    /// How long the rock shakes after <see cref="Mine.InteractStart"/>, with the countdown held (the component
    /// disabled) so that neither the burst nor a stop cuts the shake short.
    /// </summary>
    private static float ShakeLength(MineLevelFixture level, Mine mine)
    {
        var rest = mine.Transform.LocalPosition;
        mine.Enabled = false;
        double started = level.Runtime.Time.Time;
        // Starting from the same time makes a rock that never moves give a length of 0.
        double lastMoving = started;
        mine.InteractStart();
        // Watches a fixed 600 frames and keeps the last one off the rest position, so a shake that
        // happens to cross its rest position is not taken as finished.
        for (int i = 0; i < 600; i++)
        {
            level.Frames(1);
            if (mine.Transform.LocalPosition != rest) lastMoving = level.Runtime.Time.Time;
        }
        mine.Enabled = true;
        return (float)(lastMoving - started);
    }

    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(1f, 0.6f)]
    [InlineData(2f, 1.5f)]
    public void ResumedDig_ShakesForTheTimeLeft_NotTheWholeDigTime(float digTime, float dugBefore)
    {
        using var level = new MineLevelFixture();
        // Two pieces only: no crystal breaks off, so nothing pauses the shake.
        var fresh = level.AddPlainMine(new Vector3(-6f, 0f, 0f), children: 2, "A", digTime);
        var resumed = level.AddPlainMine(new Vector3(6f, 0f, 0f), children: 2, "A", digTime);
        level.Start();

        resumed.InteractStart();
        level.Seconds(dugBefore);
        resumed.InteractStop();
        float left = resumed.activeDigTime;
        // Makes sure the first part of the dig really used up time without finishing it; otherwise
        // the comparison below would say nothing about resuming.
        Assert.InRange(left, 0.01f, resumed.digTime - 0.01f);

        float whole = ShakeLength(level, fresh);
        float rest = ShakeLength(level, resumed);

        float frame = level.Host.FrameTime;
        Assert.True(whole >= fresh.digTime - frame, $"a first dig shakes at least its whole dig time: {whole}");
        // The shake is expected to scale with the time left: with 0.5 left of a dig time of 2, a
        // quarter of the full length. Two frames of slack cover both measurements, each read only
        // at frame ends.
        Assert.Equal(whole * left / fresh.digTime, rest, 2 * frame);
    }

    [Fact]
    public void FirstBrokenCrystal_StopsTheShake_AndTheRockStandsStillToTheBurst()
    {
        using var level = new MineLevelFixture();
        var mine = level.AddPlainMine(Vector3.Zero, children: 6, "A", digTime: 1f);
        level.Start();

        mine.InteractStart();
        var before = new HashSet<Vector3>();
        level.Host.RunUntil(() =>
        {
            before.Add(mine.Transform.Position);
            return mine.Transform.ChildCount < 6;
        }, 120, "the first crystal breaking off");
        Assert.True(before.Count > 5, "the rock shakes until then");

        var after = new HashSet<Vector3>();
        // Lets the frame after the break pass, so that a last movement from the shake is not
        // collected as a resting position.
        level.Frames(1);
        int stillFrames = level.Host.RunUntil(() =>
        {
            // The burst itself puts the rock back where it stood; until then it holds still where the shake left it.
            if (mine.isDigging) after.Add(mine.Transform.Position);
            return !mine.isDigging;
        }, 120, "the burst");
        Assert.Equal(0f, mine.activeDigTime);
        // Guards the next check: a burst straight after the first break would leave one position
        // without showing that the rock stood still.
        Assert.True(stillFrames > 20, $"the dig ran on for {stillFrames} frames");
        Assert.Single(after);
    }

    [Theory]
    [InlineData(1f, 6)]
    [InlineData(2f, 5)]
    [InlineData(0.6f, 7)]
    public void Crystals_BreakOffOneEveryTenthOfTheDigTime(float digTime, int children)
    {
        using var level = new MineLevelFixture();
        var mine = level.AddPlainMine(Vector3.Zero, children, "A", digTime);
        level.Start();

        mine.InteractStart();
        var breaks = new List<double>();
        int count = children;
        level.Host.RunUntil(() =>
        {
            // Records one time per frame in which the child count fell. Two crystals lost in the
            // same frame would give one entry, and the count below would then fail.
            if (mine.Transform.ChildCount < count)
            {
                count = mine.Transform.ChildCount;
                breaks.Add(level.Runtime.Time.Time);
            }
            return mine.activeDigTime <= 0f;
        }, (int)(3 * digTime * 60f) + 10, "the burst");

        // Two children always remain, so a rock of 6 loses 4. With a dig time of 1 the breaks are
        // 0.1 apart, give or take about a frame, since they are noticed only at frame ends.
        Assert.Equal(children - 2, breaks.Count);
        for (int i = 1; i < breaks.Count; i++)
            Assert.Equal(mine.digTime / 10f, breaks[i] - breaks[i - 1], level.Host.FrameTime * 1.01f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(5f)]
    public void RockBody_ShrinksToHalfItsSize_ByTheBurst(float digTime)
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(Vector3.Zero, "A", digTime: digTime);
        level.Start();
        var body = mine.Transform.GetChild(0);
        var start = body.LocalScale;

        mine.InteractStart();
        var smallest = start;
        level.Host.RunUntil(() =>
        {
            // Scales are taken only while the body is active, so whatever happens to it once
            // hidden does not count.
            if (body.SceneObject.ActiveSelf) smallest = Vector3.Min(smallest, body.LocalScale);
            return mine.isDigged;
        }, (int)(digTime * 60f) + 30, "the mine finishing");

        var ratio = smallest / start;
        // Dividing by the starting scale leaves the shrink factor per axis. The smallest scale
        // seen may stop just above half, as the burst can come between two samples, hence the
        // upper bound of 0.51. Equal factors on the three axes mean the rock keeps its shape.
        Assert.InRange(ratio.X, 0.5f - 1e-4f, 0.51f);
        Assert.Equal(ratio.X, ratio.Y, 1e-3f);
        Assert.Equal(ratio.X, ratio.Z, 1e-3f);
    }
}
