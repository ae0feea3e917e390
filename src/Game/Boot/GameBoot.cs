using GlyphQuarry.Validation;
using Quarry.Engine.Settings;

namespace GlyphQuarry.Boot;

/// <summary>
/// Makes a runtime ready to play this game: the content folder, the game's component types, the physics layers,
/// the build list and the assets our code builds. Shared by the desktop front end, the headless mode and tests.
/// It never fails on bad content: what is wrong is kept for the validator and the start-up check
/// (<see cref="GameStart"/>) to say.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// The content folder shipped beside the game's assembly, or in a macOS app bundle, where the program sits in
    /// Contents/MacOS, in Contents/Resources.
    /// </summary>
    public static string DefaultContentRoot
    {
        get
        {
            string beside = Path.Combine(AppContext.BaseDirectory, "Content");
            string bundled = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "Content"));
            return !Directory.Exists(beside) && Directory.Exists(bundled) ? bundled : beside;
        }
    }

    /// <param name="seed">Where every random draw of the game starts from.</param>
    /// <param name="settings">The stored settings; none keeps them in memory.</param>
    /// <param name="contentRoot">The content folder; none takes <see cref="DefaultContentRoot"/>.</param>
    /// <param name="forTests">Capture log lines and let exceptions in game code fail the test.</param>
    /// <param name="withTestScenes">Add the test scenes after the build (default: with <paramref name="forTests"/>).</param>
    /// <param name="calendar">Today's date as the game sees it (the daily quarry); none gives a fixed day.</param>
    public static Runtime CreateRuntime(int seed = 1, StoredSettings? settings = null, string? contentRoot = null, bool forTests = false, bool? withTestScenes = null, Quarry.Engine.Timing.ICalendar? calendar = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Settings = settings,
            Calendar = calendar,
            ContentRoot = contentRoot ?? DefaultContentRoot,
            CaptureLog = forTests,
            RethrowExceptions = forTests,
        });
        runtime.Content.RegisterAssembly(typeof(GameBoot).Assembly);
        runtime.Content.ReadLayers(runtime.Layers);
        Quarry.Engine.Physics.PhysicsWorld.Attach(runtime);
        // Tweens, particles and the interface from the start, so no frame system joins in the middle of a frame.
        Quarry.Engine.Tweening.TweenSystem.Of(runtime);
        Quarry.Engine.Particles.ParticleSimulation.Of(runtime);
        Quarry.Engine.UI.UiSystem.Of(runtime);
        runtime.Scenes.SetBuildList(runtime.Content.ReadBuildList(includeTestScenes: withTestScenes ?? forTests));
        GameAssets.Register(runtime);
        // A scene is loaded only when it passes the validator's checks; the level manager passes over those that fail.
        runtime.Content.SceneCheck = entry => SceneGate.Of(runtime).ProblemsOf(entry);
        return runtime;
    }
}
