/*
 * Tests which virtual camera a CameraBrain films, how it blends from one to another, and how
 * following, aiming, lens and noise shape the picture. Each brain test builds its own
 * BrainFixture, changes fields on its cameras, runs frames through the TestRuntime and then reads
 * the main camera's place from Filmed. Changes take effect in the frames run afterwards, so the
 * order of field writes and Frames calls matters. The last test checks SmoothNoise by itself,
 * without a runtime.
 */
using Quarry.Engine.Cameras;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;

namespace Quarry.Engine.Tests.Cameras;

/// <summary>A main camera with a brain and two still virtual cameras at known places.</summary>
internal sealed class BrainFixture : IDisposable
{
    /// <summary>
    /// The two places differ only in X, by 10, so the progress of a blend can be read from X alone.
    /// </summary>
    public static readonly Vector3 APlace = new(0f, 5f, -5f);
    public static readonly Vector3 BPlace = new(10f, 5f, -5f);

    public BrainFixture()
    {
        Test = new TestRuntime((_, _) => { });
        // This frame runs before the cameras exist. They have not been through a frame when a test
        // begins, so settings such as updateMethod can be changed before the brain first films.
        Test.Frames(1);
        var main = Runtime.CreateObject("Main Camera");
        Camera = main.AddComponent<Camera>();
        Brain = main.AddComponent<CameraBrain>();
        // A is live at the start through its higher priority, and it is also created before B,
        // which the test on ties depends on.
        A = Still("A", APlace, 20);
        B = Still("B", BPlace, 10);
    }

    public TestRuntime Test { get; }
    public Runtime Runtime => Test.Runtime;
    public Quarry.Engine.Hosting.HeadlessHost Host => Test.Host;
    public Camera Camera { get; }
    public CameraBrain Brain { get; }
    public VirtualCamera A { get; }
    public VirtualCamera B { get; }
    public Vector3 Filmed => Brain.Transform.Position;

    public VirtualCamera Still(string name, Vector3 place, int priority)
    {
        var o = Runtime.CreateObject(name);
        o.Transform.Position = place;
        var v = o.AddComponent<VirtualCamera>();
        v.priority = priority;
        // Without damping a camera stands exactly at its place, so tests can compare positions for
        // equality.
        v.damping = 0f;
        return v;
    }

    public void Frames(int n) => Test.Frames(n);

    public void Dispose() => Test.Dispose();
}

public class CameraBrainTests
{
    [Fact]
    public void Brain_FilmsTheHighestPriority_AndFollowsPriorityChanges()
    {
        using var f = new BrainFixture();
        f.Frames(1);
        Assert.Same(f.A, f.Brain.LiveCamera);
        Assert.Equal(BrainFixture.APlace, f.Filmed);

        f.B.priority = 100;
        f.Frames(1);
        // Only LiveCamera is checked here: it changes in the first frame, while the filmed place
        // is still blending towards B.
        Assert.Same(f.B, f.Brain.LiveCamera);

        f.B.Enabled = false;
        f.Frames(1);
        Assert.Same(f.A, f.Brain.LiveCamera);
    }

    [Fact]
    public void Brain_OnTies_KeepsTheCameraEnabledFirst()
    {
        using var f = new BrainFixture();
        f.B.priority = f.A.priority;
        f.Frames(1);
        Assert.Same(f.A, f.Brain.LiveCamera);
    }

    [Fact]
    public void Brain_BlendsHalfASecondWithAnEaseInOut_WhenAnotherCameraTakesOver()
    {
        using var f = new BrainFixture();
        // Steps of 0.05 s spread the half-second blend over ten frames, so seen[i] below is the
        // progress after (i + 1) * 0.05 s.
        f.Host.FrameTime = 0.05f;
        // A has to be live before B takes over, or there would be nothing to blend from.
        f.Frames(2);
        f.B.priority = 100;

        var seen = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            f.Frames(1);
            seen.Add((f.Filmed.X - BrainFixture.APlace.X) / (BrainFixture.BPlace.X - BrainFixture.APlace.X));
        }

