/*
 * Checks the projection between world and screen, and the component that pins a UI element over a
 * world point. Both rest on one camera at the origin looking along +z, sized to match the
 * fixture's 540 × 960 screen, so expected pixels can be worked out by hand. Screen y grows
 * downwards, and the z of a projected point is its depth in front of the camera.
 */
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public class WorldFollowerTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly Camera _camera;

    public WorldFollowerTests()
    {
        _camera = _f.Runtime.CreateObject("Main Camera").AddComponent<Camera>();
        _camera.fieldOfView = 90f;
        _camera.PixelWidth = 540;
        _camera.PixelHeight = 960;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void WorldToScreen_PutsCameraRightOnScreenRight_AndUpOnScreenUp()
    {
        // 90° vertical field of view: at depth 10 the screen spans ±10 up and down, ±5.625 sideways.
        var centre = CameraProjection.WorldToScreen(_camera, new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(270, 480, 10), centre);
        // x 5.625 is the right edge, 540. y 5 is half of the 10 units above the centre, so 480 −
        // 240 = 240.
        var upperRight = CameraProjection.WorldToScreen(_camera, new Vector3(5.625f, 5f, 10));
        Assert.Equal(540f, upperRight.X, 2);
        Assert.Equal(240f, upperRight.Y, 2);
        // A negative z is how callers can tell that a point lies behind the camera.
        Assert.True(CameraProjection.WorldToScreen(_camera, new Vector3(0, 0, -1)).Z < 0f);
    }

    [Fact]
    public void WorldToScreen_FollowsTheCamerasTurn()
    {
        _camera.Transform.EulerAngles = new Vector3(0, 90, 0); // looking along +x
        var p = CameraProjection.WorldToScreen(_camera, new Vector3(10, 0, 0));
        Assert.Equal(270f, p.X, 2);
        Assert.Equal(10f, p.Z, 3);
        // The camera's right is now -z.
        Assert.True(CameraProjection.WorldToScreen(_camera, new Vector3(10, 0, -2)).X > 270f);
    }

    [Fact]
    public void ScreenToWorld_UndoesWorldToScreen_AndTheRayPassesThroughThePoint()
    {
        _camera.Transform.Position = new Vector3(1, 8, -6);
        _camera.Transform.EulerAngles = new Vector3(40, 20, 0);
        var world = new Vector3(2, 0.5f, 3);
        var screen = CameraProjection.WorldToScreen(_camera, world);
        // The projected point keeps its depth in z, which is what lets one pixel lead back to a
        // single world point. The ray below drops the depth, so it can be compared by direction
        // alone.
        var back = CameraProjection.ScreenToWorld(_camera, _camera.Transform, screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
        CameraProjection.ScreenPointToRay(_camera, _camera.Transform, new Vector2(screen.X, screen.Y), out var origin, out var dir);
        var toPoint = Vector3.Normalize(world - origin);
        Assert.True(Vector3.Dot(toPoint, dir) > 0.99999f);
    }

    [Fact]
    public void Follower_PutsItsPivotOverTheWorldPoint()
    {
        var r = _f.Element("progress", new Vector2(100, 100), Vector2.Zero);
        var follower = r.SceneObject.AddComponent<WorldFollower>();
        follower.SetWorldPosition(new Vector3(5.625f, 5f, 10));
        // No frame is run in this test: the layout must already reflect the follower's new
        // position when it is read.
        Assert.Equal(new Vector2(540, 240), r.Layout.PivotOnScreen);

        var mine = _f.Runtime.CreateObject("mine").Transform;
        mine.Position = new Vector3(0, -2.75f, 10);
        // From here the target decides the position, in place of the fixed world point set above.
        // Its height plus the offset is −2.75 + 2.25 = −0.5.
        follower.target = mine;
        follower.targetOffset = new Vector3(0, 2.25f, 0);
        follower.screenOffset = new Vector2(0, -40);
        var at = r.Layout.PivotOnScreen;
        Assert.Equal(270f, at.X, 2);
        // 0.5 / 10 of the 480 px half height is 24 px down; 40 reference pixels at scale 0.5 are
        // 20 px up.
        Assert.Equal(480f + 24f - 20f, at.Y, 2); // 0.5 below the centre at depth 10, then 40 reference pixels up
    }

    [Fact]
    public void Follower_BehindTheCamera_IsLeftOutOfTheDrawList()
    {
        var r = _f.Element("marker", new Vector2(50, 50), Vector2.Zero);
        var image = r.SceneObject.AddComponent<Image>();
        var follower = r.SceneObject.AddComponent<WorldFollower>();
        follower.SetWorldPosition(new Vector3(0, 0, -5));
        // The absence check needs this list fresh. The later check looks for presence, so it holds
        // whether or not collecting clears the list first.
        var list = new List<Graphic>();
        _f.Ui.CollectDrawList(list);
        Assert.DoesNotContain(image, list);
        follower.SetWorldPosition(new Vector3(0, 0, 5));
        _f.Ui.CollectDrawList(list);
        Assert.Contains(image, list);
    }
}
