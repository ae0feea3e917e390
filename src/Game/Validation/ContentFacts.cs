using GlyphQuarry.Mines;

namespace GlyphQuarry.Validation;

/// <summary>What the scene checks need to know of the resources: glyphs, table sizes and the catalogue.</summary>
internal sealed class ContentFacts
{
    /// <summary>The upper-case letters that have a glyph template.</summary>
    public HashSet<char> Glyphs { get; } = new();

    /// <summary>Entries of the letter materials ("LetterMaterials/xLetter/"), which words and letters index.</summary>
    public int LetterMaterials { get; set; }

    /// <summary>The most blanks a catalogue word of each difficulty has; 0 when the catalogue has none.</summary>
    public int[] MostBlanks { get; } = new int[3];

    /// <summary>The longest puzzle text of each difficulty, the widest row a random level can lay out; "" when none.</summary>
    public string[] LongestWord { get; } = ["", "", ""];

    public static int MineKinds => Enum.GetValues<MineMaterials>().Length;

    public static string MineKindRange => $"MineMaterials (0..{MineKinds - 1})";

    /// <summary>Whether <paramref name="c"/>, upper-cased as the game does, has a glyph to print or throw out.</summary>
    public bool HasGlyph(char c) => Glyphs.Contains(char.ToUpperInvariant(c));
}
