/*
 * Checks that a view framed on one screen keeps its angle on another. Author has the controller
 * place two anchors in front of the camera and returns their local positions; Play puts those
 * under a new camera with another pixel size, activates it and reads the field of view the
 * controller sets. The tests compare that with worked values, with and without a virtual camera
 * filming, and the last one covers how anchors are moved and removed.
 */
using GlyphQuarry.Cameras;
using Quarry.Engine.Scenes;
using Quarry.Game.Tests.Hazards;

namespace Quarry.Game.Tests.Cameras;

public class FixedViewTests
{
    private static Quarry.Engine.Rendering.Camera MainCamera(EmptyLevel level, SceneObject o, int width, int height, float fov)
    {
        var camera = o.AddComponent<Quarry.Engine.Rendering.Camera>();
        // The pixel size sets the aspect ratio, and with it how wide a given vertical field of
        // view is: 1080 by 1920 gives 0.5625.
        camera.PixelWidth = width;
        camera.PixelHeight = height;
        camera.fieldOfView = fov;
        _ = level;
        return camera;
    }

    /// <summary>Places the anchors as a level designer would, on a screen of the given size, and returns them.</summary>
    private static (Vector3 A1, Vector3 A2) Author(FixedViewTypes type, int width, int height, float fov)
    {
        using var level = new EmptyLevel();
        var o = level.Runtime.CreateObject("Main Camera");
        o.Transform.Position = new Vector3(2f, 9f, -7f);
        o.Transform.EulerAngles = new Vector3(50f, 10f, 0f);
        MainCamera(level, o, width, height, fov);
        var controller = o.AddComponent<BaseCameraController>();
        controller.fixedViewType = type;
        controller.SetNewFixedView();
        var anchors = o.Transform.Find("ViewAnchors")!;
        // Local positions are plain values, so they outlive the level disposed here and do not
        // depend on where the camera stood. Play uses another position and rotation on purpose of
        // that.
        return (anchors.Find("Anchor1")!.LocalPosition, anchors.Find("Anchor2")!.LocalPosition);
    }

    /// <summary>Loads a level whose controller carries those anchors on another screen; the field of view after its first frame.</summary>
    private static float Play(FixedViewTypes type, int width, int height, float fov, (Vector3 A1, Vector3 A2)? anchors, float? filmedThroughLens = null)
    {
        using var level = new EmptyLevel();
        if (filmedThroughLens is { } lens)
        {
            var v = level.Runtime.CreateObject("Follow Cam").AddComponent<Quarry.Engine.Cameras.VirtualCamera>();
            v.fieldOfView = lens;
        }
        // Left unbuilt until the anchors hang under it, so that the controller has them from its
        // start.
        var o = level.Runtime.CreateUnbuiltObject("Main Camera", level.Runtime.Scenes.ActiveScene);
        o.Transform.Position = new Vector3(-3f, 12f, 4f);
        o.Transform.EulerAngles = new Vector3(40f, -20f, 0f);
        var camera = MainCamera(level, o, width, height, fov);
        if (filmedThroughLens != null) o.AddComponent<Quarry.Engine.Cameras.CameraBrain>();
        o.AddComponent<BaseCameraController>().fixedViewType = type;
        if (anchors is { } a)
        {
            var holder = level.Runtime.CreateUnbuiltObject("ViewAnchors", null);
            holder.Transform.SetParent(o.Transform, false);
            foreach (var (name, p) in new[] { ("Anchor1", a.A1), ("Anchor2", a.A2) })
            {
                var anchor = level.Runtime.CreateUnbuiltObject(name, null);
                anchor.Transform.SetParent(holder.Transform, false);
                anchor.Transform.LocalPosition = p;
            }
        }
        level.Runtime.Activate(o);
        // With a brain, thirty frames also show that the scaling does not build up from frame to
        // frame.
        level.Frames(filmedThroughLens != null ? 30 : 1);
        return camera.fieldOfView;
    }

    /// <summary>
    /// Half of 60 degrees has a tangent of 0.577; times the aspect 0.5625 that is 0.325, an angle
    /// of 18 degrees to each side and 36 in all.
    /// </summary>
    [Fact]
    public void Anchors_PlacedHorizontallyOnAPhoneScreen_SpanAbout36Degrees()
    {
        var (a1, a2) = Author(FixedViewTypes.Horizontally, 1080, 1920, 60f);
        Assert.Equal(36.0f, BaseCameraController.Angle(a1, a2), 1);
        Assert.Equal(1f, a1.Z, 4); // one unit in front of the camera
        Assert.Equal(1f, a2.Z, 4);
    }

