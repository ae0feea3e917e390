/*
 * Checks the daily level from the date that picks it to the streak its win adds to. The tests open
 * a date through DailyFixture, finish the level with End or let the bot play it, then read the
 * manager, the scene and the stored settings. Three rules run through them: the date alone decides
 * arena, word and mines; a daily leaves the player's own progress as it was; and a restart stays
 * in the same daily while PlayNextLevel leaves it.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.Daily;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Statistics;
using GlyphQuarry.Validation;
using GlyphQuarry.Words;

namespace Quarry.Game.Tests.Daily;

public class DailyQuarryTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    [Fact]
    public void SameDate_SameLevelWordAndMines_WhateverTheLaunchSeed_NextDateAnother()
    {
        // The second fixture differs in launch seed and in its clock, three days on, yet opens the
        // same date, so neither may leak into the level. The results come from separate runtimes
        // and are equal only if DailyLevel compares by value.
        DailyLevel first, second, nextDay;
        using (var f = new DailyFixture(Christmas, seed: 1)) first = f.Open(Christmas);
        using (var f = new DailyFixture(Christmas.AddDays(3), seed: 987654)) second = f.Open(Christmas);
        using (var f = new DailyFixture(Christmas, seed: 1)) nextDay = f.Open(Christmas.AddDays(1));

        Assert.Equal(first, second);
        Assert.NotEqual(first, nextDay);
        Assert.NotEqual(first.Word, nextDay.Word);
    }

    [Fact]
    public void EveryDailyOfAMonth_IsAHardWordInALevelMadeForHardWords_AndTheDaysVary()
    {
        using var f = new DailyFixture(Christmas);
        var words = f.Runtime.Content.Load<WordPool>(DataAssetPaths.WORD_POOLING)!.words;
        var arenas = DailyQuarry.Arenas(f.Runtime);
        Assert.NotEmpty(arenas);
        var seen = new List<(int Arena, string Word)>();
        for (int d = 0; d < 31; d++)
        {
            var date = new DateOnly(2027, 1, 1).AddDays(d);
            int arena = DailyQuarry.ArenaOf(f.Runtime, date);
            Assert.Contains(arena, arenas);
            Assert.Equal(WordLevel.Hard, SceneGate.Of(f.Runtime).RandomWordLevel(arena));
            // The word is worked out here without playing the level: the date's stream gives an
            // index into the hard words in pool order. Adding, removing or reordering hard words
            // can therefore change which word a date gets.
            var hard = words.Where(w => GetRandomWord.LevelOf(w.fullWord) == WordLevel.Hard).ToList();
            var word = hard[DailyQuarry.WordDraws(date).Range(0, hard.Count)].fullWord!;
            seen.Add((arena, word));
        }
        // Over a month the arenas and words change: no two days in a row are the same level.
        for (int d = 1; d < seen.Count; d++) Assert.NotEqual(seen[d - 1], seen[d]);
        // The Min lets a game with fewer than three arenas still pass, as it then needs only as
        // many as there are.
        Assert.True(seen.Select(s => s.Arena).Distinct().Count() >= Math.Min(3, arenas.Count));
        // Words may repeat within the month: 31 days need 20 different words, which leaves room
        // for 11 repeats.
        Assert.True(seen.Select(s => s.Word).Distinct().Count() >= 20);
    }

    [Fact]
    public void EachDaysDraws_AreItsOwn_NoStreamOfOneDayRepeatsAStreamOfAnother()
    {
        // The first draws of the word and the mine streams of two years of days: were a stream of one day the
        // stream of the next, the mines of Monday would be drawn as Tuesday's word.
        static string Start(Quarry.Engine.Randomness.RandomSource r) => string.Join(",", Enumerable.Range(0, 4).Select(_ => r.NextUInt()));
        // Two streams a day over 730 days give 1460 openings of four draws each. All go in one
        // list, so a word stream is also compared with the mine streams, those of its own day
        // included.
        var starts = new List<string>();
        for (int d = 0; d < 730; d++)
        {
            var date = new DateOnly(2027, 1, 1).AddDays(d);
            starts.Add(Start(DailyQuarry.WordDraws(date)));
            starts.Add(Start(DailyQuarry.MineDraws(date)));
        }
        Assert.Equal(starts.Count, starts.Distinct().Count());
    }

    [Fact]
    public void Daily_NeverChangesTheProgress_AndAfterItTheGameGoesOnAtThePlayersLevel()
    {
        using var f = new DailyFixture(Christmas);
        // These two values put the player at Level03, the scene expected once the daily is left.
        f.Runtime.Settings.SetInt(GameConstants.Prefs.LEVEL_CURRENT, 2);
        f.Runtime.Settings.SetInt(GameConstants.Prefs.LEVEL_START_INDEX, 1);
        var before = Progress(f);

        var daily = f.Open(Christmas);
        Assert.Equal(Christmas, f.Manager.PlayingDaily);
        Assert.Equal("Daily", f.Controller.uiController!.levelText!.text);
        f.End(won: true);
        Assert.Equal(before, Progress(f));
        // The win is counted in the streak although Progress has just compared equal, so the
        // streak must stay out of the PROGRESS keys.
        Assert.Equal("1", f.Runtime.Settings.Snapshot()[StatisticKeys.DAILY_STREAK]);

        // The win panel's button: the player's own next level, level 3, not the scene after the daily's arena.
        f.Manager.PlayNextLevel();
        f.Host.RunFrames(2);
        Assert.Equal("Level03", f.Runtime.Scenes.ActiveScene.Name);
        Assert.Null(f.Manager.PlayingDaily);
        f.Host.RunFrames(1);
        Assert.Equal("Level  3", f.Controller.uiController!.levelText!.text);
        Assert.Equal(before, Progress(f));
        // Guards the check above: had the daily itself been played in Level03, ending there would
        // not show that the scene changed.
        Assert.NotEqual("Level03", daily.Scene);
    }

    [Fact]
    public void LostDaily_RestartsAsTheSameDaily()
    {
        using var f = new DailyFixture(Christmas);
        var daily = f.Open(Christmas);
        f.End(won: false);
        f.Manager.RestartLevel();
        f.Host.RunFrames(20);
        var pool = f.Controller.GetComponent<LetterPool>()!;
        Assert.Equal(Christmas, f.Manager.PlayingDaily);
        Assert.Equal(daily.Word, new string(f.Controller.word!.GetComponent<WordCreator>()!.fullCharList!));
        // The bar between mines keeps their borders in the comparison: "AB|C" and "A|BC" hold the
        // same letters but are different levels.
        Assert.Equal(daily.Mines, string.Join("|", pool.mines.Select(m => new string(m.GetLettersToSpawn.ToArray()))));
    }

    [Fact]
    public void Report_NamesTheDailysDate_OnlyInADaily()
    {
        using var f = new DailyFixture(Christmas);
        // A date a week before the clock's tells the played date from today's: 25 December less 7
        // days is the 18th.
        f.Open(Christmas.AddDays(-7));
        Assert.Equal("2026-12-18", (string?)GameReport.Build(f.Runtime)["daily"]);
        f.Manager.PlayNextLevel();
        f.Host.RunFrames(2);
        Assert.False(GameReport.Build(f.Runtime).ContainsKey("daily"));
    }

    [Theory]
    [InlineData(2026, 12, 24)]
    [InlineData(2027, 2, 28)]
    [InlineData(2028, 2, 29)]
    public void Bot_WinsTheDaily(int year, int month, int day)
    {
        using var f = new DailyFixture(new DateOnly(year, month, day), seed: 3);
        // Begin sets up the daily and returns the arena's index, which the bot needs to play the
        // right scene.
        int arena = DailyQuarry.Of(f.Runtime).Begin(f.Calendar.Today);
        var result = BotRunner.PlayLevel(f.Runtime, arena, 90f);
        Assert.True(result.Outcome == BotOutcome.Won, $"the bot did not win the daily of {f.Calendar.Today}: {result}");
        // The settings start without a streak, so 1 shows that the bot's win was recorded as
        // today's daily and not as an ordinary level.
        Assert.Equal(1, DailyStreak.Current(f.Runtime.Settings, f.Calendar.Today));
    }

    /// <summary>
    /// Writes the progress keys as one comparable string. A missing key reads "-", so a key newly
    /// stored as 0 counts as a change too.
    /// </summary>
    private static string Progress(DailyFixture f) =>
        string.Join(",", GameConstants.Prefs.PROGRESS.Select(k => f.Runtime.Settings.HasKey(k) ? $"{k}={f.Runtime.Settings.GetInt(k)}" : $"{k}=-"));
}
