/*
 * Tests the order in which a frame runs behaviour steps, routines, delayed calls, systems and
 * rendering. StepLogger appends a word per step to its list, and TickLogger is handed that same
 * list so that engine-wide steps interleave with it. Recorder and EarlyStarter share a static list
 * instead, to compare starts across objects. Objects built by a scene come into being during the
 * first frame, so tests run a frame before they use them.
 */
using System.Collections;
using Quarry.Engine.Scenes;
using Quarry.Engine.Timing;

namespace Quarry.Engine.Tests.Scenes;

public class FrameOrderTests
{
    private sealed class StepLogger : Behaviour, IUpdate, IFixedUpdate, ILateUpdate
    {
        public List<string> Log = new();
        protected override void OnCreate() { Log.Add("create"); }
        protected override void OnEnable() { Log.Add("enable"); }
        protected override void OnStart()
        {
            Log.Add("start");
            // Started from OnStart, so the three routines are already waiting by the time the
            // first frame ends.
            StartRoutine(Frames());
            StartRoutine(EndOfFrame());
            StartRoutine(FixedSteps());
            // The interval is far shorter than a frame, so a call is due in each one. The order
            // test expects a single entry for a 0.02 s frame, so missed repeats are not made up.
            InvokeRepeating(nameof(Delayed), 0f, 0.001f);
        }
        public void OnFixedUpdate() => Log.Add("fixed");
        public void OnUpdate() => Log.Add("update");
        public void OnLateUpdate() => Log.Add("late");
        private void Delayed() => Log.Add("delayed");
        /// <summary>
        /// Yields before it logs: the first pass, run when the routine starts, leaves no entry, and
        /// the first "routine" appears on a later frame.
        /// </summary>
        private IEnumerator Frames() { while (true) { yield return null; Log.Add("routine"); } }
        private IEnumerator EndOfFrame() { while (true) { yield return Wait.EndOfFrame; Log.Add("endofframe"); } }
        private IEnumerator FixedSteps() { while (true) { yield return Wait.FixedStep; Log.Add("routine-fixed"); } }
    }

    /// <summary>
    /// Hands the logger out of a callback that runs after WithLogger has returned; Logger stays
    /// null until then.
    /// </summary>
    private sealed class LoggerBox
    {
        public StepLogger? Logger;
    }

    /// <summary>A scene of one object with a step logger; the logger is there once the first frame has run.</summary>
    private static TestRuntime WithLogger(out LoggerBox box)
    {
        // A lambda cannot capture an out parameter, so the callback captures this local, which
        // refers to the same box.
        var b = box = new LoggerBox();
        return new TestRuntime((rt, scene) =>
        {
            var o = rt.CreateUnbuiltObject("Logger", scene);
            // Added before Activate, so the component is in place when the object receives its
            // first steps.
            b.Logger = o.AddComponent<StepLogger>();
            rt.Activate(o);
        });
    }

    private sealed class TickLogger(List<string> log) : IFrameSystem, IFrameRenderer
    {
        public int Order => 100;
        public void Tick(Runtime runtime) => log.Add("system");
        public void Render(Runtime runtime) => log.Add("render");
    }

    [Fact]
    public void Frame_RunsStepsInTheEngineOrder()
    {
        using var t = WithLogger(out var loggerBox);
        // Gets creation, enabling and start out of the way, and makes the logger available for
        // TickLogger to share.
        t.Frames(1);
        var logger = loggerBox.Logger!;
        var tick = new TickLogger(logger.Log);
        t.Runtime.AddSystem(tick);
        t.Runtime.Renderer = tick;
        // 1/50 s frames: exactly one physics step each.
        t.Host.FrameTime = 0.02f;
        // Drops the first frame's entries, so that the comparison below covers exactly one
        // ordinary frame.
        logger.Log.Clear();
        t.Frames(1);

        Assert.Equal(["fixed", "routine-fixed", "update", "routine", "delayed", "system", "late", "render", "endofframe"], logger.Log);
    }

    [Fact]
    public void FirstFrame_CreatesEnablesThenStartsBeforeTheFirstUpdate()
    {
        using var t = WithLogger(out var loggerBox);
        t.Frames(1);
        var logger = loggerBox.Logger!;
        Assert.Equal(["create", "enable", "start"], logger.Log.Take(3));
        Assert.DoesNotContain("routine", logger.Log);
    }

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a test; whoever reads it must clear it first.
        /// </summary>
        public static readonly List<string> Started = new();
        protected override void OnStart() => Started.Add(SceneObject.Name + ":" + GetType().Name);
    }

    /// <summary>
    /// The negative order moves this type ahead of those without the attribute, even on objects
    /// earlier in the scene: B's EarlyStarter precedes A's Recorder.
    /// </summary>
    [StartOrder(-10)]
    private sealed class EarlyStarter : Behaviour
    {
        protected override void OnStart() => Recorder.Started.Add(SceneObject.Name + ":" + GetType().Name);
    }

    [Fact]
    public void FirstFrameSteps_FollowStartOrderThenSceneOrder()
    {
        Recorder.Started.Clear();
        using var t = new TestRuntime((rt, scene) =>
        {
            var a = rt.CreateUnbuiltObject("A", scene);
            // A's Recorder and B's have equal start order, so scene order decides between them.
            a.AddComponent<Recorder>();
            var b = rt.CreateUnbuiltObject("B", scene);
            b.AddComponent<Recorder>();
            b.AddComponent<EarlyStarter>();
            rt.Activate(a);
            rt.Activate(b);
        });
        t.Frames(1);
        Assert.Equal(["B:EarlyStarter", "A:Recorder", "B:Recorder"], Recorder.Started);
    }

    [Fact]
    public void AddComponent_AtRunTime_RunsCreateAndEnableInsideTheCall_AndStartsNextFrame()
    {
        using var t = new TestRuntime((_, _) => { });
        t.Frames(1);
        var o = t.Runtime.CreateObject("Late");
        var logger = o.AddComponent<StepLogger>();
        // Read before another frame runs, which shows that both steps happened inside
        // AddComponent, while start is still pending.
        Assert.Equal(["create", "enable"], logger.Log);
        t.Frames(1);
        Assert.Equal("start", logger.Log[2]);
    }

    [Fact]
    public void InactiveObject_GetsNoStepsUntilActivated()
    {
        var o = (SceneObject?)null;
        StepLogger? logger = null;
        using var t = new TestRuntime((rt, scene) =>
        {
            o = rt.CreateUnbuiltObject("Sleeper", scene);
            logger = o.AddComponent<StepLogger>();
            // Switched off before Activate, so even the create step is held back until the object
            // is activated later.
            o.SetActive(false);
            rt.Activate(o);
        });
        t.Frames(2);
        // Two frames pass without a single entry, not even "create".
        Assert.Empty(logger!.Log);
        o!.SetActive(true);
        t.Frames(1);
        Assert.Equal(["create", "enable", "start"], logger.Log.Take(3));
    }

    [Fact]
    public void DisablingAComponent_StopsItsUpdatesAndRoutines()
    {
        using var t = WithLogger(out var box);
        // Two frames let the routine get past its first yield, so it is truly running when the
        // component is disabled.
        t.Frames(2);
        var logger = box.Logger!;
        logger.Enabled = false;
        logger.Log.Clear();
        t.Frames(3);
        Assert.DoesNotContain("update", logger.Log);
        Assert.DoesNotContain("routine", logger.Log);
        logger.Enabled = true;
        t.Frames(1);
        Assert.Contains("update", logger.Log);
        Assert.DoesNotContain("routine", logger.Log); // stopped routines stay stopped
    }
}
