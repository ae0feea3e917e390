using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Cameras;

/// <summary>
/// What the view does when a level ends: with the word complete the word camera films and the follow camera stays
/// where it is, also when the player walks out of the word before the win panel; on a fall the camera that films
/// at that moment stays live and stops chasing the falling player, while the others keep their targets.
/// </summary>
public class LevelEndCameraTests
{
    /// <summary>The camera level with a level manager, a level controller and a player that the gameplay cameras follow.</summary>
    private sealed class Ending : IDisposable
    {
        public Ending()
        {
            Level = new CameraLevel();
            var managers = Level.Runtime.CreateUnbuiltObject("Managers", null);
            managers.AddComponent<GameManager>();
            Level.Runtime.Activate(managers);
            var level = Level.Runtime.CreateUnbuiltObject("Level", null);
            Controller = level.AddComponent<GameController>();
            Controller.cameraController = Level.Controller;
            Level.Runtime.Activate(level);
            Player = Level.Runtime.CreateObject("Player").Transform;
            var word = Level.Runtime.CreateObject("Word").Transform;
            word.Position = new Vector3(0f, 0f, 12f);
            Level.Controller.SetTargetTo(CamerasType.FollowCam, Player);
            Level.Controller.SetTargetTo(CamerasType.DigCam, Player);
            Level.Controller.SetTargetTo(CamerasType.WordCam, word);
            Level.Controller.ChangeOffsetOf(CamerasType.DigCam, new Vector3(0f, 6f, -4f));
            Level.Frames(2);
        }

        public CameraLevel Level { get; }
        public GameController Controller { get; }
        public Transform Player { get; }

        /// <summary>Where the player's view is: the main camera, which the brain puts on the live camera.</summary>
        public Vector3 View => Level.Controller.Transform.Position;

        /// <summary>Lets a change of live camera blend out completely.</summary>
        public void Settle() => Level.Frames((int)MathF.Ceiling(Level.Brain.blendTime / Level.Host.FrameTime) + 2);

        /// <summary>How far the view moves while the player walks (or falls) by <paramref name="by"/>.</summary>
        public float ViewMovesWhilePlayerMoves(Vector3 by)
        {
            var before = View;
            for (int i = 0; i < 5; i++)
            {
                Player.Position += by / 5f;
                Level.Frames(1);
            }
            Level.Frames(2);
            return Vector3.Distance(before, View);
        }

        public void Dispose() => Level.Dispose();
    }

    [Fact]
    public void WordComplete_TheWordCameraFilms_AndTheFollowCameraNoLongerChasesThePlayer()
    {
        using var e = new Ending();
        Assert.True(e.ViewMovesWhilePlayerMoves(new Vector3(2f, 0f, 2f)) > 2f, "before the end the view follows the player");

        e.Controller.BlankLettersIsFin();
        e.Level.Frames(1);
        Assert.Equal(CamerasType.WordCam, e.Level.Controller.GetActiveCam);
        Assert.Same(e.Level.Cam(CamerasType.WordCam), e.Level.Brain.LiveCamera);

        // The player walks out of the word before the win panel: the follow camera films again, from where it stood.
        e.Level.Controller.SetPriorityTo(CamerasType.FollowCam);
        e.Settle();
        Assert.Same(e.Level.Cam(CamerasType.FollowCam), e.Level.Brain.LiveCamera);
        Assert.Equal(0f, e.ViewMovesWhilePlayerMoves(new Vector3(-3f, 0f, -4f)), 3);
        Assert.Null(e.Level.Cam(CamerasType.FollowCam).follow);
    }

    [Theory]
    [InlineData(CamerasType.FollowCam, CamerasType.DigCam)]
    [InlineData(CamerasType.DigCam, CamerasType.FollowCam)]
    public void Fall_TheLiveCameraStaysLive_AndStopsChasingTheFallingPlayer_TheOtherKeepsItsTarget(CamerasType live, CamerasType other)
    {
        using var e = new Ending();
        e.Level.Controller.SetPriorityTo(live);
        e.Settle();
        Assert.True(e.ViewMovesWhilePlayerMoves(new Vector3(0f, 0f, 3f)) > 2f, "before the fall the view follows the player");

        e.Controller.PlayerFall();
        Assert.Equal(0f, e.ViewMovesWhilePlayerMoves(new Vector3(1f, -6f, 0f)), 3);

        Assert.Equal(live, e.Level.Controller.GetActiveCam);
        Assert.Same(e.Level.Cam(live), e.Level.Brain.LiveCamera);
        Assert.Same(e.Player, e.Level.Cam(other).follow);
    }
}
