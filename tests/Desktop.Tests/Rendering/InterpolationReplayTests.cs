using System.Numerics;
using Quarry.Desktop;
using Quarry.Desktop.Rendering;
using Quarry.Engine;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Replays;
using Quarry.Engine.Settings;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Rendering;

/// <summary>The recorded win of the first level, played back with the renderer's view of the scene taken every frame.</summary>
public sealed class InterpolationReplayTests(ITestOutputHelper output)
{
    private static readonly string Level01Win = Path.Combine(AppContext.BaseDirectory, "Replays", "level01-win.replay");

    /// <summary>Plays the replay to its end; with a snapshot, collects it every frame as drawing does. Returns the end's state hash and where the player was drawn each frame.</summary>
    private static (ulong Hash, List<Vector3> Stepped, List<Vector3> Drawn) Play(bool? interpolate)
    {
        var recording = InputRecording.Read(Level01Win);
        using var runtime = GameBoot.CreateRuntime(seed: recording.Seed, settings: new StoredSettings(null, null));
        var driver = PlayModes.Replay(runtime, recording);
        runtime.InputSource = driver.Input;
        var snapshot = interpolate is { } on ? new SceneSnapshot { Interpolate = on } : null;
        var stepped = new List<Vector3>();
        var drawn = new List<Vector3>();
        while (!driver.Finished())
        {
            runtime.Frame(driver.FrameTime!());
            if (snapshot == null) continue;
            snapshot.Collect(runtime);
            var player = Tarvel.GameManager.instance?.GetActiveController()?.playerController;
            if (player?.GetCharacter is not { } model) continue;
            // The model's first mesh rides on the player's body.
            for (int i = 0; i < snapshot.Renderers.Count; i++)
            {
                var r = snapshot.Renderers[i];
                if (!r.Transform.IsChildOf(model.Transform)) continue;
                stepped.Add(r.Transform.Position);
                drawn.Add(snapshot.DrawMatrices[i].Translation);
                break;
            }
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
    public void Replay_ThePlayerIsDrawnMovingEvenly()
    {
        var (_, stepped, drawn) = Play(true);
        // Frame-to-frame change of the per-frame distance, over the distance, while the player walks.
        static float Judder(List<Vector3> p)
        {
            double change = 0, moved = 0;
            int n = 0;
            for (int i = 2; i < p.Count; i++)
            {
                float a = Vector3.Distance(p[i - 2], p[i - 1]), b = Vector3.Distance(p[i - 1], p[i]);
                if (a < 0.01f && b < 0.01f) continue; // standing still or digging on the spot
                if (a > 0.2f || b > 0.2f) continue;   // a jump (the level's start)
                change += MathF.Abs(b - a);
                moved += b;
                n++;
            }
            return n == 0 ? 0f : (float)(change / moved);
        }
        float before = Judder(stepped), after = Judder(drawn);
        output.WriteLine($"judder of the walking player, frame to frame: {before:F3} stepped, {after:F3} drawn between steps, over {stepped.Count} frames");
        Assert.True(after < before / 3f, $"drawing between steps left the judder at {after} (stepped {before})");
    }
}
