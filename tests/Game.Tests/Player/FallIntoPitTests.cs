/*
 * Plays falls of the player into a pit and checks the ragdoll, the dropped jackhammer, the
 * animator and the direction arrow. Each played scenario builds its own PitFixture, walks the
 * player east and steps frames until Mover.canIWalk turns false, which marks the moment the ground
 * gives way. FallIn covers the different ways a fall area and a fragile floor reach that moment.
 * From there the tests step on, in several cases until the controller reports Paused, and measure
 * against PitFixture.PitCentre and PitFixture.PitFloor. Only the FallPush theory needs no fixture,
 * as it calls the function directly.
 */
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Character;
using Quarry.Engine.Animation;
using Quarry.Engine.Physics;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Player;

/// <summary>The player walking into real ground hazards set in a pit of the arena, frames stepped, measured at named moments.</summary>
public class FallIntoPitTests(ITestOutputHelper output)
{
    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, hence
    /// the doubling. The absolute value makes q and -q, which are the same rotation, count as 0
    /// degrees apart, and the Min keeps rounding above 1 from turning Acos into NaN. A quarter turn
    /// gives a dot of 0.707, so 45 degrees, doubled to 90.
    /// </summary>
    private static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * 180f / MathF.PI;

    /// <summary>
    /// Looks at X and Z only, so callers check the height themselves. A positive margin shrinks the
    /// square on each side; with a side of 3 and no margin, X must lie strictly between 2.5 and
    /// 5.5.
    /// </summary>
    private static bool InPitFootprint(Vector3 p, float margin = 0f) =>
        MathF.Abs(p.X - PitFixture.PitCentre.X) < GroundHazards.Side * 0.5f - margin && MathF.Abs(p.Z - PitFixture.PitCentre.Z) < GroundHazards.Side * 0.5f - margin;

    /// <summary>Walks onto a fall area, or onto a fragile floor and stands there while it counts down, until the ground gives way.</summary>
    private static void FallIn(PitFixture f, string hazard)
    {
        // WalkIn returns with the stick still pushed east, whereas the fragile floor path below
        // lets go of it before the fall.
        if (hazard == HazardAssets.FALL_AREA) { f.WalkIn(); return; }
        var floors = new List<FragibleArea>();
        f.Runtime.FindObjectsOfType(floors);
        f.Stick.Push(1f, 0f);
        f.Host.RunUntil(() => floors[0].isDigging, 200, "the floor's countdown");
        // Four more frames of 0.02 s at 3 units/s carry the player about 0.24 units further in, so
        // that it stands on the floor and not at its very edge while the countdown runs out.
        f.Frames(4);
        f.Stick.Push(0f, 0f);
        f.Host.RunUntil(() => !f.Mover.canIWalk, 200, "the fall");
    }

