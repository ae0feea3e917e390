using GlyphQuarry.Geometry;
using Quarry.Engine.Physics;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Levels;

/// <summary>
/// Every blank of every level, walked over with a letter that fits it on the rope: straight over it from the arena
/// side at full and at half speed, and on a slant either way. Each walk must deliver the letter.
/// </summary>
public class BlankDeliveryWalkTests(ITestOutputHelper output)
{
    /// <summary>(level, index of the blank, the way over it).</summary>
    public static TheoryData<string, int, string> Blanks()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var level in LevelWalk.LevelNames())
        {
            using var walk = new LevelWalk(level);
            for (int b = 0; b < walk.Controller.word!.blankLetters.Count; b++)
                foreach (var way in Ways.Keys) data.Add(level, b, way);
        }
        return data;
    }

    /// <summary>The stick held for each way over a blank: straight north into the word, slower, and slanting either way.</summary>
    private static readonly Dictionary<string, Vector2> Ways = new()
    {
        ["north at full speed"] = new(0f, 1f),
        ["north at half speed"] = new(0f, 0.5f),
        ["north-east at full speed"] = Vector2.Normalize(new Vector2(1f, 1f)),
        ["north-west at full speed"] = Vector2.Normalize(new Vector2(-1f, 1f)),
    };

    [Theory]
    [MemberData(nameof(Blanks))]
    public void WalkingOverABlank_WithALetterThatFitsIt_DeliversTheLetter(string level, int index, string way)
    {
        using var walk = new LevelWalk(level);
        var word = walk.Controller.word!;
        var blank = word.blankLetters[index];
        var trigger = word.SceneObject.GetComponents<Collider>().Single(c => c.isTrigger);
        ColliderFootprint.WorldBounds(trigger, out var lo, out var hi);
        var dir = Ways[way];
        var step = Vector2.Normalize(dir);
        var over = new Vector2(blank.pos.X, (lo.Z + hi.Z) * 0.5f);
        // Start one body's reach and a little more outside the delivery area, on the line through the blank.
        float reach = walk.FootRadius;
        bool alongRow = Math.Abs(step.Y) < 0.01f;
        var from = alongRow
            ? new Vector2(step.X > 0f ? lo.X - reach - 0.6f : hi.X + reach + 0.6f, over.Y)
            : over - step * ((hi.Z - lo.Z) * 0.5f / step.Y + reach + 0.6f);
        if (walk.GroundHazardAlong(from, over + step * 1.5f, reach + 0.3f) is { } hazard)
        {
            output.WriteLine($"{level} blank {index} {way}: '{hazard}' lies on the way, not a walk a player can make");
            return;
        }
        // A clean walk: no rock dug on the way, no obstacle knocking the letter off.
        walk.ClearMinesAlong(from, over + step * 3f);
        walk.QuietObstacles();
        walk.PlaceAt(from);
        var letter = walk.Carry(blank.letter);
        int open = word.blankLetters.Count;
        var twins = word.blankLetters.Where(b => b.letter == blank.letter).Select(b => b.pos).ToList();

        walk.Axes = dir;
        float inside = 0f;
        int frames = 0;
        bool Touching(Vector2 feet) => feet.X > lo.X - reach && feet.X < hi.X + reach && feet.Y > lo.Z - reach && feet.Y < hi.Z + reach;
        walk.Host.RunUntil(() =>
        {
            var feet = walk.Feet;
            if (Touching(feet)) inside += walk.Host.FrameTime;
            // Past the blank and out of the delivery area on the far side, or held up by the back wall for long.
            return (Vector2.Dot(feet - over, step) > 0f && !Touching(feet)) || ++frames > 240;
        }, 400, "the walk over the blank");
        walk.Axes = Vector2.Zero;
        walk.Host.RunFrames(120);

        bool delivered = letter == null || !walk.Player.GetRopeStack!.GetLettersStack().Contains(letter);
        output.WriteLine($"{level} blank {index} '{blank.letter}' {way} from {from}: {inside:0.00} s in the delivery area, {(delivered ? "delivered" : "still on the rope")}");
        Assert.True(delivered, $"{level}: walking {way} over blank {index} ('{blank.letter}') left the letter on the rope after {inside:0.00} s in the delivery area");
        Assert.True(open - 1 == word.blankLetters.Count, $"{level}: walking {way} over blank {index} ('{blank.letter}'): the letter {(letter == null ? "was destroyed" : "left the rope")} and {word.blankLetters.Count} of {open} blanks are open; the level is {walk.Controller.GetCurrentState()}");
        // It lands in the leftmost blank that was open with its letter: this one, or an earlier twin.
        Assert.Contains(letter!.Transform.Position, twins);
    }
}
