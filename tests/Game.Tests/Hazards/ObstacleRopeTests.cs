/*
 * Runs a saw into the middle of three carried letters and follows that letter until it is gone.
 * The test fills the rope, instantiates the saw template beneath the letter, then checks it first
 * as detached and later as destroyed.
 */
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Player.Stack;
using Quarry.Engine.Feedback;
using Quarry.Engine.Scenes;
using Quarry.Game.Tests.Words;

namespace Quarry.Game.Tests.Hazards;

public class ObstacleRopeTests
{
    [Fact]
    public void SawTemplate_RunningAcrossTheRope_KnocksOffOnlyTheLetterItTouches()
    {
        using var f = new DeliveryFixture("C_T", "CAT", poolLetters: "ABC");
        f.Carry("ABC");
        f.Seconds(0.1f);
        // With three letters carried, index 1 is the middle from either end, so B goes and C and A
        // remain.
        var middle = f.Rope.stackBones[1].letter!;
        var at = middle.Transform.Position;

        var saw = f.Runtime.Content.Load<SceneObject>(HazardAssets.SAW)!;
        f.Runtime.Instantiate(saw, new Vector3(at.X, 0f, at.Z), Quaternion.Identity);
        f.Seconds(0.3f);

        // Knocked off, it flies away and bursts where it lands.
        Assert.Null(middle == null ? null : middle.Transform.Parent);
        f.Seconds(KnockedOffLetter.LongestFlight);
        Assert.True(middle == null);
        Assert.Equal("CA", f.RopeLetters);
        Assert.Equal("AC", f.PoolLetters);
        Assert.Equal([HapticType.Warning], f.Runtime.Haptics.Recorded.Where(h => h == HapticType.Warning));
    }
}
