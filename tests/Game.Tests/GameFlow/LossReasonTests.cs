/*
 * Checks which reason a lost level records and which sentence the fail panel shows for it. The
 * first test uses up letters in a level with mines and a word and reads the reason from the
 * controller. The second reports losses directly to the shipped interface and reads the text on
 * its panel.
 */
using GlyphQuarry.GameFlow;
using Quarry.Engine.UI;
using Quarry.Game.Tests.Mines;

namespace Quarry.Game.Tests.GameFlow;

/// <summary>A lost level says why: a fall, the letters running out, or the letter an open blank can no longer get.</summary>
public class LossReasonTests
{
    /// <summary>
    /// A letter is missing when fewer copies remain than the open blanks need. In "_A_" of "AAZ"
    /// the blanks need A and Z, so using the Z loses. In the last row nothing at all is left, and
    /// that counts as running out, not as a missing B.
    /// </summary>
    [Theory]
    // letters the mines release, the word's puzzle and full forms, the letters used up, then: reason, missing letter
    [InlineData("ABZ", "__", "AB", "Z", LossReason.None, ' ')]
    [InlineData("ABZ", "__", "AB", "A", LossReason.LetterMissing, 'A')]
    [InlineData("ABZ", "__", "AB", "ZB", LossReason.LetterMissing, 'B')]
    [InlineData("AAZ", "__", "AA", "A", LossReason.LetterMissing, 'A')]   // one A left for two blanks
    [InlineData("AAZ", "_A_", "AAZ", "Z", LossReason.LetterMissing, 'Z')]
    [InlineData("AAZ", "__", "AA", "Z", LossReason.None, ' ')]
    [InlineData("AB", "A_", "AB", "AB", LossReason.LettersRanOut, ' ')]
    public void UsingUpTheOnlyFittingLetter_LosesTheLevelAtOnce_NamingIt(string released, string puzzle, string full, string used, LossReason reason, char missing)
    {
        using var level = new MineLevelFixture();
        level.AddMine(Vector3.Zero, released);
        level.AddWord(new Vector3(0f, 0f, 6f), puzzle, full);
        level.Start();

        foreach (char c in used) level.Pool.DeleteChar(c);
        // Just past the two seconds between a loss and the change of state.
        level.Seconds(2.1f);

        Assert.Equal(reason, level.Controller.LossReason);
        // The missing letter is compared only when it is the reason; otherwise both sides are a
        // space.
        Assert.Equal(missing, reason == LossReason.LetterMissing ? level.Controller.MissingLetter : ' ');
        Assert.Equal(reason == LossReason.None ? GameStates.Playing : GameStates.Failed, level.Controller.GetCurrentState());
    }

    /// <summary>
    /// Follows object names in the shipped template, so renaming Card or Subtitle there breaks this
    /// lookup.
    /// </summary>
    private static string FailLine(InterfaceFixture f) =>
        f.Interface.uiFail!.Transform.Find("Card")!.Find("Subtitle")!.SceneObject.GetComponent<Text>()!.text;

    public static TheoryData<string, string> Losses => new()
    {
        { "fall", "You fell through the ground." },
        { "letters", "The letters ran out." },
        { "missing", "No K is left for the word." },
        { "fall, then letters", "You fell through the ground." },
        { "letters, then fall", "The letters ran out." },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void FailPanel_SaysWhyTheLevelWasLost_TheFirstReasonGiven(string losses, string line)
    {
        using var f = new InterfaceFixture(startPanel: false);
        // "fall, then letters" splits into a fall at frame 0 and the letters at frame 10. Both
        // come before the panel is due at about frame 120, so the second could still replace the
        // first reason if it were not kept.
        foreach (var loss in losses.Split(", then "))
        {
            if (loss == "fall") f.Controller.PlayerFall();
            else if (loss == "letters") f.Controller.AllLettersUsed();
            else f.Controller.LetterMissing('K');
            f.Frames(10);
        }
        f.Frames(130);

        Assert.True(f.Interface.uiFail!.ActiveSelf);
        Assert.Equal(line, FailLine(f));
    }
}
