/*
 * Carries one letter to a word with one blank and checks whether the comparison accepts it. The
 * theory drives a DeliveryFixture through the whole delivery for pairs of matching and differing
 * accents, while the second test asks the word directly.
 */
using Quarry.Game.Tests.Words;

namespace Quarry.Game.Tests.Language;

/// <summary>A carried letter fills a blank only when it is the same letter with the same accent.</summary>
public class AccentMatchingTests
{
    public static TheoryData<string, string, char, bool> Deliveries => new()
    {
        // puzzle, full word, the carried letter, whether it fills the blank
        { "CAF_", "CAFÉ", 'É', true },
        { "CAF_", "CAFÉ", 'E', false },
        { "CAF_", "CAFE", 'É', false },
        { "F_TE", "FÊTE", 'È', false },
        { "F_TE", "FÊTE", 'Ê', true },
        { "NI_O", "NIÑO", 'N', false },
        { "NI_O", "NIÑO", 'Ñ', true },
        { "T_R", "TÜR", 'U', false },
        { "T_R", "TÜR", 'Ú', false },
        { "T_R", "TÜR", 'Ü', true },
        { "GAR_ON", "GARÇON", 'C', false },
        { "GAR_ON", "GARÇON", 'Ç', true },
        { "MA_S", "MAÏS", 'I', false },
        { "MA_S", "MAÏS", 'Î', false },
        { "MA_S", "MAÏS", 'Ï', true },
        { "C_UR", "CŒUR", 'O', false },
        { "C_UR", "CŒUR", 'Œ', true },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void CarriedLetter_FillsTheBlank_OnlyWithTheSameAccent(string puzzle, string full, char carried, bool fills)
    {
        using var f = new DeliveryFixture(puzzle, full, poolLetters: carried + "X");
        var letter = f.Carry(carried);
        // The position is kept before the comparison, because a filled blank leaves the list of
        // open blanks.
        var blank = f.Word.blankLetters[0].pos;

        f.Comparator.StartCompare();
        f.Seconds(4f);

        // For CAF_ the underscore is at index 3, so a refused E must leave full[3], the É, open;
        // an accepted É leaves nothing open.
        Assert.Equal(fills ? "" : full[puzzle.IndexOf('_')].ToString(), f.OpenBlanks);
        Assert.Equal(fills, letter.Transform.Position == blank);
    }

    [Fact]
    public void Word_UpperCasesAnAccentedLetterForItsBlank_ButKeepsTheAccent()
    {
        using var f = new DeliveryFixture("CAF_", "CAFÉ", poolLetters: "É");

        // Lower-case é finds the blank's É, while e and E do not: case is levelled, the accent is
        // not.
        Assert.True(f.Word.IsContains('é'));
        Assert.False(f.Word.IsContains('e'));
        Assert.False(f.Word.IsContains('E'));
    }
}
