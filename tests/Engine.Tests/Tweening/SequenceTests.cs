/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline, and how loops, kills
 * and refusals behave. xUnit creates a new instance of the class for a test, so the fixture and
 * its runtime are not shared, and Dispose ends them. A test builds a timeline, advances it with
 * RunFrames and then reads the transforms and the lists or counters that the callbacks wrote.
 * Frame counts stand for times at 60 frames a second, so 45 frames are 0.75 s, and another frame
 * rate would invalidate the expected numbers.
 */
using Quarry.Engine.Tweening;

namespace Quarry.Engine.Tests.Tweening;

public class SequenceTests : IDisposable
{
    private readonly TweenFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AppendAndJoin_PlaceTweensOnTheTimeline()
    {
        var letter = _f.NewTransform();
        var events = new List<string>();
        // Reads the runtime's clock when a callback calls it, so the event texts hold the moment
        // of the callback relative to start, not the moment of setup.
        double Now() => _f.Runtime.Time.Time;
        double start = Now();
        var seq = _f.Tweens.Sequence();
        seq.Append(letter.MoveTo(new Vector3(0, 0, 8), 0.5f).SetEase(Ease.InSine).OnComplete(() => events.Add($"move {Now() - start:0.00}")));
        seq.Join(letter.RotateTo(new Vector3(0, -180, 0), 0.5f).OnComplete(() => events.Add($"turn {Now() - start:0.00}")));
        // Set before the last two Appends on purpose: the callback must still wait for the whole
        // timeline, so it is expected last, at 1.00.
        seq.OnComplete(() => events.Add($"sequence {Now() - start:0.00}"));
        seq.Append(letter.LocalScaleTo(1.5f, 0.25f).SetEase(Ease.OutBounce).OnComplete(() => events.Add($"grow {Now() - start:0.00}")));
        seq.Append(letter.LocalScaleTo(1f, 0.25f).OnComplete(() => events.Add($"shrink {Now() - start:0.00}")));
        // The joined turn shares the first 0.5 s with the move and adds nothing: 0.5 + 0.25 + 0.25
        // = 1.
        Assert.Equal(1f, seq.Duration, 5);

        _f.Host.RunFrames(45);
        Assert.Equal(new Vector3(0, 0, 8), letter.Position);
        Assert.Equal(1.5f, letter.LocalScale.X, 5);
        _f.Host.RunFrames(15);

        Assert.Equal(new[] { "move 0.50", "turn 0.50", "grow 0.75", "shrink 1.00", "sequence 1.00" }, events);
        Assert.Equal(Vector3.One, letter.LocalScale);
    }

    [Fact]
    public void AppendedTween_TakesItsStartValue_WhenTheSequenceReachesIt()
    {
        var t = _f.NewTransform();
        _f.Tweens.Sequence()
            .Append(t.LocalScaleTo(3f, 0.5f))
            .Append(t.LocalScaleTo(1f, 0.5f).SetEase(Ease.Linear));
        // The first tween ends at 3 after 30 frames. The other 15 frames are half of the second,
        // so it stands midway between 3 and 1, at 2. A start value taken at creation would be 1
        // and give 1 here.
        _f.Host.RunFrames(45);
        Assert.Equal(2f, t.LocalScale.X, 3);
    }

