/*
 * Builds a small game from bare objects, without the shipped interface, for tests of level order,
 * progress and level state. The constructor sets up the runtime and build list and loads the
 * splash, whose manager then outlives scene changes; no level is open until a test asks the
 * manager for one. The static builders run each time their scene is loaded, so a reload gives
 * fresh objects. BuildSplash also serves InterfaceFixture.
 */
using GlyphQuarry.GameFlow;
using GlyphQuarry.Player;
using GlyphQuarry.Statistics;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Scenes;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.GameFlow;

/// <summary>
/// A build made in code: a splash scene holding the level manager's persistent root, <c>before</c> other scenes, then
/// level scenes "Level01"… each with a level controller, an interface controller and a player root with an input
/// reader. <c>startPanel</c>: the levels wait for a first press; <c>startPanelShown</c>: their start panel is authored
/// as shown (whether or not the level uses it).
/// </summary>
internal sealed class LevelFlowFixture : IDisposable
{
    public LevelFlowFixture(int levels = 15, bool startPanel = false, int levelCounts = 15, int randomStart = 4, StoredSettings? settings = null, int seed = 7,
        int before = 0, bool startPanelShown = false)
    {
        Settings = settings ?? new StoredSettings(null, null);
        // Captured log lines can be read by tests, and the fixed default seed gives each run the
        // same starting point for random draws.
        Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true, Settings = Settings, Seed = seed });
        Host = new HeadlessHost(Runtime);
        // The position in this list is the build index. The splash is 0 and LevelNN is before +
        // NN, so with before at 0 a level's index equals its number, and with before at 2 Level01
        // has index 3.
        var build = new List<SceneEntry> { new("Splash", null, (rt, scene) => BuildSplash(rt, scene, levelCounts, randomStart)) };
        for (int i = 1; i <= before; i++) build.Add(new SceneEntry($"Intro{i}", null, (rt, scene) => rt.Activate(rt.CreateUnbuiltObject("Intro", scene))));
        for (int i = 1; i <= levels; i++) build.Add(new SceneEntry($"Level{i:00}", null, (rt, scene) => BuildLevel(rt, scene, startPanel, startPanelShown)));
        Runtime.Scenes.SetBuildList(build);
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(1);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public StoredSettings Settings { get; }

    public GameManager Manager => Level.Of(Runtime).Manager!;
    /// <summary>
    /// Found by searching the objects, not through the registered controller, so tests can compare
    /// the two independently.
    /// </summary>
    public GameController Controller => Runtime.FindObjectOfType<GameController>()!;
    public UIController Interface => Runtime.FindObjectOfType<UIController>(includeInactive: true)!;
    public Scene Scene => Runtime.Scenes.ActiveScene;

    /// <summary>The stored settings without the statistics, which play adds to whatever happens to the progress.</summary>
    public SortedDictionary<string, string> ProgressSnapshot() =>
        new(Settings.Snapshot().Where(kv => !kv.Key.StartsWith(StatisticKeys.PREFIX, StringComparison.Ordinal)).ToDictionary(), StringComparer.Ordinal);

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>
    /// OnePress reports a new press at every poll, so it is installed for one frame and then
    /// removed. Left in place, it would press again each frame.
    /// </summary>
    public void Press()
    {
        Runtime.InputSource = new OnePress();
        Host.RunFrames(1);
        Runtime.InputSource = null;
    }

    public static void BuildSplash(Runtime rt, Scene scene, int levelCounts, int randomStart)
    {
        // The manager sits on a child, so the object that has to persist, or be destroyed for a
        // duplicate, is the root above it.
        var root = rt.CreateUnbuiltObject("Game Manager Root", scene);
        var managerObject = rt.CreateUnbuiltObject("Game Manager", scene);
        managerObject.Transform.SetParent(root.Transform, false);
        var manager = managerObject.AddComponent<GameManager>();
        // Set before activation. A value of 0 makes the manager count the level scenes in the
        // build instead.
        manager.levelCounts = levelCounts;
        manager.randomLevelStartIndex = randomStart;
        rt.Activate(root);
    }

    public static void BuildLevel(Runtime rt, Scene scene, bool startPanel, bool startPanelShown = false)
    {
        var level = rt.CreateUnbuiltObject("Level", scene);
        var player = rt.CreateUnbuiltObject("Player", scene);
        var playerController = player.AddComponent<PlayerController>();
        player.AddComponent<InputManager>();
        var ui = rt.CreateUnbuiltObject("Canvas", scene);
        var uiController = ui.AddComponent<UIController>();
        uiController.startUIActive = startPanel;
        foreach (var name in new[] { "Start", "Level", "Win", "Fail" })
        {
            var panel = rt.CreateUnbuiltObject(name, scene);
            panel.Transform.SetParent(ui.Transform, false);
            // Panels start hidden, except the start panel when startPanelShown asks for it. What
            // shows later is therefore the interface controller's doing.
            panel.SetActive(startPanelShown && name == "Start");
        }
        // The names must match those in the loop above, because the panels are found again by
        // name.
        uiController.uiStart = ui.Transform.Find("Start")!.SceneObject;
        uiController.uiLevel = ui.Transform.Find("Level")!.SceneObject;
        uiController.uiWin = ui.Transform.Find("Win")!.SceneObject;
        uiController.uiFail = ui.Transform.Find("Fail")!.SceneObject;
        var controller = level.AddComponent<GameController>();
        controller.playerController = playerController;
        controller.uiController = uiController;
        // Activated last, when the controllers, panels and startUIActive are all in place.
        rt.Activate(level);
        rt.Activate(player);
        rt.Activate(ui);
    }

    public void Dispose() => Runtime.Dispose();

    private sealed class OnePress : Quarry.Engine.Input.IInputSource
    {
        public void Poll(Quarry.Engine.Input.InputState state, Quarry.Engine.Timing.GameTime time)
        {
            state.PointerPressed = true;
            state.PointerHeld = true;
        }
    }
}
