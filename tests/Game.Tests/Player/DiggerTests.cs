/*
 * Drives the digger through its calls and checks the whole figure around it: model, arms, tool,
 * arrow, cameras and haptic pulses. PlayerFixture supplies a player, a stick and a host that steps
 * frames. A dig starts with ActionStart and then SetMine, and ends either when the rock reports
 * itself dug out or with ActionStop and SetMine(null). The longest test checks every frame of such
 * a dig and then the state after it; the others cover the tool's jitter, a pause, a fore-arm
 * pulled away, a fall and a stop without a dig.
 */
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Jackhammer;
using Quarry.Engine.Feedback;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Player;

/// <summary>The digging tool through whole digs, frame by frame, started and stopped as the contact sensor does.</summary>
public class DiggerTests
{
    /// <summary>
    /// The greatest distance between a hand and its grip that still counts as holding the tool.
    /// </summary>
    private const float Near = 0.05f;

    /// <summary>A rock the test digs out by hand.</summary>
    private sealed class Rock(bool slow) : IDiggible
    {
        public bool isDigging => true;
        /// <summary>
        /// Digging does nothing on this rock, so it stays undug however long the tool works, and
        /// the test picks the frame in which the dig ends.
        /// </summary>
        public bool isDigged { get; set; }
        public bool isSlowMode => slow;
        public Quarry.Engine.Rendering.Material? material => null;
        public float getDigTime => 0.75f;
        public void Digging() { }
        public void Digged() => isDigged = true;
    }

    /// <summary>
    /// The two ways a dig can end: the digger sees the rock is dug out and stops by itself, or the
    /// caller stops it early.
    /// </summary>
    public enum Stop { DugOut, Left }

    /// <summary>
    /// The rows do not cover every combination, but each character, each speed and each kind of
    /// stop occurs at least once. The name only goes into the failure messages.
    /// </summary>
    public static TheoryData<string, int, bool, Stop> Digs => new()
    {
        { "a slow mine dug out, miner", 0, true, Stop.DugOut },
        { "a slow mine left early, geologist", 1, true, Stop.Left },
        { "a quick floor dug out, geologist", 1, false, Stop.DugOut },
    };

