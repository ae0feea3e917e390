/*
 * Reads the constants of SettingKeys by reflection, so a newly added key is checked without a
 * change here. One test compares the keys with the progress list in GameConstants, the other looks
 * for that list and both prefixes in the README.
 */
using System.Reflection;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Settings;

namespace Quarry.Game.Tests.Settings;

/// <summary>The stored keys: each names one thing, the progress apart from the choices and the statistics.</summary>
public sealed class SettingKeysTests
{
    /// <summary>
    /// SETTINGS and STATS are left out because the tests use them as prefixes to sort the other
    /// keys by.
    /// </summary>
    private static readonly string[] Keys = typeof(SettingKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.Name is not (nameof(SettingKeys.SETTINGS) or nameof(SettingKeys.STATS)))
        .Select(f => (string)f.GetRawConstantValue()!).ToArray();

    [Fact]
    public void EveryKeyIsOnce_AndOnlyTheProgressGoesWithoutAPrefix()
    {
        Assert.Equal(Keys.Length, Keys.Distinct(StringComparer.Ordinal).Count());
        var bare = Keys.Where(k => !k.StartsWith(SettingKeys.SETTINGS, StringComparison.Ordinal) && !k.StartsWith(SettingKeys.STATS, StringComparison.Ordinal));
        // Both sides are sorted, so only the content counts: a key without a prefix fails here
        // until PROGRESS lists it too.
        Assert.Equal(GameConstants.Prefs.PROGRESS.Order(), bare.Order());
    }

    [Fact]
    public void TheReadme_NamesTheProgressKeys_AndThePrefixesOfTheOthers()
    {
        string readme = File.ReadAllText(RepositoryFiles.PathOf("README.md"));
        foreach (var key in GameConstants.Prefs.PROGRESS.Append(SettingKeys.SETTINGS).Append(SettingKeys.STATS))
            Assert.Contains($"`{key}`", readme);
    }
}
