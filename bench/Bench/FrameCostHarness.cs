/*
 * Measures what a windowed frame costs and sets the renderer's share of it against a bare draw
 * loop over the same meshes. Run parses the arguments, then measures either the one scene asked
 * for or the arena, scene 0 and Level15 in turn. Each measurement builds its own runtime, opens a
 * window on it and calls Report, which times the runtime's frames first and then passes its
 * MeshRenderers to BareRaylibLoop in the same window. While frames are timed, a TimedRenderer
 * stands in as the runtime's renderer, so drawing can be told apart from the rest of the step.
 */
using System.Diagnostics;
using System.Numerics;
using GlyphQuarry.Boot;
using GlyphQuarry.Splash;
using Quarry.Desktop.Diagnostics;
using Quarry.Desktop.Hosting;
using Quarry.Engine;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Bench;

/// <summary>
/// Windowed frame cost (run under Xvfb: `xvfb-run -a dotnet run --project bench/Bench -c Release -- frame-cost`):
/// an arena of a few hundred meshes, static and moving, the splash screen and the busiest level (Level15), lit with
/// shadows at 540 × 960 (or `--size WxH`), drawn by our renderer and, for comparison, by a bare loop that draws the
/// same meshes with the same shader, light and shadow pass one DrawMesh each. Prints frame-time percentiles, the
/// ratio of our drawing to the bare loop's, draw calls and the bytes a frame allocates once the scene has settled
/// (should be 0), and the physics steps its start dropped on a real clock.
/// `frame-cost --scene N [--size WxH] [--msaa]` measures one scene of the build.
/// </summary>
public static class FrameCostHarness
{
    /// <summary>
    /// Sets the length of the sample arrays and the divisor of the per-frame averages, so both stay
    /// in step when it changes.
    /// </summary>
    private const int Frames = 300;

    /// <summary>Frames run before measuring: a level's set-up (tutorial timers, first contacts) is over by then.</summary>
    private const int WarmUp = 180;

    /// <summary>Frames of a scene's start run on a real clock (two seconds at 60 fps).</summary>
    private const int StartFrames = 120;

