/*
 * Runs the camera controller in a small level built in code, checking which virtual camera it
 * makes live, how it retargets one, and how it starts and ends shakes. CameraLevel loads the
 * scene, runs one frame and exposes the controller, brain and cameras. Tests then call the
 * controller directly and check priorities, offsets or noise gains at once, but need at least one
 * more frame before the brain's live camera or position shows the change. One test loads a scene
 * file instead, to cover the opposite creation order.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using Quarry.Engine;
using Quarry.Engine.Cameras;
using Quarry.Engine.Hosting;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Cameras;

/// <summary>A level with the main camera (camera, brain, controller) and one virtual camera of each kind.</summary>
internal sealed class CameraLevel : IDisposable
{
    /// <summary>
    /// With the default priorities the follow camera, at 30, is the highest, so a test that passes
    /// none starts with it live. The scene is loaded and has run one frame by the time the
    /// constructor returns.
    /// </summary>
    public CameraLevel(int follow = 30, int dig = 20, int word = 10, int finish = 5)
    {
        Runtime = GameBoot.CreateRuntime(forTests: true);
        // The shake tests count time in these steps: 20 frames make one second.
        Host = new HeadlessHost(Runtime) { FrameTime = 0.05f };
        Runtime.Scenes.SetBuildList([new SceneEntry("Test", null, (rt, scene) =>
        {
            var cams = new List<SceneObject>();
            // The order matters for ties. Dig comes before Follow, so a tie won by Follow is not
            // won by being first, and Dig comes before Word, so Dig wins when those two tie at 20.
            foreach (var (kind, priority) in new[] { (CamerasType.DigCam, dig), (CamerasType.FollowCam, follow), (CamerasType.WordCam, word), (CamerasType.FinisCam, finish) })
            {
                // The object stays unbuilt until Activate, so its priority and kind are set before
                // the controller can read them.
                var o = rt.CreateUnbuiltObject(kind.ToString(), scene);
                // Ten units of x between neighbouring kinds let the brain's position tell which
                // camera it films from; the follow camera stands at (0, 5, -5).
                o.Transform.Position = new Vector3((int)kind * 10f, 5f, -5f);
                var v = o.AddComponent<VirtualCamera>();
                v.priority = priority;
                // Without damping the brain reaches its place within one frame, so tests can
                // compare positions exactly.
                v.damping = 0f;
                o.AddComponent<DynamicCameras>().CameraType = kind;
                cams.Add(o);
            }
            var main = rt.CreateUnbuiltObject("Main Camera", scene);
            main.AddComponent<Quarry.Engine.Rendering.Camera>();
            main.AddComponent<CameraBrain>();
            main.AddComponent<CameraController>();
            // The cameras are activated before the main camera, so they already exist when the
            // controller starts.
            foreach (var o in cams) rt.Activate(o);
            rt.Activate(main);
        })]);
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(1);
        Controller = Runtime.FindObjectOfType<CameraController>()!;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public CameraController Controller { get; }
    public CameraBrain Brain => Controller.GetComponent<CameraBrain>()!;

    /// <summary>
    /// Returns the virtual camera itself, so a test reads its current priority, offset and noise.
    /// The kind must be in the scene, as all four are here.
    /// </summary>
    public VirtualCamera Cam(CamerasType kind) => Controller.GetCamera(kind)!.virtualCamera!;

    public int Priority(CamerasType kind) => Cam(kind).priority;

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose() => Runtime.Dispose();
}

public class CameraControllerTests
{
    /// <summary>
    /// Each row gives the priorities of follow, dig, word and finish. The highest should start
    /// live; at 20, 20, 20, 20 the follow camera is preferred, while at 5, 20, 20, 10 the tie
    /// between dig and word goes to dig.
    /// </summary>
    [Theory]
    [InlineData(30, 20, 10, 5, CamerasType.FollowCam)]
    [InlineData(10, 20, 15, 5, CamerasType.DigCam)]
    [InlineData(20, 20, 20, 20, CamerasType.FollowCam)] // a tie: the follow camera wins
    [InlineData(5, 20, 20, 10, CamerasType.DigCam)]    // a tie between others: the first found
    [InlineData(5, 10, 10, 30, CamerasType.FinisCam)]
    public void Creation_StartsOnTheHighestAuthoredPriority(int follow, int dig, int word, int finish, CamerasType expected)
    {
        using var level = new CameraLevel(follow, dig, word, finish);
        Assert.Equal(expected, level.Controller.GetActiveCam);
        Assert.Equal(4, level.Controller.dynamicCameras.Length);
    }

    /// <summary>
    /// The main camera is listed first in the file, so the controller must still find both virtual
    /// cameras that come after it. Dig, at 20 against 10, should then be live in the controller and
    /// in the brain alike.
    /// </summary>
    [Fact]
    public void Creation_FindsTheCamerasOfASceneFile_EvenWhenTheControllerComesFirst()
    {
        // A fresh GUID in the name keeps runs at the same time from sharing a file.
        string file = Path.Combine(Path.GetTempPath(), $"cams-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """
            { "objects": [
              { "name": "Main Camera", "components": [ { "type": "Camera" }, { "type": "CameraBrain" }, { "type": "CameraController" } ] },
              { "name": "Follow", "components": [ { "type": "VirtualCamera", "priority": 10 }, { "type": "DynamicCameras", "CameraType": "FollowCam" } ] },
              { "name": "Dig", "components": [ { "type": "VirtualCamera", "priority": 20 }, { "type": "DynamicCameras", "CameraType": "DigCam" } ] }
            ] }
            """);
        // The runtime is declared inside the try, so it is disposed before the finally block
        // deletes the scene file.
        try
        {
            using var runtime = GameBoot.CreateRuntime(forTests: true);
            runtime.Scenes.SetBuildList([new SceneEntry("Cams", file)]);
            runtime.Scenes.LoadScene(0);
            new HeadlessHost(runtime).RunFrames(2);
            var controller = runtime.FindObjectOfType<CameraController>()!;
            Assert.Equal(2, controller.dynamicCameras.Length);
            Assert.Equal(CamerasType.DigCam, controller.GetActiveCam);
            Assert.Same(controller.GetCamera(CamerasType.DigCam)!.virtualCamera, controller.GetComponent<CameraBrain>()!.LiveCamera);
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Switching gives the new kind 100 and the one it replaces 0; the others keep their authored
    /// values. From 30, 20, 10 for follow, dig and word, choosing dig gives 0, 100, 10, and
    /// choosing word then gives 0, 0, 100.
    /// </summary>
    [Fact]
    public void SetPriorityTo_RaisesTheNewKind_AndDropsOnlyTheOneItReplaces()
    {
        using var level = new CameraLevel();
        var c = level.Controller;

        c.SetPriorityTo(CamerasType.DigCam);
        Assert.Equal((0, 100, 10), (level.Priority(CamerasType.FollowCam), level.Priority(CamerasType.DigCam), level.Priority(CamerasType.WordCam)));

        c.SetPriorityTo(CamerasType.WordCam);
        Assert.Equal((0, 0, 100), (level.Priority(CamerasType.FollowCam), level.Priority(CamerasType.DigCam), level.Priority(CamerasType.WordCam)));

        // Here the new kind and the replaced one are the same camera, so dropping the replaced one
        // last would leave it at 0.
        c.SetPriorityTo(CamerasType.WordCam); // already live: stays live
        Assert.Equal(100, level.Priority(CamerasType.WordCam));
        Assert.Equal(CamerasType.WordCam, c.GetActiveCam);
        Assert.Equal(5, level.Priority(CamerasType.FinisCam)); // never switched

        // Priorities change at once, but the brain picks its live camera during a frame, so one
        // must run before each check.
        level.Frames(1);
        Assert.Same(level.Cam(CamerasType.WordCam), level.Brain.LiveCamera);
        c.SetPriorityTo(CamerasType.FollowCam);
        level.Frames(1);
        Assert.Same(level.Cam(CamerasType.FollowCam), level.Brain.LiveCamera);
    }

    [Fact]
    public void SetTargetToAndChangeOffsetOf_TouchOnlyThatKindsCamera()
    {
        using var level = new CameraLevel();
        var c = level.Controller;
        var player = level.Runtime.CreateObject("Player");
        player.Transform.Position = new Vector3(1f, 0f, 2f);

        c.SetTargetTo(CamerasType.FollowCam, player.Transform);
        c.ChangeOffsetOf(CamerasType.FollowCam, new Vector3(0f, 8f, -6f));
        // The word camera is not live, so its offset is stored without moving the brain.
        c.ChangeOffsetOf(CamerasType.WordCam, new Vector3(0f, 3f, -9f));
        level.Frames(1);

        Assert.Same(player.Transform, level.Cam(CamerasType.FollowCam).follow);
        Assert.Null(level.Cam(CamerasType.DigCam).follow);
        Assert.Equal(new Vector3(0f, 3f, -9f), level.Cam(CamerasType.WordCam).followOffset);
        // The player at (1, 0, 2) plus the offset (0, 8, -6) gives (1, 8, -4).
        Assert.Equal(new Vector3(1f, 8f, -4f), level.Brain.Transform.Position);

        // The player falls: the live camera stays live where it is and stops following.
        c.SetTargetTo(c.GetActiveCam, null);
        player.Transform.Position = new Vector3(1f, -20f, 2f);
        level.Frames(3);
        Assert.Equal(CamerasType.FollowCam, c.GetActiveCam);
        Assert.Equal(new Vector3(1f, 8f, -4f), level.Brain.Transform.Position);
    }

    /// <summary>
    /// The gains are set within the call and cleared by frames: a shake of 0.5 s still runs after 9
    /// frames (0.45 s) and is over after 11 (0.55 s).
    /// </summary>
    [Fact]
    public void ShakeCamera_SetsTheLiveCamerasGains_ThenZeroesThemAfterItsDuration()
    {
        using var level = new CameraLevel();
        var noise = level.Cam(CamerasType.FollowCam).noise;
        level.Controller.ShakeCamera(0.5f, 2f, 3f);
        Assert.Equal((2f, 3f), (noise.amplitudeGain, noise.frequencyGain));

        level.Frames(9); // 0.45 s
        Assert.Equal(2f, noise.amplitudeGain);
        Assert.NotEqual(new Vector3(0f, 5f, -5f), level.Brain.Transform.Position);
        level.Frames(2);
        Assert.Equal((0f, 0f), (noise.amplitudeGain, noise.frequencyGain));
        // The brain gets one more frame with zero gains before its position is compared with the
        // camera's authored place.
        level.Frames(1);
        Assert.Equal(new Vector3(0f, 5f, -5f), level.Brain.Transform.Position);
    }

    /// <summary>
    /// The later shake takes over the noise while it runs. It starts at 0.2 s and ends at 0.4 s,
    /// after which the first one's gains must return until that one ends at 1.0 s.
    /// </summary>
    [Fact]
    public void ShakeCamera_AShortSecondShake_HandsTheNoiseBackToTheLongerFirst()
    {
        using var level = new CameraLevel();
        var noise = level.Cam(CamerasType.FollowCam).noise;
        level.Controller.ShakeCamera(1.0f, 1f, 1f);
        level.Frames(4); // 0.2 s
        level.Controller.ShakeCamera(0.2f, 4f, 5f);
        Assert.Equal((4f, 5f), (noise.amplitudeGain, noise.frequencyGain));

        level.Frames(6); // 0.5 s: the second is over, the first still runs
        Assert.Equal((1f, 1f), (noise.amplitudeGain, noise.frequencyGain));
        level.Frames(8); // 0.9 s
        Assert.Equal(1f, noise.amplitudeGain);
        level.Frames(3); // 1.05 s
        Assert.Equal((0f, 0f), (noise.amplitudeGain, noise.frequencyGain));
    }

    /// <summary>
    /// The first shake ends at 0.3 s and must not zero the gains of the second, which started at
    /// 0.1 s and runs until 1.1 s.
    /// </summary>
    [Fact]
    public void ShakeCamera_ALongerSecondShake_KeepsShakingAfterTheFirstEnds()
    {
        using var level = new CameraLevel();
        var noise = level.Cam(CamerasType.FollowCam).noise;
        level.Controller.ShakeCamera(0.3f, 1f, 1f);
        level.Frames(2);
        level.Controller.ShakeCamera(1.0f, 2f, 2f);
        level.Frames(8); // 0.5 s: the first is over
        Assert.Equal((2f, 2f), (noise.amplitudeGain, noise.frequencyGain));
        level.Frames(13); // 1.15 s
        Assert.Equal(0f, noise.amplitudeGain);
    }

    /// <summary>
    /// Shakes belong to the camera that was live when they began. After 6 frames (0.3 s) the follow
    /// camera's 0.2 s shake has ended, though it is no longer live, and the dig camera's goes on.
    /// </summary>
    [Fact]
    public void ShakeCamera_OnAnotherCamera_LeavesTheFirstCamerasShakeAlone()
    {
        using var level = new CameraLevel();
        level.Controller.ShakeCamera(0.2f, 1f, 1f);
        level.Controller.SetPriorityTo(CamerasType.DigCam);
        level.Controller.ShakeCamera(1.0f, 3f, 1f);
        level.Frames(6);
        Assert.Equal(0f, level.Cam(CamerasType.FollowCam).noise.amplitudeGain);
        Assert.Equal(3f, level.Cam(CamerasType.DigCam).noise.amplitudeGain);
    }
}
