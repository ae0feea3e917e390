using GlyphQuarry.Interfaces;

namespace GlyphQuarry.Words;

/// <summary>
/// The level's word as the rest of the game reads it: the open blanks, left to right, each with the letter it
/// needs and where that letter goes. The list only shrinks as blanks are filled; empty means solved.
/// </summary>
public class Word : Behaviour, IInteractible, IReadable
{
    public List<BlankLetter> blankLetters = new();

    public void AddBlankLetter(BlankLetter blankLetter) => blankLetters.Add(blankLetter);

    /// <summary>True when an open blank needs <paramref name="c"/> (compared in upper case).</summary>
    public bool IsContains(char c)
    {
        char upper = char.ToUpperInvariant(c);
        foreach (var blank in blankLetters) if (blank.letter == upper) return true;
        return false;
    }

    /// <summary>Where the leftmost open blank for exactly <paramref name="c"/> sits; zero when there is none.</summary>
    public Vector3 CharControl(char c)
    {
        foreach (var blank in blankLetters) if (blank.letter == c) return blank.pos;
        return Vector3.Zero;
    }

    /// <summary>Closes the leftmost open blank for exactly <paramref name="c"/>; callers pass the blank's upper-case letter.</summary>
    public void RemoveFromBlankList(char c)
    {
        if (!IsContains(c)) return;
        int index = blankLetters.FindIndex(b => b.letter == c);
        if (index >= 0) blankLetters.RemoveAt(index);
    }

    public virtual void InteractStart() { }

    public virtual void InteractStop() { }

    /// <summary>The live list of open blanks, not a copy.</summary>
    public virtual List<BlankLetter> GetLetters() => blankLetters;
}
