using GlyphQuarry.Cameras;
using GlyphQuarry.Mines;
using Quarry.Engine.Rendering;

namespace Quarry.Game.Tests.Player;

/// <summary>
/// A fall while digging a mine: the dig camera films at the moment of the fall and stops following; as the player
/// drops out of the mine's reach the dig stops, and whichever camera then films must not chase the falling player.
/// </summary>
public class FallWhileDiggingCameraTests
{
    [Fact]
    public void FallingWhileDiggingAMine_NoLiveCameraChasesTheFallingPlayer()
    {
        using var f = new PlayerFixture();
        f.Cameras.SetTargetTo(CamerasType.FollowCam, f.Player.Transform);
        f.Cameras.SetTargetTo(CamerasType.DigCam, f.Player.Transform);
        // A mine beside the fall area, with a reach that covers its edge and a dig that outlasts the walk there.
        var o = f.Runtime.CreateUnbuiltObject("Mine", null);
        o.Transform.Position = new Vector3(2.6f, 0.5f, 0f);
        o.AddComponent<MeshRenderer>();
        var reach = o.AddComponent<Quarry.Engine.Physics.SphereCollider>();
        reach.isTrigger = true;
        reach.radius = 1.2f;
        var mine = o.AddComponent<Mine>();
        mine.digTime = 20f;
        var body = f.Runtime.CreateUnbuiltObject("Body", null);
        body.AddComponent<MeshRenderer>();
        body.Transform.SetParent(o.Transform, false);
        f.Runtime.Activate(o);
        f.Frames(2);

        f.Stick.Push(1f, 0f);
        f.Host.RunUntil(() => mine.isDigging, 300, "the dig");
        f.Host.RunUntil(() => !f.Mover.canIWalk, 2000, "the fall");
        Assert.True(mine.isDigging, "the player falls while digging");
        f.Frames(60);

        Assert.True(f.Player.Transform.Position.Y < -2f, "the player has fallen through the floor");
        Assert.Null(f.Cameras.GetCamera(f.Cameras.GetActiveCam)!.virtualCamera!.follow);
    }
}
