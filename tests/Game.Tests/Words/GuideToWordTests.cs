using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Physics;

using Quarry.Game.Tests.Levels;

namespace Quarry.Game.Tests.Words;

/// <summary>
/// The guide arrow in every authored level, as the player reads it: with a letter on the rope that fits an open
/// blank it points at that blank, and with only a letter that fits nothing it points at the nearest rock.
/// </summary>
public class GuideToWordTests
{
    /// <summary>How far off its target the arrow may point, in degrees, once it has had time to turn.</summary>
    private const float Aim = 5f;

    public static TheoryData<string> Levels() => LevelWalk.LevelCases();

    [Theory]
    [MemberData(nameof(Levels))]
    public void WithAFittingLetterOnTheRope_TheArrowPointsAtItsBlank_ElseAtTheNearestRock(string level)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf(level));
        var host = new HeadlessHost(runtime);
        host.RunSeconds(0.3f);
        var controller = Level.Of(runtime).Controller!;
        var player = controller.playerController!;
        var arrow = player.GetDirectionArrow!;
        var word = controller.word!;
        var blank = word.blankLetters[^1];

        // A letter the word does not need: the arrow keeps to the nearest rock.
        char unneeded = Enumerable.Range('A', 26).Select(c => (char)c).First(c => !word.IsContains(c));
        Carry(runtime, player.GetRopeStack!, unneeded);
        host.RunSeconds(2f);
        var mine = player.GetComponent<GetClosestMine>()!.closestMine!;
        Assert.InRange(OffTarget(arrow, mine.Transform.Position), 0f, Aim);

        // A letter for the last blank: the arrow turns to the word.
        Carry(runtime, player.GetRopeStack!, blank.letter);
        host.RunSeconds(2f);
        // Of two blanks for one letter, the nearer one.
        var here = arrow.Transform.Position;
        var target = word.blankLetters.Where(b => b.letter == blank.letter).MinBy(b => Vector3.Distance(here, b.pos)).pos;
        float off = OffTarget(arrow, target);
        Assert.True(off <= Aim, $"{level}: carrying '{blank.letter}', the arrow points {off:0}° away from its blank (and {OffTarget(arrow, mine.Transform.Position):0}° from rock '{mine.SceneObject.Name}')");
        Assert.True(arrow.Transform.GetChild(0).SceneObject.ActiveInHierarchy, $"{level}: the arrow is hidden while a letter waits to be delivered");
    }

    /// <summary>The angle, seen from above, between where the arrow points and the way to <paramref name="target"/>.</summary>
    private static float OffTarget(DirectionArrow arrow, Vector3 target)
    {
        var d = target - arrow.Transform.Position;
        float wanted = MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg;
        float yaw = Angles.ToEuler(arrow.Transform.Rotation).Y;
        float diff = MathF.Abs(((yaw - wanted) % 360f + 540f) % 360f - 180f);
        return diff;
    }

    /// <summary>Hangs a letter on the rope's next free bone, the way a collected one ends up there.</summary>
    internal static Letter Carry(Runtime runtime, RopeStack rope, char c)
    {
        var bone = rope.GetCurrentTransform() ?? throw new InvalidOperationException("the rope is full");
        var o = runtime.CreateUnbuiltObject("Letter " + c, null);
        o.Layer = runtime.Layers.NameToLayer(Constants.Layers.IGNORE);
        o.AddComponent<Rigidbody>().isKinematic = true;
        o.AddComponent<BoxCollider>().isTrigger = true;
        var letter = o.AddComponent<Letter>();
        letter.letterValue = c;
        o.Transform.SetParent(bone, false);
        runtime.Activate(o);
        rope.AddLetter(letter);
        o.AddComponent<StackItem>();
        return letter;
    }
}
