/*
 * Checks the camera and sun matrices by sending known points through them and looking at where
 * they land. The camera tests go through `ViewMath.WorldToScreen`, which yields pixels in X and Y
 * and depth in Z. The sun test transforms the corners itself and stays in clip space.
 */
using Quarry.Desktop.Rendering;
using Quarry.Engine.Mathematics;

namespace Quarry.Desktop.Tests.Rendering;

public sealed class ViewMathTests
{
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>
    /// The view comes first in the product because System.Numerics multiplies row vectors from the
    /// left; swapped, the points would be projected before being moved into camera space.
    /// </summary>
    private static Vector3 OnScreen(Vector3 world, Vector3 cameraAt, Quaternion cameraTurn)
    {
        var vp = ViewMath.View(cameraAt, cameraTurn) * ViewMath.Perspective(60f, Screen.X / Screen.Y, 0.3f, 100f);
        return ViewMath.WorldToScreen(world, vp, Screen);
    }

    [Theory]
    [InlineData(0f, 3f, 0f, 10f, "right")]     // looking along +z, +x is on the right
    [InlineData(0f, -3f, 0f, 10f, "left")]
    [InlineData(0f, 0f, 3f, 10f, "up")]
    [InlineData(90f, 10f, 0f, -3f, "right")]   // yaw 90 looks along +x; -z is then on the right
    [InlineData(180f, -3f, 0f, -10f, "right")] // looking back along -z, -x is on the right
    public void View_PointBesideTheAxis_LandsOnTheExpectedSide(float yaw, float x, float y, float z, string side)
    {
        var p = OnScreen(new Vector3(x, y, z), Vector3.Zero, Angles.Euler(0f, yaw, 0f));

        switch (side)
        {
            // The centre is (270, 480), and the 10-pixel margin keeps a point that lands on the
            // axis from passing. Y grows downwards on screen, so "up" means a smaller Y.
            case "right": Assert.True(p.X > Screen.X / 2 + 10, $"x = {p.X}"); break;
            case "left": Assert.True(p.X < Screen.X / 2 - 10, $"x = {p.X}"); break;
            case "up": Assert.True(p.Y < Screen.Y / 2 - 10, $"y = {p.Y}"); break;
        }
        Assert.InRange(p.Z, -1f, 1f);
    }

    [Fact]
    public void Orthographic_PointAtPlusX_IsOnTheRightAtItsTrueScale()
    {
        // The half-width is 2.5, so x = 1.25 lands at 0.5 in clip space and at (0.5 + 1) / 2 =
        // 0.75 of the width, 405 pixels.
        var vp = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Orthographic(2.5f, 5f, 0.3f, 100f);

        var p = ViewMath.WorldToScreen(new Vector3(1.25f, 0, 10f), vp, Screen);

        Assert.Equal(Screen.X * 0.75f, p.X, 2); // a quarter of the half-width to the right
        Assert.Equal(Screen.Y * 0.5f, p.Y, 2);
    }

    [Fact]
    public void Perspective_NearAndFarPlanes_MapToTheDepthRangeEnds()
    {
        var vp = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 1f, 0.5f, 50f);

        // Depth runs from -1 at the near plane to 1 at the far one, unlike the 0 to 1 of
        // System.Numerics' own projections.
        Assert.Equal(-1f, ViewMath.WorldToScreen(new Vector3(0, 0, 0.5f), vp, Screen).Z, 4);
        Assert.Equal(1f, ViewMath.WorldToScreen(new Vector3(0, 0, 50f), vp, Screen).Z, 4);
    }

    [Theory]
    [InlineData(50f, -30f)]
    [InlineData(89.5f, 0f)]  // straight down
    [InlineData(20f, 135f)]
    public void SunView_Fit_KeepsEverySceneCornerInsideTheShadowVolume(float pitch, float yaw)
    {
        var sun = Vector3.Transform(Vector3.UnitZ, Angles.Euler(pitch, yaw, 0f));
        Vector3 min = new(-8, 0, -4), max = new(8, 3, 14);
        Span<Vector3> view = stackalloc Vector3[8];
        // The view box is the scene grown by one unit on every side, from (-9, -1, -5) to (9, 4,
        // 15), so the camera sees the entire scene and the fit has no reason to leave a corner
        // out.
        SunView.BoxCorners(min - Vector3.One, max + Vector3.One, view);

        var lightVp = SunView.Fit(sun, min, max, view, 2048, out _);

        Span<Vector3> corners = stackalloc Vector3[8];
        SunView.BoxCorners(min, max, corners);
        foreach (var c in corners)
        {
            // The corners are those of the scene itself, not of the larger view box. Any
            // coordinate outside -1 to 1 after the division would put that corner outside the
            // shadow map.
            var clip = Vector4.Transform(new Vector4(c, 1f), lightVp);
            Assert.InRange(clip.X / clip.W, -1f, 1f);
            Assert.InRange(clip.Y / clip.W, -1f, 1f);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }
}
