using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Sound;
using Quarry.Engine.Audio;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Levels;

/// <summary>
/// A letter knocked off the rope by each obstacle of every level, as the player sees it: the obstacle's own part
/// strikes the rope, the letter flies off (seen for a while, away from the miner), and bursts where it lands on
/// the ground, with the knock-off sound at that moment.
/// </summary>
public class KnockedOffLetterTests(ITestOutputHelper output)
{
    public static TheoryData<string> Levels() => LevelWalk.LevelCases();

    [Theory]
    [MemberData(nameof(Levels))]
    public void AKnockedOffLetter_FliesOff_AndBurstsWhereItLands_WithItsSound(string level)
    {
        using var walk = new LevelWalk(level);
        var device = new NullAudioDevice();
        AudioSystem.Of(walk.Runtime).Device = device;
        var rope = walk.Player.GetRopeStack!;
        var letter = walk.Carry('Q');
        walk.Host.RunFrames(10);
        var hit = letter.Transform.Position;
        int sounds = device.Started.Count(c => c.name == SoundCueNames.LETTER_KNOCKED_OFF);

        letter.GetComponent<StackItem>()!.StartCollideWithObstacle(ObstacleType.Hammer);
        Assert.DoesNotContain(letter, rope.GetLettersStack());
        float seen = 0f, farthest = 0f, highest = hit.Y;
        var last = hit;
        walk.Host.RunUntil(() =>
        {
            if (letter == null) return true;
            seen += walk.Host.FrameTime;
            last = letter.Transform.Position;
            farthest = MathF.Max(farthest, Vector3.Distance(last, hit));
            highest = MathF.Max(highest, last.Y);
            return false;
        }, 200, "the letter bursting");
        var burst = walk.Controller.particleController!.particlePooledPairs[Constants.Particles.DECALSTONE].ParticleSystems.Single(p => p.IsPlaying);
        int soundsAfter = device.Started.Count(c => c.name == SoundCueNames.LETTER_KNOCKED_OFF);

        output.WriteLine($"{level}: seen flying {seen:0.00} s, {farthest:0.00} from the rope, up to {highest - hit.Y:0.00} above it; burst at height {burst.Transform.Position.Y:0.00}, {soundsAfter - sounds} knock");
        Assert.InRange(seen, 0.3f, KnockedOffLetter.LongestFlight);
        Assert.True(farthest > 0.8f, $"{level}: the letter flew only {farthest:0.00}");
        Assert.InRange(burst.Transform.Position.Y, -0.05f, 0.3f);
        Assert.True(Vector3.Distance(burst.Transform.Position, last) < 0.3f);
        Assert.Equal(1, soundsAfter - sounds);
    }
}
