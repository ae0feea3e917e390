using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using Quarry.Desktop.Rendering;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Physics;
using Quarry.Engine.Replays;
using Quarry.Engine.Settings;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Rendering;

/// <summary>The recorded win of the first level, played back with the renderer's view of the scene taken every frame.</summary>
public sealed class InterpolationReplayTests(ITestOutputHelper output)
{
    private static readonly string Level01Win = Path.Combine(AppContext.BaseDirectory, "Replays", "level01-win.replay");

    /// <summary>Where the player's body is shown and the camera shows it from, one frame.</summary>
    private readonly record struct Shot(Vector3 Body, Vector3 Camera, bool CameraMovesByItself);

    /// <summary>
    /// Plays the replay to its end; with a snapshot, collects it every frame as drawing does. Returns the end's state
    /// hash and, each frame, where the player's body was shown from where: as stepped, and as drawn.
    /// </summary>
    private static (ulong Hash, List<Shot> Stepped, List<Shot> Drawn) Play(bool? interpolate)
    {
        var recording = InputRecording.Read(Level01Win);
        using var runtime = GameBoot.CreateRuntime(seed: recording.Seed, settings: new StoredSettings(null, null));
        var driver = PlayModes.Replay(runtime, recording);
        runtime.InputSource = driver.Input;
        var snapshot = interpolate is { } on ? new SceneSnapshot { Interpolate = on } : null;
        var stepped = new List<Shot>();
        var drawn = new List<Shot>();
        while (!driver.Finished())
        {
            runtime.Frame(driver.FrameTime!());
            if (snapshot == null) continue;
            snapshot.Collect(runtime);
            var player = Level.Of(runtime).Player;
            if (player == null || snapshot.MainCamera == null) continue;
            var body = player.Transform;
            var shown = snapshot.Interpolate && PhysicsWorld.Find(runtime)!.TryGetDrawCorrection(body, out var correction)
                ? Vector3.Transform(body.Position, correction) : body.Position;
            var brain = snapshot.MainCamera.GetComponent<Quarry.Engine.Cameras.CameraBrain>();
            bool shaking = brain == null || brain.IsBlending || brain.LiveCamera?.noise is { IsQuiet: false };
            stepped.Add(new Shot(body.Position, snapshot.MainCamera.Transform.Position, shaking));
            drawn.Add(new Shot(shown, snapshot.CameraDrawPosition, shaking));
        }
        return (StateHash.Of(runtime), stepped, drawn);
    }

    [Fact]
    public void Replay_EndsInTheSameState_WithAndWithoutInterpolation()
    {
        var plain = Play(null);
        var off = Play(false);
        var on = Play(true);
        Assert.Equal(plain.Hash, off.Hash);
        Assert.Equal(plain.Hash, on.Hash);
    }

    [Fact]
    public void Replay_TheWalkingPlayerIsDrawnMovingEvenly_InTheWorldAndOnScreen()
    {
        var (_, stepped, drawn) = Play(true);
        // The frame-to-frame change of a frame's motion, over the player's walk: 0 for even motion. On screen the
        // motion is the body's against the camera's.
        static float Judder(List<Shot> shots, bool onScreen)
        {
            double change = 0, walked = 0;
            for (int i = 2; i < shots.Count; i++)
            {
                Vector3 At(int k) => onScreen ? shots[k].Body - shots[k].Camera : shots[k].Body;
                float step = Vector3.Distance(shots[i - 1].Body, shots[i].Body), before = Vector3.Distance(shots[i - 2].Body, shots[i - 1].Body);
                if (step < 0.01f && before < 0.01f) continue; // standing still or digging on the spot
                if (step > 0.2f || before > 0.2f) continue;   // a jump (the level's start)
                // The dig camera shakes on purpose, and a change of camera glides: neither is judder.
                if (onScreen && (shots[i].CameraMovesByItself || shots[i - 1].CameraMovesByItself || shots[i - 2].CameraMovesByItself)) continue;
                change += Vector3.Distance(At(i) - At(i - 1), At(i - 1) - At(i - 2));
                walked += step;
            }
            return (float)(change / walked);
        }
        float worldBefore = Judder(stepped, false), worldAfter = Judder(drawn, false);
        float screenBefore = Judder(stepped, true), screenAfter = Judder(drawn, true);
        output.WriteLine($"judder of the walking player, frame to frame: in the world {worldBefore:F3} stepped, {worldAfter:F3} drawn; "
            + $"on screen {screenBefore:F3} stepped, {screenAfter:F3} drawn; over {stepped.Count} frames");
        Assert.True(worldAfter < worldBefore / 3f, $"drawing between steps left the judder at {worldAfter} (stepped {worldBefore})");
        // The follow camera holds the whole arena in view rather than riding on the player, so on screen the body
        // moves much as it does in the world: drawing between steps must even it out as much there.
        Assert.True(screenAfter < screenBefore / 3f, $"on screen the judder stays at {screenAfter} (stepped {screenBefore})");
    }
}
