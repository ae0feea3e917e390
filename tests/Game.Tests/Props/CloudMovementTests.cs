/*
 * Checks the back-and-forth drift of a cloud by stepping a headless runtime and comparing
 * positions. Cloud builds one with the given speed, interval, yaw and scale; the tests cover a
 * full swing, an interval of zero and a paused game.
 */
using GlyphQuarry.Props;
using Quarry.Engine;
using Quarry.Engine.Hosting;

namespace Quarry.Game.Tests.Props;

public class CloudMovementTests
{
    /// <summary>
    /// The caller owns the returned runtime and disposes of it.
    /// </summary>
    private static (Runtime, CloudMovement) Cloud(float velocity, float frequence, float yaw = 0f, Vector3? scale = null)
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        var o = runtime.CreateObject("Cloud");
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.Transform.LocalScale = scale ?? Vector3.One;
        var c = o.AddComponent<CloudMovement>();
        c.velocity = velocity;
        c.frequence = frequence;
        return (runtime, c);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]      // swings out to about velocity × frequence…
    [InlineData(-1f, 0f, -1f)]    // …the other way when the authored velocity is negative
    [InlineData(1f, 90f, 1f)]     // along its own rotated axis: yaw 90 turns local x toward world -z
    public void Cloud_SwingsBetweenItsPlaceAndAPointAlongItsOwnAxis(float velocity, float yaw, float sign)
    {
        var (runtime, c) = Cloud(velocity, 2.5f, yaw, new Vector3(3, 3, 3));
        using var _ = runtime;
        var host = new HeadlessHost(runtime) { FrameTime = 0.05f };
        var start = c.Transform.Position;
        host.RunFrames(50); // one interval out
        var far = c.Transform.Position - start;
        Vector3 axis = yaw == 0f ? Vector3.UnitX : new Vector3(0, 0, -1);
        // Velocity 1 over an interval of 2.5 gives 2.5 units; the scale of 3 must not stretch
        // that.
        Assert.Equal(2.5f * sign, Vector3.Dot(far, axis), 1);
        // Subtracting the part along the axis leaves the sideways drift, which must be practically
        // nothing.
        Assert.True(Vector3.Distance(far, axis * Vector3.Dot(far, axis)) < 1e-3f);
        // The way out averages 0.05 units a frame, so the tolerance of 0.11 allows for about two
        // frames of travel around the turning point.
        host.RunFrames(51);
        Assert.True(Vector3.Distance(start, c.Transform.Position) < 0.11f);
    }

    [Fact]
    public void NonPositiveInterval_JittersInPlace()
    {
        var (runtime, c) = Cloud(1f, 0f);
        using var _ = runtime;
        new HeadlessHost(runtime).RunFrames(100);
        Assert.True(c.Transform.Position.Length() < 0.05f);
    }

    [Fact]
    public void Cloud_StandsStillWhileTheGameIsPaused()
    {
        var (runtime, c) = Cloud(1f, 2.5f);
        using var _ = runtime;
        // Frames still run, but with scaled time at a standstill the position must stay exactly
        // the same.
        runtime.Time.TimeScale = 0f;
        new HeadlessHost(runtime).RunFrames(30);
        Assert.Equal(Vector3.Zero, c.Transform.Position);
    }
}
