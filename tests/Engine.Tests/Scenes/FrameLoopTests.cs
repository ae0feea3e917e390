/*
 * Steps a Runtime frame by frame through TestRuntime and compares what ran with what should have
 * run. The system tests have their systems write names into a shared list, which is then the order
 * of ticks. The stall tests attach a StepCounter through Counting and hold its own tally of steps
 * and frame time against the runtime's clocks and drop counters, with AssertTimesAgree as the
 * common check.
 */
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tests.Scenes;

/// <summary>The frame loop under changes made while it runs, and under frames far longer than the physics step.</summary>
public class FrameLoopTests
{
    /// <summary>
    /// Logs its name before calling onTick, so its entry precedes whatever the callback sets off.
    /// </summary>
    private sealed class NamedSystem(string name, int order, List<string> log, Action<Runtime>? onTick = null) : IFrameSystem
    {
        public int Order => order;

        public void Tick(Runtime runtime)
        {
            log.Add(name);
            onTick?.Invoke(runtime);
        }
    }

    /// <summary>
    /// A type of its own because GetSystem looks up by type; its order of 50 places it ahead of the
    /// adder at 100.
    /// </summary>
    private sealed class Late(List<string> log) : IFrameSystem
    {
        public int Order => 50;
        public void Tick(Runtime runtime) => log.Add("late");
    }

    [Theory]
    [InlineData(50)]  // joins ahead of the system that adds it
    [InlineData(300)] // joins behind it
    public void AddSystem_WhileSystemsTick_JoinsAfterTheLoop_AndEverySystemTicksOncePerFrame(int addedOrder)
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        bool added = false;
        t.Runtime.AddSystem(new NamedSystem("first", 100, log));
        t.Runtime.AddSystem(new NamedSystem("adder", 200, log, rt =>
        {
            // The callback runs every frame, so without this flag the second frame would add
            // another system.
            if (added) return;
            added = true;
            rt.AddSystem(new NamedSystem("added", addedOrder, log));
        }));
        t.Runtime.AddSystem(new NamedSystem("last", 400, log));

        t.Frames(1);
        // The new system is absent even with order 300, whose turn in this frame was still to
        // come.
        Assert.Equal(["first", "adder", "last"], log);

