/*
 * Boots a headless game with a small arena for player tests. The constructor creates a runtime,
 * registers two scenes made by BuildSplash and BuildLevel, and loads the splash, with its game
 * manager, before the level. BuildLevel creates its objects unbuilt, wires them through their
 * fields and activates them only at the end. Tests then push Stick, step time with Frames and read
 * results through the properties, which look the level up anew at each use; Dispose ends the
 * runtime.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Player;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Player;

/// <summary>A stick the test pushes by hand.</summary>
internal sealed class TestStick : IJoystick
{
    public float Horizontal { get; set; }
    public float Vertical { get; set; }

    public void Push(float x, float z) { Horizontal = x; Vertical = z; }
}

/// <summary>
/// A small arena built in code around the real player template: a level manager, a level controller with the
/// input reader, a follow and a dig camera, a floor, and a fall area (its own trigger, its child 0 the "Deductible" floor) east of the player.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public static readonly Vector3 FallAreaCentre = new(4f, 0f, 0f);

    public PlayerFixture(int characterIndex = 0, int seed = 1, bool startPanel = false)
    {
        Runtime = GameBoot.CreateRuntime(seed: seed, forTests: true);
        // Frames are 0.02 s long, so Frames(50) is one second of play.
        Host = new HeadlessHost(Runtime) { FrameTime = 0.02f };
        // The LoadScene calls below go by position in this list: 0 is the splash, 1 the level. The
        // lambda carries characterIndex to BuildLevel, which runs only when the level is loaded.
        Runtime.Scenes.SetBuildList([new SceneEntry("Splash", null, BuildSplash), new SceneEntry("Level01", null, (rt, scene) => BuildLevel(rt, scene, characterIndex))]);
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(1);
        Runtime.Scenes.LoadScene(1);
        Host.RunFrames(2);
        _ = startPanel;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public TestStick Stick { get; } = new();

    public GameController Controller => Level.Of(Runtime).Controller!;
    public PlayerController Player => Controller.playerController!;
    public Mover Mover => Player.GetMover!;
    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;
    public CameraController Cameras => Controller.cameraController!;

    public void Frames(int n) => Host.RunFrames(n);

    private static void BuildSplash(Runtime rt, Scene scene)
    {
        var root = rt.CreateUnbuiltObject("Managers", scene);
        var manager = rt.CreateUnbuiltObject("Game Manager", scene);
        manager.Transform.SetParent(root.Transform, false);
        manager.AddComponent<GameManager>();
        rt.Activate(root);
    }

    private void BuildLevel(Runtime rt, Scene scene, int characterIndex)
    {
        // Kept aside so that the cameras are activated ahead of the camera controller.
        var cameraObjects = new List<SceneObject>();
        foreach (var type in new[] { CamerasType.FollowCam, CamerasType.DigCam })
        {
            var cam = rt.CreateUnbuiltObject($"{type}", scene);
            cam.AddComponent<Quarry.Engine.Cameras.VirtualCamera>();
            cam.AddComponent<DynamicCameras>().CameraType = type;
            cameraObjects.Add(cam);
        }
        var cameras = rt.CreateUnbuiltObject("Cameras", scene);
        var cameraController = cameras.AddComponent<CameraController>();

        var level = rt.CreateUnbuiltObject("Level", scene);
        var controller = level.AddComponent<GameController>();
        controller.cameraController = cameraController;
        // The same stick also goes to the player's own input reader below, so one Push reaches
        // both.
        level.AddComponent<InputManager>().Joystick = Stick;

        var floor = rt.CreateUnbuiltObject("Floor", scene);
        floor.Layer = rt.Layers.NameToLayer("Walkable");
        // Centred at x -4 and 12 wide, the floor spans x -10 to 2 with its top at y 0. The fall
        // ground spans x 2 to 6 with its top also at 0, so the two meet flush and the player can
        // walk across.
        floor.Transform.Position = new Vector3(-4f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(12f, 1f, 12f);

        var area = rt.CreateUnbuiltObject("Fall Area", scene);
        area.Transform.Position = FallAreaCentre;
        area.AddComponent<FallArea>();
        var trigger = area.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2f, 1f, 12f); // narrower than its ground, so the player stands over the ground when it trips
        // Raised by half its height, the trigger fills y 0 to 1, directly on top of the ground. It
        // covers x 3 to 5, one unit inside the ground at either end.
        trigger.center = new Vector3(0f, 0.5f, 0f);
        var ground = rt.CreateUnbuiltObject("Ground", scene);
        ground.Transform.SetParent(area.Transform, false);
        ground.Layer = rt.Layers.NameToLayer("Deductible");
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 12f);

        var template = rt.Content.Load<SceneObject>(PlayerAssembly.PATH)!;
        // Cloned unbuilt so that the joystick and character index are in place before the player
        // is activated.
        var player = Quarry.Engine.Content.ObjectCloner.CloneUnbuilt(rt, template, scene);
        player.GetComponent<InputManager>()!.Joystick = Stick;
        player.GetComponent<CharacterSetter>()!.characterIndex = characterIndex;
        controller.playerController = player.GetComponent<PlayerController>();

        // Activation waits until the wiring is complete, and the player comes last, when the
        // cameras, level and ground are already active.
        foreach (var o in cameraObjects) rt.Activate(o);
        foreach (var o in new[] { cameras, level, floor, area, player }) rt.Activate(o);
    }

    public void Dispose() => Runtime.Dispose();
}
