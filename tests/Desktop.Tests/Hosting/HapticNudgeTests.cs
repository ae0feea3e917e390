/*
 * Checks that a haptic pulse moves the view offset, that the offset returns to exactly zero, and
 * that a failure shakes more than twice as far as a light tap.
 */
using Quarry.Desktop.Hosting;
using Quarry.Engine.Feedback;

namespace Quarry.Desktop.Tests.Hosting;

public sealed class HapticNudgeTests
{
    private static float Strongest(HapticType type)
    {
        var nudge = new HapticNudge();
        nudge.Pulse(type);
        float strongest = 0f;
        // Samples 30 steps of 1/120 s, a quarter of a second, and keeps the largest offset, since
        // one sample could catch the shake at a weak moment.
        for (int i = 0; i < 30; i++)
        {
            nudge.Advance(1f / 120f, 0.5f);
            strongest = MathF.Max(strongest, nudge.Offset.Length());
        }
        return strongest;
    }

    [Fact]
    public void Pulse_ShakesThenSettles()
    {
        var nudge = new HapticNudge();
        nudge.Pulse(HapticType.Warning);
        nudge.Advance(0.02f, 0.5f);
        Assert.NotEqual(System.Numerics.Vector2.Zero, nudge.Offset);

        nudge.Advance(0.5f, 0.5f);
        Assert.Equal(System.Numerics.Vector2.Zero, nudge.Offset);
    }

    [Fact]
    public void Pulse_FailureShakesHarderThanALightTap() =>
        Assert.True(Strongest(HapticType.Failure) > 2f * Strongest(HapticType.Light));
}