        log.Clear();
        t.Frames(1);
        var expected = addedOrder < 100 ? new[] { "added", "first", "adder", "last" } : ["first", "adder", "added", "last"];
        Assert.Equal(expected, log);
    }

    [Fact]
    public void GetSystem_FindsASystemAddedEarlierInTheSameLoop_SoItIsAddedOnce()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        t.Runtime.AddSystem(new NamedSystem("adder", 100, log, rt =>
        {
            // The way the engine's systems make themselves on first use, twice in one tick.
            for (int i = 0; i < 2; i++) if (rt.GetSystem<Late>() is null) rt.AddSystem(new Late(log));
        }));

        // Late is added in this frame but does not tick yet; the second lookup must find it while
        // it waits, or two would join and "late" would appear twice per frame below.
        t.Frames(1);
        log.Clear();
        t.Frames(2);

        Assert.Equal(["late", "adder", "late", "adder"], log);
    }

    private sealed class StepCounter : Behaviour, IFixedUpdate, IUpdate
    {
        public int Steps;
        public int StepsThisFrame;
        public double FrameTimeSeen;
        private int _stepsAtFrameStart;

        public void OnFixedUpdate() => Steps++;

        public void OnUpdate()
        {
            // Relies on a frame's fixed steps running before OnUpdate; the difference must be
            // taken before the mark moves on.
            StepsThisFrame = Steps - _stepsAtFrameStart;
            _stepsAtFrameStart = Steps;
            FrameTimeSeen += Runtime.Time.DeltaTime;
        }
    }

    private static (TestRuntime, StepCounter) Counting()
    {
        StepCounter? counter = null;
        var t = new TestRuntime((rt, scene) =>
        {
            // The component is attached before activation, so it is there from the object's start
            // and its sums can be compared with the runtime's totals.
            var o = rt.CreateUnbuiltObject("Counter", scene);
            counter = o.AddComponent<StepCounter>();
            rt.Activate(o);
        });
        t.Frames(1);
        return (t, counter!);
    }

    [Fact]
    public void StalledFrame_RunsAtMostTheCap_DropsTheRest_AndGameTimeKeepsWithPhysics()
    {
        var (t, counter) = Counting();
        using var _ = t;
        var time = t.Runtime.Time;
        float dt = time.FixedDeltaTime;
        t.Frames(30);
        Assert.Equal(0, t.Runtime.DroppedFixedSteps);
        // Leaves only warnings from the stall to be counted below.
        t.Runtime.Log.ClearCaptured();
        double carried = time.Time - time.FixedTime;

        t.Runtime.Frame(2f);

        // 2 s is cut to the longest frame (1/3 s); with the part of a step carried in, 17 whole steps are due:
        // the cap runs 8 and drops the other 9.
        int backlog = (int)((carried + time.MaximumDeltaTime) / dt + 1e-6);
        // The small 1e-6 above keeps a quotient a hair below a whole number from being cut to one
        // step fewer.
        Assert.Equal(17, backlog);
        Assert.Equal(t.Runtime.MaxFixedStepsPerFrame, counter.StepsThisFrame);
        Assert.Equal(backlog - t.Runtime.MaxFixedStepsPerFrame, t.Runtime.DroppedFixedStepsLastFrame);
        Assert.Equal(t.Runtime.DroppedFixedStepsLastFrame, t.Runtime.DroppedFixedSteps);
        AssertTimesAgree(t.Runtime, counter);
        var line = Assert.Single(t.Runtime.Log.Captured, l => l.Level == LogLevel.Warning);
        Assert.Contains($"{t.Runtime.DroppedFixedSteps} physics step(s)", line.Message);

        // Normal frames after it drop nothing and log nothing more.
        t.Frames(60);
        Assert.Equal(0, t.Runtime.DroppedFixedStepsLastFrame);
        Assert.Single(t.Runtime.Log.Captured, l => l.Level == LogLevel.Warning);
        AssertTimesAgree(t.Runtime, counter);
    }

    [Fact]
    public void StallsInARow_AreLoggedOncePerSecond_WithEveryDroppedStepCounted()
    {
        var (t, counter) = Counting();
        using var _ = t;
        t.Runtime.Log.ClearCaptured();

        long dropped = 0;
        for (int i = 0; i < 4; i++)
        {
            t.Runtime.Frame(0.5f); // 2 s of real time in stalls
            // Half a second is cut to 1/3 s as well, so 16 or 17 steps are due depending on the
            // part carried in, and 8 of them run.
            Assert.InRange(t.Runtime.DroppedFixedStepsLastFrame, 8, 9);
            dropped += t.Runtime.DroppedFixedStepsLastFrame;
        }

        Assert.Equal(dropped, t.Runtime.DroppedFixedSteps);
        // Four stalls over 2 s give two warnings, while the total above still includes steps
        // dropped in stalls that were not logged.
        Assert.Equal(2, t.Runtime.Log.Captured.Count(l => l.Level == LogLevel.Warning));
        AssertTimesAgree(t.Runtime, counter);
    }

    /// <summary>Game time, physics time and the physics steps run tell the same story (up to one step carried).</summary>
    private static void AssertTimesAgree(Runtime runtime, StepCounter counter)
    {
        var time = runtime.Time;
        double dt = time.FixedDeltaTime;
        Assert.InRange(time.Time - time.FixedTime, -1e-4, dt);
        // Physics time moves only with steps that ran, so dropped steps must not advance it.
        Assert.Equal(time.FixedTime, counter.Steps * dt, 4);
        // A stalled frame's DeltaTime must shrink along with its dropped steps, or this sum and
        // the game time would run ahead of physics.
        Assert.Equal(time.Time, counter.FrameTimeSeen, 4);
    }
}
