using BenchmarkDotNet.Attributes;
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Words;
using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>
/// One frame of the mine test quarry while a mine is being dug: the countdown, the progress ring and its label,
/// the shake, physics and the rest of the level. The mine's dig time is made so long that it never bursts, so
/// every measured frame is a digging frame. Allocated bytes per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class MineDigBench
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameBoot.CreateRuntime(withTestScenes: true);
        int index = _runtime.Scenes.BuildList.ToList().FindIndex(s => s.Name == "MineTest");
        _runtime.Scenes.LoadScene(index);
        for (int i = 0; i < 30; i++) _runtime.Frame(1f / 60f);
        var pool = Level.Of(_runtime).Controller!.GetComponent<LetterPool>()!;
        var mine = pool.mines[0];
        mine.digTime = 1e6f;
        mine.activeDigTime = 1e6f;
        mine.InteractStart();
        for (int i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void DiggingFrame() => _runtime.Frame(1f / 60f);
}
