using GlyphQuarry.GameFlow;

namespace Quarry.Game.Tests.Mines;

/// <summary>
/// A mine letter that has no glyph can never come out of the rock; if the letter pool still counted it, the level
/// could never be lost and the player would be stranded. It is struck off when the mine bursts.
/// </summary>
public class GlyphlessLetterTests
{
    [Theory]
    [InlineData("Q#", "Q")]
    [InlineData("#Q#", "Q")]
    [InlineData("#", "")]
    public void GlyphlessLetter_IsStruckOffAtTheBurst_SoUsingUpTheRealOnesStillLosesTheLevel(string mineLetters, string released)
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(Vector3.Zero, mineLetters, digTime: 0.2f);
        level.AddWord(new Vector3(0f, 0f, 6f), "C_T", "CAT");
        level.Start();
        Assert.Equal(mineLetters, new string(level.Pool.letters.ToArray()));

        mine.InteractStart();
        level.Host.RunUntil(() => mine.isDigged, 60, "the mine finishing");

        Assert.Equal(released, new string(level.Letters().Select(l => l.letterValue).ToArray()));
        Assert.Equal(released, new string(level.Pool.letters.ToArray()));
        Assert.Contains(level.Runtime.Log.Captured, l => l.Message.Contains("no glyph for '#'"));

        // The released letters are thrown away (none fits the word): then nothing is left to win with.
        foreach (char c in released) level.Pool.DeleteChar(c);
        level.Seconds(2.1f);
        Assert.Equal(GameStates.Failed, level.Controller.GetCurrentState());
    }
}
