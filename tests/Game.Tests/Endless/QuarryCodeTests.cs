/*
 * Checks the short text codes by which quarries are shared: a number and a key written with a
 * fixed alphabet. Codes are turned to text and parsed back, then spoiled in small ways to show
 * that a slip is refused rather than opened as some other quarry. The random codes come from fixed
 * seeds, so a failure comes back on the next run.
 */
using GlyphQuarry.Endless;

namespace Quarry.Game.Tests.Endless;

public class QuarryCodeTests
{
    /// <summary>
    /// Holds both ends of the ranges: numbers run from 1 to MaxNumber and keys from 0 to Keys - 1.
    /// </summary>
    private static readonly QuarryCode[] Codes =
    [
        new(1, 0), new(1, QuarryCode.Keys - 1), new(2, 12345), new(76, 999_999), new(4000, 77), new(QuarryCode.MaxNumber, QuarryCode.Keys - 1),
    ];

    [Fact]
    public void Every_code_reads_back_as_its_own_quarry_in_either_case()
    {
        var rng = new Quarry.Engine.Randomness.RandomSource(3);
        // Range leaves out its upper bound, hence the + 1 for MaxNumber, which is itself valid,
        // and none for Keys, which is not.
        var codes = Codes.Concat(Enumerable.Range(0, 2000).Select(_ => new QuarryCode(rng.Range(1, QuarryCode.MaxNumber + 1), rng.Range(0, QuarryCode.Keys))));
        foreach (var code in codes)
        {
            string text = code.ToString();
            Assert.True(text.Length <= 8, text);
            Assert.All(text, c => Assert.Contains(c, QuarryCode.Alphabet));
            // Besides either case, the parser has to accept spaces around the code and a hyphen
            // after the fourth character.
            foreach (var typed in new[] { text, text.ToLowerInvariant(), $" {text[..4]}-{text[4..]} " })
            {
                Assert.True(QuarryCode.TryParse(typed, out var read, out var problem), problem);
                Assert.Equal(code, read);
            }
        }
    }

    [Fact]
    public void The_alphabet_has_no_look_alikes()
    {
        foreach (char c in "01ILO") Assert.DoesNotContain(c, QuarryCode.Alphabet);
        Assert.Equal(QuarryCode.Alphabet.Length, QuarryCode.Alphabet.Distinct().Count());
    }

    /// <summary>
    /// The check built into a code must catch each single changed character and each swap of
    /// neighbours. Changing the alphabet or the way the check is computed can lose this.
    /// </summary>
    [Fact]
    public void Any_one_character_changed_or_two_neighbours_swapped_is_refused_never_read_as_another_quarry()
    {
        var rng = new Quarry.Engine.Randomness.RandomSource(9);
        for (int n = 0; n < 300; n++)
        {
            string code = new QuarryCode(rng.Range(1, 5000), rng.Range(0, QuarryCode.Keys)).ToString();
            for (int i = 0; i < code.Length; i++)
            {
                foreach (char c in QuarryCode.Alphabet)
                {
                    if (c == code[i]) continue;
                    string typo = code[..i] + c + code[(i + 1)..];
                    Assert.False(QuarryCode.TryParse(typo, out _, out var problem), $"{typo} (from {code}) was read");
                    Assert.Contains("mistyped", problem);
                }
                // Swapping two equal neighbours gives the same valid code again, so those pairs
                // are left out.
                if (i + 1 < code.Length && code[i] != code[i + 1])
                {
                    string swapped = code[..i] + code[i + 1] + code[i] + code[(i + 2)..];
                    Assert.False(QuarryCode.TryParse(swapped, out _, out _), $"{swapped} (from {code}) was read");
                }
            }
        }
    }

    /// <summary>
    /// The cases cover the separate reasons for a refusal: nothing typed, seven or nine characters,
    /// a character outside the alphabet, and text that is well formed but stands for no quarry.
    /// </summary>
    [Theory]
    [InlineData("", "none were given")]
    [InlineData("222Y5JW", "8 characters")]
    [InlineData("222Y5JWCC", "8 characters")]
    [InlineData("222Y5JW0", "'0' is no character")]
    [InlineData("22LY5JWC", "'L' is no character")]
    [InlineData("ZZZZZZZN", "names no quarry")]
    public void A_code_that_does_not_read_says_why_in_one_line(string typed, string said)
    {
        Assert.False(QuarryCode.TryParse(typed, out _, out var problem));
        Assert.Contains(said, problem);
        Assert.DoesNotContain('\n', problem);
    }
}
