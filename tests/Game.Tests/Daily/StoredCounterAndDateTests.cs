using GlyphQuarry.Boot;
using GlyphQuarry.Daily;
using GlyphQuarry.Statistics;
using Quarry.Engine.Replays;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.Daily;

/// <summary>
/// Stored counters at their ends and stored dates out of any sane range, as an old, edited or hostile settings
/// file or replay header holds them: a counter stops at the largest number, a date outside the game's range is
/// no date, and nothing throws.
/// </summary>
public class StoredCounterAndDateTests
{
    private static readonly DateOnly Today = new(2027, 1, 3);

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(41, 42)]
    [InlineData(-7, 1)]
    [InlineData(int.MinValue, 1)]
    public void ADailyStreakWonOnTheNextDay_GrowsByOne_AndStopsAtTheLargestNumber(int stored, int after)
    {
        var store = new StoredSettings(null, null);
        store.SetInt(StatisticKeys.DAILY_STREAK, stored);
        store.SetInt(StatisticKeys.DAILY_BEST_STREAK, stored);
        store.SetInt(StatisticKeys.DAILY_LAST_WON, DailyStreak.Key(Today.AddDays(-1)));

        Assert.True(DailyStreak.RecordWin(store, Today, Today));

        Assert.Equal(after, DailyStreak.Current(store, Today));
        Assert.Equal(Math.Max(after, stored), DailyStreak.Best(store));
    }

    /// <summary>yyyymmdd numbers that name no date the game keeps.</summary>
    [Theory]
    [InlineData(1_01_01)]        // year 1
    [InlineData(2_01_01)]
    [InlineData(9999_12_31)]     // the calendar's last day
    [InlineData(1899_12_31)]
    [InlineData(0)]
    [InlineData(-20270103)]
    [InlineData(2027_13_01)]
    [InlineData(int.MaxValue)]
    public void AStoredDateOutOfRange_IsNoDate_AndTheStreakReadsNothing(int key)
    {
        var store = new StoredSettings(null, null);
        store.SetInt(StatisticKeys.DAILY_LAST_WON, key);
        store.SetInt(StatisticKeys.DAILY_STREAK, 5);

        Assert.Null(DailyStreak.DateOf(key));
        Assert.Equal(0, DailyStreak.Current(store, Today));
        Assert.True(DailyStreak.RecordWin(store, Today, Today));
        Assert.Equal(1, DailyStreak.Current(store, Today));
    }

    [Theory]
    [InlineData(1_01_01)]
    [InlineData(9999_12_31)]
    [InlineData(-1)]
    public void AReplayDatedOutOfRange_PlaysOnNoDateOfItsOwn(int key)
    {
        var header = new RecordingHeader { Seed = 1, StartScene = 1, Stored = new SortedDictionary<string, int> { [GameRecording.TODAY] = key } };

        Assert.Null(GameRecording.CalendarOf(header));
    }

    /// <summary>A clock at either end of the calendar still reads and counts a streak.</summary>
    [Fact]
    public void AClockAtTheCalendarsEnds_NeverThrowsInTheStreak()
    {
        foreach (var day in new[] { DateOnly.MinValue, DateOnly.MaxValue })
        {
            var store = new StoredSettings(null, null);
            store.SetInt(StatisticKeys.DAILY_LAST_WON, DailyStreak.Key(Today));
            Assert.Equal(0, DailyStreak.Current(store, day));
            DailyStreak.RecordWin(store, day, day);
            _ = DailyStreak.Current(store, day);
        }
    }

    [Theory]
    [InlineData("0001-01-01")]
    [InlineData("9999-12-31")]
    [InlineData("1899-12-31")]
    public void ADailyDateOutOfRange_IsNoDate(string text) => Assert.False(DailyQuarry.TryParse(text, out _));
}
