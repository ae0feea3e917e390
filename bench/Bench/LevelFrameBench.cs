using BenchmarkDotNet.Attributes;
using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>
/// One whole headless frame of a real level (the arena, its rocks, the word, the player walking in a circle
/// with the rope behind) and the bytes it allocates; the aim is 0.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = WalkingLevel.Start();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);
}
