using Quarry.Desktop.Hosting;
using Quarry.Engine;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;

namespace Quarry.Desktop.Tests.Window;

/// <summary>
/// The shadow pass culls the far side of closed meshes only: a box and a one-sided plate turned with its back to the
/// sun (as a leaf or a sign can be) both darken the floor under them, as they did when every caster was two-sided.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowCastingTests
{
    // Looking straight down on a white floor; the sun is high enough that each shadow falls beside its own caster.
    private static Runtime Scene(bool oneLook)
    {
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
        var floor = runtime.CreateObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.mesh = Shapes.Box(new Vector3(20f, 0.2f, 20f));
        fr.material = new Material("Floor", Color.White);
        fr.castShadows = false;
        fr.isStatic = true;

        var box = runtime.CreateObject("Box");
        box.Transform.LocalPosition = new Vector3(-2f, 1.5f, 0);
        var br = box.AddComponent<MeshRenderer>();
        br.mesh = Shapes.Box(new Vector3(1.6f, 0.2f, 1.6f));
        br.material = new Material("Box", Color.White);

        // A single square facing the floor: its back is turned to the sun and to the camera.
        var plate = runtime.CreateObject("Plate");
        plate.Transform.LocalPosition = new Vector3(2f, 1.5f, 0);
        var pr = plate.AddComponent<MeshRenderer>();
        Vector3[] p = [new(-0.8f, 0, -0.8f), new(0.8f, 0, -0.8f), new(0.8f, 0, 0.8f), new(-0.8f, 0, 0.8f)];
        Vector3[] n = [-Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY];
        pr.mesh = new Mesh("plate", p, n, [0, 1, 2, 0, 2, 3]);
        // Of one look, the two are merged into one moving mesh; of two, each keeps its own draw.
        pr.material = oneLook ? br.material : new Material("Plate", new Color(0.98f, 0.98f, 1f));
        Assert.False(pr.mesh.IsClosed);
        Assert.True(br.mesh.IsClosed);

        var cam = runtime.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0f, 12f, 0f);
        cam.Transform.LocalRotation = Angles.Euler(90f, 0f, 0f);
        cam.AddComponent<Camera>().fieldOfView = 50f;
        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalRotation = Angles.Euler(60f, 0f, 0f);
        sun.AddComponent<DirectionalLight>();
        return runtime;
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosedAndOpenCasters_BothShadeTheFloorUnderThem(bool oneLook)
    {
        var runtime = Scene(oneLook);
        string png = RenderTests.TempPng($"shadow-casting-{oneLook}");
        File.Delete(png);
        using (var window = WindowHost.Open(new WindowSettings { Width = 540, Height = 540 }, runtime.Log, Environment.GetEnvironmentVariable)!)
        {
            window.Attach(runtime);
            window.Run(runtime, 10, png);
        }
        var image = ScreenImage.Load(png);
        // Dark floor pixels on each side of the middle: the plate (right) is culled in the view, so anything dark
        // there is its shadow; the box (left) shows its lit top, and its shadow beside it.
        static bool Shaded(Rgb c) => c.R < 150;
        int half = image.Width / 2;
        int left = image.Count(Shaded, 0, half), right = image.Count(Shaded, half);
        Assert.True(left > 1500, $"the box's shadow covers only {left} pixels");
        Assert.True(right > 1500, $"the plate, its back to the sun, casts a shadow of only {right} pixels");
    }
}
