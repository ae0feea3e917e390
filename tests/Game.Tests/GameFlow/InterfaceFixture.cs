/*
 * Plays the shipped interface in a headless game so tests can look at its panels and press its
 * buttons. The constructor builds a splash and three levels, loads the splash so that a level
 * manager exists, then has that manager open the current level. After that, tests move time with
 * Frames or Tap. Pointer input comes from a script that is used up one held state per poll.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Player;
using Quarry.Engine;
using Quarry.Engine.Content;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;
using Quarry.Engine.Settings;
using Quarry.Engine.Timing;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.GameFlow;

/// <summary>
/// A splash scene with the level manager, then three level scenes, each with a level controller, a player root
/// and the shipped interface template. The pointer is scripted: <see cref="Tap"/> presses and releases at a point.
/// </summary>
internal sealed class InterfaceFixture : IDisposable
{
    private readonly ScriptedPointer _pointer = new();

    public InterfaceFixture(bool startPanel, StoredSettings? settings = null)
    {
        Runtime = GameBoot.CreateRuntime(settings: settings ?? new StoredSettings(null, null), forTests: true);
        Host = new HeadlessHost(Runtime);
        Runtime.InputSource = _pointer;
        // The count of 15 is larger than this three-scene build, so a win on a fresh game does not
        // start the random phase.
        var build = new List<SceneEntry> { new("Splash", null, (rt, scene) => LevelFlowFixture.BuildSplash(rt, scene, 15, 4)) };
        for (int i = 1; i <= 3; i++) build.Add(new SceneEntry($"Level{i:00}", null, (rt, scene) => BuildLevel(rt, scene, startPanel)));
        Runtime.Scenes.SetBuildList(build);
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(1);
        Level.Of(Runtime).Manager!.PlayCurrentLevel();
        Host.RunFrames(2);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    /// <summary>
    /// Looked up on each read, so after a scene load it gives the new level's controller. A test
    /// that compares levels must keep the old reference itself.
    /// </summary>
    public GameController Controller => Level.Of(Runtime).Controller!;
    public UIController Interface => Controller.uiController!;
    public SceneObject Joystick => Interface.Transform.Find(LevelInterface.JOYSTICK)!.SceneObject;

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>
    /// Single throws unless the panel has exactly one button. Inactive ones count too, so a hidden
    /// panel can be asked.
    /// </summary>
    public Button ButtonOf(SceneObject panel) =>
        panel.GetComponentsInChildren<Button>(includeInactive: true).Single();

    /// <summary>Presses the primary pointer at <paramref name="screenPoint"/> for a frame, then lifts it.</summary>
    public void Tap(Vector2 screenPoint)
    {
        // Two states for two frames: the first is seen as a press, the second as a release, which
        // leaves the script empty again.
        _pointer.Script(screenPoint, [true, false]);
        Host.RunFrames(2);
    }

    /// <summary>
    /// Everything is created unbuilt and wired together first, because the components read their
    /// references and startUIActive once they are activated.
    /// </summary>
    private static void BuildLevel(Runtime rt, Scene scene, bool startPanel)
    {
        var level = rt.CreateUnbuiltObject("Level", scene);
        var controller = level.AddComponent<GameController>();
        var player = rt.CreateUnbuiltObject("Player", scene);
        controller.playerController = player.AddComponent<PlayerController>();
        player.AddComponent<InputManager>();
        var canvas = ObjectCloner.CloneUnbuilt(rt, rt.Content.Load<SceneObject>(LevelInterface.PATH)!, scene);
        var ui = canvas.GetComponent<UIController>()!;
        ui.startUIActive = startPanel;
        controller.uiController = ui;
        rt.Activate(level);
        rt.Activate(player);
        rt.Activate(canvas);
    }

    public void Dispose() => Runtime.Dispose();

    private sealed class ScriptedPointer : IInputSource
    {
        private readonly Queue<bool> _held = new();
        private Vector2 _at;
        private bool _was;

        public void Script(Vector2 at, bool[] held)
        {
            _at = at;
            foreach (bool h in held) _held.Enqueue(h);
        }

        public void Poll(InputState state, GameTime time)
        {
            // An empty script means not held. For the script true, false the polls give pressed
            // and held, then released, then nothing.
            bool now = _held.Count > 0 && _held.Dequeue();
            state.PointerPosition = _at;
            state.PointerPressed = now && !_was;
            state.PointerReleased = !now && _was;
            state.PointerHeld = now;
            // Must come after the edges are worked out, since they compare this poll with the one
            // before.
            _was = now;
        }
    }
}
