/*
 * Follows one miner model between animation and ragdoll. The constructor instantiates it at height
 * 2, with room to fall, and keeps its ragdoll and animator for the tests. Some tests switch with
 * SetRagdoll, while others change the bodies and the animator and expect the component to react by
 * itself during the next frames. AssertArmsWhole closes several of them, since a fore-arm with a
 * body of its own can come away from its upper arm.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Player.Character;
using Quarry.Engine;
using Quarry.Engine.Animation;
using Quarry.Engine.Hosting;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Player;

public class CharacterRagdollTests : IDisposable
{
    private readonly Runtime _runtime = GameBoot.CreateRuntime(forTests: true);
    private readonly HeadlessHost _host;
    private readonly SceneObject _model;
    private readonly CharacterRagdoll _ragdoll;
    private readonly Animator _animator;

    public CharacterRagdollTests()
    {
        _host = new HeadlessHost(_runtime);
        // AssertArmsWhole compares with the miner's arm length, so another model here needs
        // another length there.
        _model = _runtime.Instantiate(_runtime.Content.Load<SceneObject>(CharacterModels.Paths.MINER)!, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        _ragdoll = _model.GetComponent<CharacterRagdoll>()!;
        _animator = _model.GetComponent<Animator>()!;
    }

    public void Dispose() => _runtime.Dispose();

    private void Floor()
    {
        var floor = _runtime.CreateObject("Floor");
        floor.Layer = _runtime.Layers.NameToLayer(Constants.Layers.WALKABLE);
        // The box is 1 high and centred at -0.5, so its top face lies at height 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
    }

    [Fact]
    public void Copy_WiresItsOwnBodies()
    {
        // The references must point into the copy. If they still pointed at the template, the
        // ragdoll would drive the wrong bodies.
        Assert.Same(_model.GetComponent<Rigidbody>(), _ragdoll.body);
        Assert.Same(_animator, _ragdoll.animator);
        Assert.Same(_animator.GetBoneTransform(HumanBone.ForeArmLeft)!.SceneObject.GetComponent<Rigidbody>(), _ragdoll.leftForeArm);
        Assert.Same(_animator.GetBoneTransform(HumanBone.ForeArmRight)!.SceneObject.GetComponent<Rigidbody>(), _ragdoll.rightForeArm);
    }

    [Fact]
    public void Animated_StaysWhereItsTransformsPutIt()
    {
        _animator.SetInteger(Constants.Animations.PLAYERANIMATION, 1);
        _animator.SetFloat(Constants.Animations.WALKVALUE, 1f);
        _host.RunSeconds(1f);
        // The place is compared exactly: neither gravity nor the running animation may move the
        // model's root while it is animated.
        Assert.Equal(new Vector3(0f, 2f, 0f), _model.Transform.Position);
        Assert.False(_ragdoll.IsRagdoll);
        AssertArmsWhole();
    }

    [Fact]
    public void SetRagdoll_TumblesUnderGravity_OntoTheFloor_InOnePiece()
    {
        Floor();
        _ragdoll.SetRagdoll(true);
        _host.RunSeconds(0.5f);
        // At ordinary gravity, half a second of free fall covers about 1.2 m, from 2 down to about
        // 0.8, so 1.5 leaves a wide margin.
        Assert.True(_model.Transform.Position.Y < 1.5f, $"the ragdoll hangs at {_model.Transform.Position.Y}");
        _host.RunSeconds(2.5f);
        Assert.InRange(_model.Transform.Position.Y, -0.3f, 0.6f); // resting on the floor, however it landed
        AssertArmsWhole();

        _ragdoll.SetRagdoll(false);
        // The place is taken right after the switch back. The model must then hold it exactly,
        // with no fall left over.
        var stopped = _model.Transform.Position;
        _host.RunSeconds(0.5f);
        Assert.Equal(stopped, _model.Transform.Position);
    }

    [Fact]
    public void FirstMoment_TheLimbsStartFromTheLastPose_WithTheVelocityOfTheBodyThatCarriedTheModel()
    {
        // The model rides a body sliding sideways, as the player does when the fall pushes it over a pit's edge.
        var carrier = _runtime.CreateObject("Carrier");
        carrier.Transform.Position = new Vector3(0f, 2f, 0f);
        var carried = carrier.AddComponent<Rigidbody>();
        carried.useGravity = false;
        // The carrier stands where the model stands and the world pose is kept, so the parenting
        // itself moves nothing.
        _model.Transform.SetParent(carrier.Transform, keepWorldPose: true);
        _animator.SetInteger(Constants.Animations.PLAYERANIMATION, 1);
        _animator.SetFloat(Constants.Animations.WALKVALUE, 1f);
        _host.RunSeconds(0.3f);
        var push = new Vector3(3f, 0f, 0f);
        carried.velocity = push;
        // The pose is taken after the push is set and with no frame before the switch, so it is
        // the last animated pose the limbs must start from.
        var pose = RagdollLimbs.All.Select(l => _animator.GetBoneTransform(l.Bone)!.Position).ToArray();

        _ragdoll.SetRagdoll(true);
        // The velocity is checked before any frame runs, so SetRagdoll itself has to hand it to
        // each limb.
        Assert.All(RagdollLimbs.All, l => Assert.Equal(push, _ragdoll.LimbBody(l.Bone)!.velocity));
        _host.RunFrames(1);

        // The pose array was built in the order of RagdollLimbs.All, so one index serves both.
        for (int i = 0; i < pose.Length; i++)
        {
            var limb = _ragdoll.LimbBody(RagdollLimbs.All[i].Bone)!;
            // One frame of push and gravity does move the limbs a little, and the joints may take
            // some of the speed. Hence 0.15 of distance is allowed, and 2 of the 3 units of
            // velocity must remain.
            Assert.True(Vector3.Distance(pose[i], limb.Transform.Position) < 0.15f, $"{RagdollLimbs.All[i].Bone} jumped from {pose[i]} to {limb.Transform.Position}");
            Assert.True(limb.velocity.X > 2f, $"{RagdollLimbs.All[i].Bone} lost the push: {limb.velocity}");
        }
    }

    [Fact]
    public void Fall_BodyMadeDynamicAndFallingPlayed_TurnsIntoARagdoll()
    {
        _host.RunFrames(2);
        _ragdoll.leftForeArm!.isKinematic = false; // as a dig leaves them
        _ragdoll.body!.isKinematic = false;
        _ragdoll.body.freezeRotation = true; // as the player keeps it for digging
        // SetRagdoll is not called here. The component has to notice the fall from the dynamic
        // body, the falling state and the animator being switched off.
        _animator.Play(Constants.Animations.FALLING);
        _host.RunFrames(2);
        _animator.Enabled = false;
        _host.RunSeconds(0.5f);
        Assert.True(_ragdoll.IsRagdoll);
        // The switch must lift the frozen rotation, or the body could not tumble.
        Assert.False(_ragdoll.body.freezeRotation);
        Assert.All(RagdollLimbs.All, l => Assert.False(_ragdoll.LimbBody(l.Bone)!.isKinematic)); // the fore-arms among them
        Assert.True(_model.Transform.Position.Y < 1.5f);
        AssertArmsWhole();
    }

    [Fact]
    public void ForeArms_KinematicWhileAnimated_FreeToBeDynamicWhileTheAnimatorIsOff()
    {
        // With the animator off, the component must leave a dynamic fore-arm alone; once the
        // animator is on again, it must make it kinematic within three frames.
        _animator.Enabled = false;
        _ragdoll.rightForeArm!.isKinematic = false;
        _host.RunFrames(3);
        Assert.False(_ragdoll.rightForeArm.isKinematic);
        _animator.Enabled = true;
        _host.RunFrames(3);
        Assert.True(_ragdoll.rightForeArm.isKinematic);
        AssertArmsWhole();
    }

    // Each fore-arm sits at the end of its upper arm, the length the model was built with.
    private void AssertArmsWhole()
    {
        foreach (var (upper, fore) in new[] { (HumanBone.UpperArmLeft, HumanBone.ForeArmLeft), (HumanBone.UpperArmRight, HumanBone.ForeArmRight) })
        {
            var u = _animator.GetBoneTransform(upper)!;
            var f = _animator.GetBoneTransform(fore)!;
            Assert.Equal(CharacterModels.Miner.UpperArmLength, Vector3.Distance(u.Position, f.Position), 0.01f);
            // The parent is checked too, as a detached fore-arm could still happen to lie at the
            // right distance.
            Assert.Same(u, f.Parent);
        }
    }
}
