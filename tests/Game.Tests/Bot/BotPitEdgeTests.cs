using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Mines;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Bot;

/// <summary>
/// A letter the word needs, lying by a pit: the bot picks it up from the pit's edge wherever its sensor can reach
/// it without the body touching the pit, and leaves it only when it lies too deep in.
/// </summary>
public class BotPitEdgeTests
{
    /// <summary>A pit in the test quarry, south of the start: a fall area whose trigger spans x −1.1 to 1.1 and z −5.7 to −3.5.</summary>
    private static readonly Vector3 Pit = new(0f, 0f, -4.6f);

    [Theory]
    [InlineData(0.5f, true)]    // half a unit out: where the planner keeps clear of, by its margin
    [InlineData(0.3f, true)]    // closer than the body's width: taken from further out
    [InlineData(0.15f, true)]   // just off the trigger
    [InlineData(-0.1f, true)]   // over its edge: the sensor reaches across
    [InlineData(-1.0f, false)]  // in the middle: out of reach, left alone
    public void Bot_PicksUpALetterByAPit_FromItsEdge_WithoutFalling(float outside, bool reachable)
    {
        using var runtime = GameBoot.CreateRuntime(seed: 2, forTests: true);
        var bot = new AutoplayBot(runtime) { ContinueAfterLevel = false };
        runtime.InputSource = bot;
        var host = new HeadlessHost(runtime) { FrameTime = BotRunner.FrameTime };
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("MineTest"));
        host.RunFrames(1);
        runtime.Instantiate(runtime.Content.Load<SceneObject>(HazardAssets.FALL_AREA)!, Pit, Quaternion.Identity);

        // A needed letter lies by the pit's east edge from the start, as if it had flown there out of a rock.
        var spot = new Vector3(Pit.X + 1.1f + outside, 0.3f, Pit.Z);
        var moved = Spawn(runtime, 'E', spot);
        bool carried = false;
        for (int frame = 0; frame < 60 * 60 && BotReferee.Judge(runtime) is null; frame++)
        {
            host.RunFrames(1);
            if (frame == 30) Assert.True(Vector2.Distance(LevelSight.Flat(moved.Transform.Position), LevelSight.Flat(spot)) < 0.2f, $"the letter lies at {moved.Transform.Position}");
            if (bot.Sight.Rope!.stackBones.Any(b => ReferenceEquals(b.letter, moved))) carried = true;
        }

        // A letter left in the pit is used up and may end the level; the miner itself never goes in after it.
        Assert.NotEqual(LossReason.Fall, Level.Of(runtime).Controller!.LossReason);
        Assert.True(carried == reachable, $"letter {(carried ? "" : "not ")}picked up {outside:0.00} from the pit; {bot.Stats}");
        if (reachable) Assert.Equal(BotOutcome.Won, BotReferee.Judge(runtime));
    }

    /// <summary>A loose letter made the way a rock makes one, lying still.</summary>
    private static Letter Spawn(Runtime runtime, char c, Vector3 at)
    {
        var level = Level.Of(runtime).Controller!;
        var glyph = level.GetComponent<GetAlphabet>()!.GetLetter(c)!;
        var clone = runtime.Instantiate(glyph, at, Quaternion.Identity);
        clone.Layer = runtime.Layers.NameToLayer(Constants.Layers.LETTER);
        var mine = runtime.FindObjectOfType<Mine>()!;
        mine.AddLetterComponents(clone, out var letter, out _, out _);
        letter.letterValue = c;
        return letter;
    }
}
