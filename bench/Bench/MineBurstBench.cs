using BenchmarkDotNet.Attributes;
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Words;
using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>
/// A mine of the test quarry holding twenty letters bursts, and the two seconds after it (120 frames) while the
/// letters fly out and settle on the floor: the cost and the allocations of the whole burst, letters included.
/// </summary>
[MemoryDiagnoser]
public class MineBurstBench
{
    private Runtime _runtime = null!;

    [IterationSetup]
    public void Setup()
    {
        _runtime = GameBoot.CreateRuntime(withTestScenes: true);
        _runtime.Scenes.LoadScene(_runtime.Scenes.BuildIndexOf("MineTest"));
        for (int i = 0; i < 30; i++) _runtime.Frame(1f / 60f);
        var mine = Level.Of(_runtime).Controller!.GetComponent<LetterPool>()!.mines[0];
        mine.lettersToSpawn.Clear();
        for (int i = 0; i < 20; i++) mine.lettersToSpawn.Add((char)('A' + i));
        mine.digTime = mine.activeDigTime = 0.05f;
        mine.InteractStart();
    }

    [IterationCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void BurstAndSettle()
    {
        for (int i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
    }
}
