using System.Collections;
using GlyphQuarry.Daily;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;

namespace GlyphQuarry.Words;

/// <summary>
/// The account of the level's letters. Once the word is laid out it hands a random word's missing letters to
/// random mines, then lists every letter the mines will release; each letter used up is struck off, and when
/// none is left the level is lost. So is a level whose open blanks the letters left can no longer fill: it ends
/// at once, naming the missing letter, rather than running on with decoys. Also keeps the mines not yet dug.
/// </summary>
public class LetterPool : Behaviour
{
    private static readonly WaitSeconds SetUpDelay = new(0.1f);

    /// <summary>The letters handed to mines for a random word, in blank order.</summary>
    public List<char> characters = new();

    /// <summary>One entry per letter the mines release that is not yet used up.</summary>
    public List<char> letters = new();

    [Transient] public List<Mine> mines = new();

    [Transient] private LetterReach? _reach;

    /// <summary>Where the miner can go: mapped with the letters' count, from where the miner stands then (or when first asked).</summary>
    public LetterReach Reach(Vector3 miner) => _reach ??= LetterReach.Map(Runtime, miner);

    protected override void OnStart() => StartRoutine(Wait());

    /// <summary>Waits for the word's layout, then shares out and counts the level's letters.</summary>
    public IEnumerator Wait()
    {
        yield return SetUpDelay;
        mines = new List<Mine>();
        Runtime.FindObjectsOfType(mines);
        var word = Level.Of(Runtime).Word;
        if (word != null)
        {
            var creator = word.GetComponent<WordCreator>();
            if (creator != null && creator.randomWordActivate) HandOutToMines(word.blankLetters);
        }
        foreach (var mine in mines)
            foreach (char c in mine.GetLettersToSpawn) letters.Add(char.ToUpperInvariant(c));
        // Mapped now, while nothing moves yet, rather than in the middle of play when the first letter settles.
        var player = Level.Of(Runtime).Player;
        if (player != null) Reach(player.Transform.Position);
    }

    private void HandOutToMines(List<BlankLetter> blanks)
    {
        // The daily quarry's mines follow its date, like its word; every other level draws from the game's seed.
        var draws = DailyQuarry.Of(Runtime).DateIn(SceneObject.Scene) is DateOnly day ? DailyQuarry.MineDraws(day) : Runtime.Random;
        foreach (var blank in blanks)
        {
            characters.Add(blank.letter);
            if (mines.Count == 0)
            {
                Runtime.Log.Warning($"The random word needs '{blank.letter}', but the level has no mine to hold it", this);
                continue;
            }
            mines[draws.Range(0, mines.Count)].CombineCharacter(blank.letter);
        }
    }

    /// <summary>A letter with value <paramref name="c"/> is used up; the level is lost when none is left.</summary>
    public void DeleteChar(char c)
    {
        letters.Remove(c);
        var controller = Level.Of(Runtime).Controller;
        if (controller == null) return;
        if (letters.Count == 0)
        {
            controller.AllLettersUsed();
            return;
        }
        if (controller.word != null && MissingLetter(controller.word.blankLetters) is char missing)
            controller.LetterMissing(missing);
    }

    /// <summary>The leftmost open blank's letter that the letters still in play cannot fill, if any.</summary>
    public char? MissingLetter(List<BlankLetter> openBlanks)
    {
        for (int i = 0; i < openBlanks.Count; i++)
        {
            char needed = openBlanks[i].letter;
            int wanted = 0, left = 0;
            for (int b = 0; b < openBlanks.Count; b++) if (openBlanks[b].letter == needed) wanted++;
            for (int l = 0; l < letters.Count; l++) if (letters[l] == needed) left++;
            if (left < wanted) return needed;
        }
        return null;
    }
}
