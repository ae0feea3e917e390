using System.Collections;
using Tarvel;

/// <summary>
/// The account of the level's letters. Once the word is laid out it hands a random word's missing letters to
/// random mines, then lists every letter the mines will release; each letter used up is struck off, and when
/// none is left the level is lost. Also keeps the mines not yet dug.
/// </summary>
public class LetterPool : Behaviour
{
    private static readonly WaitSeconds SetUpDelay = new(0.1f);

    /// <summary>The letters handed to mines for a random word, in blank order.</summary>
    public List<char> characters = new();

    /// <summary>One entry per letter the mines release that is not yet used up.</summary>
    public List<char> letters = new();

    [Transient] public List<Mine> mines = new();

    protected override void OnStart() => StartRoutine(Wait());

    /// <summary>Waits for the word's layout, then shares out and counts the level's letters.</summary>
    public IEnumerator Wait()
    {
        yield return SetUpDelay;
        mines = new List<Mine>();
        Runtime.FindObjectsOfType(mines);
        var word = GameManager.instance?.GetActiveController()?.word;
        if (word != null)
        {
            var creator = word.GetComponent<WordCreator>();
            if (creator != null && creator.randomWordActivate) HandOutToMines(word.blankLetters);
        }
        foreach (var mine in mines)
            foreach (char c in mine.GetLettersToSpawn) letters.Add(char.ToUpperInvariant(c));
    }

    private void HandOutToMines(List<BlankLetter> blanks)
    {
        foreach (var blank in blanks)
        {
            characters.Add(blank.letter);
            if (mines.Count == 0)
            {
                Runtime.Log.Warning($"The random word needs '{blank.letter}', but the level has no mine to hold it", this);
                continue;
            }
            mines[Runtime.Random.Range(0, mines.Count)].CombineCharacter(blank.letter);
        }
    }

    /// <summary>A letter with value <paramref name="c"/> is used up; the level is lost when none is left.</summary>
    public void DeleteChar(char c)
    {
        letters.Remove(c);
        if (letters.Count > 0) return;
        var controller = GameManager.instance?.GetActiveController();
        if (controller != null) controller.AllLettersUsed();
    }
}
