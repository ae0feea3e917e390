/*
 * Checks that the daily level depends on date and language, and that streaks are kept per
 * language. The first two tests play through DailyFixture, which starts the game on a calendar and
 * a settings store chosen by the test; the last calls DailyStreak on a bare store. The store
 * carries both the language choice and the streaks, so each test makes its own.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Daily;
using GlyphQuarry.Language;
using GlyphQuarry.Statistics;
using GlyphQuarry.Words;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.Daily;

/// <summary>A language's daily is the same for all its players on a date, made of its own words; each keeps its streak.</summary>
public class DailyLanguageTests
{
    /// <summary>
    /// A fixed day, so that results don't depend on when the tests run.
    /// </summary>
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    /// <summary>
    /// The language is written before the store reaches the fixture, so the game already starts in
    /// it.
    /// </summary>
    private static StoredSettings In(GameLanguage language)
    {
        var store = new StoredSettings(null, null);
        store.SetInt(LanguageChoice.KEY, (int)language);
        return store;
    }

    [Theory]
    [InlineData(GameLanguage.German)]
    [InlineData(GameLanguage.French)]
    [InlineData(GameLanguage.Spanish)]
    public void SameDateAndLanguage_SameDaily_WhateverTheLaunchSeed_ItsWordFromTheLanguagesCatalogue(GameLanguage language)
    {
        DailyLevel first, second, english;
        using (var f = new DailyFixture(Christmas, seed: 1, settings: In(language))) first = f.Open(Christmas);
        // Asks for the same daily from a calendar two days later and with another seed, so a match
        // with the first shows that neither plays a part.
        using (var f = new DailyFixture(Christmas.AddDays(2), seed: 4242, settings: In(language))) second = f.Open(Christmas);
        using (var f = new DailyFixture(Christmas, seed: 1)) english = f.Open(Christmas);
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var words = runtime.Content.Load<WordPool>(DataAssetPaths.WordPoolingOf(language))!.words.Select(w => w.fullWord);

        // Records compare by value, so the scene, the word and each mine's letters must all agree.
        Assert.Equal(first, second);
        Assert.Contains(first.Word, words);
        Assert.NotEqual(english.Word, first.Word);
    }

    [Fact]
    public void WinningADaily_CountsInTheStreakOfTheLanguageItWasPlayedIn()
    {
        // Kept outside the fixture so that the streaks can be read after the game has been
        // disposed.
        var store = In(GameLanguage.German);
        using (var f = new DailyFixture(Christmas, settings: store))
        {
            f.Open(Christmas);
            // Switched to French mid-daily: the win still belongs to the German daily being played.
            LanguageChoice.Set(f.Runtime, GameLanguage.French);
            f.End(won: true);
        }

        Assert.Equal(1, DailyStreak.Current(store, Christmas, GameLanguage.German));
        Assert.Equal(0, DailyStreak.Current(store, Christmas, GameLanguage.French));
        Assert.Equal(0, DailyStreak.Current(store, Christmas, GameLanguage.English));
        // English keeps its keys of old, so a player's streak from before survives; the others have their own.
        Assert.False(store.HasKey(StatisticKeys.DAILY_STREAK));
        // The German streak has its own key, the shared name with a language suffix.
        Assert.Equal(1, store.GetInt(StatisticKeys.DAILY_STREAK + ".de"));
    }

    [Fact]
    public void StreaksOfTwoLanguages_RunSideBySide()
    {
        var store = new StoredSettings(null, null);

        Assert.True(DailyStreak.RecordWin(store, Christmas, Christmas, GameLanguage.Spanish));
        Assert.True(DailyStreak.RecordWin(store, Christmas, Christmas));
        // A second win on the same day in the same language returns false, while the English win
        // just before was accepted, as it counts separately.
        Assert.False(DailyStreak.RecordWin(store, Christmas, Christmas, GameLanguage.Spanish));
        Assert.True(DailyStreak.RecordWin(store, Christmas.AddDays(1), Christmas.AddDays(1), GameLanguage.Spanish));

        Assert.Equal(2, DailyStreak.Current(store, Christmas.AddDays(1), GameLanguage.Spanish));
        // English was won on the first day only. Asked a day later its streak is still 1, so a day
        // not yet won doesn't end it.
        Assert.Equal(1, DailyStreak.Current(store, Christmas.AddDays(1)));
        Assert.Equal(2, DailyStreak.Best(store, GameLanguage.Spanish));
        Assert.Equal(1, DailyStreak.Best(store));
    }
}
