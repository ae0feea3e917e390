/*
 * Fills a bare runtime with cameras or mesh renderers, some of them unfit to be drawn, and checks
 * what `SceneSnapshot.Collect` picks out. Nothing is drawn and no frame is run: the snapshot is
 * taken straight from the objects as they were set up.
 */
using Quarry.Desktop.Rendering;
using Quarry.Engine;
using Quarry.Engine.Rendering;

namespace Quarry.Desktop.Tests.Rendering;

public sealed class SceneSnapshotTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });

    public void Dispose() => _runtime.Dispose();

    private Camera AddCamera(string name, float depth, bool enabled = true, bool active = true)
    {
        var o = _runtime.CreateObject(name);
        var c = o.AddComponent<Camera>();
        c.depth = depth;
        c.Enabled = enabled;
        o.SetActive(active);
        return c;
    }

    [Fact]
    public void Collect_PicksTheSameCameraAsCameraMain()
    {
        // Each camera that must lose has a greater depth than the winner, so counting a disabled
        // or inactive one would change the result. The child with depth 20 is active itself and is
        // ruled out only by its parent. Of the two tied at 5, the one created first wins.
        AddCamera("Low", 0);
        AddCamera("Tied A", 5);
        AddCamera("Tied B", 5);
        AddCamera("Disabled", 9, enabled: false);
        AddCamera("Inactive", 9, active: false);
        var parent = _runtime.CreateObject("Off");
        var child = _runtime.CreateObject("Child", parent.Transform);
        child.AddComponent<Camera>().depth = 20;
        parent.SetActive(false);

        var snapshot = new SceneSnapshot();
        snapshot.Collect(_runtime);

        // Agreement with `Camera.Main` alone would pass if both were wrong in the same way; the
        // name pins the answer.
        Assert.Same(Camera.Main(_runtime), snapshot.MainCamera);
        Assert.Equal("Tied A", snapshot.MainCamera!.Name);
    }

    [Fact]
    public void Collect_TakesLiveRenderersWithMeshAndMaterial_InSceneOrder()
    {
        var mesh = Shapes.Box(Vector3.One);
        var material = new Quarry.Engine.Rendering.Material();
        MeshRenderer Add(string name, bool withMesh = true)
        {
            var r = _runtime.CreateObject(name).AddComponent<MeshRenderer>();
            r.mesh = withMesh ? mesh : null;
            r.material = material;
            return r;
        }
        var a = Add("A");
        Add("No mesh", withMesh: false);
        Add("Disabled").Enabled = false;
        var b = Add("B");
        var persistent = Add("Kept");
        _runtime.Scenes.DontDestroyOnLoad(persistent.SceneObject);

        var snapshot = new SceneSnapshot();
        snapshot.Collect(_runtime);

        // The whole sequence is compared, so a renderer without a mesh or a disabled one would
        // fail here, as would a changed order. The object kept across loads still counts, after
        // the scene's own.
        Assert.Equal(new[] { a, b, persistent }, snapshot.Renderers);
    }
}
