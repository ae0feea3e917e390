namespace GlyphQuarry.Words;

/// <summary>The word catalogue: every word a random level may ask, in authored order. Never changed at run time.</summary>
public sealed class WordPool : DataAsset
{
    public List<WordList> words = new();

    public List<WordList> GetWords => words;
}
