using GlyphQuarry.Words;

namespace GlyphQuarry.Interfaces;

/// <summary>The word: its open blanks.</summary>
public interface IReadable
{
    List<BlankLetter> GetLetters();
}
