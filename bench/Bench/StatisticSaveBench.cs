using BenchmarkDotNet.Attributes;
using GlyphQuarry.Statistics;
using Quarry.Engine;
using Quarry.Engine.Settings;

namespace Quarry.Bench;

/// <summary>
/// One counted event of play (a letter delivered) on a store in a real folder: the count is saved at once, the
/// whole file written beside the old one, flushed to disk and renamed over it. The store holds what a player's
/// does after a while: progress, settings, every statistic and fifteen best times.
/// </summary>
[MemoryDiagnoser]
public class StatisticSaveBench
{
    private string _dir = "";
    private StoredSettings _store = null!;
    private Runtime _runtime = null!;
    private PlayStatistics _stats = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"gq-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_dir);
        _store = new StoredSettings(Path.Combine(_dir, StoredSettings.FileName), null);
        foreach (var key in new[] { "CurrentLevel", "FirstLevelIndex", "RandomLevelsActive", "Settings.Haptics" }) _store.SetInt(key, 1);
        foreach (var key in StatisticKeys.COUNTS) _store.SetInt(key, 100);
        for (int i = 1; i <= 15; i++) _store.SetFloat(StatisticKeys.BestTimeOf($"Level{i:00}"), 30f + i);
        _runtime = new Runtime(new RuntimeOptions { Settings = _store });
        _stats = new PlayStatistics(_runtime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void CountALetter() => _stats.LetterDelivered();
}
