using BenchmarkDotNet.Attributes;
using Quarry.Desktop.Rendering;
using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>
/// What drawing a frame of a real level asks before it draws: the scene snapshot with its draw matrices, with and
/// without drawing bodies between their physics steps (the player walking a circle with the rope behind). The aim
/// is 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class SnapshotBench
{
    private Runtime _runtime = null!;
    private readonly SceneSnapshot _snapshot = new();

    [Params(false, true)]
    public bool Interpolate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = WalkingLevel.Start();
        _snapshot.Interpolate = Interpolate;
        _snapshot.Collect(_runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int Collect()
    {
        _snapshot.Collect(_runtime);
        return _snapshot.DrawMatrices.Count;
    }
}
