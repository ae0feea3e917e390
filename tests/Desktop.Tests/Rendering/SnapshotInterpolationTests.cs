/*
 * Films a gliding body for 60 frames and compares where its mesh is drawn with where its transform
 * stands. `Film` sets up the scene and returns both tracks, and `Unevenness` reduces a track to
 * one number. The two tests then run it with interpolation on and off.
 */
using Quarry.Desktop.Rendering;
using Quarry.Engine;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;

namespace Quarry.Desktop.Tests.Rendering;

/// <summary>The draw matrices the snapshot hands the renderer, for a mesh riding on a body gliding at 3 units per second.</summary>
public sealed class SnapshotInterpolationTests
{
    private static (List<Vector3> Drawn, List<Vector3> Stepped) Film(bool interpolate)
    {
        using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
        PhysicsWorld.Attach(runtime);
        var box = runtime.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        var rb = box.AddComponent<Rigidbody>();
        // Without gravity and drag the body keeps its speed, so uneven motion in the tracks comes
        // from the stepping and not from the body.
        rb.useGravity = false;
        rb.drag = 0f;
        box.AddComponent<BoxCollider>().size = new Vector3(0.3f);
        // The mesh sits on a child that has no body of its own, so the snapshot must carry the
        // parent's correction down to it.
        var lamp = runtime.CreateObject("Lamp", box.Transform);
        lamp.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var r = lamp.AddComponent<MeshRenderer>();
        r.mesh = Shapes.Box(Vector3.One);
        r.material = new Material();
        runtime.Frame(1f / 60f);
        rb.velocity = new Vector3(3f, 0f, 0f);

        var snapshot = new SceneSnapshot { Interpolate = interpolate };
        var drawn = new List<Vector3>();
        var stepped = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            runtime.Frame(1f / 60f);
            snapshot.Collect(runtime);
            // `DrawMatrices` is read at the same index as `Renderers`; this makes sure that index
            // 0 is the lamp.
            Assert.Same(r, snapshot.Renderers[0]);
            drawn.Add(snapshot.DrawMatrices[0].Translation);
            stepped.Add(lamp.Transform.Position);
        }
        return (drawn, stepped);
    }

    /// <summary>
    /// The spread of the frame-to-frame distances over their mean: 0 for even motion. Distances
    /// that switch between 0 and 0.06 with a mean of 0.05 give 1.2. It needs at least two points.
    /// </summary>
    private static float Unevenness(List<Vector3> p)
    {
        var steps = Enumerable.Range(1, p.Count - 1).Select(i => Vector3.Distance(p[i - 1], p[i])).ToList();
        return (steps.Max() - steps.Min()) / steps.Average();
    }

    [Fact]
    public void Interpolating_DrawsTheMeshMovingEvenly_OneStepBehindAtMost()
    {
        var (drawn, stepped) = Film(interpolate: true);
        Assert.True(Unevenness(drawn) < 0.05f, $"drawn unevenly: {Unevenness(drawn)}");
        for (int i = 0; i < drawn.Count; i++)
        {
            Assert.Equal(stepped[i].Y, drawn[i].Y, 4);
            // At 3 units per second, 0.06 is the way covered in 0.02 s. The drawn mesh may lag by
            // that much but may lead only by rounding.
            Assert.InRange(stepped[i].X - drawn[i].X, -1e-4f, 0.06f + 1e-4f);
        }
    }

    [Fact]
    public void NotInterpolating_DrawsTheMeshWhereItsTransformIs()
    {
        var (drawn, stepped) = Film(interpolate: false);
        Assert.Equal(stepped, drawn);
        // Shows that the raw motion really is uneven; otherwise the evenness test would prove
        // nothing about interpolation.
        Assert.True(Unevenness(drawn) > 0.9f);
    }
}
