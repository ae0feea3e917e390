/*
 * Drives a Mine through InteractStart and InteractStop and checks the countdown, progress ring,
 * cameras, tweens, particles and released letters. Each test builds its own MineLevelFixture, adds
 * a mine, calls Start and only then touches the mine, because the mine takes up its letters, kind
 * and dig time before digging begins. Time moves only when a test asks for frames or seconds, so
 * tests can stop partway through a dig or between two letters of a burst. State is read back from
 * the mine and from the fixture's shared controllers.
 */
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;

namespace Quarry.Game.Tests.Mines;

public class MineDigTests
{
    [Fact]
    public void Countdown_PausesOnInteractStop_AndResumesFromTheTimeLeft()
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(Vector3.Zero, "A");
        level.Start();
        Assert.Equal(0.75f, mine.digTime);

        mine.InteractStart();
        level.Seconds(0.3f);
        mine.InteractStop();
        float left = mine.activeDigTime;
        // 0.3 s of the 0.75 s dig has run, so about 0.45 s is left and the ring stands at 0.3 /
        // 0.75 = 0.4. Both ranges allow 0.02 for time advancing in whole frames.
        Assert.InRange(left, 0.43f, 0.47f);
        Assert.False(level.Progress.parentCircle!.SceneObject.ActiveSelf);
        Assert.InRange(level.Progress.circle!.fillAmount, 0.38f, 0.42f);

        // One second is longer than the 0.45 s left, so a countdown that kept running after
        // InteractStop would have burst by now.
        level.Seconds(1f);
        Assert.Equal(left, mine.activeDigTime);
        Assert.Empty(level.Letters());

