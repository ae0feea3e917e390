using GlyphQuarry.Daily;
using GlyphQuarry.Statistics;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.Daily;

public class DailyStreakTests
{
    private static readonly DateOnly Start = new(2026, 12, 30);

    /// <summary>
    /// Days from <see cref="Start"/>, each: "W" the day's daily won, "P" won again the same day (practice), "O" an
    /// older date's daily won today (practice), "-" no daily that day. Then the streak and best after each day.
    /// </summary>
    [Theory]
    [InlineData("W W W", "1 2 3", "1 2 3")]
    [InlineData("W - W", "1 1 1", "1 1 1")] // the missed day reads 1 on it (yesterday's is still in reach), then starts again
    [InlineData("W - - W", "1 1 0 1", "1 1 1 1")]
    [InlineData("W WP WPP W", "1 2 3 4", "1 2 3 4")]
    [InlineData("W O - W", "1 1 0 1", "1 1 1 1")]
    [InlineData("W W - - W W W", "1 2 2 0 1 2 3", "1 2 2 2 2 2 3")]
    [InlineData("O -", "0 0", "0 0")]
    public void Streak_AcrossWonMissedAndReplayedDays(string days, string streaks, string bests)
    {
        var store = new StoredSettings(null, null);
        var today = Start;
        var shownStreaks = new List<string>();
        var shownBests = new List<string>();
        foreach (var day in days.Split(' '))
        {
            foreach (char c in day)
            {
                bool counted = c switch
                {
                    'W' => DailyStreak.RecordWin(store, today, today),
                    'P' => DailyStreak.RecordWin(store, today, today),
                    'O' => DailyStreak.RecordWin(store, today.AddDays(-5), today),
                    _ => false,
                };
                Assert.Equal(c == 'W', counted);
            }
            shownStreaks.Add(DailyStreak.Current(store, today).ToString());
            shownBests.Add(DailyStreak.Best(store).ToString());
            today = today.AddDays(1);
        }
        Assert.Equal(streaks, string.Join(" ", shownStreaks));
        Assert.Equal(bests, string.Join(" ", shownBests));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20261332)]
    [InlineData(20270229)]
    [InlineData(-5)]
    public void AStoredLastWinThatIsNoDate_ReadsAsNone_AndTheNextWinStartsAt1(int stored)
    {
        var store = new StoredSettings(null, null);
        store.SetInt(StatisticKeys.DAILY_LAST_WON, stored);
        store.SetInt(StatisticKeys.DAILY_STREAK, 9);
        Assert.Null(DailyStreak.LastWon(store));
        Assert.Equal(0, DailyStreak.Current(store, Start));
        Assert.True(DailyStreak.RecordWin(store, Start, Start));
        Assert.Equal(1, DailyStreak.Current(store, Start));
    }

    [Fact]
    public void InTheGame_OnAMovedClock_WinsExtendTheStreak_ReplaysAndMissedDaysDoNot()
    {
        using var f = new DailyFixture(Start);
        int Streak() => DailyStreak.Current(f.Runtime.Settings, f.Calendar.Today);

        f.Open(f.Calendar.Today);
        f.End(won: true);
        Assert.Equal(1, Streak());

        f.Calendar.Advance();
        f.Manager.PlayDaily();
        f.Host.RunFrames(2);
        f.End(won: false); // a loss keeps the streak as it stands
        Assert.Equal(1, Streak());
        f.Manager.RestartLevel();
        f.Host.RunFrames(2);
        f.End(won: true);
        Assert.Equal(2, Streak());

        f.Manager.RestartLevel(); // the same daily again: practice
        f.Host.RunFrames(2);
        f.End(won: true);
        Assert.Equal(2, Streak());

        f.Calendar.Advance(2); // a day missed
        Assert.Equal(0, Streak());
        f.Open(f.Calendar.Today.AddDays(-1)); // yesterday's, won today, does not mend it
        f.End(won: true);
        Assert.Equal(0, Streak());
        f.Manager.PlayDaily();
        f.Host.RunFrames(2);
        f.End(won: true);
        Assert.Equal(1, Streak());
        Assert.Equal(2, DailyStreak.Best(f.Runtime.Settings));
    }
}