    [Theory]
    [MemberData(nameof(Digs))]
    public void ADig_ShakesTheModelOnTheRoot_HoldsTheTool_AndPutsEverythingBackAtTheStop(string name, int character, bool slow, Stop stop)
    {
        using var f = new PlayerFixture(characterIndex: character);
        var digger = f.Player.GetDigger!;
        var model = f.Player.GetCharacter!.Transform;
        var animator = f.Player.GetPlayerAnimatorController!.GetAnimator!;
        var arrow = f.Player.GetDirectionArrow!.SceneObject;
        var ik = f.Player.GetCharacterInverseKinematic!;
        var hilti = f.Player.GetHilti!;
        // Taken before the dig, because the model must return to exactly this local place at the
        // stop.
        var restPlace = model.LocalPosition;
        var events = new List<bool>();
        digger.diggerEvent += events.Add;
        // Clearing the record lets the pulses be compared with the upward turns counted from here
        // on.
        f.Runtime.Haptics.ClearRecorded();

        // Entering the rock: the mine takes the dig camera, then the digger starts.
        var rock = new Rock(slow);
        f.Cameras.SetPriorityTo(CamerasType.DigCam);
        digger.ActionStart(slow);
        digger.SetMine(rock);
        // The event must come once and during the calls themselves, as no frame has run yet.
        Assert.Equal([true], events);
        Assert.Equal(PlayerStatus.Digging, f.Player.activePlayerStatus);

        // Digging while walking on, 1.3 s.
        f.Stick.Push(0f, 1f);
        // A slow dig scales the walking speed by SLOW_SCALE, while a quick one keeps it whole. The
        // same factor is expected in the animator's walk value below.
        float scale = slow ? Digger.SLOW_SCALE : 1f, walk = scale * f.Mover.moveSpeed;
        float low = float.MaxValue, high = float.MinValue;
        int upwardTurns = 0;
        for (int frame = 0; frame < 65; frame++)
        {
            float before = digger.vibrationVelocity;
            int pulses = f.Runtime.Haptics.Recorded.Count;
            f.Frames(1);
            string at = $"{name}, digging frame {frame}";

            // The shake turns upward when its velocity goes from negative to positive within the
            // frame. That frame must add exactly one pulse; a turn from positive to negative, or
            // no turn, must add none.
            bool turnedUp = before < 0f && digger.vibrationVelocity > 0f;
            if (turnedUp) upwardTurns++;
            Assert.True(f.Runtime.Haptics.Recorded.Count - pulses == (turnedUp ? 1 : 0), $"{at}: a pulse came on a stroke other than an upward one");
            Assert.All(f.Runtime.Haptics.Recorded, h => Assert.Equal(HapticType.Light, h));

            Assert.True(digger.isDig, at);
            Assert.Equal(walk, f.Body.velocity.Z, 3);
            // The walk value is still written while the animator is off, so it is already right
            // when the animator comes back.
            Assert.Equal(scale, animator.GetFloat(Constants.Animations.WALKVALUE), 3);
            Assert.False(animator.Enabled, $"{at}: the animator runs while digging");
            Assert.False(arrow.ActiveSelf, $"{at}: the arrow shows while digging");
            Assert.Equal(CamerasType.DigCam, f.Cameras.GetActiveCam);

            // Only the height may shake. Sideways the model must stay on the root, or it would
            // drift away from the body that walks.
            var footprint = model.Position - f.Player.Transform.Position;
            Assert.True(new Vector2(footprint.X, footprint.Z).Length() < 1e-3f, $"{at}: the model is {footprint} off the root");
            float height = model.Position.Y;
            // The shake stays between its two limits; the extra 1e-4 only allows for rounding.
            Assert.InRange(height, Digger.LOWEST - 1e-4f, Digger.HIGHEST + 1e-4f);
            (low, high) = (MathF.Min(low, height), MathF.Max(high, height));

            // The tool moves with the shake, so the arms have to reach for the grips anew in each
            // frame.
            Assert.True(Vector3.Distance(ik.leftHand!.Position, hilti.GetLeftJointSoket!.Position) < Near, $"{at}: the left hand is off its grip");
            Assert.True(Vector3.Distance(ik.rightHand!.Position, hilti.GetRightJointSoket!.Position) < Near, $"{at}: the right hand is off its grip");
            // A dynamic fore-arm would be moved by gravity and joints between frames and pull the
            // hand off the grip.
            Assert.True(ik.leftForeArm!.isKinematic && ik.rightForeArm!.isKinematic, $"{at}: a fore-arm body left the arm to the physics");
            // However high the model is shaken, the bit must stay within the band around ground
            // height 0.
            Assert.InRange(hilti.bitTip!.Position.Y, -Hilti.GROUND_BAND - 1e-4f, Hilti.GROUND_BAND + 1e-4f);
        }
        // The checks in the loop would also pass for a model that never moved. At least two upward
        // turns, and a travel that comes within 0.01 of both ends, prove that it did shake.
        Assert.True(upwardTurns >= 2, $"{name}: the shake turned upward {upwardTurns} times");
        Assert.Equal(upwardTurns, f.Runtime.Haptics.Recorded.Count);
        Assert.True(low < 0.01f && high > Digger.HIGHEST - 0.01f, $"{name}: the shake went from {low} to {high}");

        // The stop: dug out (seen at the next physics step) or left.
        if (stop == Stop.DugOut)
        {
            // Only the flag is set and ActionStop is not called, so the digger must notice it and
            // stop within the one frame that follows.
            rock.isDigged = true;
            f.Frames(1);
        }
        else
        {
            // No frame runs after this call, so everything checked below must be put back by the
            // stop itself.
            digger.ActionStop();
            digger.SetMine(null);
        }
        Assert.False(digger.isDig, name);
        // One start and one stop: a second false would mean that listeners were told twice about
        // the same end.
        Assert.Equal([true, false], events);
        Assert.True(animator.Enabled, $"{name}: the animator stays off after the dig");
        Assert.True(arrow.ActiveSelf, $"{name}: the arrow stays hidden after the dig");
        Assert.Equal(CamerasType.FollowCam, f.Cameras.GetActiveCam);
        Assert.Equal(restPlace, model.LocalPosition);
        // Digging may move the grips on the tool, so both must be back at the places the model
        // defines.
        Assert.Equal(HiltiModel.LeftGrip, hilti.GetLeftJointSoket!.LocalPosition);
        Assert.Equal(HiltiModel.RightGrip, hilti.GetRightJointSoket!.LocalPosition);

        // Walking on after it: full speed, the model on its place, no more pulses.
        int pulsesAtStop = f.Runtime.Haptics.Recorded.Count;
        // Thirty more frames show that nothing of the dig lingers: a leftover shake would move the
        // model, send a pulse or slow the walk.
        f.Frames(30);
        Assert.Equal(f.Mover.moveSpeed, f.Body.velocity.Z, 3);
        Assert.Equal(restPlace, model.LocalPosition);
        Assert.Equal(pulsesAtStop, f.Runtime.Haptics.Recorded.Count);
        Assert.True(Vector3.Distance(ik.leftHand!.Position, hilti.GetLeftJointSoket.Position) < Near, $"{name}: the animated left hand let go of the tool");
    }

