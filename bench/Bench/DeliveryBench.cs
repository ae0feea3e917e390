using BenchmarkDotNet.Attributes;
using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.GameFlow;
using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>
/// Two seconds (120 frames) of a delivery: the bot plays the second level until it has walked into the word with
/// letters on the rope, then the frames while the comparator flies them into their blanks (or over the word) are
/// measured — the cost and the allocations of a whole delivery.
/// </summary>
[MemoryDiagnoser]
public class DeliveryBench
{
    private Runtime _runtime = null!;

    [IterationSetup]
    public void Setup()
    {
        _runtime = GameBoot.CreateRuntime(seed: 2, settings: new Quarry.Engine.Settings.StoredSettings(null, null));
        var bot = new AutoplayBot(_runtime) { ContinueAfterLevel = false };
        _runtime.InputSource = bot;
        _runtime.Scenes.LoadScene(_runtime.Scenes.BuildIndexOf("Level02"));
        for (int i = 0; i < 60 * 60; i++)
        {
            _runtime.Frame(1f / 60f);
            var player = Level.Of(_runtime).Player;
            var comparator = player != null ? player.GetWordComparator : null;
            if (comparator != null && comparator.compareRoutine is { IsRunning: true }) return;
        }
        throw new InvalidOperationException("the bot never reached the word with letters");
    }

    [IterationCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Delivery()
    {
        for (int i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
    }
}