    [Theory]
    [InlineData(HazardAssets.FALL_AREA, 0)]
    [InlineData(HazardAssets.FALL_AREA, 1)]
    [InlineData(HazardAssets.FRAGILE_FLOOR, 0)]
    [InlineData(HazardAssets.FRAGILE_FLOOR, 1)]
    public void Fall_TumblesARagdollIntoThePit_InOnePiece_AndItComesToRestOnThePitFloor(string hazard, int character)
    {
        using var f = new PitFixture(hazard, character);
        FallIn(f, hazard);
        // The ragdoll may form a little after walking stops, so up to three frames are allowed
        // before the bones are read.
        f.Host.RunUntil(() => f.Ragdoll.IsRagdoll, 3, "the ragdoll forming");

        var bones = RagdollLimbs.All.Select(l => (Limb: l, Bone: f.Bone(l.Bone))).ToArray();
        // Each bone's offset from its parent as the ragdoll forms is the reference for all gaps
        // below, so it has to be read before any further frame is stepped.
        var restLocal = bones.ToDictionary(b => b.Limb.Bone, b => b.Bone.LocalPosition);
        var pelvis = f.Bone(HumanBone.Hips);
        var startRotation = pelvis.Rotation;
        float turned = 0f, worstJointGap = 0f;
        var worstJoint = HumanBone.Hips;
        // Samples every frame until the level fails, since a joint that tears open on landing may
        // have closed again by the end.
        while (f.Controller.GetCurrentState() != GameStates.Paused)
        {
            f.Frames(1);

            turned = MathF.Max(turned, DegreesBetween(startRotation, pelvis.Rotation));
            foreach (var (limb, bone) in bones)
            {
                // A limb without a parent has no joint to measure.
                if (limb.Parent is null) continue;
                // Carrying the remembered offset through the parent's present pose gives the place
                // where the bone should be. Rotation of either bone at the joint leaves the gap at
                // 0; only a real separation raises it.
                float gap = Vector3.Distance(bone.Position, bone.Parent!.TransformPoint(restLocal[limb.Bone]));
                if (gap > worstJointGap) { worstJointGap = gap; worstJoint = limb.Bone; }
            }
            Assert.False(f.Animator.Enabled, "only the ragdoll poses the model once it has fallen");
            // Bounds the loop by game time, so a level that never pauses fails the test instead of
            // hanging it.
            Assert.True(f.Runtime.Time.Time < 10, "the level never failed");
        }

        // The same measure taken once, on the last frame. It is held to 0.02 below, while 0.08 is
        // allowed during the tumble and the impact.
        float restingGap = bones.Where(b => b.Limb.Parent is not null)
            .Max(b => Vector3.Distance(b.Bone.Position, b.Bone.Parent!.TransformPoint(restLocal[b.Limb.Bone])));
        float restHeight = pelvis.Position.Y - PitFixture.PitFloor;
        float lowest = bones.Min(b => b.Bone.Position.Y) - PitFixture.PitFloor;
        float speed = f.Ragdoll.LimbBody(HumanBone.Hips)!.velocity.Length();
        output.WriteLine($"{hazard} #{character}: pelvis turned up to {turned:F0} deg; joints apart by at most {worstJointGap:F3} ({worstJoint}), {restingGap:F3} at rest; "
            + $"at the end the pelvis rests {restHeight:F2} above the pit floor at {pelvis.Position}, moving {speed:F2} u/s; lowest joint {lowest:F2} above it");

        Assert.True(turned > 45f, $"the ragdoll hardly turned: {turned} degrees");
        Assert.True(worstJointGap < 0.08f, $"{worstJoint} came {worstJointGap} off its joint");
        Assert.True(restingGap < 0.02f, $"a limb rests {restingGap} off its joint");
        Assert.True(InPitFootprint(pelvis.Position), $"the ragdoll lies outside the pit, at {pelvis.Position}");
        // The pelvis has to lie just above the floor: less than 0.05 means it sank in, more than
        // 0.45 that it is propped up or still in the air.
        Assert.InRange(restHeight, 0.05f, 0.45f);
        Assert.True(lowest > -0.02f, $"a limb sank {lowest} into the pit floor");
        // The level stops two seconds after the fall, about a second after the body lands: it may still rock a
        // little then, but a body that bounces about or slides away is a fault.
        Assert.True(speed < 1f, $"the ragdoll still moves at {speed} u/s");
    }

