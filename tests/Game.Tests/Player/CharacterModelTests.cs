/*
 * Checks the character model templates: their bones and meshes, their height and build, and how a
 * copy of them animates. The theories run once for each path in Models, and Template loads the
 * model for a path. Tests of shape read the template itself, while tests of movement instantiate a
 * copy and step it with a HeadlessHost, because the template has to keep its rest pose.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Player.Character;
using Quarry.Engine;
using Quarry.Engine.Animation;
using Quarry.Engine.Hosting;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Player;

public class CharacterModelTests : IDisposable
{
    private readonly Runtime _runtime = GameBoot.CreateRuntime(forTests: true);

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// MemberData needs a static member. A path added to CharacterModels.Paths.All is picked up by
    /// each theory here without further change.
    /// </summary>
    public static TheoryData<string> Models => new(CharacterModels.Paths.All);

    /// <summary>
    /// A path without content fails here with the path in the message, not later as a null
    /// reference.
    /// </summary>
    private SceneObject Template(string path) => _runtime.Content.Load<SceneObject>(path) ?? throw new Xunit.Sdk.XunitException($"no template at {path}");

    [Theory]
    [MemberData(nameof(Models))]
    public void Template_HasEveryBoneDressedOnTheRagdollLayer(string path)
    {
        var model = Template(path);
        var animator = model.GetComponent<Animator>();
        Assert.NotNull(animator);
        Assert.NotNull(animator.controller);
        Assert.NotNull(model.GetComponent<CharacterRagdoll>());
        int ragdoll = _runtime.Layers.NameToLayer(Constants.Layers.RAGDOLL);

        // The loop takes its bones from the enum, so a new HumanBone value fails here until each
        // model has a dressed transform for it.
        foreach (HumanBone bone in Enum.GetValues<HumanBone>())
        {
            var t = animator.GetBoneTransform(bone);
            Assert.True(t is not null, $"{path} has no {HumanBoneNames.Of(bone)}");
            // Bones at rest carry no rotation. The instantiating test relies on this when it looks
            // for Identity to prove the template was not animated.
            Assert.Equal(Quaternion.Identity, t.LocalRotation);
            Assert.Equal(ragdoll, t.SceneObject.Layer);
            var mesh = t.SceneObject.GetComponent<MeshRenderer>()?.mesh;
            // The pattern fails for a missing mesh as well as for one without triangles.
            Assert.True(mesh is { TriangleCount: > 0 }, $"{HumanBoneNames.Of(bone)} of {path} is not dressed");
            Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 1e-3f));
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Template_StandsOnItsSoles_AtAPlausibleHeight(string path)
    {
        var (low, high) = VerticalExtent(Template(path));
        // The lowest vertex must lie at height 0 within 0.01, so that a model placed on the ground
        // neither sinks nor floats.
        Assert.Equal(0f, low, 0.01f);
        Assert.InRange(high, 1.5f, 2.1f);
    }

    [Fact]
    public void Models_DifferInBuild()
    {
        var miner = Template(CharacterModels.Paths.MINER).GetComponent<Animator>()!;
        var geologist = Template(CharacterModels.Paths.GEOLOGIST).GetComponent<Animator>()!;
        float HipHeight(Animator a) => a.GetBoneTransform(HumanBone.Hips)!.Position.Y;
        float ShoulderWidth(Animator a) => a.GetBoneTransform(HumanBone.UpperArmRight)!.Position.X - a.GetBoneTransform(HumanBone.UpperArmLeft)!.Position.X;
        // The margin of 0.05 asks for a visible difference: the geologist has the higher hips and
        // the miner the wider shoulders.
        Assert.True(HipHeight(geologist) > HipHeight(miner) + 0.05f);
        Assert.True(ShoulderWidth(miner) > ShoulderWidth(geologist) + 0.05f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Instantiate_CopiesTheWholeRig_AndAnimatesOnlyTheCopy(string path)
    {
        var template = Template(path);
        var copy = _runtime.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        var animator = copy.GetComponent<Animator>()!;
        foreach (HumanBone bone in Enum.GetValues<HumanBone>())
        {
            var t = animator.GetBoneTransform(bone)!;
            // The copied animator must find its bones under the copy. If it still held the
            // template's transforms, animating the copy would move the template.
            Assert.True(t.IsChildOf(copy.Transform), $"{HumanBoneNames.Of(bone)} of the copy is not under the copy");
        }

        // These two parameters together lead the controller to its running state; the 30 frames
        // give it time to get there.
        animator.SetInteger(Constants.Animations.PLAYERANIMATION, 1);
        animator.SetFloat(Constants.Animations.WALKVALUE, 1f);
        var host = new HeadlessHost(_runtime);
        host.RunFrames(30);
        Assert.Equal(CharacterAnimatorController.RUNNING, animator.CurrentStateName);
        var thigh = animator.GetBoneTransform(HumanBone.UpperLegLeft)!;
        var shin = animator.GetBoneTransform(HumanBone.LowerLegRight)!;
        // The rotations are sampled once the run is under way, so the change over the next five
        // frames comes from the running cycle and not from the start of the movement.
        var (thighBefore, shinBefore) = (thigh.LocalRotation, shin.LocalRotation);
        host.RunFrames(5);
        Assert.True(Angles.Between(thighBefore, thigh.LocalRotation) > 3f, "the thigh hardly moved while running");
        Assert.True(Angles.Between(shinBefore, shin.LocalRotation) > 1f, "the shin hardly moved while running");
        // The IK value is 1 while running, which keeps the hands on the tool; the falling test
        // expects 0.
        Assert.Equal(1f, animator.GetFloat(CharacterAnimatorController.IK));

        var templateAnimator = template.GetComponent<Animator>()!;
        Assert.Equal(Quaternion.Identity, templateAnimator.GetBoneTransform(HumanBone.UpperLegLeft)!.LocalRotation);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Falling_ThrowsTheArmsUp_AndLetsGoOfTheTool(string path)
    {
        var copy = _runtime.Instantiate(Template(path));
        var animator = copy.GetComponent<Animator>()!;
        var host = new HeadlessHost(_runtime);
        host.RunFrames(2);
        // Play names the state directly, without the parameters. The frames after it let the state
        // take effect and write the bones before they are read.
        animator.Play(Constants.Animations.FALLING);
        host.RunFrames(2);
        Assert.Equal(0f, animator.GetFloat(CharacterAnimatorController.IK));
        var shoulder = animator.GetBoneTransform(HumanBone.UpperArmLeft)!.Position;
        Assert.True(animator.GetBoneTransform(HumanBone.HandLeft)!.Position.Y > shoulder.Y, "the hand is not above the shoulder");
    }

    /// <summary>
    /// Finds the lowest and highest vertex of the model in world space, with switched-off parts
    /// included. A model without renderers would return the two start values, which fail the height
    /// checks.
    /// </summary>
    private static (float Low, float High) VerticalExtent(SceneObject model)
    {
        // The extremes start the wrong way round, so the first vertex replaces both.
        float low = float.MaxValue, high = float.MinValue;
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            var world = r.Transform.LocalToWorld;
            foreach (var p in r.mesh!.Positions)
            {
                // Mesh positions are local to their own bone, so each is taken to world space
                // before heights are compared.
                float y = Vector3.Transform(p, world).Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        }
        return (low, high);
    }
}
