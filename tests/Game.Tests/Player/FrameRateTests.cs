using GlyphQuarry.Player;

namespace Quarry.Game.Tests.Player;

/// <summary>The same play reaches the same place whatever the frame rate, and a stalled frame loses nothing.</summary>
public class FrameRateTests
{
    // One physics step of walking is 3 units/s × 0.02 s = 0.06 units; the frame rates may differ by one step.
    private const float SamePlace = 0.07f;

    /// <summary>Walks the player west with the stick held still for <paramref name="seconds"/> of game time.</summary>
    private static (Vector3 Position, float Facing) WalkWest(int framesPerSecond, float seconds)
    {
        using var f = new PlayerFixture();
        f.Host.FrameTime = 1f / framesPerSecond;
        double start = f.Runtime.Time.Time;
        f.Stick.Push(-1f, 0f);
        f.Host.RunUntil(() => f.Runtime.Time.Time - start >= seconds - 1e-4, framesPerSecond * 10, $"{seconds} s of game time");
        Assert.Equal(0, f.Runtime.DroppedFixedSteps);
        return (f.Player.Transform.Position, f.Player.GetCharacter!.Transform.EulerAngles.Y);
    }

    [Fact]
    public void WalkingThreeSeconds_At30_60_And144Fps_EndsAtTheSamePlaceFacingTheSameWay()
    {
        var at60 = WalkWest(60, 3f);
        // 3 s at 3 units/s: the walk really went somewhere.
        Assert.InRange(at60.Position.X, -9f - SamePlace, -9f + SamePlace);

        foreach (int fps in new[] { 30, 144 })
        {
            var other = WalkWest(fps, 3f);
            float apart = Vector3.Distance(at60.Position, other.Position);
            Assert.True(apart < SamePlace, $"at {fps} fps the player ends {apart:0.000} units from where 60 fps puts it ({other.Position} against {at60.Position})");
            Assert.Equal(at60.Facing, other.Facing, 1);
        }
    }

    [Fact]
    public void StalledFrame_OfTwoSeconds_CapsThePhysicsSteps_AndThePlayerWalksOnWithNothingLost()
    {
        using var f = new PlayerFixture();
        f.Host.FrameTime = 1f / 60f;
        f.Stick.Push(-1f, 0f);
        f.Frames(30);
        var before = f.Player.Transform.Position;
        double fixedBefore = f.Runtime.Time.FixedTime;

        f.Runtime.Frame(2f);

        // The frame ran no more than the cap; what it dropped is counted, and game time gave it back.
        int cap = f.Runtime.MaxFixedStepsPerFrame;
        double stepped = f.Runtime.Time.FixedTime - fixedBefore;
        Assert.Equal(cap * f.Runtime.Time.FixedDeltaTime, stepped, 4);
        Assert.True(f.Runtime.DroppedFixedStepsLastFrame > 0);
        Assert.InRange(f.Runtime.Time.Time - f.Runtime.Time.FixedTime, -1e-4, f.Runtime.Time.FixedDeltaTime);
        // The player moved as far as those steps carry it, on the floor, still walking, the level still playing.
        float moved = before.X - f.Player.Transform.Position.X;
        Assert.Equal(f.Mover.moveSpeed * (float)stepped, moved, 2);
        Assert.Equal(before.Y, f.Player.Transform.Position.Y, 2);
        Assert.Equal(PlayerStatus.Move, f.Player.activePlayerStatus);
        Assert.True(f.Controller.IsGamePlayable());

        f.Frames(60);
        Assert.Equal(0, f.Runtime.DroppedFixedStepsLastFrame);
        Assert.Equal(before.Y, f.Player.Transform.Position.Y, 2);
        Assert.True(f.Player.Transform.Position.X < before.X - moved - 2.5f, "the player walks on after the stall");
        Assert.True(f.Controller.IsGamePlayable());
    }
}