    /// <summary>
    /// The field of view grows by the ratio of the angles, not of their tangents. On 1080 by 2340,
    /// 60 degrees spans only 29.84 across, so 60 × 35.98 / 29.84 gives about 72.35. Vertical
    /// anchors keep 60 there, as height does not change the vertical angle, and 540 by 960 has the
    /// authored aspect.
    /// </summary>
    [Theory]
    [InlineData(FixedViewTypes.Horizontally, 1080, 1920, 60f, 60f, 0.001f)]
    [InlineData(FixedViewTypes.Vertically, 1080, 1920, 60f, 60f, 0.001f)]
    [InlineData(FixedViewTypes.Horizontally, 1080, 2340, 60f, 72.36f, 0.05f)]
    [InlineData(FixedViewTypes.Vertically, 1080, 2340, 60f, 60f, 0.05f)]
    [InlineData(FixedViewTypes.Horizontally, 540, 960, 60f, 60f, 0.2f)]
    public void FixView_ScalesTheFieldOfView_SoTheScreenSpansTheAuthoredAngle(FixedViewTypes type, int width, int height, float fov, float expected, float tolerance)
    {
        var anchors = Author(type, 1080, 1920, 60f);
        Assert.InRange(Play(type, width, height, fov, anchors), expected - tolerance, expected + tolerance);
    }

    /// <summary>
    /// The scale here is about 1.206: a lens of 50 becomes 60.3, while a lens of 0 leaves the
    /// camera's own fitted 72.36 in place.
    /// </summary>
    [Theory]
    [InlineData(0f, 72.36f)]  // a virtual camera without a lens of its own keeps the fitted view
    [InlineData(50f, 60.3f)]  // one with its own lens has it scaled as much
    public void FixView_HoldsWhileTheBrainFilms(float lens, float expected)
    {
        var anchors = Author(FixedViewTypes.Horizontally, 1080, 1920, 60f);
        Assert.InRange(Play(FixedViewTypes.Horizontally, 1080, 2340, 60f, anchors, lens), expected - 0.05f, expected + 0.05f);
    }

    /// <summary>
    /// At 1080 by 1440 the aspect is 0.75 and 60 degrees would span about 47 across instead of 36,
    /// so the view must shrink.
    /// </summary>
    [Fact]
    public void FixView_OnAWiderScreenThanAuthored_NarrowsTheView()
    {
        var anchors = Author(FixedViewTypes.Horizontally, 1080, 1920, 60f);
        Assert.True(Play(FixedViewTypes.Horizontally, 1080, 1440, 60f, anchors) < 59f);
    }

    /// <summary>
    /// Both conditions are needed for a fit: the first call has anchors but no type, the second a
    /// type but no anchors, and each leaves exactly 60.
    /// </summary>
    [Fact]
    public void FixView_LeavesTheFieldOfView_WithNoneOrWithoutAnchors()
    {
        var anchors = Author(FixedViewTypes.Horizontally, 1080, 1920, 60f);
        Assert.Equal(60f, Play(FixedViewTypes.None, 1080, 2340, 60f, anchors));
        Assert.Equal(60f, Play(FixedViewTypes.Horizontally, 1080, 2340, 60f, null));
    }

    [Fact]
    public void SetNewFixedView_ReusesAndMovesExistingAnchors_AndNoneRemovesThem()
    {
        using var level = new EmptyLevel();
        var o = level.Runtime.CreateObject("Main Camera");
        var camera = MainCamera(level, o, 1080, 1920, 60f);
        var controller = o.AddComponent<BaseCameraController>();
        controller.fixedViewType = FixedViewTypes.Horizontally;
        controller.SetNewFixedView();
        var holder = o.Transform.Find("ViewAnchors")!;
        var anchor1 = holder.Find("Anchor1")!;
        var before = anchor1.LocalPosition;

        // A taller screen at the same field of view is narrower across, so the horizontal anchors
        // must move closer together. The same objects are kept, and the count of 2 shows that none
        // were added.
        camera.PixelHeight = 2340;
        controller.SetNewFixedView();
        Assert.Same(holder, o.Transform.Find("ViewAnchors"));
        Assert.Same(anchor1, holder.Find("Anchor1"));
        Assert.Equal(2, holder.ChildCount);
        Assert.NotEqual(before, anchor1.LocalPosition);

        controller.fixedViewType = FixedViewTypes.None;
        controller.SetNewFixedView();
        Assert.Null(o.Transform.Find("ViewAnchors"));
        // No frame runs after the call, so the removal must already have taken effect when it
        // returns.
        Assert.True(holder.SceneObject == null);
    }
}
