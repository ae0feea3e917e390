using GlyphQuarry.Words.Glyphs;

namespace GlyphQuarry.Words;

/// <summary>The glyph template of every letter (A to Z and the accented ones), loaded from "Alphabet/…" when the component is created.</summary>
public class GetAlphabet : Behaviour
{
    public const string FOLDER = "Alphabet/";

    [Transient] public Dictionary<char, SceneObject> alphabetKey = new();

    protected override void OnCreate()
    {
        foreach (char c in LetterOutlines.LETTERS)
        {
            var glyph = Runtime.Content.Load<SceneObject>(FOLDER + c);
            if (glyph != null) alphabetKey[c] = glyph;
        }
    }

    /// <summary>The glyph template of the upper-case letter <paramref name="c"/>, or none when there is no glyph for it.</summary>
    public SceneObject? GetLetter(char c) => alphabetKey.TryGetValue(c, out var glyph) ? glyph : null;
}
