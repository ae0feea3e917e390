using GlyphQuarry.GameFlow;
using Quarry.Engine.Particles;
using Quarry.Engine.Physics;

namespace Quarry.Game.Tests.Words;

/// <summary>
/// Deliveries as the player sees them: a letter placed in its blank stays there, a letter that fits nowhere is
/// flung on past the word rather than back at the player, and confetti bursts where a letter has just landed.
/// </summary>
public class DeliveryFaultTests
{
    private static float Test(DeliveryFixture f) => f.Comparator.compareTime;

    [Theory]
    [InlineData(0.5f)] // the second entry's snapshot still holds the first letter; the first delivery takes it meanwhile
    [InlineData(1.5f)] // the second entry comes while the first letter flies; the second letter goes to whichever run tests it first
    public void ASecondEntry_NeverPullsAPlacedLetterOutOfItsBlank(float secondEntryInTests)
    {
        using var f = new DeliveryFixture("__", "AB", poolLetters: "ABZ");
        var blanks = f.Word.blankLetters.ToList();
        var b = f.Carry('B');
        var a = f.Carry('A');

        f.Comparator.StartCompare();
        f.Seconds(Test(f) * secondEntryInTests);
        f.Comparator.StartCompare();
        f.Seconds(8 * Test(f));
        var placedA = a.Transform.Position;
        var placedB = b.Transform.Position;
        f.Seconds(2f);

        Assert.Equal(blanks[0].pos, placedA);
        Assert.Equal(blanks[1].pos, placedB);
        Assert.Equal(placedA, a.Transform.Position);
        Assert.Equal(placedB, b.Transform.Position);
        Assert.True(a.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(b.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Theory]
    [InlineData(0f, 0f)]   // from in front of the word
    [InlineData(-6f, 10f)] // from its left
    [InlineData(5f, 4f)]   // from the front right
    public void LetterThatFitsNoBlank_IsFlungOnPastTheBlank_AwayFromWhereItCameFrom(float playerX, float playerZ)
    {
        using var f = new DeliveryFixture("C_T", "CAT", poolLetters: "ZA");
        var z = f.Carry('Z');
        f.Player.Transform.Position = new Vector3(playerX, 0f, playerZ);
        var blank = f.Word.blankLetters[0].pos;
        var body = z.GetComponent<Rigidbody>()!;

        f.Comparator.StartCompare();
        f.Level.Host.RunUntil(() => z.Transform.Parent == null, 120, "the letter leaving the rope");
        var from = Flat(z.Transform.Position);
        var flight = Vector3.Normalize(Flat(blank) - from);
        f.Level.Host.RunUntil(() => !body.isKinematic, 240, "the throw");

        var push = Flat(body.velocity);
        Assert.True(push.Length() > 1f, $"the letter is pushed on: {body.velocity}");
        Assert.True(Vector3.Dot(Vector3.Normalize(push), flight) > 0.95f, $"along its flight {flight}: {body.velocity}");
        Assert.True(body.velocity.Y > 0f);

        f.Seconds(3f);
        float landed = Vector3.Dot(Flat(z.Transform.Position) - from, flight);
        Assert.True(landed > Vector3.Distance(Flat(blank), from) + 0.3f, $"it lies past the blank: {landed} along the flight");
        Assert.Equal("A", f.OpenBlanks);
    }

    [Theory]
    [InlineData("C_T", "CAT", "A", 1)]
    [InlineData("__", "AB", "BA", 2)]
    [InlineData("C_T", "CAT", "Z", 0)]
    public void Confetti_BurstsWhereALetterHasJustLandedInItsBlank_AndNowhereElse(string puzzle, string full, string carried, int bursts)
    {
        using var f = new DeliveryFixture(puzzle, full, poolLetters: carried + "Q");
        var blanks = f.Word.blankLetters.Select(b => b.pos).ToList();
        var letters = f.Carry(carried);
        var confetti = f.Level.Particles.particlePooledPairs[Constants.Particles.CONFETTI].ParticleSystems.ToList();
        var playing = new HashSet<ParticleEffect>();
        var seen = new List<(Vector3 At, float LetterOff, float LetterScale)>();

        f.Comparator.StartCompare();
        for (int frame = 0; frame < (int)(carried.Length * 3 * Test(f) * 60f) + 60; frame++)
        {
            f.Level.Frames(1);
            foreach (var c in confetti)
            {
                if (!c.IsPlaying) { playing.Remove(c); continue; }
                if (!playing.Add(c)) continue;
                var at = c.Transform.Position;
                var nearest = letters.MinBy(l => Vector3.Distance(l.Transform.Position, at))!;
                seen.Add((at, Vector3.Distance(nearest.Transform.Position, at), nearest.Transform.LocalScale.X));
            }
        }

        Assert.Equal(bursts, seen.Count);
        foreach (var (at, letterOff, letterScale) in seen)
        {
            Assert.Contains(blanks, p => Vector3.Distance(p, at) < 1e-3f);
            Assert.True(letterOff < 1e-3f, $"the letter had landed: {letterOff} off");
            Assert.Equal(1f, letterScale, 1e-3f);
        }
        Assert.Equal(bursts, seen.Select(s => s.At).Distinct().Count());
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
