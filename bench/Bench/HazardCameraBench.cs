/*
 * Measures a frame in which hazards, physics and camera blending are all at work. Setup builds the
 * whole scene in code and warms it up by calling Frame, the same method that is measured. Frame
 * moves the target both virtual cameras follow and swaps their priority at intervals, then steps
 * the runtime, with _frame carrying on from warm-up into the measured calls.
 */
using BenchmarkDotNet.Attributes;
using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using GlyphQuarry.Hazards.Assets;
using Quarry.Engine;
using Quarry.Engine.Cameras;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Bench;

/// <summary>
/// One frame with the four moving obstacles and a carried-letter stand-in among them, filmed by the camera brain
/// through a shaking follow camera, with the live camera switched every half second so blends keep running.
/// Allocated bytes per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class HazardCameraBench
{
    private Runtime _runtime = null!;
    private CameraController _cameras = null!;
    private Transform _target = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameBoot.CreateRuntime();
        // The one scene's builder does nothing, so the world holds just what is added below, after
        // the load has had a frame to run.
        _runtime.Scenes.SetBuildList([new SceneEntry("Bench", null, (_, _) => { })]);
        _runtime.Scenes.LoadScene(0);
        _runtime.Frame(1f / 60f);

        // Places the hazards 4 units apart, at x = -6, -2, 2 and 6.
        float x = -6f;
        foreach (var path in new[] { HazardAssets.HAMMER, HazardAssets.TRAP, HazardAssets.SPIKE, HazardAssets.SAW })
        {
            _runtime.Instantiate(_runtime.Content.Load<SceneObject>(path)!, new System.Numerics.Vector3(x, 0f, 0f), System.Numerics.Quaternion.Identity);
            x += 4f;
        }
        var letter = _runtime.CreateObject("Letter");
        letter.Layer = _runtime.Layers.NameToLayer("Ignore");
        letter.Transform.Position = new System.Numerics.Vector3(-2f, 0.7f, 0f);
        var body = letter.AddComponent<Rigidbody>();
        // Kinematic, because Frame sets the position itself; the trigger collider lets it pass
        // through the hazards.
        body.isKinematic = true;
        var sphere = letter.AddComponent<SphereCollider>();
        sphere.radius = 0.2f;
        sphere.isTrigger = true;
        _target = letter.Transform;

        foreach (var kind in new[] { CamerasType.FollowCam, CamerasType.DigCam })
        {
            var o = _runtime.CreateObject(kind.ToString());
            var v = o.AddComponent<VirtualCamera>();
            v.follow = _target;
            v.priority = kind == CamerasType.FollowCam ? 10 : 0;
            o.AddComponent<DynamicCameras>().CameraType = kind;
        }
        var main = _runtime.CreateObject("Main Camera");
        main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>();
        _cameras = main.AddComponent<CameraController>();
        _cameras.ShakeCamera(1e6f, 1f, 2f);
        // Leaves _frame at 120, right after a camera switch, so measuring starts in the middle of
        // a blend.
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Thirty frames of 1/60 s make the half second between switches.
        if (++_frame % 30 == 0) _cameras.SetPriorityTo(_cameras.GetActiveCam == CamerasType.FollowCam ? CamerasType.DigCam : CamerasType.FollowCam);
        // Slides x from -2 to -0.01 over 200 frames, then jumps back to -2. It is set before the
        // step so that this frame's cameras and physics see it.
        _target.Position = new System.Numerics.Vector3(-2f + 0.01f * (_frame % 200), 0.7f, 0f);
        _runtime.Frame(1f / 60f);
    }
}
