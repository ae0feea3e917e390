/*
 * Tests how letters carried on the rope are delivered to the word, and what each one costs the
 * pool. A test hangs letters with Carry, calls StartCompare and StopCompare as if the player
 * walked into and out of the word, and runs simulated time between the steps. The newest letter is
 * tried first: one that fits flies to its blank, another is thrown. The outcome is read from the
 * rope, the open blanks, the pool and the game state. Winning and losing take effect with a delay,
 * so the game state is read after a further wait.
 */
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using Quarry.Engine.Feedback;
using Quarry.Engine.Physics;

namespace Quarry.Game.Tests.Words;

public class WordComparatorTests
{
    /// <summary>
    /// Seconds a letter is tested before it leaves the rope. After one has left, the same time
    /// passes again before the next test begins, so three letters leave at 0.8, 2.4 and 4.0 s.
    /// </summary>
    private const float Test = 0.8f;

    [Fact]
    public void Delivery_GoesNewestFirst_EachFittingLetterIntoTheLeftmostOpenBlankWithItsLetter()
    {
        using var f = new DeliveryFixture("____", "ABAC", poolLetters: "ABACX");
        // A copy, because blanks drop out of the word's list as they are taken and their positions
        // are needed at the end.
        var blanks = f.Word.blankLetters.ToList();
        // Hung in the order A, C, B, so B goes first, to blank 1, then C to blank 3. A could fill
        // 0 or 2 and takes 0, which leaves one A open.
        var (a, c, b) = (f.Carry('A'), f.Carry('C'), f.Carry('B'));

        f.Comparator.StartCompare();
        f.Seconds(Test + 0.05f);
        Assert.Equal("CA", f.RopeLetters);
        f.Seconds(2 * Test);
        Assert.Equal("A", f.RopeLetters);
        f.Seconds(2 * Test);
        Assert.Equal("", f.RopeLetters);
        f.Seconds(2f);

        Assert.Equal(blanks[1].pos, b.Transform.Position);
        Assert.Equal(blanks[3].pos, c.Transform.Position);
        Assert.Equal(blanks[0].pos, a.Transform.Position);
        Assert.Equal(new Vector3(0f, 180f, 0f), Round(a.Transform.EulerAngles));
        Assert.Equal("A", f.OpenBlanks);
        // ABACX loses one B, one C and one A. A blank is still open, so each placed letter is
        // taken out of the pool.
        Assert.Equal("AX", f.PoolLetters);
        Assert.Equal(3, f.Runtime.Haptics.Recorded.Count(h => h == HapticType.Success));
        // A letter in the word has lost the component through which obstacles act on a carried
        // one.
        Assert.All([a, b, c], l => Assert.Null(l.GetComponent<ICollidableWithObstacle>()));
        Assert.Equal(GameStates.Playing, f.Controller.GetCurrentState());
    }

