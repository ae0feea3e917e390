using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Engine;
using Quarry.Engine.Physics;

namespace Quarry.Bench;

/// <summary>
/// Physics steps through the bridge (one frame of 0.02 s = one step): 200 boxes thrown onto a floor and settling,
/// the same boxes once asleep, and an arena like a level's — a velocity-driven player capsule with a trigger walking
/// circles past static mine and obstacle triggers, loose letters, carried kinematic letters and a ground ray each
/// step. Allocated bytes per step should be 0 once contacts have formed.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float Step = 0.02f;
    private Runtime _boxes = null!;
    private Runtime _settled = null!;
    private Runtime _arena = null!;

    [Params(false, true)]
    public bool Multithreaded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _settled = BoxPile(Multithreaded);
        for (int i = 0; i < 400; i++) _settled.Frame(Step);
        _arena = PhysicsArena.Build(Multithreaded);
        for (int i = 0; i < 300; i++) _arena.Frame(Step);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _settled.Dispose();
        _arena.Dispose();
    }

    [IterationSetup(Target = nameof(BoxesSettling))]
    public void NewPile() => _boxes = BoxPile(Multithreaded);

    [IterationCleanup(Target = nameof(BoxesSettling))]
    public void DropPile() => _boxes.Dispose();

    /// <summary>The first 3 seconds of 200 boxes falling into a heap (150 steps per operation).</summary>
    [Benchmark]
    public void BoxesSettling()
    {
        for (int i = 0; i < 150; i++) _boxes.Frame(Step);
    }

    /// <summary>One step of the 200 boxes after they have come to rest.</summary>
    [Benchmark]
    public void BoxesAtRest() => _settled.Frame(Step);

    /// <summary>One step of the arena scene in play.</summary>
    [Benchmark]
    public void ArenaStep() => _arena.Frame(Step);

    internal static Runtime BoxPile(bool multithreaded)
    {
        var runtime = new Runtime();
        PhysicsWorld.Attach(runtime).Multithreaded = multithreaded;
        var floor = runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        for (int i = 0; i < 200; i++)
        {
            var o = runtime.CreateObject("Box" + i);
            o.Transform.Position = new Vector3((i % 10) * 0.5f - 2.5f, 0.5f + (i / 100) * 0.6f, ((i / 10) % 10) * 0.5f - 2.5f);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.11f, 0f);
            var rb = o.AddComponent<Rigidbody>();
            rb.velocity = new Vector3(((i * 7) % 5 - 2) * 0.5f, (i % 3) * 1.5f, ((i * 3) % 5 - 2) * 0.5f);
            o.AddComponent<BoxCollider>().size = new Vector3(0.3f);
        }
        return runtime;
    }
}
