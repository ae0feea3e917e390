/*
 * Checks how the letter pool is filled when a level starts and how it decides that the level is
 * lost. Each test adds its mines and word before Start, since the pool's contents are read
 * straight after it. Letters are then struck off with DeleteChar, and the controller's state is
 * read once 2.1 seconds of game time have passed.
 */
using GlyphQuarry.GameFlow;

namespace Quarry.Game.Tests.Mines;

public class LetterPoolTests
{
    [Fact]
    public void AuthoredWord_CountsEveryLetterTheMinesRelease_InMineOrder_InUpperCase()
    {
        using var level = new MineLevelFixture();
        var first = level.AddMine(new Vector3(-3f, 0f, 0f), "AB");
        var second = level.AddMine(new Vector3(3f, 0f, 0f), "cA");
        level.AddWord(new Vector3(0f, 0f, 6f), "_A_", "BAC");
        level.Start();

        // The pool keeps duplicates: AB from the first mine and CA from the second give two
        // entries for A.
        Assert.Equal("ABCA", new string(level.Pool.letters.ToArray()));
        Assert.Empty(level.Pool.characters);
        Assert.Equal([first, second], level.Pool.mines);
        Assert.Equal("AB", new string(first.lettersToSpawn.ToArray()));
    }

    [Fact]
    public void RandomWord_HandsEveryBlankLetterToOneOfTheMines_AndCountsThemWithTheAuthoredOnes()
    {
        using var level = new MineLevelFixture(seed: 9);
        var first = level.AddMine(new Vector3(-3f, 0f, 0f), "X");
        var second = level.AddMine(new Vector3(3f, 0f, 0f), "Y");
        var word = level.AddWord(new Vector3(0f, 0f, 6f), "", "", random: true);
        level.Start();

        // The expected letters are read from the word's own blanks, so the test does not depend on
        // which word was drawn.
        var blanks = new string(word.blankLetters.Select(b => b.letter).ToArray());
        Assert.NotEmpty(blanks);
        Assert.Equal(blanks, new string(level.Pool.characters.ToArray()));
        Assert.Equal('X', first.lettersToSpawn[0]);
        Assert.Equal('Y', second.lettersToSpawn[0]);
        // The authored letter comes first in each mine and is skipped. Both sides are sorted
        // because the test leaves open which mine receives which blank.
        var handedOut = first.lettersToSpawn.Skip(1).Concat(second.lettersToSpawn.Skip(1)).Order();
        Assert.Equal(blanks.Order(), handedOut);
        Assert.Equal(2 + blanks.Length, level.Pool.letters.Count);
    }

    [Fact]
    public void RandomWord_WithoutMines_IsReported_InsteadOfCrashing()
    {
        using var level = new MineLevelFixture();
        level.AddWord(Vector3.Zero, "", "", random: true);
        level.Start();

        Assert.NotEmpty(level.Pool.characters);
        Assert.Empty(level.Pool.letters);
        Assert.Contains(level.Runtime.Log.Captured, l => l.Message.Contains("no mine to hold it"));
    }

    /// <summary>
    /// ABQ leaves C in the pool, as Q is not there to strike off, so the level goes on. CBA shows
    /// that the order of use does not matter.
    /// </summary>
    [Theory]
    [InlineData("AB", false)]
    [InlineData("ABQ", false)]
    [InlineData("ABC", true)]
    [InlineData("CBA", true)]
    public void DeleteChar_StrikesOffOneLetter_AndTheLevelIsLostWhenNoneIsLeft(string used, bool lost)
    {
        using var level = new MineLevelFixture();
        level.AddMine(Vector3.Zero, "ABC");
        level.AddWord(new Vector3(0f, 0f, 6f), "AB_", "ABC");
        level.Start();

        foreach (char c in used) level.Pool.DeleteChar(c);
        level.Seconds(2.1f);

        Assert.Equal(lost, level.Controller.GetCurrentState() == GameStates.Failed);
    }

    [Fact]
    public void DeleteChar_OnAnEmptyPool_AsksAgain_WithoutHarm()
    {
        using var level = new MineLevelFixture();
        level.AddMine(Vector3.Zero, "A");
        level.Start();

        level.Pool.DeleteChar('A');
        // The pool is already empty here, so this call has nothing to remove and must neither
        // throw nor prevent the loss.
        level.Pool.DeleteChar('A');
        level.Seconds(2.1f);

        Assert.Equal(GameStates.Failed, level.Controller.GetCurrentState());
        Assert.Empty(level.Pool.letters);
    }

    [Fact]
    public void LowerCaseAuthoredLetter_IsStruckOffByTheReleasedLettersValue()
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(Vector3.Zero, "q", digTime: 0f);
        level.Start();
        mine.InteractStart();
        level.Frames(2);

        var letter = Assert.Single(level.Letters());
        // Strikes off the released Q although the mine was authored with q. Were the pool still
        // holding the lower-case letter, it would not empty and the level would not be lost.
        level.Pool.DeleteChar(letter.letterValue);
        level.Seconds(2.1f);

        Assert.Equal('Q', letter.letterValue);
        Assert.Equal(GameStates.Failed, level.Controller.GetCurrentState());
    }
}
