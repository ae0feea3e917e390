using GlyphQuarry.Bot;
using Quarry.Game.Tests.Words;

namespace Quarry.Game.Tests.Bot;

/// <summary>
/// The rope's tail on a turn: it cuts in toward the inside of the turn, the farther the more letters hang on it.
/// The way the bot takes past an obstacle keeps far enough that the tail, cutting in on a gentle turn (the kind a
/// way round an obstacle makes), still passes the obstacle with room to spare.
/// </summary>
public class RopeTailTests
{
    /// <summary>What a letter on the tail keeps from the obstacle's reach at the least: its own size and a little.</summary>
    private const float LetterRoom = 0.5f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_ropes_tail_cutting_in_on_a_turn_keeps_clear_of_an_obstacle_the_way_passes(int carried)
    {
        using var f = new DeliveryFixture("C_T", "CAT", poolLetters: "ABCDE", capacity: 5);
        var letters = f.Carry("ABCDE"[..carried]);
        var root = f.Player.Transform;
        // Walked in from the south, the rope hanging straight behind.
        var way = new List<Vector2> { new(0f, -18f), new(0f, -12f) };
        root.Position = new Vector3(0f, 0f, -12f);
        f.Seconds(1f);
        float farthest = 0f;
        foreach (var heading in (ReadOnlySpan<float>)[0f, 30f])
        {
            var dir = new Vector2(MathF.Sin(heading * MathF.PI / 180f), MathF.Cos(heading * MathF.PI / 180f));
            root.Rotation = Quarry.Engine.Mathematics.Angles.Euler(0f, heading, 0f);
            for (int frame = 0; frame < 150; frame++)
            {
                root.Position += new Vector3(dir.X, 0f, dir.Y) * (3f / 60f);
                way.Add(new Vector2(root.Position.X, root.Position.Z));
                f.Seconds(1f / 60f);
                foreach (var letter in letters) farthest = MathF.Max(farthest, OffTheWay(new Vector2(letter.Transform.Position.X, letter.Transform.Position.Z), way));
            }
        }
        float room = BotPlay.CarryingKeepAway(carried) - farthest;
        Assert.True(room >= LetterRoom, $"{carried} letters: the tail cuts {farthest:0.00} in off the way: {room:0.00} left to an obstacle the way keeps {BotPlay.CarryingKeepAway(carried):0.00} from");
    }

    private static float OffTheWay(Vector2 p, List<Vector2> way)
    {
        float best = float.MaxValue;
        for (int i = 1; i < way.Count; i++)
        {
            var ab = way[i] - way[i - 1];
            float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - way[i - 1], ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, way[i - 1] + ab * t));
        }
        return best;
    }
}
