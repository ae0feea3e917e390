namespace GlyphQuarry.Words;

/// <summary>An open blank of the word: the letter that belongs there and where it sits in the world.</summary>
[Serializable]
public record struct BlankLetter(char letter, Vector3 pos);
