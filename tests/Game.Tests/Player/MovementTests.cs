/*
 * Checks how stick input becomes velocity, facing, animation values and position events. Most
 * tests push the fixture's stick, step frames of 0.02 s and compare the body with Mover.moveSpeed,
 * which is 3 units/s. The last test loads Level03 instead, because it needs a level that stays in
 * PrePlay until LevelStarted is called.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Player;

namespace Quarry.Game.Tests.Player;

public class MovementTests
{
    /// <summary>
    /// Each push has length 1, so full speed is expected every time; (0.6, 0.8) should give a
    /// velocity of (1.8, 0, 2.4).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.6f, 0.8f)]
    public void Joystick_WalksThePlayerAtMoveSpeedInThePushedDirection(float x, float z)
    {
        using var f = new PlayerFixture();
        var start = f.Player.Transform.Position;
        f.Stick.Push(x, z);
        f.Frames(25);

        var expected = new Vector3(x, 0, z) * f.Mover.moveSpeed;
        Assert.True(Vector3.Distance(expected, f.Body.velocity) < 1e-3f, $"velocity {f.Body.velocity}");
        var travelled = f.Player.Transform.Position - start;
        // 25 frames of 0.02 s are half a second, hence the factor 0.5. The tolerance of 0.1 leaves
        // room for one step of 0.06 units, and height is ignored.
        Assert.True(Vector3.Distance(expected * 0.5f, new Vector3(travelled.X, 0, travelled.Z)) < 0.1f, $"travelled {travelled}");
        Assert.Equal(PlayerStatus.Move, f.Player.activePlayerStatus);
    }

    [Fact]
    public void ReleasingTheStick_StopsThePlayerAtOnce_AndKeepsTheFacing()
    {
        using var f = new PlayerFixture();
        f.Stick.Push(1f, 0f);
        f.Frames(30);
        var facing = f.Player.GetCharacter!.Transform.Rotation;
        f.Stick.Push(0f, 0f);
        f.Frames(1);

        // The vertical part is left out, since stopping concerns the walk alone.
        Assert.Equal(Vector3.Zero, f.Body.velocity with { Y = 0 });
        Assert.Equal(0f, f.Player.GetPlayerAnimatorController!.GetAnimator!.GetFloat(Constants.Animations.WALKVALUE));
        Assert.Equal((int)PlayerAnimations.Idle, f.Player.GetPlayerAnimatorController.GetAnimator.GetInteger(Constants.Animations.PLAYERANIMATION));
        Assert.Equal(PlayerStatus.Idle, f.Player.activePlayerStatus);
        Assert.True(Quarry.Engine.Mathematics.Angles.Between(facing, f.Player.GetCharacter.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Facing_TurnsBySphericalInterpolationEachStep()
    {
        using var f = new PlayerFixture();
        var character = f.Player.GetCharacter!.Transform;
        Assert.Equal(0f, character.EulerAngles.Y, 1);
        f.Stick.Push(1f, 0f);
        f.Frames(1);
        // One step of 0.02 s at angular speed 20 goes 40 % of the way from 0 to 90 degrees.
        Assert.Equal(36f, character.EulerAngles.Y, 1);
        // Each step leaves 60 % of the remaining angle, so after 40 more steps practically nothing
        // of the last 54 degrees is left.
        f.Frames(40);
        Assert.Equal(90f, character.EulerAngles.Y, 1);
    }

    [Fact]
    public void MoveScale_AQuarter_GivesAQuarterOfTheSpeedAndOfTheWalkingFloat()
    {
        using var f = new PlayerFixture();
        f.Mover.MoveScale = 0.25f;
        f.Stick.Push(0f, 1f);
        f.Frames(5);
        // A quarter of 3 units/s.
        Assert.Equal(0.75f, f.Body.velocity.Z, 3);
        Assert.Equal(0.25f, f.Player.GetPlayerAnimatorController!.GetAnimator!.GetFloat(Constants.Animations.WALKVALUE), 3);
    }

    [Fact]
    public void PositionEvent_IsRaisedEveryFrameOnlyWhilePlayable()
    {
        using var f = new PlayerFixture();
        var positions = new List<Vector3>();
        f.Player.PositionEvent += positions.Add;
        f.Frames(10);
        Assert.Equal(10, positions.Count);
        // Frames go on running at time scale 0, but the game is not playable then, so the count
        // must stay at 10.
        f.Runtime.Time.TimeScale = 0f;
        f.Frames(10);
        Assert.Equal(10, positions.Count);
    }

    [Fact]
    public void PositionEvent_WaitsForALevelThatWaitsForItsFirstPress()
    {
        using var runtime = GameBoot.CreateRuntime(seed: 1, forTests: true);
        var host = new Quarry.Engine.Hosting.HeadlessHost(runtime);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level03"));
        host.RunFrames(1);
        var controller = Level.Of(runtime).Controller!;
        var player = controller.playerController!;
        var positions = new List<Vector3>();
        player.PositionEvent += positions.Add;

        host.RunFrames(30);
        Assert.Equal(GameStates.PrePlay, controller.GetCurrentState());
        Assert.Empty(positions);

        controller.LevelStarted();
        host.RunFrames(5);
        Assert.Equal(5, positions.Count);
        // The last event carries the position the player has once the frame is over, so listeners
        // do not lag a frame behind.
        Assert.Equal(player.Transform.Position, positions[^1]);
    }
}
