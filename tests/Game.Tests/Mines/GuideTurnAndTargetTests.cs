namespace Quarry.Game.Tests.Mines;

/// <summary>
/// The guide arrow as the player sees it: how fast it swings round to the nearest mine, and that a mine the player
/// has started on stays the one it points at until it is finished.
/// </summary>
public class GuideTurnAndTargetTests
{
    /// <summary>The arrow turns this part of the way that is left, per second of frame time.</summary>
    private const float TurnPerSecond = 5f;

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)] // a long frame: the arrow turns all the way, never past the mine
    public void Arrow_TurnsFivePartsOfTheWayLeftPerSecond_AndNeverOvershoots(float frameTime)
    {
        using var g = new GuideLevel();
        g.Level.AddPlainMine(new Vector3(4f, 0f, 0f), children: 0, letters: "A");
        g.Start();
        g.Level.Host.FrameTime = frameTime;
        g.Arrow.Transform.Rotation = Quaternion.Identity;

        float expected = 0f;
        for (int frame = 1; frame <= 4; frame++)
        {
            g.Level.Frames(1);
            // The game's own frame time: a frame longer than the physics can catch up with runs a little shorter.
            float step = MathF.Min(1f, g.Level.Runtime.Time.DeltaTime * TurnPerSecond);
            expected += (90f - expected) * step;
            Assert.Equal(expected, g.ArrowYaw, 0.05f);
        }
    }

    public static TheoryData<string, bool> Stages => new()
    {
        // how far the near mine has been dug, whether a farther mine is left as well
        { "being dug", true },
        { "left halfway", true },
        { "throwing its letters out", true },
        { "being dug", false },
        { "left halfway", false },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void StartedMine_StaysTheTarget_UntilItIsFinished(string stage, bool fartherMine)
    {
        using var g = new GuideLevel();
        var near = g.Level.AddPlainMine(new Vector3(3f, 0f, 0f), children: 0, letters: "ABCDEFGH", digTime: 4f);
        var far = fartherMine ? g.Level.AddPlainMine(new Vector3(0f, 0f, -8f), children: 0, letters: "A") : null;
        g.Start();

        near.InteractStart();
        switch (stage)
        {
            case "being dug":
                g.Level.Seconds(near.digTime / 2f);
                Assert.True(near.isDigging);
                break;
            case "left halfway":
                g.Level.Seconds(near.digTime / 2f);
                near.InteractStop();
                g.Level.Seconds(1f);
                break;
            default:
                g.Level.Host.RunUntil(() => g.Level.Letters().Count > 0, 600, "the burst");
                g.Level.Frames(3);
                Assert.False(near.isDigged);
                break;
        }

        Assert.Same(near, g.Search.closestMine);
        Assert.True(g.ArrowShown);
        Assert.Contains(near, g.Level.Pool.mines);

        // Once it is finished the guide passes on to the next mine, or to none.
        if (!near.isDigging && !near.isDigged) near.InteractStart();
        g.Level.Host.RunUntil(() => near.isDigged, 600, "the mine finishing");
        g.Level.Seconds(0.1f);
        Assert.Same(far, g.Search.closestMine);
    }
}