        // 0.05 s in: eased 0.1 → 0.028; halfway at 0.25 s; there at 0.5 s and staying.
        Assert.Equal(0.028f, seen[0], 3);
        // The expected values fit 3t² - 2t³: at t = 0.1 it gives 0.03 - 0.002 = 0.028, and at t =
        // 0.5 it gives 0.75 - 0.25 = 0.5.
        Assert.Equal(0.5f, seen[4], 3);
        // On that curve the second step gains 0.104 - 0.028 = 0.076, against 0.148 for the step
        // that reaches halfway.
        Assert.True(seen[1] - seen[0] < seen[4] - seen[3], "it starts slowly");
        Assert.True(seen[9] - seen[8] < seen[5] - seen[4], "and arrives slowly");
        Assert.Equal(1f, seen[9], 4);
        Assert.Equal(1f, seen[11], 4);
        Assert.False(f.Brain.IsBlending);
    }

    [Fact]
    public void Brain_TakingOverMidBlend_StartsFromWhatIsOnScreen()
    {
        using var f = new BrainFixture();
        f.Host.FrameTime = 0.05f;
        f.Frames(2);
        f.B.priority = 100;
        f.Frames(5); // halfway to B
        float halfway = f.Filmed.X;
        f.B.priority = 0; // back to A
        f.Frames(1);
        // The new blend starts at X = 5 and its first step covers 0.028 of the way, so about 4.86
        // is expected. Starting again from B would put X near 10.
        Assert.InRange(f.Filmed.X, halfway - 0.2f, halfway); // no jump
        // With the frame above this makes 11 * 0.05 = 0.55 s, just past the end of the blend.
        f.Frames(10);
        Assert.Equal(BrainFixture.APlace, f.Filmed);
    }

    [Fact]
    public void VirtualCamera_FollowsItsTargetAtItsOffset_WithDamping()
    {
        using var f = new BrainFixture();
        var target = f.Runtime.CreateObject("Target");
        f.A.follow = target.Transform;
        f.A.followOffset = new Vector3(0f, 4f, -6f);
        f.A.damping = 0.3f;
        f.Frames(1);
        // The target is at the origin, so the filmed place equals the offset. Damping does not
        // delay this first placement, only the later move.
        Assert.Equal(new Vector3(0f, 4f, -6f), f.Filmed);

        target.Transform.Position = new Vector3(3f, 0f, 0f);
        f.Frames(1);
        Assert.InRange(f.Filmed.X, 0.1f, 2.9f); // lags behind
        f.Frames(120);
        Assert.Equal(3f, f.Filmed.X, 3);

        f.A.follow = null; // stops where it is
        target.Transform.Position = new Vector3(9f, 0f, 0f);
        f.Frames(10);
        Assert.Equal(3f, f.Filmed.X, 3);
    }

    [Fact]
    public void VirtualCamera_LooksAtItsTarget_OrAlongItsOwnForward()
    {
        using var f = new BrainFixture();
        f.A.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        f.Frames(1);
        Assert.True(Angles.Between(f.A.Transform.Rotation, f.Brain.Transform.Rotation) < 0.01f);

        var target = f.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        f.A.lookAt = target.Transform;
        f.Frames(1);
        var towards = Vector3.Normalize(target.Transform.Position - f.Filmed);
        // Both vectors have length one, so a dot product this close to 1 means they point the same
        // way.
        Assert.True(Vector3.Dot(f.Brain.Transform.Forward, towards) > 0.9999f);
    }

    [Fact]
    public void Brain_KeepsTheCamerasOwnLens_OrTakesTheLiveCamerasScaledByTheFitting()
    {
        using var f = new BrainFixture();
        f.Camera.fieldOfView = 72f; // fitted to the screen before the first frame (authored 60)
        f.Frames(1);
        Assert.Equal(72f, f.Camera.fieldOfView);

        f.B.fieldOfView = 40f;
        f.B.priority = 100;
        f.Frames(60);
        // The fitting widened the authored 60 to 72, a factor of 1.2, and B's lens gets the same
        // factor: 40 * 1.2 = 48.
        Assert.Equal(48f, f.Camera.fieldOfView, 3);
    }

    [Fact]
    public void Noise_IsSilentWithoutGain_AndStaysWithinItsAmplitude()
    {
        using var f = new BrainFixture();
        f.Frames(3);
        Assert.Equal(BrainFixture.APlace, f.Filmed);

        f.A.noise.amplitudeGain = 2f;
        f.A.noise.frequencyGain = 3f;
        float largest = 0f;
        for (int i = 0; i < 120; i++)
        {
            f.Frames(1);
            var d = f.Filmed - BrainFixture.APlace;
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z))));
        }
        float bound = 2f * f.A.noise.positionAmplitude;
        // The bound is gain times amplitude on each axis. The lower limit proves that the noise
        // really moves the camera, and the upper one leaves 0.1 % for rounding.
        Assert.InRange(largest, bound * 0.2f, bound * 1.001f);

        f.A.noise.amplitudeGain = 0f;
        f.Frames(1);
        // One frame without gain has to bring back the exact place, so noise must not build up in
        // the camera's position.
        Assert.Equal(BrainFixture.APlace, f.Filmed);
    }

    [Theory]
    [InlineData(BrainUpdateMethod.FixedUpdate)]
    [InlineData(BrainUpdateMethod.LateUpdate)]
    [InlineData(BrainUpdateMethod.SmartUpdate)]
    public void Brain_FilmsOnItsUpdateMethod(BrainUpdateMethod method)
    {
        using var f = new BrainFixture();
        f.Brain.updateMethod = method;
        f.Frames(3);
        Assert.Equal(BrainFixture.APlace, f.Filmed);
    }

    [Fact]
    public void Brain_OnManualUpdate_FilmsOnlyWhenAsked()
    {
        using var f = new BrainFixture();
        f.Brain.updateMethod = BrainUpdateMethod.ManualUpdate;
        f.Frames(3);
        // The method was set before the first frame with cameras, so the brain has not moved from
        // the origin.
        Assert.Equal(Vector3.Zero, f.Filmed);
        f.Brain.ManualUpdate(0.02f);
        Assert.Equal(BrainFixture.APlace, f.Filmed);
    }

    [Fact]
    public void SmoothNoise_IsRepeatable_Continuous_AndWithinOne()
    {
        float previous = SmoothNoise.At(0f, 7);
        for (int i = 1; i <= 4000; i++)
        {
            float x = i * 0.005f;
            float v = SmoothNoise.At(x, 7);
            Assert.InRange(v, -1f, 1f);
            // Steps of 0.005 cover 0 to 20. A change below 0.05 per step limits the slope to 10,
            // so a break between neighbouring values would be caught.
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"jump at {x}");
            Assert.Equal(v, SmoothNoise.At(x, 7));
            previous = v;
        }
        // The second argument selects the curve: the same x must give different values for 1 and
        // 2.
        Assert.NotEqual(SmoothNoise.At(0.5f, 1), SmoothNoise.At(0.5f, 2));
    }
}