    [Fact]
    public void IntervalsInsertsAndCallbacks_RunAtTheirTimes()
    {
        var t = _f.NewTransform();
        var events = new List<string>();
        var seq = _f.Tweens.Sequence()
            .AppendCallback(() => events.Add("begin"))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add("after interval"))
            .Append(t.LocalMoveTo(Vector3.One, 0.25f))
            .Insert(0.25f, t.LocalScaleTo(2f, 0.1f).OnComplete(() => events.Add("inserted")));
        // The insert runs from 0.25 s to 0.35 s, within the 0.5 s interval, so only the interval
        // and the move count: 0.5 + 0.25.
        Assert.Equal(0.75f, seq.Duration, 5);
        _f.Host.RunFrames(1);
        Assert.Equal(new[] { "begin" }, events);
        // This reaches frame 30, or 0.5 s. The inserted tween ended at 0.35 s, so it reports
        // before the callback behind the interval although it was added last.
        _f.Host.RunFrames(29);
        Assert.Equal(new[] { "begin", "inserted", "after interval" }, events);
        _f.Host.RunFrames(15);
        Assert.Equal(Vector3.One, t.LocalPosition);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void RestartLoops_ReplayTheTimeline_AndCallNestedCallbacksEachLoop()
    {
        var t = _f.NewTransform();
        int nested = 0, whole = 0;
        _f.Tweens.Sequence()
            .Append(t.LocalMoveTo(new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear).OnComplete(() => nested++))
            .SetLoops(3)
            .OnComplete(() => whole++);
        _f.Host.RunFrames(23); // into the second half of loop 1 (0.383 s)
        // 0.383 s less one loop of 0.25 s leaves 0.133 s, and 0.133 / 0.25 = 0.533 of the way from
        // 0 to 1.
        Assert.Equal(0.533f, t.LocalPosition.X, 2);
        // Now 53 frames, or 0.883 s, have passed, beyond the 0.75 s of three loops. The nested
        // callback counts loops, the sequence's own counts once.
        _f.Host.RunFrames(30);
        Assert.Equal(3, nested);
        Assert.Equal(1, whole);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void IncrementalSequence_AddsTheChangeOfEveryTweenEachLoop()
    {
        var t = _f.NewTransform();
        _f.Tweens.Sequence()
            .Append(t.LocalMoveTo(new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear))
            .Append(t.LocalScaleTo(2f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Incremental);
        _f.Host.RunFrames(36); // 0.1 s into the second loop's move
        // One pass lasts 0.5 s. The second starts its move from 1 and is 0.1 / 0.25 = 0.4 through
        // it, while the scale keeps the 2 of the first pass until its own turn comes.
        Assert.Equal(1.4f, t.LocalPosition.X, 3);
        Assert.Equal(2f, t.LocalScale.X, 3);
        _f.Host.RunFrames(24);
        Assert.Equal(new Vector3(2, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void YoyoSequence_PlaysBackToTheStart()
    {
        var t = _f.NewTransform();
        _f.Tweens.Sequence()
            .Append(t.LocalMoveTo(new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear))
            .Append(t.LocalMoveTo(new Vector3(1, 1, 0), 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // The forward pass takes 30 frames. The 15 after it undo the second move only, which
        // leaves the corner point (1, 0, 0); the last 15 undo the first.
        _f.Host.RunFrames(45);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
        _f.Host.RunFrames(15);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void Sequence_RefusesTweensThatAlreadyPlay()
    {
        var t = _f.NewTransform();
        var running = t.MoveTo(Vector3.One, 1f);
        // Lets the tween begin to play, which is what makes Append refuse it.
        _f.Host.RunFrames(2);
        var seq = _f.Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(running));
        // This tween is new and has not played. Its endless loop count is what is refused, since a
        // timeline needs a finite length.
        Assert.Throws<InvalidOperationException>(() => seq.Append(t.MoveTo(Vector3.One, 1f).SetLoops(-1)));
    }

    [Fact]
    public void KillAllFromANestedCallback_StopsTheRestOfTheSequence()
    {
        var t = _f.NewTransform();
        var calls = new List<string>();
        // Both tweens end at 0.1 s, in the same frame. The kill made by the first callback must
        // take effect at once, or the joined one would still report.
        _f.Tweens.Sequence()
            .Append(t.LocalMoveTo(Vector3.One, 0.1f).OnComplete(() => { calls.Add("first"); Tweens.KillAll(_f.Runtime); }))
            .Join(t.LocalScaleTo(2f, 0.1f).OnComplete(() => calls.Add("joined")))
            .OnComplete(() => calls.Add("sequence"));
        _f.Host.RunFrames(30);
        Assert.Equal(new[] { "first" }, calls);
    }

    [Fact]
    public void KilledSequence_StopsItsTweens_WithoutCallbacks()
    {
        var t = _f.NewTransform();
        int calls = 0;
        var seq = _f.Tweens.Sequence()
            .Append(t.LocalMoveTo(Vector3.One, 0.5f).OnComplete(() => calls++))
            .OnComplete(() => calls++);
        _f.Host.RunFrames(10);
        var held = t.LocalPosition;
        seq.Kill();
        // 60 frames pass the 0.5 s end by far, so a tween still alive would have moved the target
        // and raised the counter.
        _f.Host.RunFrames(60);
        Assert.Equal(0, calls);
        Assert.Equal(held, t.LocalPosition);
    }
}
