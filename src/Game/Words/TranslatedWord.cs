using GlyphQuarry.Language;

namespace GlyphQuarry.Words;

/// <summary>
/// An authored word in another language: the level plays it when the player plays in that language. Its blanks
/// take the same letters as the level's own word (the mines hold those) and it is no longer, so the level is
/// made for it too; the validator holds it to that.
/// </summary>
public struct TranslatedWord
{
    public GameLanguage language;
    public string fullWord;
    public string puzzleWord;
}
