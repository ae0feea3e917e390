/*
 * Plays Level02 from digging a mine to filling a blank, moving the player through the input system
 * alone. Steer hands its Axes to the runtime at each poll, and the callbacks given to RunUntil
 * change those axes frame by frame. WalkTo covers the walks to a known spot; the chase after the
 * thrown letter has its own loop, because its target appears only after the mine bursts.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Timing;

namespace Quarry.Game.Tests.Levels;

/// <summary>Plays an authored level (the second: the first stops for its tutorial) by steering the keyboard axes toward chosen spots.</summary>
public class AuthoredLevelPlayTests
{
    /// <summary>
    /// Axes acts as a held stick: a direction stays in force over the frames until someone sets it
    /// to zero.
    /// </summary>
    private sealed class Steer : IInputSource
    {
        public Vector2 Axes;
        public void Poll(InputState state, GameTime time) => state.KeyAxes = Axes;
    }

    /// <summary>
    /// Steers straight toward the target, which is asked for anew each frame, and stops once the
    /// player is nearer than within. Height is ignored: an offset of (3, 5, 4) becomes (3, 0, 4),
    /// and the axes (0.6, 0.8). With a positive within, Normalize never receives a zero vector.
    /// Nothing steers around obstacles, so the way must be free.
    /// </summary>
    private static void WalkTo(Runtime runtime, Steer steer, Func<Vector3> target, float within, int maxFrames = 900)
    {
        var player = Level.Of(runtime).Player!;
        var host = new HeadlessHost(runtime);
        host.RunUntil(() =>
        {
            var d = target() - player.Transform.Position;
            d.Y = 0;
            if (d.Length() < within) { steer.Axes = Vector2.Zero; return true; }
            var dir = Vector3.Normalize(d);
            steer.Axes = new Vector2(dir.X, dir.Z);
            return false;
        }, maxFrames, $"reaching {target()}");
    }

    [Fact]
    public void DiggingAMine_ThrowsItsLetter_WhichTheRopePicksUp_AndTheWordTakes()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var steer = new Steer();
        runtime.InputSource = steer;
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level02"));
        var host = new HeadlessHost(runtime);
        host.RunFrames(20);
        var controller = Level.Of(runtime).Controller!;
        var word = controller.word!;
        var rope = controller.playerController!.GetRopeStack!;
        var ruby = runtime.Scenes.ActiveScene.Find("Mines")!.Transform.GetChild(0).SceneObject.GetComponent<Mine>()!;
        // Read before the digging, so that the letter on the rope can be compared with what the
        // mine held beforehand.
        char expected = ruby.lettersToSpawn[0];
        Assert.Equal(2, word.blankLetters.Count);

        WalkTo(runtime, steer, () => ruby.Transform.Position, 0.9f);
        host.RunUntil(() => ruby.isDigged, 300, "the mine bursting");
        // Walk around where the letter fell until it is on the rope.
        var letters = new List<Letter>();
        host.RunUntil(() =>
        {
            letters.Clear();
            runtime.FindObjectsOfType(letters);
            // A letter with a StackItem or one already on the rope is not a target; the player
            // heads for the first of the rest.
            var loose = letters.FirstOrDefault(l => l.GetComponent<StackItem>() == null && !rope.GetLettersStack().Contains(l));
            if (rope.GetLettersStack().Count > 0) { steer.Axes = Vector2.Zero; return true; }
            if (loose == null) return false;
            var d = loose.Transform.Position - controller.playerController.Transform.Position;
            d.Y = 0;
            // Right above the letter the offset shrinks to nothing, and normalizing it would give
            // NaN axes.
            var dir = d.Length() > 1e-3f ? Vector3.Normalize(d) : Vector3.Zero;
            steer.Axes = new Vector2(dir.X, dir.Z);
            return false;
        }, 600, "the letter reaching the rope");
        Assert.Equal(expected.ToString(), new string(rope.GetLettersStack().Select(l => l.myValue).ToArray()));

        // The goal lies 0.8 short of the word on Z, and 0.6 around it is near enough for the
        // delivery to begin.
        WalkTo(runtime, steer, () => word.Transform.Position + new Vector3(0, 0, -0.8f), 0.6f);
        host.RunUntil(() => word.blankLetters.Count == 1, 400, "the letter flying into its blank");
        Assert.Single(word.blankLetters);
    }
}