    [Fact]
    public void TheToolsJitter_ReversesEveryFrame_AndKeepsTheBitOnTheGround()
    {
        using var f = new PlayerFixture();
        var hilti = f.Player.GetHilti!;
        // The expected move per frame is speed times frame time. As the direction flips each
        // frame, the heights go up one step and down one step, and the tool does not wander off.
        float step = MathF.Abs(hilti.freeWalkVibrationVelocity) * f.Host.FrameTime;
        float previous = hilti.Transform.Position.Y, lastMove = 0f;
        for (int frame = 0; frame < 20; frame++)
        {
            f.Frames(1);
            float move = hilti.Transform.Position.Y - previous;
            previous = hilti.Transform.Position.Y;
            Assert.Equal(step, MathF.Abs(move), 4);
            // The first frame has no earlier move to compare with, so the check starts at the
            // second.
            if (frame > 0) Assert.True(MathF.Sign(move) == -MathF.Sign(lastMove), $"frame {frame}: the jitter did not reverse");
            lastMove = move;
            Assert.InRange(hilti.bitTip!.Position.Y, -Hilti.GROUND_BAND, Hilti.GROUND_BAND);
        }
    }

    [Fact]
    public void WhileTheGameIsPaused_ADigMovesNothing_SoAReplayEndsOnTheSameState()
    {
        using var f = new PlayerFixture(characterIndex: 1);
        var digger = f.Player.GetDigger!;
        // Off the origin and turned a little, as a level leaves it: a place written back unchanged rounds differently here.
        f.Body.position = new Vector3(1.0996828f, 0f, 3.635997f);
        f.Player.GetCharacter!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.00923f);
        digger.ActionStart(true);
        digger.SetMine(new Rock(true));
        // Seven frames bring the dig into the middle of its shake, so there is movement that the
        // pause has to hold.
        f.Frames(7);
        // With a time scale of 0 the frames still run but no game time passes, so code that moves
        // something by a fixed amount per frame would show up here.
        f.Runtime.Time.TimeScale = 0f;
        var figure = new List<Transform>();
        // Walks down from the model through all its descendants, so that every bone is compared
        // and not just the root.
        void Collect(Transform t) { figure.Add(t); for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i)); }
        Collect(f.Player.GetCharacter!.Transform);
        var poses = figure.Select(t => (t.Position, t.Rotation)).ToList();
        var tool = f.Player.GetHilti!.Transform;
        int toolWrites = tool.Version;

        f.Frames(5);

        Assert.Equal(toolWrites, tool.Version); // not even written back unchanged, which may round its place

        // The poses are compared without tolerance, since even a rounding difference would make a
        // replay end elsewhere.
        for (int i = 0; i < figure.Count; i++) Assert.True(poses[i] == (figure[i].Position, figure[i].Rotation), $"{figure[i].Name} moved while paused");
    }

    [Fact]
    public void AForeArmThePhysicsCarriesOff_IsPutBackOnTheArm_AtTheNextReach()
    {
        using var f = new PlayerFixture(characterIndex: 0);
        var ik = f.Player.GetCharacterInverseKinematic!;
        var foreArm = ik.leftForeArm!;
        var upperArm = foreArm.Transform.Parent!;
        // The lengths of both arm segments are read before the dig, from each child's offset to
        // its parent, as the measure of an undisturbed arm.
        float upperLength = foreArm.Transform.LocalPosition.Length(), lowerLength = ik.leftHand!.LocalPosition.Length();
        f.Player.GetDigger!.ActionStart(false);
        for (int frame = 0; frame < 20; frame++)
        {
            foreArm.isKinematic = false; // as a joint or a fall might leave it: gravity pulls it off between frames
            f.Frames(1);
            // Both segments must have their full length again after each frame. A hand on its grip
            // alone would not show it, as a stretched arm could reach the grip too.
            Assert.Equal(upperLength, Vector3.Distance(upperArm.Position, foreArm.Transform.Position), 3);
            Assert.Equal(lowerLength, Vector3.Distance(foreArm.Transform.Position, ik.leftHand.Position), 3);
            Assert.True(Vector3.Distance(ik.leftHand.Position, ik.leftHandSoket!.Position) < Near, $"frame {frame}: the hand is off its grip");
        }
    }

    [Fact]
    public void AfterAFall_TheDiggerLeavesTheFigureToTheFall()
    {
        using var f = new PlayerFixture();
        var digger = f.Player.GetDigger!;
        var animator = f.Player.GetPlayerAnimatorController!.GetAnimator!;
        digger.ActionStart(false);
        digger.SetMine(new Rock(false));
        f.Stick.Push(1f, 0f);
        // The sideways push walks the player on until the fall takes walking away. The limit keeps
        // the test from waiting forever if no fall comes.
        f.Host.RunUntil(() => !f.Mover.canIWalk, 200, "the fall");
        f.Frames(5);

        // After a normal dig this stop switches the animator and the arrow back on. After a fall
        // it must do neither, because the ragdoll now moves the figure and an animator would fight
        // it.
        digger.ActionStop(); // the contact with the dug object ends as the player drops
        digger.SetMine(null);
        f.Frames(3);

        Assert.False(animator.Enabled, "the stop switched the animator back on over the ragdoll");
        // The root body must stay dynamic, or the figure would hang in the air in the middle of
        // its fall.
        Assert.False(f.Player.GetPlayerAnimatorController.body!.isKinematic, "the stop froze the falling body");
        Assert.False(f.Player.GetDirectionArrow!.SceneObject.ActiveSelf, "the stop showed the arrow after the fall");
    }

    [Fact]
    public void StoppingWhileIdle_StillTellsListeners_AndPutsTheToolAndCameraBack()
    {
        using var f = new PlayerFixture();
        var digger = f.Player.GetDigger!;
        var events = new List<bool>();
        digger.diggerEvent += events.Add;
        // The dig camera is set by hand and ActionStart is never called, so the stop has to
        // restore the camera without relying on a dig having begun.
        f.Cameras.SetPriorityTo(CamerasType.DigCam);
        digger.ActionStop();

        // The event is raised with false even though no true came before it, so a listener must
        // cope with a stop that had no start.
        Assert.Equal([false], events);
        Assert.Equal(PlayerStatus.Idle, f.Player.activePlayerStatus);
        Assert.Equal(CamerasType.FollowCam, f.Cameras.GetActiveCam);
        Assert.Equal(HiltiModel.LeftGrip, f.Player.GetHilti!.GetLeftJointSoket!.LocalPosition);
        Assert.True(f.Player.GetPlayerAnimatorController!.GetAnimator!.Enabled);
    }
}