    [Fact]
    public void Fall_AtTheMomentTheGroundGivesWay_LiftsPushesDropsTheToolAndHidesTheArrow()
    {
        using var f = new PitFixture(HazardAssets.FALL_AREA);
        var hilti = f.Player.GetHilti!;
        var sockets = new[] { hilti.GetLeftJointSoket!, hilti.GetRightJointSoket! };
        // The joints must be formed beforehand, or their absence after the fall would prove
        // nothing.
        Assert.All(sockets, s => Assert.True(s.SceneObject.GetComponent<ConfigurableJoint>()!.IsFormed));

        f.Stick.Push(1f, 0f);
        var before = f.Player.Transform.Position;
        // Steps by hand instead of using WalkIn because the position one frame before the fall is
        // needed: the lift is measured from it. If the 400 frames run out, the assertion after the
        // loop fails.
        for (int i = 0; i < 400 && f.Mover.canIWalk; i++)
        {
            before = f.Player.Transform.Position;
            f.Frames(1);
        }
        Assert.False(f.Mover.canIWalk);

        // One physics step after the lift and the push.
        var root = f.Player.Transform.Position;
        var v = f.Body.velocity;
        var push = v; // gravity starts to tell from the next step on
        var lifted = before + Vector3.UnitY * 1.2f;
        // Compared to one decimal only, because the step that follows the lift already moves the
        // body by up to 0.02 units.
        Assert.Equal(lifted.Y, root.Y, 1);
        Assert.Equal(1f, push.Length(), 3);
        // Both sides are normalized, so this checks direction alone; the length was checked on the
        // line before.
        Assert.Equal(Vector3.Normalize(Mover.FallPush(lifted, PitFixture.PitCentre)), Vector3.Normalize(push), new Vec3Tolerance(0.03f));
        Assert.True(push.X > 0.3f && push.Y > 0.3f, $"the push {push} points up and into the pit");
        Assert.All(sockets, s => Assert.Null(s.SceneObject.GetComponent<ConfigurableJoint>()));
        Assert.False(hilti.vibration);
        Assert.False(f.Player.GetDirectionArrow!.SceneObject.ActiveSelf);

        f.Host.RunUntil(() => f.Controller.GetCurrentState() == GameStates.Paused, 200, "the level failing");
        var tool = hilti.GetComponent<Rigidbody>()!;
        output.WriteLine($"the jackhammer ends at {tool.position}");
        Assert.False(tool.isKinematic);
        // The ground's top is at height 0, so a tool between 0 and the pit floor has dropped below
        // the rim without passing through the bottom.
        Assert.True(InPitFootprint(tool.position) && tool.position.Y < 0f && tool.position.Y > PitFixture.PitFloor, $"the jackhammer lies at {tool.position}, not in the pit");
        Assert.False(f.Player.GetDirectionArrow.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// An expected 0 means that the axis is not checked. With the centre at (4, 0, 0), the first
    /// case starts 1.5 units east of it and the second 1.3 units south.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 0f, -1f, 0f)]   // east of the centre: pushed west, toward it
    [InlineData(4f, -1.3f, 0f, 1f)]   // south of it: pushed north
    public void FallPush_IsOneUnitPerSecond_UpAndTowardTheAreasCentre(float x, float z, float expectX, float expectZ)
    {
        var push = Mover.FallPush(new Vector3(x, 1.2f, z), PitFixture.PitCentre);
        Assert.Equal(1f, push.Length(), 4);
        Assert.True(push.Y > 0f);
        if (expectX != 0f) Assert.Equal(MathF.Sign(expectX), MathF.Sign(push.X));
        if (expectZ != 0f) Assert.Equal(MathF.Sign(expectZ), MathF.Sign(push.Z));
        // Straight at the centre there is no direction to push in, and the result must be a plain
        // zero vector, not NaN.
        Assert.Equal(Vector3.Zero, Mover.FallPush(PitFixture.PitCentre, PitFixture.PitCentre));
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a distance can't be matched by a hash of the coordinates, so all vectors
        /// share one hash; otherwise two vectors that count as equal could hash differently.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>A rock that takes for ever to dig.</summary>
    private sealed class EndlessRock : IDiggible
    {
        public bool isDigging => true;
        /// <summary>
        /// Can be set from the test, which thereby decides when the dig counts as finished; Digging
        /// and Digged do nothing by themselves.
        /// </summary>
        public bool isDigged { get; set; }
        public bool isSlowMode => false;
        public Quarry.Engine.Rendering.Material? material => null;
        public float getDigTime => 1000f;
        public void Digging() { }
        public void Digged() { }
    }

    [Fact]
    public void FallWhileDiggingSomethingElse_EndsTheDigFirst_AndTheDigNeverPinsTheRagdoll()
    {
        using var f = new PitFixture(HazardAssets.FALL_AREA);
        var digger = f.Player.GetDigger!;
        var rock = new EndlessRock();
        f.Stick.Push(1f, 0f);
        // A non-null fallRoutine means the fall is pending while the player can still walk. The
        // dig has to begin inside this short window.
        f.Host.RunUntil(() => f.Mover.fallRoutine != null, 200, "stepping onto the fall area");
        digger.ActionStart(false); // as if a rock stood at the pit's rim
        digger.SetMine(rock);
        f.Host.RunUntil(() => !f.Mover.canIWalk, 10, "the fall");
        Assert.False(digger.isDig);

        // 30 frames are 0.6 s, so the late end of the dig comes while the ragdoll is down and the
        // level has not yet failed.
        f.Frames(30);
        rock.isDigged = true; // a late end of that dig changes nothing either
        f.Host.RunUntil(() => f.Controller.GetCurrentState() == GameStates.Paused, 200, "the level failing");
        Assert.False(f.Animator.Enabled);
        Assert.False(f.Player.GetDirectionArrow!.SceneObject.ActiveSelf);
        float rest = f.Bone(HumanBone.Hips).Position.Y - PitFixture.PitFloor;
        Assert.InRange(rest, 0.05f, 0.45f);
    }

    [Fact]
    public void FragileFloor_IsNeverDug_AndNothingUndoesTheFallAfterwards()
    {
        using var f = new PitFixture(HazardAssets.FRAGILE_FLOOR);
        var digger = f.Player.GetDigger!;
        var events = new List<bool>();
        // Subscribed before the walk begins, so that a dig started at the first touch of the floor
        // would be recorded too.
        digger.diggerEvent += isAction => events.Add(isAction);

        FallIn(f, HazardAssets.FRAGILE_FLOOR);
        f.Frames(50);

        Assert.Empty(events);
        Assert.False(digger.isDig);
        Assert.True(f.Ragdoll.IsRagdoll);
        Assert.False(f.Animator.Enabled);
        Assert.False(f.Player.GetDirectionArrow!.SceneObject.ActiveSelf);
        Assert.False(f.Player.GetCharacter!.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(Constants.Animations.FALLING, f.Animator.CurrentStateName);

        // Whoever switches the animator back on, or pins the model's body, is undone before the next pose is drawn.
        var wrapper = f.Player.GetPlayerAnimatorController!;
        // Both calls work against the fallen state on purpose; a single frame must be enough to
        // restore it.
        wrapper.SetAnimatorActivate(true);
        wrapper.BodyIsKinematic(true);
        f.Frames(1);
        Assert.False(f.Animator.Enabled);
        Assert.False(wrapper.body!.isKinematic);
    }
}
