
namespace Quarry.Engine.Tests.Physics;

/// <summary>Drawing between physics steps: 50 Hz steps under 60 Hz frames.</summary>
public sealed class DrawPoseTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>How unevenly a point moves frame to frame: the spread of its per-frame distances over their mean.</summary>
    private static float Unevenness(List<Vector3> positions)
    {
        var steps = new List<float>();
        for (int i = 1; i < positions.Count; i++) steps.Add(Vector3.Distance(positions[i - 1], positions[i]));
        return (steps.Max() - steps.Min()) / steps.Average();
    }

    /// <summary>A weightless box gliding east at 3 units per second, filmed for a second of 60 Hz frames.</summary>
    private static (List<Vector3> Transform, List<Vector3> Drawn) Glide()
    {
        using var s = new PhysicsScene();
        s.Host.FrameTime = 1f / 60f;
        var box = s.Box("Box", new Vector3(0f, 1f, 0f), gravity: false);
        box.drag = 0f;
        s.Steps(1);
        box.velocity = new Vector3(3f, 0f, 0f);
        var transform = new List<Vector3>();
        var draw = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            s.Steps(1);
            transform.Add(box.Transform.Position);
            Assert.True(s.World.TryGetDrawPose(box.Transform, out var p, out _));
            draw.Add(p);
        }
        return (transform, draw);
    }

    [Fact]
    public void DrawnPose_MovesEvenlyFrameToFrame_WhereTheStepsDoNot()
    {
        var (transform, drawn) = Glide();
        float before = Unevenness(transform), after = Unevenness(drawn);
        output.WriteLine($"frame-to-frame unevenness: {before:F3} stepped, {after:F4} drawn between steps");
        Assert.True(before > 0.9f, $"the steps alone move unevenly ({before})"); // a frame with no step stands still
        Assert.True(after < 0.05f, $"drawn between steps, the box still moves unevenly ({after})");
        // Never ahead of the simulation: at most one step behind it.
        for (int i = 0; i < drawn.Count; i++) Assert.InRange(transform[i].X - drawn[i].X, -1e-4f, 3f * 0.02f + 1e-4f);
    }

    [Fact]
    public void BodyMovedByHandSinceTheStep_IsDrawnWhereItsTransformIs()
    {
        using var s = new PhysicsScene();
        s.Host.FrameTime = 1f / 60f;
        var box = s.Box("Box", new Vector3(0f, 1f, 0f), gravity: false);
        s.Steps(3);
        box.Transform.Position = new Vector3(5f, 1f, 0f);
        Assert.False(s.World.TryGetDrawPose(box.Transform, out _, out _));
        Assert.False(s.World.TryGetDrawCorrection(box.Transform, out var none));
        Assert.Equal(Matrix4x4.Identity, none);
    }

    [Fact]
    public void NewOrTeleportedBody_IsDrawnWhereItIs_NotSweptFromElsewhere()
    {
        using var s = new PhysicsScene();
        s.Host.FrameTime = 1f / 60f;
        var box = s.Box("Box", new Vector3(3f, 1f, 0f), gravity: false);
        Assert.True(s.World.TryGetDrawPose(box.Transform, out var fresh, out _));
        Assert.Equal(new Vector3(3f, 1f, 0f), fresh);

        s.Steps(4);
        box.position = new Vector3(-2f, 1f, 0f);
        Assert.True(s.World.TryGetDrawPose(box.Transform, out var jumped, out _));
        Assert.Equal(new Vector3(-2f, 1f, 0f), jumped);
    }

    [Fact]
    public void AskingForDrawPoses_LeavesTheSimulationAsItIs()
    {
        // Letters tumbling onto a floor, once looked at every frame and once not: the same to the last bit.
        Vector3[] Run(bool look)
        {
            using var s = new PhysicsScene();
            s.Host.FrameTime = 1f / 60f;
            s.Floor();
            var boxes = Enumerable.Range(0, 6).Select(i => s.Box($"Box {i}", new Vector3(i * 0.2f, 1f + i * 0.35f, 0.1f * i))).ToArray();
            for (int f = 0; f < 150; f++)
            {
                s.Steps(1);
                if (look) foreach (var b in boxes) s.World.TryGetDrawCorrection(b.Transform, out _);
            }
            return boxes.Select(b => b.Transform.Position).ToArray();
        }
        Assert.Equal(Run(look: false), Run(look: true));
    }
}
