using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Words;
using Quarry.Engine.Cameras;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Validation;

/// <summary>
/// One level scene as its components take it for granted: exactly one level controller with its seven references
/// and the look-up components beside it, an input reader where both look-ups need one, the main camera with its
/// controller and brain, and a gameplay camera of each kind that gameplay switches to. The player, the word with
/// its mines and the hazards have checks of their own.
/// </summary>
internal static class LevelCheck
{
    private static readonly CamerasType[] KindsAskedFor = [CamerasType.FollowCam, CamerasType.DigCam, CamerasType.WordCam];

    public static void Check(SceneIndex scene, ContentFacts facts, ValidationReport report)
    {
        var controller = TheController(scene, report);
        if (controller != null)
        {
            CheckController(scene, controller, report);
            if (controller.cameraController != null) CheckCameras(scene, controller.cameraController, report);
            if (controller.playerController != null) PlayerCheck.Check(scene, controller.playerController, report);
        }
        WordCheck.Check(scene, controller, facts, report);
        HazardCheck.Check(scene, report);
        GeometryCheck.Check(scene, controller, facts, report);
    }

    private static GameController? TheController(SceneIndex scene, ValidationReport report)
    {
        var controllers = scene.All<GameController>();
        if (controllers.Count == 0)
        {
            report.Add(scene.File, "", "the level has no GameController; every component of a level reaches the level through it");
            return null;
        }
        for (int i = 1; i < controllers.Count; i++)
            report.Add(scene.File, scene.PlaceOf(controllers[i]), $"a second level controller; a level holds exactly one (the first is at {scene.PlaceOf(controllers[0].SceneObject)})");
        return controllers[0];
    }

    private static void CheckController(SceneIndex scene, GameController c, ValidationReport report)
    {
        string place = scene.PlaceOf(c);
        (string Name, bool Set)[] references =
        [
            (nameof(c.cameraController), c.cameraController != null),
            (nameof(c.playerController), c.playerController != null),
            (nameof(c.uiController), c.uiController != null),
            (nameof(c.circleProgress), c.circleProgress != null),
            (nameof(c.particleController), c.particleController != null),
            (nameof(c.mineColor), c.mineColor != null),
            (nameof(c.word), c.word != null),
        ];
        foreach (var (name, set) in references)
            if (!set) report.Add(scene.File, place, $"{name} is not set");

        // Mines, the word, the rope and the mover find these beside the level controller, by type.
        (string Name, bool Found)[] beside =
        [
            (nameof(GetAlphabet), c.GetComponent<GetAlphabet>() != null),
            (nameof(GetLetterMaterials), c.GetComponent<GetLetterMaterials>() != null),
            (nameof(GetMineMaterials), c.GetComponent<GetMineMaterials>() != null),
            (nameof(LetterPool), c.GetComponent<LetterPool>() != null),
            (nameof(InputManager), c.GetComponent<InputManager>() != null),
        ];
        foreach (var (name, found) in beside)
            if (!found) report.Add(scene.File, place, $"no {name} beside the level controller, where the level's components look it up");

        // The level controller takes the input reader from the player root only to wait for the first press.
        var player = c.playerController;
        bool waitsForPress = c.uiController != null && c.uiController.startUIActive;
        var playerInput = player != null ? player.GetComponent<InputManager>() : null;
        if (player != null && waitsForPress && playerInput == null)
            report.Add(scene.File, scene.PlaceOf(player), "the level waits for a first press, but the player root has no InputManager to hear it");
        var ownInput = c.GetComponent<InputManager>();
        if (ownInput != null && playerInput != null && !ReferenceEquals(ownInput, playerInput) && !ReferenceEquals(ownInput.Joystick, playerInput.Joystick))
            report.Add(scene.File, scene.PlaceOf(playerInput), $"reads another joystick than the InputManager beside the level controller ({scene.PlaceOf(c.SceneObject)}); both must see the same stick");
    }

    private static void CheckCameras(SceneIndex scene, CameraController controller, ValidationReport report)
    {
        string place = scene.PlaceOf(controller);
        if (controller.GetComponent<CameraBrain>() == null)
            report.Add(scene.File, place, "no CameraBrain beside the camera controller: the main camera films through the brain");
        if (controller.GetComponent<Camera>() == null)
            report.Add(scene.File, place, "no Camera beside the camera controller: it must sit on the main camera");

        var cameras = scene.Active<DynamicCameras>();
        foreach (var kind in KindsAskedFor)
        {
            if (!cameras.Any(d => d.CameraType == kind))
                report.Add(scene.File, place, $"no active DynamicCameras of kind {kind} in the level; gameplay switches to FollowCam, DigCam and WordCam");
        }
        foreach (var d in cameras)
        {
            if (d.GetComponent<VirtualCamera>() == null)
                report.Add(scene.File, scene.PlaceOf(d), "no VirtualCamera beside it to raise and drop");
        }
    }
}
