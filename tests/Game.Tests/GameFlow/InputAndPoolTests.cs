/*
 * Exercises InputManager and ObjectPool in small bare runtimes, apart from any level. One nested
 * script serves as both pointer and joystick: the press test has the runtime poll it frame by
 * frame, while the direction test hands it straight to the manager as a stick. The pool test fills
 * in the pools before it activates their object, then asks for copies by index.
 */
using GlyphQuarry.GameFlow;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Timing;

namespace Quarry.Game.Tests.GameFlow;

public class InputAndPoolTests
{
    /// <summary>
    /// Frame i holds the pointer down when held[i] is true; frames past the end count as released,
    /// so an empty script, as the stick test uses, has no presses.
    /// </summary>
    private sealed class Script(params bool[] held) : IInputSource, IJoystick
    {
        private int _frame;
        private bool _was;
        public float Horizontal { get; set; }
        public float Vertical { get; set; }

        public void Poll(InputState state, GameTime time)
        {
            bool now = _frame < held.Length && held[_frame];
            _frame++;
            // Press and release are the edges between this frame and the last: { true, false,
            // true, false } is pressed in frames 0 and 2 and released in 1 and 3.
            state.PointerPressed = now && !_was;
            state.PointerReleased = !now && _was;
            state.PointerHeld = now;
            _was = now;
        }
    }

    [Theory]
    [InlineData(new[] { true, false, true, false }, 2)]
    [InlineData(new[] { true, true, true, true }, 1)]
    [InlineData(new[] { false, false }, 0)]
    public void StartInput_IsRaisedOncePerPress(bool[] held, int expected)
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        var input = runtime.CreateObject("Player").AddComponent<InputManager>();
        int presses = 0;
        input.StartInput += () => presses++;
        runtime.InputSource = new Script(held);
        new HeadlessHost(runtime).RunFrames(held.Length);
        Assert.Equal(expected, presses);
    }

    [Fact]
    public void Direction_IsTheStickOnTheGroundPlane()
    {
        using var runtime = new Runtime();
        var input = runtime.CreateObject("Player").AddComponent<InputManager>();
        Assert.Equal(Vector3.Zero, input.GetDirection);
        var stick = new Script { Horizontal = 0.25f, Vertical = -0.5f };
        input.Joystick = stick;
        Assert.Equal(new Vector3(0.25f, 0f, -0.5f), input.GetDirection);
        Assert.Equal(-0.5f, input.GetVerticleInput);
        Assert.Equal(0.25f, input.GetHorizontalInput);
    }

    [Fact]
    public void Pool_HandsOutItsCopiesInTurn_AndNoneBeyondItsPools()
    {
        using var runtime = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        var template = runtime.CreateTemplate("Shard");
        var poolObject = runtime.CreateUnbuiltObject("Pool", runtime.Scenes.ActiveScene);
        var pool = poolObject.AddComponent<ObjectPool>();
        pool.pools = [new Pool { objectTemplate = template, poolSize = 3 }, new Pool { objectTemplate = template, poolSize = 0 }];
        runtime.Activate(poolObject);

        var handed = Enumerable.Range(0, 4).Select(_ => pool.GetPooledObject((PoolType)0)).ToList();

        Assert.Equal(3, handed.Take(3).Distinct().Count());
        // Three copies for four requests: the fourth comes round to the first, though that one is
        // still active.
        Assert.Same(handed[0], handed[3]);
        Assert.All(handed, o => Assert.True(o!.ActiveSelf));
        // Pool 1 exists but holds no copies, and pool 2 is past the end of the array; both give
        // null.
        Assert.Null(pool.GetPooledObject((PoolType)1));
        Assert.Null(pool.GetPooledObject((PoolType)2));
    }
}
