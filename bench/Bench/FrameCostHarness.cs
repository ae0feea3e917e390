using System.Diagnostics;
using System.Numerics;
using Quarry.Desktop.Diagnostics;
using Quarry.Desktop.Hosting;
using Quarry.Engine;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Bench;

/// <summary>
/// Windowed frame cost (run under Xvfb: `xvfb-run -a dotnet run --project bench/Bench -c Release -- frame-cost`):
/// an arena of a few hundred meshes, static and moving, lit with shadows at 540 × 960, drawn by our renderer and,
/// for comparison, by a bare raylib loop with one DrawMesh per mesh. Prints frame-time percentiles, draw calls and
/// the bytes our frame allocates once warm (should be 0).
/// </summary>
public static class FrameCostHarness
{
    private const int WarmUp = 30, Frames = 300;

    /// <summary>Turns its object a little every frame, so the renderer must treat it as moving.</summary>
    private sealed class Spinner : Behaviour, IUpdate
    {
        public void OnUpdate() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.02f);
    }

    public static int Run(string[] args)
    {
        if (DisplayCheck.WhyNoWindow(Environment.GetEnvironmentVariable) is string why)
        {
            Console.Error.WriteLine($"frame-cost: {why}");
            return 1;
        }
        if (args.Length >= 2 && args[0] == "--scene" && int.TryParse(args[1], out int scene)) return RunLevel(scene, args.Contains("--msaa"));
        int statics = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 240;
        var runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        var cameraPose = BuildArena(runtime, statics, movers: 120);
        // The interface and particle effects of the renderer's own check scene ride along, as in a real level.
        Quarry.Desktop.Samples.RenderCheckScene.AddInterface(runtime);
        Quarry.Desktop.Samples.RenderCheckScene.AddEffects(runtime);
        using var window = WindowHost.Open(new WindowSettings { Quality = Quarry.Engine.Rendering.RenderQuality.Low }, runtime.Log, Environment.GetEnvironmentVariable)
                           ?? throw new InvalidOperationException("no window");
        window.Attach(runtime);

        var (ours, draws, shadowDraws, allocatedPerFrame) = Measure(runtime, window);
        window.Renderer.ShadowsEnabled = false;
        var (unshadowed, plainDraws, _, _) = Measure(runtime, window);
        window.Renderer.ShadowsEnabled = true;
        var renderers = new List<MeshRenderer>();
        runtime.FindObjectsOfType(renderers);
        var placements = BareRaylibLoop.From(renderers);
        var bare = BareRaylibLoop.Run(placements, cameraPose.Position, cameraPose.Rotation, 50f, WarmUp, Frames);

        Console.WriteLine($"frame cost at 540x960, {renderers.Count} mesh renderers ({statics + 1} static), an interface, three particle effects, {Frames} frames after {WarmUp} of warm-up");
        Console.WriteLine($"  ours (shadows, merged statics, instancing): median {Percentile(ours, 0.5):0.00} ms, p99 {Percentile(ours, 0.99):0.00} ms, " +
                          $"{draws / (double)Frames:0.#} draw calls per frame ({shadowDraws / (double)Frames:0.#} in the shadow pass), " +
                          $"static merge {window.Renderer.StaticMerge.Chunks} meshes for {window.Renderer.StaticMerge.Renderers} renderers, " +
                          $"{allocatedPerFrame:0} bytes allocated per frame");
        Console.WriteLine($"  ours without shadows:                       median {Percentile(unshadowed, 0.5):0.00} ms, p99 {Percentile(unshadowed, 0.99):0.00} ms, " +
                          $"{plainDraws / (double)Frames:0.#} draw calls per frame");
        Console.WriteLine($"  bare raylib (one DrawMesh each, no shadows):  median {Percentile(bare, 0.5):0.00} ms, p99 {Percentile(bare, 0.99):0.00} ms, " +
                          $"{placements.Count} draw calls per frame");
        return 0;
    }

    /// <summary>`frame-cost --scene N [--msaa]`: one of the game's own scenes, as the player's window draws it.</summary>
    private static int RunLevel(int scene, bool msaa)
    {
        var runtime = GameBoot.CreateRuntime(seed: 7, settings: new Quarry.Engine.Settings.StoredSettings(null, null));
        runtime.Scenes.LoadScene(scene);
        using var window = WindowHost.Open(new WindowSettings { Quality = msaa ? Quarry.Engine.Rendering.RenderQuality.High : Quarry.Engine.Rendering.RenderQuality.Low }, runtime.Log, Environment.GetEnvironmentVariable)
                           ?? throw new InvalidOperationException("no window");
        window.Attach(runtime);
        var (times, draws, shadowDraws, bytes) = Measure(runtime, window);
        Console.WriteLine($"frame cost of scene {scene} ({runtime.Scenes.ActiveScene.Name}) at 540x960{(msaa ? " with 4x MSAA" : "")}: " +
                          $"median {Percentile(times, 0.5):0.00} ms, p99 {Percentile(times, 0.99):0.00} ms, " +
                          $"{draws / (double)Frames:0.#} draw calls per frame ({shadowDraws / (double)Frames:0.#} for shadows), {bytes:0} bytes allocated per frame");
        return 0;
    }

    private static (double[] Times, long Draws, long ShadowDraws, double BytesPerFrame) Measure(Runtime runtime, WindowHost window)
    {
        var times = new double[Frames];
        long draws = 0, shadowDraws = 0, allocated = 0;
        var watch = new Stopwatch();
        for (int f = 0; f < WarmUp + Frames; f++)
        {
            if (f == WarmUp) allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            runtime.Frame(1f / 60f);
            if (f < WarmUp) continue;
            times[f - WarmUp] = watch.Elapsed.TotalMilliseconds;
            draws += window.Renderer.DrawCalls;
            shadowDraws += window.Renderer.ShadowDrawCalls;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (times, draws, shadowDraws, allocated / (double)Frames);
    }

    private static (Vector3 Position, Quaternion Rotation) BuildArena(Runtime runtime, int statics, int movers)
    {
        var floor = runtime.CreateObject("Floor");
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
        var random = runtime.Random;
        for (int i = 0; i < statics; i++)
        {
            var o = runtime.CreateObject("Rock " + i);
            o.Transform.LocalPosition = new Vector3(random.Range(-13f, 13f), 0.4f, random.Range(-13f, 13f));
            o.Transform.LocalRotation = Angles.Euler(0, random.Range(0f, 360f), 0);
            o.Transform.LocalScale = new Vector3(random.Range(0.4f, 1.2f));
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = rockMeshes[i % rockMeshes.Length];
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
        return (cam.Transform.Position, cam.Transform.Rotation);
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
