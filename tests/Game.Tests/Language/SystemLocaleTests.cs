/*
 * Feeds SystemLocale.Choose with made-up environments and checks the language it picks for a first
 * launch. The variables arrive through a lookup function and the culture as an argument, so the
 * tests never touch the real environment of the machine they run on.
 */
using GlyphQuarry.Language;

namespace Quarry.Game.Tests.Language;

public class SystemLocaleTests
{
    /// <summary>
    /// Region, encoding and modifier do not matter: de_AT@euro is German just as de_DE.UTF-8 is. A
    /// locale outside the four languages gives English. A variable that is set also outranks the
    /// culture, so C.UTF-8 beside fr-FR stays English.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, GameLanguage> Locales => new()
    {
        // LC_ALL, LC_MESSAGES, LANG, the UI culture, the language of a first launch
        { null, null, "de_DE.UTF-8", null, GameLanguage.German },
        { null, null, "fr_CA.UTF-8", null, GameLanguage.French },
        { null, null, "es_MX", null, GameLanguage.Spanish },
        { null, null, "es", null, GameLanguage.Spanish },
        { null, null, "de_AT@euro", null, GameLanguage.German },
        { null, null, "en_GB.UTF-8", null, GameLanguage.English },
        { null, null, "it_IT.UTF-8", null, GameLanguage.English },
        { null, null, "C", null, GameLanguage.English },
        { null, null, "POSIX", null, GameLanguage.English },
        { null, null, "C.UTF-8", "fr-FR", GameLanguage.English },
        // The C library's order for messages: LC_ALL over LC_MESSAGES over LANG.
        { "fr_FR.UTF-8", "es_ES.UTF-8", "de_DE.UTF-8", null, GameLanguage.French },
        { null, "es_ES.UTF-8", "de_DE.UTF-8", null, GameLanguage.Spanish },
        { "", "", "de_DE.UTF-8", null, GameLanguage.German },
        // No variable set: the culture .NET reports.
        { null, null, null, "de-CH", GameLanguage.German },
        { null, null, null, "", GameLanguage.English },
        { null, null, null, null, GameLanguage.English },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void FirstLaunch_FollowsTheSystemsLocale_WhenItIsOneOfTheFour(string? lcAll, string? lcMessages, string? lang, string? culture, GameLanguage expected)
    {
        // A null entry and a name that is not in the dictionary both reach Choose as null, which
        // is how an unset variable looks.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, SystemLocale.Choose(name => variables.GetValueOrDefault(name), culture, variablesCount: true));
    }

    [Fact]
    public void OnWindows_TheCultureCounts_NotTheVariables()
    {
        // The lookup answers German for whatever name is asked, so the Spanish result can only
        // come from the culture.
        Assert.Equal(GameLanguage.Spanish, SystemLocale.Choose(_ => "de_DE.UTF-8", "es-ES", variablesCount: false));
    }
}
