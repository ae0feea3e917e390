/*
 * Checks what an obstacle does to a letter carried on the rope, in a level set up by
 * DeliveryFixture. The first test follows the hit letter off the rope and through its flight to
 * the burst; the second loses the only letter in the pool and expects the level to fail.
 */
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Mines;
using GlyphQuarry.Player.Stack;
using Quarry.Engine.Feedback;
using Quarry.Engine.Particles;
using Quarry.Game.Tests.Words;

namespace Quarry.Game.Tests.Player.Stack;

public class StackItemTests
{
    [Theory]
    [InlineData(ObstacleType.Hammer)]
    [InlineData(ObstacleType.Saw)]
    public void ObstacleHit_KnocksTheLetterOffTheRope_TakesItOffThePool_AndBurstsItInItsMinesColours(ObstacleType obstacle)
    {
        using var f = new DeliveryFixture("C_T", "CAT", poolLetters: "ABC");
        var a = f.Carry('A');
        var b = f.Carry('B', MineMaterials.Ruby);
        f.Carry('C');
        var at = b.Transform.Position;
        f.Seconds(0.1f);

        b.GetComponent<StackItem>()!.StartCollideWithObstacle(obstacle);
        f.Seconds(0.05f);

        // Off the rope and out of play at once; still seen, flying off.
        Assert.False(b == null);
        Assert.Null(b.Transform.Parent);
        // A keeps slot 0 and C slot 2, and the rope lists from the highest slot down, hence CA.
        // The gap at slot 1 is the next one offered.
        Assert.Equal("CA", f.RopeLetters);
        Assert.Same(f.Rope.stackBones[1].Bone, f.Rope.GetCurrentTransform());
        Assert.Equal("AC", f.PoolLetters);
        Assert.Equal(HapticType.Warning, f.Runtime.Haptics.Recorded[^1]);
        Vector3 last = b.Transform.Position;
        // The position is saved before each step because a destroyed letter can't be asked for it;
        // b then compares equal to null. The limit of 200 steps, about 3.3 seconds, makes a letter
        // that never bursts fail the check below instead of looping forever.
        for (int i = 0; i < 200 && b != null; i++) { last = b.Transform.Position; f.Seconds(1f / 60f); }

        Assert.True(b == null);
        Assert.True(Vector3.Distance(last, at) > 0.5f, $"the letter burst {Vector3.Distance(last, at):0.00} from where it was hit");
        var burst = f.Level.Particles.particlePooledPairs[Constants.Particles.DECALSTONE].ParticleSystems.Single(p => p.IsPlaying);
        Assert.True(Vector3.Distance(last, burst.Transform.Position) < 0.2f);
        var colors = f.Level.Colors;
        Assert.Equal(new ColorRange(colors.GetColorMin(MineMaterials.Ruby), colors.GetColorMax(MineMaterials.Ruby)).ToString(), burst.startColor.ToString());
        Assert.NotNull(a.GetComponent<StackItem>());
    }

    [Fact]
    public void LastLetterOfThePool_LostToAnObstacle_LosesTheLevel()
    {
        using var f = new DeliveryFixture("C_T", "CAT", poolLetters: "A");
        var a = f.Carry('A');

        a.GetComponent<StackItem>()!.StartCollideWithObstacle(ObstacleType.Spike);
        f.Seconds(2.1f);

        Assert.Equal(GameStates.Failed, f.Controller.GetCurrentState());
    }
}
