/*
 * Checks single tweens on transforms, floats and colours: timing, start values, loops, shakes,
 * pausing, killing and callbacks. A test starts tweens, steps the fixture's host by a number of
 * frames and compares the target with a value worked out by hand. At 60 frames a second 30 frames
 * are 0.5 s, and Ease.Linear is set where a value midway is compared with a number, so that time
 * and distance stay in proportion. The fixture belongs to one test instance and is disposed with
 * it.
 */
using Quarry.Engine.Mathematics;
using Quarry.Engine.Tweening;

namespace Quarry.Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    private readonly TweenFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void MoveTo_ReachesEndExactly_AtItsDuration()
    {
        var t = _f.NewTransform();
        var end = new Vector3(3.3f, -1.7f, 10.1f);
        var tween = t.MoveTo(end, 0.5f);

        // 29 frames are 0.483 s, one short of the end. The next frame must land on the end value
        // itself, which is why the comparison has no tolerance although these components have no
        // exact binary form.
        _f.Host.RunFrames(29);
        Assert.NotEqual(end, t.Position);
        Assert.True(tween.IsActive);

        _f.Host.RunFrames(1);
        Assert.Equal(end, t.Position);
        Assert.True(tween.IsComplete);
        // A finished tween must also leave the system's count of active tweens.
        Assert.Equal(0, _f.Tweens.ActiveCount);
    }

    [Fact]
    public void MoveTo_StandsStill_WhileTimeScaleIsZero()
    {
        var t = _f.NewTransform();
        t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        _f.Host.RunFrames(30);
        float halfway = t.Position.X;
        Assert.Equal(5f, halfway, 3);

        _f.Runtime.Time.TimeScale = 0f;
        // 100 frames would be more than enough to finish the tween if stopped time still counted.
        // After the scale is back at 1, the remaining half needs exactly 30 frames.
        _f.Host.RunFrames(100);
        Assert.Equal(halfway, t.Position.X);

        _f.Runtime.Time.TimeScale = 1f;
        _f.Host.RunFrames(30);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void UnscaledTween_Advances_WhileTimeScaleIsZero()
    {
        var t = _f.NewTransform();
        _f.Runtime.Time.TimeScale = 0f;
        t.LocalScaleTo(2f, 0.5f).SetUnscaledTime();
        // With the time scale at 0, only unscaled time can bring the tween through its 0.5 s.
        _f.Host.RunFrames(30);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Tween_StartsFromValueAtFirstPlay_NotAtCreation()
    {
        var t = _f.NewTransform();
        t.LocalMoveTo(new Vector3(1, 0, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        _f.Host.RunFrames(10);
        t.LocalPosition = new Vector3(-1, 0, 0); // moved by something else during the delay
        // 20 frames finish the 0.5 s delay and 15 are half of the tween. From -1 to 1 that is 0; a
        // start value kept from creation would give 0.5.
        _f.Host.RunFrames(20 + 15);
        Assert.Equal(0f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Delay_HoldsTheTarget_UntilItEnds()
    {
        var t = _f.NewTransform();
        var tween = t.MoveTo(Vector3.One, 0.2f).SetDelay(0.5f);
        _f.Host.RunFrames(29);
        Assert.Equal(Vector3.Zero, t.Position);
        // 29 + 13 = 42 frames, or 0.7 s: the 0.5 s delay plus the 0.2 s of movement.
        _f.Host.RunFrames(13);
        Assert.Equal(Vector3.One, t.Position);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void RotateTo_TakesTheShortestWay_ToWorldEulerAngles()
    {
        var t = _f.NewTransform();
        t.EulerAngles = new Vector3(0, 350, 0);
        t.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        // From 350° to 10° the short way is 20° through 0°, so halfway is 0°. The long way would
        // pass 180° here.
        _f.Host.RunFrames(30);
        // DeltaAngle compares around the circle, because an angle just under 0° may read as nearly
        // 360°.
        Assert.Equal(0f, Angles.DeltaAngle(0f, t.EulerAngles.Y), 2);
        _f.Host.RunFrames(30);
        Assert.Equal(10f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void RotateTo_SetsWorldRotation_UnderARotatedParent()
    {
        var parent = _f.NewTransform("parent");
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = _f.Runtime.CreateObject("child", parent).Transform;
        child.RotateTo(new Vector3(0, -180, 0), 0.25f);
        _f.Host.RunFrames(15);
        // -180° and 180° about Y are the same rotation, so the angle between the rotations is
        // compared and not the Euler numbers. The parent's 90° must not be added to the result.
        Assert.True(Angles.Between(Angles.Euler(0, 180, 0), child.Rotation) < 0.01f);
    }

    [Fact]
    public void ScaleTo_SetsWorldScale_UnderAScaledParent()
    {
        var parent = _f.NewTransform("parent");
        parent.LocalScale = new Vector3(2f);
        var child = _f.Runtime.CreateObject("child", parent).Transform;
        child.ScaleTo(new Vector3(1.5f), 0.1f);
        _f.Host.RunFrames(6);
        Assert.Equal(1.5f, child.LossyScale.X, 5);
        // World scale 1.5 under a parent scaled by 2 needs a local scale of 1.5 / 2 = 0.75.
        Assert.Equal(0.75f, child.LocalScale.X, 5);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1f)]
    [InlineData(LoopType.Yoyo, 1f)] // forward, back, forward
    [InlineData(LoopType.Incremental, 3f)]
    public void Loops_EndWhereTheirLoopTypeSays(LoopType type, float expectedX)
    {
        var t = _f.NewTransform();
        bool done = false;
        t.LocalMoveTo(new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => done = true);
        _f.Host.RunFrames(27); // 0.45 s: 0.2 s into the second loop
        Assert.False(done);
        // 0.2 s of a 0.25 s loop is 0.8. Restart goes from 0 again, Yoyo runs back from 1 and has
        // 0.2 left, and Incremental adds the 0.8 to the 1 of the first loop.
        float expectedInSecond = type switch { LoopType.Restart => 0.8f, LoopType.Yoyo => 0.2f, _ => 1.8f };
        Assert.Equal(expectedInSecond, t.LocalPosition.X, 3);
        // 45 frames in all are 0.75 s, exactly three loops.
        _f.Host.RunFrames(18);
        Assert.True(done);
        Assert.Equal(expectedX, t.LocalPosition.X, 4);
    }

    [Fact]
    public void IncrementalLoops_MoveOnFromWhereThePreviousLoopEnded()
    {
        var t = _f.NewTransform();
        t.LocalPosition = new Vector3(1, 0, 0);
        t.LocalMoveTo(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        _f.Host.RunFrames(75); // 2.5 loops
        // What repeats is the change from start to end, here 2 - 1 = 1, and not the end value: 1 +
        // 2.5 × 1 = 3.5.
        Assert.Equal(3.5f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void ShakePosition_StaysWithinStrength_AndReturnsToTheStart()
    {
        var t = _f.NewTransform();
        var start = new Vector3(4, 5, 6);
        t.LocalPosition = start;
        t.ShakePosition(0.5f, 0.3f, vibrato: 20, randomness: 90f, fadeOut: true);
        float largest = 0f;
        for (int i = 0; i < 29; i++)
        {
            _f.Host.RunFrames(1);
            var offset = t.LocalPosition - start;
            // The strength limits the offset along an axis, not its length, which may therefore
            // exceed 0.3. The small margin allows for rounding.
            Assert.True(MathF.Abs(offset.X) <= 0.3f + 1e-5f && MathF.Abs(offset.Y) <= 0.3f + 1e-5f && MathF.Abs(offset.Z) <= 0.3f + 1e-5f, $"offset {offset}");
            largest = MathF.Max(largest, offset.Length());
        }
        Assert.True(largest > 0.05f, "the shake should move noticeably");
        // Frame 30 ends the shake, and the target must be back on its start without any remainder.
        _f.Host.RunFrames(1);
        Assert.Equal(start, t.LocalPosition);
    }

    [Fact]
    public void ShakePosition_FadesOut_WhenAsked()
    {
        var t = _f.NewTransform();
        var shake = t.ShakePosition(1f, 1f, vibrato: 10, fadeOut: true);
        // The path is read only once the shake has begun to play.
        _f.Host.RunFrames(2);
        var path = shake.PathOffsets;
        // A vibrato of 10 over 1 s gives 10 points. The last is zero, which brings the target
        // home, and with fadeOut a point lies no farther out than the one before it.
        Assert.Equal(10, path.Length);
        Assert.Equal(Vector3.Zero, path[^1]);
        for (int i = 1; i < path.Length; i++) Assert.True(path[i].Length() < path[i - 1].Length() + 1e-5f);
    }

    [Fact]
    public void ShakePosition_WithSnapping_LandsOnWholeUnits()
    {
        var t = _f.NewTransform();
        t.ShakePosition(0.5f, 3f, snapping: true);
        for (int i = 0; i < 30; i++)
        {
            _f.Host.RunFrames(1);
            var p = t.LocalPosition;
            // The target starts at zero, so whole offsets mean whole positions. A value that
            // equals its own rounding is whole.
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        }
    }

    [Fact]
    public void ShakeSequence_WithIncrementalLoops_KeepsShakingAroundTheStart()
    {
        // The digging shake: a 0.025 s shake looped many times in a sequence.
        var t = _f.NewTransform();
        t.LocalPosition = new Vector3(2, 0, 2);
        // A loop lasts 1.5 frames, so loops also end in the middle of a frame. A shake ends where
        // it began, so the change that Incremental adds must be zero; any error would pile up over
        // 30 loops and drift away.
        var seq = _f.Tweens.Sequence().Append(t.ShakePosition(0.025f, 0.05f, 10, 90, false, true)).SetLoops(30, LoopType.Incremental);
        for (int i = 0; i < 50; i++)
        {
            _f.Host.RunFrames(1);
            // With 0.05 allowed on an axis, the farthest corner is 0.05 × √3, about 0.087, from
            // the start.
            Assert.True(Vector3.Distance(t.LocalPosition, new Vector3(2, 0, 2)) <= 0.05f * MathF.Sqrt(3) + 1e-4f);
        }
        // 30 × 0.025 s = 0.75 s, or 45 frames, so the sequence is over before the 50 frames end.
        Assert.False(seq.IsActive);
        Assert.Equal(new Vector3(2, 0, 2), t.LocalPosition);
    }

    [Fact]
    public void KillAll_StopsEveryTween_WithoutCallingOnComplete()
    {
        var a = _f.NewTransform("a");
        var b = _f.NewTransform("b");
        int completions = 0;
        a.MoveTo(Vector3.One, 1f).OnComplete(() => completions++);
        _f.Tweens.Sequence().Append(b.MoveTo(Vector3.One, 0.5f).OnComplete(() => completions++)).OnComplete(() => completions++);
        _f.Host.RunFrames(10);
        var heldA = a.Position;

        // The result counts a's tween and the sequence. The tween inside the sequence is stopped
        // too but is not counted on its own.
        Assert.Equal(2, Tweens.KillAll(_f.Runtime));
        _f.Host.RunFrames(120);
        Assert.Equal(0, completions);
        Assert.Equal(heldA, a.Position);
        Assert.Equal(0, _f.Tweens.ActiveCount);
    }

    [Fact]
    public void KillWithComplete_JumpsToTheEnd_AndCallsOnComplete()
    {
        var a = _f.NewTransform();
        bool done = false;
        var tween = a.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => done = true);
        _f.Host.RunFrames(5);
        // No frame runs after this, so the jump to the end and the callback must both happen
        // inside Kill.
        tween.Kill(complete: true);
        Assert.True(done);
        Assert.Equal(new Vector3(5, 0, 0), a.Position);
    }

    [Fact]
    public void TweenOnDestroyedObject_StopsSilently()
    {
        var t = _f.NewTransform();
        bool done = false;
        var tween = t.MoveTo(Vector3.One, 0.5f).OnComplete(() => done = true);
        var other = _f.NewTransform("other");
        var seq = _f.Tweens.Sequence().Append(other.MoveTo(Vector3.One, 0.2f)).Append(t.LocalScaleTo(2f, 0.2f));
        _f.Host.RunFrames(5);
        // At 5 frames, or 0.083 s, the sequence is still moving the other object. The scale of the
        // destroyed one lies ahead, so the sequence must also cope with a target that is gone
        // before its tween starts.
        _f.Runtime.Destroy(t.SceneObject);
        _f.Host.RunFrames(60);
        Assert.False(done);
        Assert.False(tween.IsActive);
        Assert.False(seq.IsActive);
        // Stopping must leave nothing in the captured log.
        Assert.Empty(_f.Runtime.Log.Captured);
    }

    [Fact]
    public void PauseByTarget_HoldsItsTweens_AndPlayResumesThem()
    {
        var a = _f.NewTransform("a");
        var b = _f.NewTransform("b");
        a.MoveTo(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        b.MoveTo(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        _f.Host.RunFrames(15);
        a.PauseTweens();
        _f.Host.RunFrames(15);
        // a was held at 15 of 60 frames while b went on to 30. After it resumes, a needs 15 more
        // frames for 0.5, so the paused time is not caught up.
        Assert.Equal(0.25f, a.Position.X, 3);
        Assert.Equal(0.5f, b.Position.X, 3);
        a.PlayTweens();
        _f.Host.RunFrames(15);
        Assert.Equal(0.5f, a.Position.X, 3);
    }

    [Fact]
    public void PauseByTarget_ReachesTweensInsideASequence()
    {
        var mine = _f.NewTransform("mine");
        var crystal = _f.NewTransform("crystal");
        _f.Tweens.Sequence()
            .Append(mine.LocalMoveTo(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(crystal.LocalMoveTo(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear));
        _f.Host.RunFrames(15);
        // Only the nested tween with this target is held. The sequence itself runs on, so the
        // joined crystal reaches 0.5 on time.
        _f.Tweens.Pause(mine);
        _f.Host.RunFrames(15);
        Assert.Equal(0.25f, mine.LocalPosition.X, 3);
        Assert.Equal(0.5f, crystal.LocalPosition.X, 3);
    }

    [Fact]
    public void FloatAndColourTweens_FeedTheirSetters()
    {
        float value = 0f;
        Color colour = Color.Black;
        _f.Tweens.To(2f, 4f, 0.5f, v => value = v).SetEase(Ease.Linear);
        _f.Tweens.To(Color.Black, Color.White, 0.5f, c => colour = c).SetEase(Ease.Linear);
        _f.Host.RunFrames(15);
        // Halfway from 2 to 4 is 3. At the end the setters must receive the exact end values, so
        // those comparisons have no tolerance.
        Assert.Equal(3f, value, 3);
        Assert.Equal(0.5f, colour.G, 3);
        _f.Host.RunFrames(15);
        Assert.Equal(4f, value);
        Assert.Equal(Color.White, colour);
    }

    [Fact]
    public void OnCompleteCallback_CanStartAndKillTweens()
    {
        var t = _f.NewTransform();
        t.MoveTo(Vector3.One, 0.1f).OnComplete(() =>
        {
            // KillAll has to come before the new MoveTo, or it would end that tween as well.
            Tweens.KillAll(_f.Runtime);
            t.MoveTo(Vector3.Zero, 0.1f);
        });
        _f.Host.RunFrames(6);
        // The tween started by the callback must not move the target in the frame that created it,
        // but it must already count as active.
        Assert.Equal(Vector3.One, t.Position);
        Assert.Equal(1, _f.Tweens.ActiveCount);
        _f.Host.RunFrames(6);
        Assert.Equal(Vector3.Zero, t.Position);
    }
}
