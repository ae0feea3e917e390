namespace GlyphQuarry.Words;

/// <summary>
/// One catalogue entry: the word as it reads when solved and its puzzle form, position for position
/// ("_" where the player brings the letter, " " between the words of a phrase, the letter itself elsewhere).
/// </summary>
public struct WordList
{
    public string fullWord;
    public string puzzleWord;

    public WordList(string fullWord, string puzzleWord)
    {
        this.fullWord = fullWord;
        this.puzzleWord = puzzleWord;
    }

    public override readonly string ToString() => $"{fullWord} / {puzzleWord}";
}
