/// <summary>The word: its open blanks.</summary>
public interface IReadable
{
    List<BlankLetter> GetLetters();
}