    /// <summary>Turns its object a little every frame, so the renderer must treat it as moving.</summary>
    private sealed class Spinner : Behaviour, IUpdate
    {
        /// <summary>
        /// The angle is per frame and not scaled by elapsed time: 0.02 rad takes about 314 frames
        /// for a full turn.
        /// </summary>
        public void OnUpdate() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.02f);
    }

    /// <summary>Times the renderer's own part of each frame.</summary>
    private sealed class TimedRenderer(IFrameRenderer inner) : IFrameRenderer
    {
        /// <summary>
        /// One stopwatch is restarted for each frame, so the timing adds no allocation to the bytes
        /// being counted.
        /// </summary>
        private readonly Stopwatch _watch = new();
        public double LastMilliseconds { get; private set; }

        /// <summary>
        /// Overwrites LastMilliseconds on each call, so the caller has to read it after a step and
        /// before the next one.
        /// </summary>
        public void Render(Runtime runtime)
        {
            _watch.Restart();
            inner.Render(runtime);
            LastMilliseconds = _watch.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>
    /// Returns the exit code: 0 when the measurements were made, 1 when no window can be opened or
    /// a scene is not in the build, 2 when the arguments cannot be read.
    /// </summary>
    public static int Run(string[] args)
    {
        if (DisplayCheck.WhyNoWindow(Environment.GetEnvironmentVariable) is string why)
        {
            Console.Error.WriteLine($"frame-cost: {why}");
            return 1;
        }
        if (!TryParse(args, out var run, out string? error))
        {
            Console.Error.WriteLine($"frame-cost: {error}");
            return 2;
        }
        if (run.Scene is int only) return Measure(only, run) ? 0 : 1;
        MeasureArena(run.Statics, run);
        // This runtime serves just to turn the level's name into a build index; it is disposed
        // before the measured runtimes are created.
        var build = GameBoot.CreateRuntime(settings: new Quarry.Engine.Settings.StoredSettings(null, null));
        int level15 = build.Scenes.BuildIndexOf("Level15");
        build.Dispose();
        // Stops at the first failure: if scene 0 cannot be measured, Level15 is not tried.
        return Measure(0, run) && Measure(level15, run) ? 0 : 1;
    }

    /// <summary>
    /// A null Scene selects the default round of arena and two scenes. Statics matters to the arena
    /// alone and does not count its floor.
    /// </summary>
    private sealed record RunOptions(int? Scene, int Width, int Height, bool Msaa, int Statics, RenderScaleRule Scale);

    /// <summary>
    /// Reads the arguments left to right on top of the defaults, so a repeated option keeps its
    /// last value. On failure, error names the argument that could not be read.
    /// </summary>
    private static bool TryParse(string[] args, out RunOptions run, out string? error)
    {
        run = new RunOptions(null, WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, false, 240, RenderScaleRule.Auto);
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The value an option may need; null after the last argument, which makes the parsing
            // guards below fail.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--msaa": run = run with { Msaa = true }; break;
                // When the value does not parse, the guard fails and the option falls through to
                // the default case, which reports both words. On success the extra i++ skips the
                // value, so it is not read again as a STATICS count.
                case "--scene" when int.TryParse(next, out int scene): run = run with { Scene = scene }; i++; break;
                case "--size" when TryParseSize(next, out int w, out int h): run = run with { Width = w, Height = h }; i++; break;
                case "--render-scale" when RenderScales.TryParse(next, out var rule): run = run with { Scale = rule }; i++; break;
                case var count when int.TryParse(count, out int statics) && statics >= 0: run = run with { Statics = statics }; break;
                default:
                    error = $"cannot read '{args[i]}'{(next is null ? "" : $" {next}")}: use [--scene N] [--size WxH] [--render-scale auto|S] [--msaa] [STATICS]";
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Accepts two whole numbers around a lower-case x, each from 64 to 8192: "540x960" gives 540
    /// and 960, while "32x960" and null are refused. The out values may be set even on refusal, so
    /// use them after true alone.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x');
        return parts is { Length: 2 } && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
               && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    private static void MeasureArena(int statics, RunOptions run)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        BuildArena(runtime, statics, movers: 120);
        // Meshes only: the bare loop draws no interface or particles, so neither does this scene.
        using var window = Open(runtime, run);
        // The extra one is the floor, which is static too: the default 240 rocks are reported as
        // 241.
        Report($"arena of {statics + 1} static and 120 moving meshes", runtime, window);
        // Turned off after Report, because the bare loop there draws through this same renderer
        // and is meant to include shadows. The second Measure has its own warm-up, so the switch
        // itself stays out of the samples.
        window.Renderer.ShadowsEnabled = false;
        var (_, unshadowed, _, _, _) = Measure(runtime, window);
        Console.WriteLine($"  ours without shadows: render median {Percentile(unshadowed, 0.5):0.00} ms");
        runtime.Dispose();
    }

    /// <summary>One of the game's own scenes, as the player's window draws it.</summary>
    private static bool Measure(int scene, RunOptions run)
    {
        var runtime = GameBoot.CreateRuntime(seed: 7, settings: new Quarry.Engine.Settings.StoredSettings(null, null));
        if (scene < 0 || scene >= runtime.Scenes.SceneCountInBuild)
        {
            Console.Error.WriteLine($"frame-cost: the build has no scene {scene}");
            return false;
        }
        using var window = Open(runtime, run);
        // The start as a player's loop runs it, on a real clock: the loading frame and the first ones must not fall behind.
        runtime.Scenes.LoadScene(scene);
        var start = Stopwatch.StartNew();
        for (int f = 0; f < StartFrames; f++)
        {
            window.Step(runtime);
            // Runs after the first step, once the scene has had its loading frame and its splash
            // objects can be found.
            if (f == 0) KeepSplash(runtime);
        }
        Console.WriteLine($"start of scene {scene} at {run.Width}x{run.Height}: {StartFrames} frames in {start.Elapsed.TotalSeconds:0.00} s, " +
                          $"{runtime.DroppedFixedSteps} physics steps dropped");
        Report($"scene {scene} ({runtime.Scenes.BuildList[scene].Name})", runtime, window);
        runtime.Dispose();
        return true;
    }

    /// <summary>The splash hands over to the first level after a few seconds: measured, it stays.</summary>
    private static void KeepSplash(Runtime runtime)
    {
        // In a scene without a splash the list stays empty and nothing is cancelled.
        var splashes = new List<SplashController>();
        runtime.FindObjectsOfType(splashes);
        foreach (var splash in splashes) splash.CancelInvoke();
    }

    /// <summary>
    /// The caller owns the returned window and must dispose it; a window that cannot be opened ends
    /// the run with an exception.
    /// </summary>
    private static WindowHost Open(Runtime runtime, RunOptions run)
    {
        var settings = new WindowSettings
        {
            Width = run.Width, Height = run.Height, RenderScale = run.Scale,
            Quality = run.Msaa ? Quarry.Engine.Rendering.RenderQuality.High : Quarry.Engine.Rendering.RenderQuality.Low,
        };
        var window = WindowHost.Open(settings, runtime.Log, Environment.GetEnvironmentVariable) ?? throw new InvalidOperationException("no window");
        window.Attach(runtime);
        return window;
    }

    private static void Report(string what, Runtime runtime, WindowHost window)
    {
        // Scale.Changes is a running total, so the count for this measurement is the difference
        // taken around Measure, warm-up included.
        int changesBefore = window.Scale.Changes;
        var (frames, render, draws, shadowDraws, bytes) = Measure(runtime, window);
        int changes = window.Scale.Changes - changesBefore;
        var renderers = new List<MeshRenderer>();
        runtime.FindObjectsOfType(renderers);
        var placements = BareRaylibLoop.From(renderers);
        var bare = BareRaylibLoop.Run(placements, window.Renderer, 30, Frames);
        // Both medians cover drawing alone, not the game's update, which keeps the ratio fair: 1.5
        // ms against 3.0 ms prints 0.50, and above 1 means the bare loop is faster.
        double ours = Percentile(render, 0.5), yardstick = Percentile(bare, 0.5);
        Console.WriteLine($"frame cost of {what} at {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}{(window.Quality == Quarry.Engine.Rendering.RenderQuality.High ? " with 4x MSAA" : "")}, {Frames} frames after {WarmUp}:");
        Console.WriteLine($"  ours: frame median {Percentile(frames, 0.5):0.00} ms, p99 {Percentile(frames, 0.99):0.00} ms; drawing median {ours:0.00} ms, p99 {Percentile(render, 0.99):0.00} ms; " +
                          $"{draws / (double)Frames:0.#} draw calls per frame ({shadowDraws / (double)Frames:0.#} for shadows); {bytes:0} bytes allocated per frame");
        var (vw, vh) = window.Renderer.ViewPixels;
        Console.WriteLine($"  render scale ({RenderScales.Name(window.Settings.RenderScale)}): {window.Renderer.RenderScale:0.00}, 3D view {vw}x{vh}, " +
                          $"{changes} changes while measuring, {window.Scale.Changes} in all; shadow map {window.Renderer.ShadowMapSize}");
        // Each mesh counts one draw in the view and one more if it casts a shadow: 10 meshes with
        // 4 casters give 14.
        Console.WriteLine($"  bare loop (same shader, light and shadows, one DrawMesh per mesh): median {yardstick:0.00} ms, p99 {Percentile(bare, 0.99):0.00} ms, " +
                          $"{placements.Count + placements.Count(p => p.CastShadows)} draw calls per frame");
        Console.WriteLine($"  ours / bare: {ours / yardstick:0.00}");
    }

    /// <summary>
    /// Steps the runtime through warm-up and sample frames with the timing wrapper in place, then
    /// puts the window's renderer back. Draws and ShadowDraws are sums over the samples, while
    /// BytesPerFrame is already an average.
    /// </summary>
    private static (double[] Frames, double[] Render, long Draws, long ShadowDraws, double BytesPerFrame) Measure(Runtime runtime, WindowHost window)
    {
        var timed = new TimedRenderer(window.Renderer);
        runtime.Renderer = timed;
        var frames = new double[Frames];
        var render = new double[Frames];
        long draws = 0, shadowDraws = 0, allocated = 0;
        var watch = new Stopwatch();
        for (int f = 0; f < WarmUp + Frames; f++)
        {
            // Holds the thread's running total here and becomes a difference after the loop. The
            // arrays and stopwatch exist by now, so they are not counted; neither is anything
            // other threads allocate.
            if (f == WarmUp) allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            // A fixed frame time makes the game advance equally however slow the machine is. The
            // lambda captures nothing, so passing it does not allocate per frame.
            window.Step(runtime, frameTime: static () => 1f / 60f);
            // Frames 0 to 179 are run but not recorded; frame 180 fills index 0 and frame 479
            // fills index 299.
            if (f < WarmUp) continue;
            frames[f - WarmUp] = watch.Elapsed.TotalMilliseconds;
            render[f - WarmUp] = timed.LastMilliseconds;
            draws += window.Renderer.DrawCalls;
            shadowDraws += window.Renderer.ShadowDrawCalls;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        runtime.Renderer = window.Renderer;
        return (frames, render, draws, shadowDraws, allocated / (double)Frames);
    }

    private static void BuildArena(Runtime runtime, int statics, int movers)
    {
        var floor = runtime.CreateObject("Floor");
        // Half the box's 0.5 height, which puts the floor's upper face at y = 0.
        floor.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.mesh = Shapes.Box(new Vector3(30, 0.5f, 30));
        fr.material = new Material("Sand", new Color(0.85f, 0.78f, 0.6f));
        fr.isStatic = true;

        Mesh[] rockMeshes = [Shapes.Box(Vector3.One), Shapes.RoundedBox(Vector3.One, 0.15f), Shapes.Sphere(0.5f, 10), Shapes.Cylinder(0.4f, 1f, 10)];
        Material[] rockMaterials =
        [
            new("Stone", new Color(0.55f, 0.52f, 0.5f)), new("Clay", new Color(0.7f, 0.42f, 0.3f)),
            new("Moss", new Color(0.35f, 0.55f, 0.3f)), new("Slate", new Color(0.35f, 0.4f, 0.5f)),
        ];
        // Positions, turns and scales come from one sequence, so an added or reordered draw shifts
        // each object placed after it.
        var random = runtime.Random;
        for (int i = 0; i < statics; i++)
        {
            var o = runtime.CreateObject("Rock " + i);
            o.Transform.LocalPosition = new Vector3(random.Range(-13f, 13f), 0.4f, random.Range(-13f, 13f));
            o.Transform.LocalRotation = Angles.Euler(0, random.Range(0f, 360f), 0);
            o.Transform.LocalScale = new Vector3(random.Range(0.4f, 1.2f));
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = rockMeshes[i % rockMeshes.Length];
            // The mesh changes with each rock and the material after every four, so 16 rocks cover
            // the 16 pairs: rock 5 gets mesh 1 and material 1.
            r.material = rockMaterials[i / rockMeshes.Length % rockMaterials.Length];
            r.isStatic = true;
        }

        var crystal = Shapes.Box(new Vector3(0.5f, 0.9f, 0.5f));
        Material[] crystalMaterials =
        [
            new("Ruby", new Color(0.9f, 0.2f, 0.3f)) { smoothness = 0.9f, emission = new Color(0.1f, 0, 0) },
            new("Topaz", new Color(0.95f, 0.75f, 0.2f)) { smoothness = 0.9f, metallic = 0.4f },
            new("Sapphire", new Color(0.2f, 0.4f, 0.95f)) { smoothness = 0.9f },
        ];
        // The crystals share one mesh and three materials, and are not marked static because
        // Spinner turns them.
        for (int i = 0; i < movers; i++)
        {
            var o = runtime.CreateObject("Crystal " + i);
            o.Transform.LocalPosition = new Vector3(random.Range(-12f, 12f), 1.2f, random.Range(-12f, 12f));
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = crystal;
            r.material = crystalMaterials[i % crystalMaterials.Length];
            o.AddComponent<Spinner>();
        }

        var cam = runtime.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0, 16, -20);
        cam.Transform.LocalRotation = Angles.Euler(38, 0, 0);
        cam.AddComponent<Camera>().fieldOfView = 50f;
        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalRotation = Angles.Euler(50, -30, 0);
        sun.AddComponent<DirectionalLight>();
    }

    /// <summary>
    /// Picks a sample by rank without interpolating: of 300 values, 0.5 takes index 150 and 0.99
    /// index 297. It sorts a copy, leaving the caller's frame order intact, and needs at least one
    /// value.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
