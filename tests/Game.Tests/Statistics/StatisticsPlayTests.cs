/*
 * Lets the bot play shipped levels and compares the stored statistics with a separate tally. A
 * Witness, hooked up through the afterLoad callback of BotRunner, counts letters from the
 * comparator's own event, and Stats picks the statistics keys out of a store. The crash test keeps
 * its settings in a temporary folder and reads them back through new StoredSettings objects, so it
 * sees what reached the disk and not what the running game holds in memory.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Statistics;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.Statistics;

/// <summary>Statistics of real play, counted as the bot plays shipped levels, and kept across a crash.</summary>
public sealed class StatisticsPlayTests : IDisposable
{
    /// <summary>
    /// The process id and a new Guid keep test runs that overlap from sharing a folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"gq-stats-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public StatisticsPlayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Inside this class the name hides System.IO.File, so that type needs its full name here.
    /// </summary>
    private string File => Path.Combine(_dir, StoredSettings.FileName);

    /// <summary>What the word comparator itself says it did with the carried letters: fitted, thrown away.</summary>
    private sealed class Witness
    {
        public int Delivered, Thrown;

        /// <summary>
        /// Must run after the level has loaded, since the comparator it subscribes to is found in
        /// the scene.
        /// </summary>
        public void Watch(Runtime runtime)
        {
            var comparator = runtime.FindObjectOfType<WordComparator>()!;
            comparator.LetterDelivered += fitted => { if (fitted) Delivered++; else Thrown++; };
        }
    }

    private static SortedDictionary<string, string> Stats(StoredSettings store) =>
        new(store.Snapshot().Where(kv => kv.Key.StartsWith(StatisticKeys.PREFIX, StringComparison.Ordinal)).ToDictionary(), StringComparer.Ordinal);

    /// <summary>
    /// A key missing from the snapshot reads as 0, so a counter that was never raised can be
    /// compared like the others.
    /// </summary>
    private static int Get(SortedDictionary<string, string> stats, string key) => stats.TryGetValue(key, out var v) ? int.Parse(v) : 0;

    [Fact]
    public void AWonLevel_CountsEachLetterAsTheWordTookIt_AndKeepsItsBestTime()
    {
        using var runtime = GameBoot.CreateRuntime(seed: 3, forTests: true);
        var witness = new Witness();
        var result = BotRunner.PlayLevel(runtime, runtime.Scenes.BuildIndexOf("Level05"), 90f, afterLoad: witness.Watch);
        Assert.Equal(BotOutcome.Won, result.Outcome);

        var stats = Stats(runtime.Settings);
        // Without this, the comparison below could pass as 0 against 0.
        Assert.True(witness.Delivered > 0);
        Assert.Equal(witness.Delivered, Get(stats, StatisticKeys.LETTERS_DELIVERED));
        Assert.Equal(witness.Thrown, Get(stats, StatisticKeys.LETTERS_THROWN_AWAY));
        Assert.Equal(1, Get(stats, StatisticKeys.LEVELS_WON));
        Assert.Equal(1, Get(stats, StatisticKeys.WORDS_COMPLETED));
        var best = Level.Of(runtime).Manager!.Statistics.BestTime("Level05")!.Value;
        Assert.InRange(best, 1f, result.GameSeconds);
        // Stored seconds are whole and the casts drop fractions, hence one second of slack each
        // way: a best time of 20.6 s allows 19 and up.
        Assert.InRange(Get(stats, StatisticKeys.SECONDS_PLAYED), (int)best - 1, (int)result.GameSeconds + 1);
    }

    [Fact]
    public void ACrashMidLevel_KeepsEveryCountSoFar_AndTheNextGameCountsOnFromThem()
    {
        // The first game stops in the middle of a level, never shut down: what it counted is on disk already.
        var crashed = GameBoot.CreateRuntime(seed: 3, settings: new StoredSettings(File, null), forTests: true);
        var first = new Witness();
        // The limit of 25 s cuts the level off before it is won or lost, which the Timeout outcome
        // confirms.
        var cut = BotRunner.PlayLevel(crashed, crashed.Scenes.BuildIndexOf("Level15"), 25f, afterLoad: first.Watch);
        Assert.Equal(BotOutcome.Timeout, cut.Outcome);
        Assert.True(first.Delivered + first.Thrown > 0, $"nothing was delivered before the cut: {cut}");
        var inMemory = Stats(crashed.Settings);
        var onDisk = Stats(new StoredSettings(File, null));
        Assert.Equal(Get(inMemory, StatisticKeys.LETTERS_DELIVERED), Get(onDisk, StatisticKeys.LETTERS_DELIVERED));
        Assert.Equal(first.Delivered, Get(onDisk, StatisticKeys.LETTERS_DELIVERED));
        Assert.Equal(first.Thrown, Get(onDisk, StatisticKeys.LETTERS_THROWN_AWAY));
        // Counts do not go below zero, so a sum of 0 means neither a win nor a loss was written.
        Assert.Equal(0, Get(onDisk, StatisticKeys.LEVELS_WON) + Get(onDisk, StatisticKeys.LEVELS_LOST));
        // Play time is saved every ten seconds: the crash loses less than that.
        Assert.InRange(Get(onDisk, StatisticKeys.SECONDS_PLAYED), 16, 25);

        // A new game on the same folder plays a level through: its events add to the kept ones, each once.
        using var next = GameBoot.CreateRuntime(seed: 3, settings: new StoredSettings(File, null), forTests: true);
        var second = new Witness();
        var won = BotRunner.PlayLevel(next, next.Scenes.BuildIndexOf("Level01"), 90f, afterLoad: second.Watch);
        Assert.Equal(BotOutcome.Won, won.Outcome);
        var after = Stats(new StoredSettings(File, null));
        // The second witness starts from zero, so the store must hold the sum of both games. A
        // lost count or one added twice would break the equality.
        Assert.Equal(first.Delivered + second.Delivered, Get(after, StatisticKeys.LETTERS_DELIVERED));
        Assert.Equal(first.Thrown + second.Thrown, Get(after, StatisticKeys.LETTERS_THROWN_AWAY));
        Assert.Equal(1, Get(after, StatisticKeys.LEVELS_WON));
        Assert.Equal(1, Get(after, StatisticKeys.WORDS_COMPLETED));
        // Compared with the value on disk, not the one in memory, because the new game could only
        // start from what had been saved.
        Assert.True(Get(after, StatisticKeys.SECONDS_PLAYED) > Get(onDisk, StatisticKeys.SECONDS_PLAYED));
    }
}