    [Fact]
    public void TwoOfAKind_ForOneBlank_TheFirstTestedFliesIn_TheOtherIsThrownAndBothRequestCompletion()
    {
        using var f = new DeliveryFixture("C_T", "CAT", poolLetters: "AA");
        // Read before the delivery, since the blank leaves the list once it is taken.
        var blank = f.Word.blankLetters[0].pos;
        var older = f.Carry('A');
        var newer = f.Carry('A');

        f.Comparator.StartCompare();
        f.Seconds(4 * Test + 1.5f);

        Assert.Equal(blank, newer.Transform.Position);
        Assert.True(newer.GetComponent<Rigidbody>()!.isKinematic);
        // The older A finds no blank left and is thrown, so its body moves freely and its collider
        // is solid again.
        Assert.False(older.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(older.GetComponent<Collider>()!.isTrigger);
        // With no blank open, a letter asks for completion instead of being deleted from the pool.
        // That holds for both, so both As remain.
        Assert.Equal("AA", f.PoolLetters);
        Assert.Equal(GameStates.Completed, f.Controller.GetCurrentState());
    }

    /// <summary>
    /// BA: A goes first and leaves the pool, then B fills the last blank and stays in it, giving
    /// BC. BAC: C is thrown and deleted, A is placed and deleted, and B stays. C alone: it is
    /// thrown and deleted, which leaves AB and two open blanks.
    /// </summary>
    [Theory]
    [InlineData("BA", "BC", GameStates.Completed)]
    [InlineData("BAC", "B", GameStates.Completed)]
    [InlineData("C", "AB", GameStates.Playing)]
    public void Pool_LosesEveryUsedLetter_ButTheOneThatFillsTheLastBlank(string collected, string poolAfter, GameStates state)
    {
        using var f = new DeliveryFixture("__", "AB", poolLetters: "ABC");
        f.Carry(collected);

        f.Comparator.StartCompare();
        f.Seconds(2 * Test * collected.Length + 2.5f);

        Assert.Equal(poolAfter, f.PoolLetters);
        Assert.Equal(state, f.Controller.GetCurrentState());
    }

    [Fact]
    public void ThrownLetter_ThatEmptiesThePoolWhileABlankIsOpen_LosesTheLevel()
    {
        using var f = new DeliveryFixture("C_T", "CAT", poolLetters: "Z");
        f.Carry('Z');

        f.Comparator.StartCompare();
        f.Seconds(Test + 0.05f);
        // The pool is empty as soon as Z leaves the rope, at 0.8 s, while the loss itself follows
        // later.
        Assert.Equal("", f.PoolLetters);
        f.Seconds(2.1f);

        Assert.Equal(GameStates.Failed, f.Controller.GetCurrentState());
    }

    [Fact]
    public void EmptyRope_MakesTheWordCameraLive_AndDeliversNothing()
    {
        using var f = new DeliveryFixture("C_T", "CAT", poolLetters: "A");

        f.Comparator.StartCompare();
        f.Seconds(3f);

        // The camera changes on entering the word, whether or not there is anything to deliver.
        Assert.Equal(CamerasType.WordCam, f.Level.Cameras.GetActiveCam);
        Assert.Equal("A", f.OpenBlanks);
        Assert.Equal("A", f.PoolLetters);
        Assert.Equal(GameStates.Playing, f.Controller.GetCurrentState());
    }

    // Walking out rule: a blank is taken only when its letter leaves the rope; walking out of the word lets the
    // letters that fit fly in all the same and keeps the others on the rope; a new visit cuts the old delivery off,
    // and a letter that has left the rope settles its account (completion request or pool deletion) then at once.

    [Fact]
    public void WalkingOutBeforeTheLetterLeaves_StillFliesItIn_AndKeepsTheLetterThatFitsNothingOnTheRope()
    {
        // Z hangs last and is tested first, so the player walks out halfway through Z's wait,
        // before A's has begun.
        using var f = new DeliveryFixture("C_T", "CAT", poolLetters: "AZ");
        f.Carry('A');
        f.Carry('Z');

        f.Comparator.StartCompare();
        f.Seconds(Test / 2f);
        f.Comparator.StopCompare();
        // Leaving gives the camera back at once, although the delivery goes on.
        Assert.Equal(CamerasType.FollowCam, f.Level.Cameras.GetActiveCam);
        // Z's wait ends with nothing thrown; A takes its own wait and flies in.
        f.Seconds(Test / 2f + Test + 0.1f);

        Assert.Equal("Z", f.RopeLetters);
        Assert.Equal("", f.OpenBlanks);
        // A filled the last blank and Z was not used, so neither is deleted.
        Assert.Equal("AZ", f.PoolLetters);
        f.Seconds(Test + 2.1f);
        Assert.Equal(GameStates.Completed, f.Controller.GetCurrentState());
    }

    /// <summary>
    /// In the first row A takes the last blank, so it asks for completion and the pool keeps it. In
    /// the second, A takes one of two blanks and is deleted, turning BAZ into BZ, and B is still on
    /// the rope for the new visit.
    /// </summary>
    [Theory]
    [InlineData("C_T", "CAT", "A", "", "AZ", GameStates.Completed)]
    [InlineData("__T", "ABT", "BA", "B", "BZ", GameStates.Playing)]
    public void ANewVisitWhileTheLetterFlies_SettlesItsAccountAtOnce(string puzzle, string full, string collected, string blanksAfter, string poolAfter, GameStates state)
    {
        using var f = new DeliveryFixture(puzzle, full, poolLetters: collected + "Z");
        f.Carry(collected);

        f.Comparator.StartCompare();
        // At 1.2 s the newest letter has been off the rope since 0.8 s, and the next one's test
        // has not begun.
        f.Seconds(Test * 1.5f);
        f.Comparator.StopCompare();
        f.Comparator.StartCompare();

        // No time passes between the new visit and these checks, so the account has to be settled
        // inside the call.
        Assert.Equal(blanksAfter, f.OpenBlanks);
        Assert.Equal(poolAfter, f.PoolLetters);
        Assert.Equal(collected[..^1], f.RopeLetters);
        f.Seconds(2.1f);
        Assert.Equal(state, f.Controller.GetCurrentState());
    }

    [Fact]
    public void LetterDestroyedBeforeItLeaves_IsSkipped_AndLeavesItsBlankOpen()
    {
        // The spare A in the pool keeps the word solvable after the loss, so the level plays on.
        using var f = new DeliveryFixture("C_T", "CAT", poolLetters: "AAZ");
        var a = f.Carry('A');

        f.Comparator.StartCompare();
        f.Seconds(Test / 2f);
        // The hit comes during the letter's wait, while it still hangs on the rope. It destroys
        // the letter and takes one A from the pool.
        a.GetComponent<StackItem>()!.StartCollideWithObstacle(ObstacleType.Hammer);
        f.Seconds(3f);

        // The variable still holds its reference; the comparison is true because the engine treats
        // a destroyed object as null.
        Assert.True(a == null);
        Assert.Equal("A", f.OpenBlanks);
        Assert.Equal("AZ", f.PoolLetters);
        Assert.Equal(0, f.Runtime.Haptics.Recorded.Count(h => h == HapticType.Success));
        Assert.Equal(GameStates.Playing, f.Controller.GetCurrentState());
    }

    [Fact]
    public void SecondEntryWhileTheFirstDeliveryRuns_NeverDeliversALetterTwice()
    {
        using var f = new DeliveryFixture("__", "AB", poolLetters: "ABZ");
        f.Carry("BA");

        f.Comparator.StartCompare();
        f.Seconds(Test * 1.5f);
        // Entering again without leaving first, while A is in the air and B still on the rope.
        f.Comparator.StartCompare();
        f.Seconds(8f);

        Assert.Equal("", f.OpenBlanks);
        Assert.Equal("", f.RopeLetters);
        // A was deleted once, and B stayed because it filled the last blank.
        Assert.Equal("BZ", f.PoolLetters);
        Assert.Equal(GameStates.Completed, f.Controller.GetCurrentState());
    }

    [Fact]
    public void LetterStillGlidingToItsBone_IsDeliveredFromWhereItIs_AndNeverBecomesACarriedItemAfterwards()
    {
        using var f = new DeliveryFixture("C_T", "CAT", poolLetters: "AZ");
        // Built by hand so that it goes through OnCollect and is still on its way when the
        // delivery starts. Without gravity it does not drop in the meantime.
        var o = f.Runtime.CreateObject("Letter A");
        o.Transform.Position = new Vector3(0f, 0.5f, -12f);
        o.AddComponent<Rigidbody>().useGravity = false;
        o.AddComponent<BoxCollider>();
        var a = o.AddComponent<Letter>();
        a.letterValue = 'A';
        // The free bone has to be asked for before AddLetter takes it.
        var bone = f.Rope.GetCurrentTransform()!;
        f.Rope.AddLetter(a);
        a.OnCollect(bone);

        f.Comparator.StartCompare();
        f.Seconds(Test + 0.05f);
        // After its 0.35 s wait the glide hangs the letter under the bone; leaving the rope
        // detaches it again.
        Assert.Null(a.Transform.Parent);
        f.Seconds(Test + 2.5f);

        Assert.Empty(f.Word.blankLetters);
        // StackItem would appear when the glide reached the bone, so its absence shows that the
        // delivery ended the glide.
        Assert.Null(a.GetComponent<StackItem>());
        Assert.True(a.GetComponent<Rigidbody>()!.isKinematic);
        // The bone's slot must be free again, though the letter never arrived there.
        Assert.Null(f.Rope.stackBones[0].letter);
        Assert.Equal(GameStates.Completed, f.Controller.GetCurrentState());
    }

    /// <summary>
    /// Takes out rounding noise and counts a full turn as none: (359.9998, 180.0001, 0) becomes (0,
    /// 180, 0).
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X) % 360f, MathF.Round(v.Y) % 360f, MathF.Round(v.Z) % 360f);
}
