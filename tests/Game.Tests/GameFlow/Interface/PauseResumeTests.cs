using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Mines;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Particles;
using Quarry.Engine.Scenes;
using Quarry.Engine.Timing;

namespace Quarry.Game.Tests.GameFlow.Interface;

/// <summary>
/// A pause loses nothing: the bot's game of a level, played again from its recorded input with long pauses in the
/// middle of a dig, of the wait before a delivery and of a letter's flight into the word, ends in the very same
/// world at the very same game time; and while each pause stands, nothing of the level moves.
/// </summary>
public class PauseResumeTests
{
    private const int Seed = 3;
    private const int PausedFrames = 45;

    private readonly record struct Frame(bool Pressed, bool Released, bool Held, Vector2 Pointer, Vector2 Axes, Vector2 Screen);

    /// <summary>Passes the bot's input on and keeps a copy of every frame.</summary>
    private sealed class Tap(IInputSource inner, List<Frame> into) : IInputSource
    {
        public void Poll(InputState s, GameTime time)
        {
            inner.Poll(s, time);
            into.Add(new Frame(s.PointerPressed, s.PointerReleased, s.PointerHeld, s.PointerPosition, s.KeyAxes, s.ScreenSize));
        }
    }

    /// <summary>
    /// Plays the recorded frames back; after each frame named in <paramref name="pauses"/> (which itself carries
    /// Escape) come <see cref="PausedFrames"/> frames that only hold the pointer where it was, and one with Escape.
    /// </summary>
    private sealed class Replay(List<Frame> frames, HashSet<int> pauses) : IInputSource
    {
        private int _next;
        private int _pausedLeft = -1;

        public void Poll(InputState s, GameTime time)
        {
            if (_pausedLeft >= 0)
            {
                var held = frames[_next - 1];
                Apply(s, held with { Pressed = false, Released = false });
                if (_pausedLeft-- == 0) s.KeysPressed.Add(GameKeys.ESCAPE);
                return;
            }
            Apply(s, frames[_next]);
            if (pauses.Contains(_next))
            {
                s.KeysPressed.Add(GameKeys.PAUSE);
                _pausedLeft = PausedFrames;
            }
            _next++;
        }

        private static void Apply(InputState s, Frame f)
        {
            s.PointerPressed = f.Pressed;
            s.PointerReleased = f.Released;
            s.PointerHeld = f.Held;
            s.PointerPosition = f.Pointer;
            s.KeyAxes = f.Axes;
            s.ScreenSize = f.Screen;
        }
    }

    /// <summary>Every live object's name, activity, layer and exact pose, and the game clock (not the frame count, which the pauses add to).</summary>
    private static string World(Runtime runtime)
    {
        var roots = new List<SceneObject>();
        runtime.Scenes.GetAllRoots(roots);
        var text = new System.Text.StringBuilder();
        text.Append(runtime.Time.Time.ToString("R")).Append('\n');
        void Add(Transform t)
        {
            var o = t.SceneObject;
            if (o.IsDestroyed) return;
            text.Append(o.Name).Append(' ').Append(o.ActiveSelf).Append(' ').Append(o.Layer).Append(' ')
                .Append(t.Position.ToString()).Append(' ').Append(t.Rotation.ToString()).Append('\n');
            for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i));
        }
        foreach (var r in roots) Add(r.Transform);
        return text.ToString();
    }

    /// <summary>The world but for the interface (whose cards may come and go on real time), with every live particle.</summary>
    private static string Scene(Runtime runtime)
    {
        int ui = runtime.Layers.NameToLayer(Constants.Layers.UI);
        var text = new System.Text.StringBuilder();
        foreach (var line in World(runtime).Split('\n'))
            if (!line.Contains($" {ui} ", StringComparison.Ordinal)) text.Append(line).Append('\n');
        foreach (var effect in ParticleSimulation.Of(runtime).Effects)
        {
            var particles = effect.Particles;
            for (int i = 0; i < particles.Count; i++) text.Append(particles.Positions[i]).Append(' ').Append(particles.Ages[i]).Append('\n');
        }
        return text.ToString();
    }

    private static GameController? Running(Runtime runtime) => Level.Of(runtime).Controller;

    private static Runtime Start(Func<Runtime, IInputSource> make, out HeadlessHost host)
    {
        var runtime = GameBoot.CreateRuntime(seed: Seed, forTests: true);
        runtime.InputSource = make(runtime);
        host = new HeadlessHost(runtime) { FrameTime = BotRunner.FrameTime };
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level02"));
        return runtime;
    }

    [Fact]
    public void PausesMidDig_MidWait_AndMidFlight_LeaveTheLevelExactlyAsWithoutThem()
    {
        // The game as played without a pause, with the frames at which the moments to pause in come.
        var frames = new List<Frame>();
        int dig = -1, wait = -1, flight = -1, won = -1;
        string unpaused;
        using (var a = Start(rt => new Tap(new AutoplayBot(rt) { ContinueAfterLevel = false }, frames), out var host))
        {
            for (int n = 0; n < 60 * 60 && won < 0; n++)
            {
                host.RunFrames(1);
                var level = Running(a);
                if (level == null) continue;
                var mines = new List<Mine>();
                a.FindObjectsOfType(mines);
                var comparator = a.FindObjectOfType<WordComparator>();
                if (dig < 0 && mines.Any(m => m.isDigging)) dig = n + 20;
                if (wait < 0 && comparator?.compareRoutine is { IsRunning: true }) wait = n + 15;
                if (flight < 0 && wait >= 0 && n > wait && comparator?.seq is { IsActive: true, IsComplete: false }) flight = n + 5;
                if (level.GetOutcome() == LevelOutcome.Won) won = n;
            }
            Assert.True(won > 0 && dig > 0 && wait > dig && flight > wait, $"dig {dig}, wait {wait}, flight {flight}, won {won}");
            unpaused = World(a);
        }

        // The same input with three long pauses.
        var pauses = new HashSet<int> { dig, wait, flight };
        using var b = Start(_ => new Replay(frames, pauses), out var hostB);
        int paused = 0;
        for (int n = 0; n <= won; n++)
        {
            hostB.RunFrames(1);
            if (!pauses.Contains(n)) continue;
            Assert.Equal(GameStates.Paused, Running(b)!.GetCurrentState());
            double at = b.Time.Time;
            // While it stands nothing of the level moves: no body, bone, camera, letter in flight or particle.
            string still = Scene(b);
            hostB.RunFrames(PausedFrames);
            Assert.Equal(still, Scene(b));
            hostB.RunFrames(1);
            Assert.Equal(at, b.Time.Time);
            Assert.Equal(GameStates.Playing, Running(b)!.GetCurrentState());
            paused++;
        }
        Assert.Equal(3, paused);
        Assert.Equal(LevelOutcome.Won, Running(b)!.GetOutcome());
        Assert.Equal(unpaused, World(b));
    }
}
