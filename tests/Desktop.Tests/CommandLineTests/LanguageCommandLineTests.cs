/*
 * Checks how the game settles on a language from the --language option, the stored choice and the
 * system's LANG. LanguageAfter makes a headless launch with a given LANG and returns the language
 * setting found in the report. Launches that share a --data-dir build on each other, so the order
 * of the assertions matters in the first-launch test.
 */
using System.Text.Json.Nodes;
using GlyphQuarry.Language;

namespace Quarry.Desktop.Tests.CommandLineTests;

public sealed partial class CommandLineTests
{
    /// <summary>
    /// The rows cover a missing value, an unknown code, a full name in place of a code, and a valid
    /// code that may not be joined with a replay.
    /// </summary>
    [Theory]
    [InlineData("--language")]
    [InlineData("--language", "xx")]
    [InlineData("--language", "english")]
    [InlineData("--language", "de", "--replay", "x.txt", "--headless")]
    public void Run_BadLanguage_ExitsTwoWithOneLine(params string[] args)
    {
        var (code, stdout, stderr) = Run([.. args, "--data-dir", _dataDir]);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    /// <summary>The stored language after a headless launch with <paramref name="lang"/> as the system's LANG.</summary>
    private string? LanguageAfter(string? lang, params string[] args)
    {
        string report = Path.Combine(_dataDir, "report.json");
        // Only LANG is answered by the lookup; other variables read as unset. A launch without
        // --autoplay is limited to 3 frames so that it ends, while a bot run ends with its levels.
        var (code, _, stderr) = RunWith(name => name == "LANG" ? lang : null, [.. args, "--headless", "--report", report, .. args.Contains("--autoplay") ? Array.Empty<string>() : ["--frames", "3"]]);
        Assert.True(code == CommandLine.ExitOk, stderr);
        var doc = JsonNode.Parse(File.ReadAllText(report))!;
        // A bot run reports an array, of which the last entry is taken; a plain run reports a
        // single object. The result is null when the settings hold no language key.
        var node = doc is JsonArray list ? list[^1]! : doc;
        return node["settings"]![LanguageChoice.KEY]?.GetValue<string>();
    }

    [Fact]
    public void FirstLaunch_TakesTheSystemsLanguage_LaterLaunchesKeepTheChoice_AndTheOptionChangesIt()
    {
        string own = Path.Combine(_dataDir, "own");

        // The four launches share one folder: German is stored as 1, French as LANG does not
        // displace it, --language es replaces it with 3, and 3 survives a launch without LANG.
        Assert.Equal("1", LanguageAfter("de_DE.UTF-8", "--data-dir", own));
        Assert.Equal("1", LanguageAfter("fr_FR.UTF-8", "--data-dir", own));
        Assert.Equal("3", LanguageAfter("fr_FR.UTF-8", "--data-dir", own, "--language", "es"));
        Assert.Equal("3", LanguageAfter(null, "--data-dir", own));
        // English, or a language the game has not, leaves the store as it was: a store without a language plays English.
        Assert.Null(LanguageAfter("it_IT.UTF-8", "--data-dir", Path.Combine(_dataDir, "italian")));
        Assert.Null(LanguageAfter("en_US.UTF-8", "--data-dir", Path.Combine(_dataDir, "italian")));
        // The two launches before stored nothing in this folder, so LANG still decides here. fr_BE
        // gives 2, the value --language fr gives in the bot test, so the region makes no
        // difference.
        Assert.Equal("2", LanguageAfter("fr_BE.UTF-8", "--data-dir", Path.Combine(_dataDir, "italian")));
    }

    [Fact]
    public void Bot_PlaysInEnglish_WhateverTheSystemsLanguage_UnlessTold()
    {
        Assert.Null(LanguageAfter("de_DE.UTF-8", "--autoplay", "--levels", "0-1"));
        Assert.Equal("2", LanguageAfter("de_DE.UTF-8", "--autoplay", "--levels", "0-1", "--language", "fr"));
    }
}
