/*
 * Replays a recorded fall twice through the whole game, once without and once with a SceneSnapshot
 * collected after the frames, and compares the results. Play builds a fresh runtime, lets the
 * replay driver feed it input and frame times until the recording ends, then reads the state hash,
 * level state, pelvis height and ragdoll flag. Equal hashes show that collecting what is drawn
 * does not alter the simulation.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Player.Character;
using Quarry.Desktop.Rendering;
using Quarry.Engine.Animation;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Replays;
using Quarry.Engine.Settings;

namespace Quarry.Desktop.Tests.Replays;

/// <summary>
/// A recorded walk into Level04's eastern pit (`--replay level04-fall.replay`; the strip in
/// docs/fall-strip.png was shot from it with `--screenshot`), played back headless.
/// </summary>
public sealed class FallReplayTests
{
    private static readonly string Level04Fall = Path.Combine(AppContext.BaseDirectory, "Replays", "level04-fall.replay");

    private static (ulong Hash, string? Outcome, float PelvisY, bool Ragdoll) Play(bool drawn)
    {
        var recording = InputRecording.Read(Level04Fall);
        // The recording's own seed and empty settings make both runs start alike.
        using var runtime = GameBoot.CreateRuntime(seed: recording.Seed, settings: new StoredSettings(null, null));
        var driver = PlayModes.Replay(runtime, recording);
        runtime.InputSource = driver.Input;
        var snapshot = drawn ? new SceneSnapshot() : null;
        while (!driver.Finished())
        {
            // The frame's length comes from the driver, not from a clock, so the machine's speed
            // does not change the result.
            runtime.Frame(driver.FrameTime!());
            snapshot?.Collect(runtime);
        }
        var model = Level.Of(runtime).Player!.GetCharacter!;
        var pelvis = model.GetComponent<Animator>()!.GetBoneTransform(HumanBone.Hips)!;
        var state = Level.Of(runtime).Controller!.GetCurrentState();
        return (StateHash.Of(runtime), state.ToString(), pelvis.Position.Y, model.GetComponent<CharacterRagdoll>()!.IsRagdoll);
    }

    [Fact]
    public void AFallIntoThePit_ReplaysToTheSameState_DrawnOrNot_WithTheRagdollLyingOnThePitFloor()
    {
        var first = Play(drawn: false);
        var second = Play(drawn: true);
        Assert.Equal(first.Hash, second.Hash);
        Assert.Equal("Paused", first.Outcome); // the level failed
        Assert.True(first.Ragdoll);
        // A pelvis 0.2 above a floor at -PitDepth has Y = 0.2 - PitDepth, so the sum is its height
        // over the pit floor.
        Assert.InRange(first.PelvisY + GroundHazards.PitDepth, 0.05f, 0.45f);
    }
}
