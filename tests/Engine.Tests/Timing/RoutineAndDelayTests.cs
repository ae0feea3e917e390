/*
 * Checks routines and delayed calls by counting frames on a headless runtime. Behaviours append a
 * word to their Done list when a wait ends or a call arrives, so the list shows both what happened
 * and in which order. Most tests get a running Waiter from Make, start something, advance the
 * frames and compare the list. Time is steered through TimeScale, which separates waits on game
 * time from waits on real time.
 */
using System.Collections;
using Quarry.Engine.Scenes;
using Quarry.Engine.Timing;

namespace Quarry.Engine.Tests.Timing;

public class RoutineAndDelayTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Done = new();
        public IEnumerator WaitGame(float s) { yield return Wait.Seconds(s); Done.Add("game"); }
        public IEnumerator WaitReal(float s) { yield return Wait.RealSeconds(s); Done.Add("real"); }
        /// <summary>
        /// Yields the handle of an inner routine, so "outer" can be added only once WaitGame has
        /// run to its end.
        /// </summary>
        public IEnumerator Outer() { yield return StartRoutine(WaitGame(0.1f)); Done.Add("outer"); }
        public void Ping() => Done.Add("ping");
    }

    private abstract class CalleeBase : Behaviour
    {
        public readonly List<string> Done = new();
        protected void Inherited() => Done.Add("inherited");
    }

    /// <summary>Methods of every shape a behaviour may name in a delayed call.</summary>
    private sealed class Callee : CalleeBase
    {
        public void Plain() => Done.Add("plain");

        private int Counted()
        {
            Done.Add("counted");
            return Done.Count;
        }
    }

    private static (TestRuntime, Waiter) Make()
    {
        // Filled in by the scene callback, so it is set only once that has run; the frame below
        // lets the object start before a test uses it. The caller owns the returned runtime and
        // must dispose it.
        Waiter? w = null;
        var t = new TestRuntime((rt, scene) =>
        {
            var o = rt.CreateUnbuiltObject("W", scene);
            w = o.AddComponent<Waiter>();
            rt.Activate(o);
        });
        t.Frames(1);
        return (t, w!);
    }

    [Theory]
    [InlineData(1f, 0.5f, 29, false)]
    [InlineData(1f, 0.5f, 31, true)]
    [InlineData(2f, 0.5f, 16, true)]
    [InlineData(0f, 0.5f, 600, false)]
    public void GameSecondsWait_FollowsTheTimeScale(float timeScale, float seconds, int frames, bool done)
    {
        var (t, w) = Make();
        using var _ = t;
        t.Runtime.Time.TimeScale = timeScale;
        w.StartRoutine(w.WaitGame(seconds));
        t.Frames(frames);
        Assert.Equal(done, w.Done.Contains("game"));
    }

    [Fact]
    public void RealSecondsWait_AdvancesWhileGameTimeStandsStill()
    {
        var (t, w) = Make();
        using var _ = t;
        t.Runtime.Time.TimeScale = 0f;
        // Read after the scale is set to 0, so the exact comparison at the end holds only if 40
        // frames add nothing to game time.
        double gameTime = t.Runtime.Time.Time;
        w.StartRoutine(w.WaitReal(0.5f));
        w.StartRoutine(w.WaitGame(0.5f));
        t.Frames(40);
        Assert.Equal(["real"], w.Done);
        Assert.Equal(gameTime, t.Runtime.Time.Time);
    }

    [Fact]
    public void DelayedCall_ComesDueOnGameTime_AndNeverWhilePaused()
    {
        var (t, w) = Make();
        using var _ = t;
        w.Invoke(nameof(Waiter.Ping), 1f);
        // About half of the 1 second passes here, the 600 paused frames must add nothing, and the
        // 31 later frames bring the total to 61, just past the 60 needed.
        t.Frames(30);
        t.Runtime.Time.TimeScale = 0f;
        t.Frames(600);
        Assert.Empty(w.Done);
        t.Runtime.Time.TimeScale = 1f;
        t.Frames(31);
        Assert.Equal(["ping"], w.Done);
    }

    [Fact]
    public void DelayedCall_CanBeCancelled_AndReportsPending()
    {
        var (t, w) = Make();
        using var _ = t;
        w.Invoke(nameof(Waiter.Ping), 0.1f);
        Assert.True(w.IsInvoking(nameof(Waiter.Ping)));
        w.CancelInvoke(nameof(Waiter.Ping));
        Assert.False(w.IsInvoking(nameof(Waiter.Ping)));
        // The call was due after about 6 frames, so 20 would show it if cancelling had only
        // changed what IsInvoking reports.
        t.Frames(20);
        Assert.Empty(w.Done);
    }

    [Theory]
    [InlineData("Plain", "plain")]
    [InlineData("Counted", "counted")] // private, and its value is dropped
    [InlineData("Inherited", "inherited")] // declared on a base class
    public void DelayedCall_ReachesAnyInstanceMethodByName(string name, string done)
    {
        Callee? c = null;
        using var t = new TestRuntime((rt, scene) =>
        {
            var o = rt.CreateUnbuiltObject("C", scene);
            c = o.AddComponent<Callee>();
            rt.Activate(o);
        });
        t.Frames(1);
        c!.Invoke(name, 0f);
        t.Frames(2);
        Assert.Equal([done], c.Done);
        // The list alone would not show a call that worked but was complained about, so warnings
        // and errors are ruled out too.
        Assert.DoesNotContain(t.Runtime.Log.Captured, l => l.Level >= Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void DelayedCall_ToAMissingMethod_WarnsAndSchedulesNothing()
    {
        var (t, w) = Make();
        using var _ = t;
        w.Invoke("NoSuchMethod", 0f);
        // This runtime rethrows exceptions out of frames, so a missing name that threw during a
        // frame would fail the test here.
        t.Frames(2);
        Assert.Contains(t.Runtime.Log.Captured, l => l.Level == Diagnostics.LogLevel.Warning && l.Message.Contains("NoSuchMethod"));
    }

    [Fact]
    public void StoppedRoutine_NeverResumes()
    {
        var (t, w) = Make();
        using var _ = t;
        var h = w.StartRoutine(w.WaitGame(0.1f));
        // Stopped before the wait can end, so the line after the yield, which adds "game", must
        // not be reached in the 20 frames that follow.
        h.Stop();
        t.Frames(20);
        Assert.Empty(w.Done);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void NestedRoutine_ParentResumesAfterChildFinishes()
    {
        var (t, w) = Make();
        using var _ = t;
        w.StartRoutine(w.Outer());
        t.Frames(20);
        Assert.Equal(["game", "outer"], w.Done);
    }

    [Fact]
    public void DestroyedOwner_StopsRoutinesAndDelayedCalls()
    {
        var (t, w) = Make();
        using var _ = t;
        w.StartRoutine(w.WaitGame(0.1f));
        w.Invoke(nameof(Waiter.Ping), 0.1f);
        // Both waits are still pending when their owner goes; the empty list shows that neither
        // fired, and the count of 0 that the runtime holds no routine for the destroyed object.
        t.Runtime.Destroy(w.SceneObject);
        t.Frames(20);
        Assert.Empty(w.Done);
        Assert.Equal(0, t.Runtime.Routines.Count);
    }
}