        mine.InteractStart();
        Assert.True(level.Progress.parentCircle.SceneObject.ActiveSelf);
        // Stops 0.05 s short of the end, then runs 0.1 s. The second step must cover the burst
        // frame and the following frame, in which the mine is marked as dug.
        level.Seconds(left - 0.05f);
        Assert.False(mine.isDigged);
        Assert.Empty(level.Letters());
        level.Seconds(0.1f);
        Assert.Single(level.Letters());
        Assert.True(mine.isDigged);
        Assert.Equal(1f, level.Progress.circle.fillAmount);
    }

    [Fact]
    public void InteractStart_ShowsTheRingAboveTheMine_AndMakesTheDigCameraLive()
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(new Vector3(3f, 0f, 2f), "A");
        level.Start();

        mine.InteractStart();

        var follower = level.Progress.parentCircle!.GetComponent<Quarry.Engine.UI.WorldFollower>()!;
        // The ring's point keeps the mine's x and z and sits 2.25 units above its origin.
        Assert.Equal(new Vector3(3f, 2.25f, 2f), follower.WorldPoint);
        Assert.True(level.Progress.parentCircle.SceneObject.ActiveSelf);
        Assert.Equal(CamerasType.DigCam, level.Cameras.GetActiveCam);
    }

    [Fact]
    public void Burst_ReleasesOneLetterPerFrame_ThrownUpward_ThenFinishesTheMine()
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(new Vector3(1f, 0f, 0f), "AbC", MineMaterials.Ruby);
        level.Start();

        mine.InteractStart();
        // Stopping on the very frame that yields the first letter makes the single-frame steps
        // below exact: A now, B one frame later, C after two, and the mine finished after three.
        level.Host.RunUntil(() => level.Letters().Count > 0, 120, "the burst");
        Assert.Single(level.Letters());
        Assert.True(level.Effect(Constants.Particles.MINEDESTROY).IsPlaying);
        // The position is compared with a tolerance because the dig shakes the mine, so the burst
        // may start slightly off its resting place.
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), level.Effect(Constants.Particles.MINEDESTROY).Transform.Position) < 0.1f, "the burst plays at the (shaking) mine");
        Assert.Equal(new Vector3(1.5f), level.Effect(Constants.Particles.MINEDESTROY).Transform.LocalScale);
        Assert.False(mine.isDigged);
        level.Frames(1);
        Assert.Equal(2, level.Letters().Count);
        level.Frames(1);
        Assert.Equal(3, level.Letters().Count);
        Assert.False(mine.isDigged);
        level.Frames(1);
        Assert.True(mine.isDigged);

        var letters = level.Letters();
        // The mine was given "AbC", so this pins both the release order and the conversion to
        // upper case.
        Assert.Equal("ABC", new string(letters.Select(l => l.letterValue).ToArray()));
        foreach (var letter in letters)
        {
            Assert.Equal(MineMaterials.Ruby, letter.mineMaterial);
            Assert.Same(level.LetterMaterial(MineMaterials.Ruby), letter.material);
            Assert.Equal("Letter", level.Runtime.Layers.LayerToName(letter.SceneObject.Layer));
            Assert.NotNull(letter.GetComponent<Rigidbody>());
            Assert.False(letter.GetComponent<BoxCollider>()!.isTrigger);
        }
        // A finished mine keeps its scene object and pieces. The collider is switched off, the
        // pieces are deactivated and the mine leaves the pool's list.
        Assert.False(mine.SceneObject.GetComponent<Collider>()!.Enabled);
        Assert.All(Enumerable.Range(0, mine.Transform.ChildCount), i => Assert.False(mine.Transform.GetChild(i).SceneObject.ActiveSelf));
        Assert.DoesNotContain(mine, level.Pool.mines);
        // Equality with null is true for a destroyed component even though the C# reference still
        // points at the object. That is why the next line can still read isDigged through the same
        // variable.
        Assert.True(mine == null, "the finished mine's component is destroyed");
        Assert.True(mine!.isDigged, "and still reads as dug for whoever holds it");
    }

    [Fact]
    public void ReleasedLetter_StartsHalfAUnitAboveTheMine_TurnedToFaceTheCamera_WithARandomUpwardVelocityChange()
    {
        using var level = new MineLevelFixture(seed: 5);
        // A zero dig time makes the burst come on the first frame, so the letter can be caught at
        // its starting position. The fixed seed makes the random velocity repeatable.
        var mine = level.AddMine(new Vector3(-2f, 0f, 4f), "Q", digTime: 0f);
        level.Start();

        mine.InteractStart();
        level.Frames(1);

        var letter = Assert.Single(level.Letters());
        var body = letter.GetComponent<Rigidbody>()!;
        // Read back in the frame it was made: no physics step has moved it yet.
        Assert.Equal(new Vector3(-2f, 0.5f, 4f), letter.Transform.Position);
        // A quaternion and its negation describe the same rotation, so a dot product near either 1
        // or -1 counts as a match.
        Assert.True(Quaternion.Dot(Angles.Euler(0f, 180f, 0f), letter.Transform.Rotation) is > 0.9999f or < -0.9999f);
        var v = body.velocity;
        Assert.InRange(v.X, -2.5f, 2.5f);
        // The lower bound is well above zero, so the throw goes upward whatever the random draw,
        // while x and z may take either sign.
        Assert.InRange(v.Y, 3.2f, 5.5f);
        Assert.InRange(v.Z, -2.5f, 2.5f);
    }

    [Fact]
    public void EmptyMine_BurstsAndIsFinished_InTheFrameItsCountdownEnds()
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(Vector3.Zero);
        level.Start();

        mine.InteractStart();
        // Runs no frame beyond the one in which the countdown reaches zero. With no letters to
        // release one by one, the mine must already be finished here, whereas a three-letter mine
        // needs three more frames.
        level.Host.RunUntil(() => mine.activeDigTime <= 0f, 120, "the end of the countdown");

        Assert.True(mine.isDigged);

        Assert.True(level.Effect(Constants.Particles.MINEDESTROY).IsPlaying);
        Assert.Empty(level.Letters());
        Assert.Empty(level.Pool.mines);
    }

    [Fact]
    public void ZeroDigTime_EndsOnTheFirstFrameOfDigging_WithTheRingFull()
    {
        using var level = new MineLevelFixture();
        // Elapsed time divided by a dig time of zero is not a number, so this case pins that the
        // ring still ends at exactly 1 and the text at "100".
        var mine = level.AddMine(Vector3.Zero, "A", digTime: 0f);
        level.Start();

        mine.InteractStart();
        level.Frames(1);

        Assert.Single(level.Letters());
        Assert.Equal(1f, level.Progress.circle!.fillAmount);
        Assert.Equal("100", level.Progress.progressText!.text);
    }

    [Fact]
    public void TouchingAgainWhileLettersAreComingOut_DoesNotThrowThemTwice()
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(Vector3.Zero, "ABC");
        level.Start();

        mine.InteractStart();
        level.Host.RunUntil(() => level.Letters().Count > 0, 120, "the burst");
        // The stop and restart fall between the first letter and the other two. Ten frames are
        // enough for a second burst to show up as extra letters.
        mine.InteractStop();
        mine.InteractStart();
        level.Frames(10);

        Assert.Equal(3, level.Letters().Count);
    }

    /// <summary>
    /// Children 0 and 1 stay, so children - 2 pieces break off: none of 2, one of 3, four of 6.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(6, 4)]
    public void Crystals_FromTheLastChildDownToChildTwo_BreakOffWhileDigging(int children, int broken)
    {
        using var level = new MineLevelFixture();
        var mine = level.AddPlainMine(Vector3.Zero, children, "A");
        level.Start();

        mine.InteractStart();
        // 0.7 s is just short of the 0.75 s dig, so the crystals have had their time but the mine
        // has not burst yet.
        level.Seconds(0.7f);

        Assert.Equal(children - broken, mine.Transform.ChildCount);
        // The survivors still carry the names Piece 0, Piece 1 and so on without a gap, which
        // shows that pieces were taken from the end of the child list.
        for (int i = 0; i < mine.Transform.ChildCount; i++) Assert.Equal("Piece " + i, mine.Transform.GetChild(i).Name);
    }

    [Fact]
    public void LeavingHalfway_StopsTheCrystalsForGood_AndTheRockShrinksNoFurther()
    {
        using var level = new MineLevelFixture();
        var mine = level.AddPlainMine(Vector3.Zero, 8, "A", digTime: 1f);
        level.Start();

        mine.InteractStart();
        level.Seconds(0.15f);
        mine.InteractStop();
        int left = mine.Transform.ChildCount;
        var bodyScale = mine.Transform.GetChild(0).LocalScale;
        Assert.True(bodyScale.X is < 1f and > 0.5f, $"the rock had started to shrink: {bodyScale}");

        mine.InteractStart();
        // With a 1 s dig, 0.15 s plus 0.5 s leaves about 0.35 s on the countdown. The burst cannot
        // have changed the pieces, so a difference could only come from crystals or shrinking
        // starting again.
        level.Seconds(0.5f);

        Assert.Equal(left, mine.Transform.ChildCount);
        Assert.Equal(bodyScale, mine.Transform.GetChild(0).LocalScale);
    }

    [Fact]
    public void StoppingADig_LeavesOtherObjectsTweensRunning_AndPutsTheShakenRockBack()
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(new Vector3(2f, 0f, 0f), "A");
        var other = level.Runtime.CreateObject("Flying Letter");
        level.Start();

        bool arrived = false;
        other.Transform.MoveTo(new Vector3(0f, 5f, 0f), 0.5f).OnComplete(() => arrived = true);
        mine.InteractStart();
        level.Seconds(0.2f);
        mine.InteractStop();
        // The other object's tween lasts 0.5 s and gets 0.7 s in total. Had InteractStop ended
        // tweens that are not the mine's own, arrived would stay false.
        level.Seconds(0.5f);

        Assert.True(arrived);
        Assert.Equal(new Vector3(2f, 0f, 0f), mine.Transform.Position);
    }

    [Theory]
    [InlineData(MineMaterials.Bronz)]
    [InlineData(MineMaterials.Emerald)]
    [InlineData(MineMaterials.Gold)]
    [InlineData(MineMaterials.Platin)]
    [InlineData(MineMaterials.Ruby)]
    [InlineData(MineMaterials.Silver)]
    public void Mine_PaintsItselfAndItsPieces_InItsKindsMaterial(MineMaterials kind)
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(Vector3.Zero, "A", kind);
        level.Start();

        var expected = level.MineMaterial(kind);
        // The expected material is fetched by the kind's number, so comparing names confirms that
        // the loaded order matches the enum before the mine is checked against it.
        Assert.Equal(kind.ToString(), expected.name);
        Assert.Same(expected, mine.material);
        Assert.Same(expected, mine.GetComponent<MeshRenderer>()!.material);
        Assert.Equal(mine.Transform.ChildCount, mine.myChilds.Count);
        foreach (var child in mine.myChilds) Assert.Same(expected, child.SceneObject.GetComponent<MeshRenderer>()!.material);
    }

    [Theory]
    [InlineData(MineMaterials.Bronz)]
    [InlineData(MineMaterials.Gold)]
    [InlineData(MineMaterials.Silver)]
    public void Burst_TakesTheMineKindsTwoColours_OnTheEffectAndEachOfItsChildren(MineMaterials kind)
    {
        using var level = new MineLevelFixture();
        // No letters and no dig time bring the burst within a single frame.
        var mine = level.AddMine(Vector3.Zero, "", kind, digTime: 0f);
        level.Start();

        mine.InteractStart();
        level.Frames(1);

        var burst = level.Effect(Constants.Particles.MINEDESTROY);
        var min = level.Colors.GetColorMin(kind);
        var max = level.Colors.GetColorMax(kind);
        // If both colours were equal, a swapped minimum and maximum would go unnoticed. The child
        // count check below likewise keeps the loop from passing without checking anything.
        Assert.NotEqual(min, max);
        Assert.Equal((min, max), (burst.startColor.min, burst.startColor.max));
        Assert.True(burst.Transform.ChildCount > 0);
        for (int i = 0; i < burst.Transform.ChildCount; i++)
        {
            var child = burst.Transform.GetChild(i).SceneObject.GetComponent<Quarry.Engine.Particles.ParticleEffect>()!;
            Assert.Equal((min, max), (child.startColor.min, child.startColor.max));
        }
    }

    [Fact]
    public void BreakingCrystal_PlaysAStonePuffWhereItWas_SmallAndInTheMineColours()
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(new Vector3(0f, 0f, 3f), "A", MineMaterials.Emerald);
        level.Start();

        mine.InteractStart();
        // 0.4 s into a 0.75 s dig, crystals have started to break off but the mine is still whole.
        level.Seconds(0.4f);

        // Stone puffs are pooled, so whichever ones are playing must be picked out of the whole
        // pool.
        var puffs = level.Particles.particlePooledPairs[Constants.Particles.DECALSTONE].ParticleSystems.ToList();
        var played = puffs.Where(p => p.IsPlaying).ToList();
        Assert.NotEmpty(played);
        foreach (var puff in played)
        {
            Assert.InRange(puff.Transform.LocalScale.X, 0.2f, 0.35f);
            Assert.Equal(level.Colors.GetColorMin(MineMaterials.Emerald), puff.startColor.min);
            Assert.True(Vector3.Distance(puff.Transform.Position, mine.Transform.Position) < 1.5f);
        }
    }
}
