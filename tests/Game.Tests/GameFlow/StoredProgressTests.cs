/*
 * Seeds a fresh level flow with stored progress that is out of range or at its limits and checks
 * what the player gets from it. Each row loads the level its numbers lead to and compares the
 * scene, the level number and the captured warnings. The same run then wins and moves on, so a row
 * also covers what the win writes back.
 */
using GlyphQuarry.GameFlow;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.GameFlow;

/// <summary>Stored progress that parses but names no level: it is read as a level of the build, told once, and a win never overflows.</summary>
public class StoredProgressTests
{
    private const string Current = "CurrentLevel";
    private const string First = "FirstLevelIndex";
    private const string Random = "RandomLevelsActive";

    /// <summary>
    /// In { 3, -5, 0, … } index 4 is served, which is 1 + 3, so the bad first index counts as 1. In
    /// { 20, 1, 0, … } 1 + 20 lies past the build, so an index from 4 to 15 passes while the number
    /// shown is still 20 + 1 = 21.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, string> Stored => new()
    {
        // stored wins, first index, random flag → lowest and highest build index served, level shown, wins stored after a win, the warning
        { -1, 1, 0, 1, 1, 1, 1, "\"CurrentLevel\" -1" },
        { int.MinValue, 1, 0, 1, 1, 1, 1, "\"CurrentLevel\" -2147483648" },
        { 0, 0, 0, 1, 1, 1, 1, "\"FirstLevelIndex\" 0" },
        { 3, -5, 0, 4, 4, 4, 4, "\"FirstLevelIndex\" -5" },
        { 3, int.MaxValue, 0, 4, 4, 4, 4, "\"FirstLevelIndex\" 2147483647" },
        { int.MaxValue, 1, 1, 4, 15, int.MaxValue, StoredProgress.MostWins, "\"CurrentLevel\" 2147483647" },
        { StoredProgress.MostWins, 1, 1, 4, 15, int.MaxValue, StoredProgress.MostWins, "" },
        { int.MaxValue, 1, 0, 4, 15, int.MaxValue, StoredProgress.MostWins, "not in the build" },
        { 20, 1, 0, 4, 15, 21, 21, "not in the build" },
        { 2, 1, 7, 3, 3, 3, 3, "\"RandomLevelsActive\" 7" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void StoredProgress_AlwaysServesALevel_ShowsAPositiveNumber_AndAWinNeverWraps(int wins, int first, int random, int lowest, int highest, int shown, int winsAfter, string warning)
    {
        var settings = new StoredSettings(null, null);
        settings.SetInt(Current, wins);
        settings.SetInt(First, first);
        // Rows with 0 leave the key unset.
        if (random != 0) settings.SetInt(Random, random);
        using var f = new LevelFlowFixture(settings: settings);

        f.Manager.PlayCurrentLevel();
        f.Frames(1);

        Assert.StartsWith("Level", f.Scene.Name);
        Assert.InRange(f.Scene.BuildIndex, lowest, highest);
        Assert.Equal(shown, f.Manager.GetCurrentLevel());
        // The second read shows that asking for the number does not change it.
        Assert.Equal(shown, f.Manager.GetCurrentLevel());
        var warnings = f.Runtime.Log.Captured.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // An empty text demands no warning at all; otherwise exactly one warning must contain it.
        if (warning.Length == 0) Assert.Empty(warnings);
        else Assert.Single(warnings, m => m.Contains(warning));

        f.Manager.LevelCompleted();
        Assert.Equal(winsAfter, f.Settings.GetInt(Current));
        // At the cap the count stays at MostWins, so the next number stays positive too.
        Assert.True(f.Manager.GetCurrentLevel() > 0);
        f.Manager.PlayNextLevel();
        f.Frames(1);
        Assert.StartsWith("Level", f.Scene.Name);
    }
}
