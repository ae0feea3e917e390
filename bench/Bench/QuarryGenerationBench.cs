using BenchmarkDotNet.Attributes;
using GlyphQuarry.Boot;
using GlyphQuarry.Endless;
using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>
/// One endless quarry drawn, built as a scene document and put through every check before it is served (the
/// level checks, then a look at its framing in the kept framing runtime), as the game does when the player goes
/// on to the next quarry. The aim is 50 ms or less on one core. Each call makes another quarry of the same row, so
/// no result is reused.
/// </summary>
public class QuarryGenerationBench
{
    private Runtime _runtime = null!;
    private EndlessQuarries _endless = null!;
    private int _next;

    /// <summary>The first quarry of an easy row, of the middle one and of the last.</summary>
    [Params(1, 36, 76)]
    public int Number { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameBoot.CreateRuntime();
        _endless = EndlessQuarries.Of(_runtime);
        _endless.Make(EndlessQuarries.CodeOf(0, Number));
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public string MakeQuarry() => _endless.Make(new QuarryCode(Number, ++_next % QuarryCode.Keys))!.LayoutHash;
}
