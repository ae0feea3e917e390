using GlyphQuarry.GameFlow;

namespace Quarry.Game.Tests.Words;

/// <summary>A letter that fits no blank is thrown over the word: it lands on the arena, stays there, and is spent.</summary>
public class ThrownLetterTests
{
    [Fact]
    public void ThrownLetter_LiesWhereItLands_AndTheMinerWalkingOverItLeavesItThere()
    {
        using var level = new ShippedLevel("Level02");
        var letter = level.Carry('Z');
        level.Player.GetWordComparator!.StartCompare();

        level.Seconds(6f);
        Assert.True(letter, "the thrown letter is still in the level");
        float afterSix = letter.Transform.Position.Y;
        Assert.InRange(afterSix, 0f, 0.6f); // resting on the ground, whose top is at 0
        level.Seconds(14f);
        Assert.InRange(letter.Transform.Position.Y, afterSix - 0.05f, afterSix + 0.05f);

        var at = letter.Transform.Position;
        level.PutPlayer(new Vector3(at.X, 0f, at.Z));
        level.Seconds(1f);
        Assert.Empty(level.Rope.stack);
        Assert.Null(letter.Transform.Parent);
        Assert.Equal(Constants.Layers.IGNORE, level.Runtime.Layers.LayerToName(letter.SceneObject.Layer));
    }
}
