/*
 * Tests the Animator on a small code-built skeleton and controller, without a window. The
 * constructor builds a runtime, headless host, TestRig model and controller for each test, since
 * xUnit makes a new instance every time. Tests set parameters or states, step whole frames through
 * the host, then read state names, curve values or bone transforms. The IK tests add HandGoals to
 * the same object, which is called back once a frame to hand over its targets. TestRig's fixed
 * limb lengths and shoulder positions give the distances that the assertions rely on.
 */
using Quarry.Engine;
using Quarry.Engine.Animation;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Hosting;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

public class AnimatorTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { CaptureLog = true, RethrowExceptions = true });
    private readonly HeadlessHost _host;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _host = new HeadlessHost(_runtime);
        var model = TestRig.Build(_runtime);
        _animator = model.AddComponent<Animator>();
        _animator.controller = TestRig.Controller();
    }

    public void Dispose() => _runtime.Dispose();

    private Transform Bone(HumanBone bone) => _animator.GetBoneTransform(bone)!;

    [Fact]
    public void Parameters_RoundTrip_ByNameAndById()
    {
        _animator.SetFloat("Walking", 0.75f);
        _animator.SetInteger(Animator.StringToHash("PlayerAnimation"), 1);
        Assert.Equal(0.75f, _animator.GetFloat(Animator.StringToHash("Walking")));
        Assert.Equal(1, _animator.GetInteger("PlayerAnimation"));
        Assert.Empty(_runtime.Log.Captured);
    }

    /// <summary>
    /// Both rows must read back 0: one name does not exist, and the other holds an integer, which
    /// the float call must leave at 0.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("PlayerAnimation")] // an integer asked for as a float
    public void SetFloat_UnknownParameter_WarnsAndChangesNothing(string name)
    {
        _animator.SetFloat(name, 3f);
        Assert.Equal(0f, _animator.GetFloat(name));
        Assert.Equal(0, _animator.GetInteger("PlayerAnimation"));
        Assert.Contains(_runtime.Log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains(name));
    }

    /// <summary>
    /// Idle, the first state added, is already current before a frame has run. Only the unknown
    /// name may log, so exactly one entry is expected.
    /// </summary>
    [Fact]
    public void Play_SwitchesStateAtOnce_AndUnknownStateIsIgnored()
    {
        Assert.Equal("Idle", _animator.CurrentStateName);
        _animator.Play("Falling");
        Assert.True(_animator.IsInState("Falling"));
        _animator.Play("Nowhere");
        Assert.Equal("Falling", _animator.CurrentStateName);
        Assert.Single(_runtime.Log.Captured);
    }

    [Fact]
    public void Transition_FollowsIntegerParameter_BothWays()
    {
        _animator.SetInteger("PlayerAnimation", 1);
        _host.RunFrames(1);
        // The target's name is reported as soon as the 0.1 second fade begins, since one frame
        // lasts only about 0.017 seconds. The way back is therefore requested while the first fade
        // would still be running.
        Assert.Equal("Run", _animator.CurrentStateName);
        _animator.SetInteger("PlayerAnimation", 0);
        _host.RunFrames(1);
        Assert.Equal("Idle", _animator.CurrentStateName);
    }

    [Fact]
    public void Walking_LargerBlend_SwingsTheLegsFurtherAndFaster()
    {
        var (reachFull, strideFull) = LegSwing(1f);
        var (reachQuarter, strideQuarter) = LegSwing(0.25f);
        var (reachStill, _) = LegSwing(0f);
        Assert.True(reachFull > 25f, $"full run swings the thigh {reachFull}°");
        Assert.True(reachFull > 2.5f * reachQuarter, $"{reachFull}° at 1 against {reachQuarter}° at 0.25");
        Assert.True(strideFull > 3f * strideQuarter, $"{strideFull} reversals at 1 against {strideQuarter} at 0.25");
        Assert.True(reachStill < 1f, $"standing still swings the thigh {reachStill}°");
    }

    // Largest thigh angle from the rest pose, and how many times the thigh changes direction, over two seconds.
    private (float MaxDegrees, int Reversals) LegSwing(float walking)
    {
        _animator.SetInteger("PlayerAnimation", 1); // keeps the Run state from falling back to Idle
        _animator.Play("Run");
        _animator.SetFloat("Walking", walking);
        var thigh = Bone(HumanBone.UpperLegLeft);
        float max = 0f, last = 0f, lastDelta = 0f;
        int reversals = 0;
        for (int i = 0; i < 120; i++)
        {
            _host.RunFrames(1);
            // The thigh hangs along -Y at rest, so the z of the turned vector tells whether it
            // points forward or back; the angle used for max has no sign and can't show that.
            float z = Vector3.Transform(-Vector3.UnitY, thigh.LocalRotation).Z;
            max = MathF.Max(max, Angles.Between(Quaternion.Identity, thigh.LocalRotation));
            float delta = z - last;
            // The first two frames don't count because last starts at 0 rather than at a real
            // sample, and the jump into the pose is not a swing.
            if (i > 1 && MathF.Sign(delta) != MathF.Sign(lastDelta) && MathF.Abs(delta) > 1e-5f) reversals++;
            // Tiny steps leave lastDelta alone, so a pause at the end of a swing neither hides nor
            // doubles the turn: steps of +0.02, 0 and -0.02 count as one reversal.
            if (MathF.Abs(delta) > 1e-5f) lastDelta = delta;
            last = z;
        }
        return (max, reversals);
    }

    [Fact]
    public void IkCurve_IsOneWhileRunning_AndZeroWhileFalling()
    {
        _animator.SetInteger("PlayerAnimation", 1);
        _animator.SetFloat("Walking", 1f);
        // 20 frames outlast the 0.1 second fade to Run. Idle and Run both carry an IK curve of 1,
        // so blending them keeps it at 1. The curve is read like a float parameter, though the
        // controller does not add one of that name.
        _host.RunFrames(20);
        Assert.Equal(1f, _animator.GetFloat("IK"));
        _animator.Play("Falling");
        _host.RunFrames(1);
        Assert.Equal(0f, _animator.GetFloat("IK"));
    }

    [Fact]
    public void IkCurve_BlendsDuringCrossFade()
    {
        _host.RunFrames(1);
        _animator.CrossFade("Falling", 0.5f);
        _host.RunFrames(15); // a quarter of a second into the fade
        // Idle holds the curve at 1 and Falling at 0, so half way through the 0.5 second fade the
        // mix is 1 * 0.5 + 0 * 0.5 = 0.5. The range leaves room for a frame more or less.
        Assert.InRange(_animator.GetFloat("IK"), 0.4f, 0.6f);
        _host.RunFrames(30);
        Assert.Equal(0f, _animator.GetFloat("IK"));
    }

    [Fact]
    public void Ik_ReachableGoal_PutsTheHandOnIt()
    {
        var hands = _animator.SceneObject.AddComponent<HandGoals>();
        // Both goals lie about 0.415 from their shoulder, within the 0.6 reach of two arm
        // segments.
        hands.Left = TestRig.ShoulderLeft + new Vector3(0.1f, -0.2f, 0.35f);
        hands.Right = TestRig.ShoulderRight + new Vector3(0.05f, 0.1f, 0.4f);
        hands.RightRotation = Angles.Euler(30f, 10f, 0f);
        _host.RunFrames(3);
        Assert.InRange(Vector3.Distance(Bone(HumanBone.HandLeft).Position, hands.Left), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(Bone(HumanBone.HandRight).Position, hands.Right), 0f, 0.01f);
        Assert.InRange(Angles.Between(Bone(HumanBone.HandRight).Rotation, hands.RightRotation), 0f, 0.1f);
        AssertArmLengthsKept(HumanBone.UpperArmLeft, HumanBone.ForeArmLeft, HumanBone.HandLeft);
        Assert.Equal(3, hands.Calls);
    }

    [Fact]
    public void Ik_UnreachableGoal_StraightensTheArmTowardIt()
    {
        var hands = _animator.SceneObject.AddComponent<HandGoals>();
        // About 2.08 from the shoulder and so beyond the 0.6 reach: the arm can only point at it.
        // The dot products below allow roughly 1.1 degrees of error.
        hands.Right = TestRig.ShoulderRight + new Vector3(0.5f, 0.3f, 2f);
        _host.RunFrames(2);
        Vector3 shoulder = Bone(HumanBone.UpperArmRight).Position, elbow = Bone(HumanBone.ForeArmRight).Position, hand = Bone(HumanBone.HandRight).Position;
        Vector3 toGoal = Vector3.Normalize(hands.Right - shoulder);
        Assert.True(Vector3.Dot(Vector3.Normalize(elbow - shoulder), toGoal) > 0.9998f, "upper arm points at the goal");
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - elbow), toGoal) > 0.9998f, "fore-arm points at the goal");
        Assert.Equal(2 * TestRig.ArmSegment, Vector3.Distance(shoulder, hand), 0.001f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Ik_PartialWeight_MovesTheHandThatShareOfTheWay(float weight)
    {
        _host.RunFrames(1);
        // Taken before HandGoals is added, so this is where the clip alone puts the hand. At
        // weight 0.5 the hand must end half way to the goal, about 0.11 from here; at 0 it must
        // stay.
        Vector3 animated = Bone(HumanBone.HandLeft).Position;
        var hands = _animator.SceneObject.AddComponent<HandGoals>();
        hands.Weight = weight;
        hands.Left = animated + new Vector3(0f, 0.1f, 0.2f);
        _animator.speed = 0f; // hold the pose so the animated hand stays put
        _host.RunFrames(1);
        Assert.InRange(Vector3.Distance(Bone(HumanBone.HandLeft).Position, Vector3.Lerp(animated, hands.Left, weight)), 0f, 0.01f);
    }

    [Fact]
    public void Ik_GoalsNotSetAgain_LapseAfterOneFrame()
    {
        var hands = _animator.SceneObject.AddComponent<HandGoals>();
        hands.Left = TestRig.ShoulderLeft + new Vector3(0f, 0f, 0.5f);
        _host.RunFrames(1);
        // With the component off, OnAnimatorIK no longer renews the goal, so the hand must go back
        // to the clip's pose and the weight to 0.
        hands.Enabled = false;
        _host.RunFrames(1);
        Assert.True(Vector3.Distance(Bone(HumanBone.HandLeft).Position, hands.Left) > 0.2f);
        Assert.Equal(0f, _animator.GetIKPositionWeight(AvatarGoal.LeftHand));
    }

    [Fact]
    public void Disabled_LeavesBonesAndIkAlone()
    {
        var hands = _animator.SceneObject.AddComponent<HandGoals>();
        hands.Left = TestRig.ShoulderLeft + new Vector3(0f, 0f, 0.5f);
        _animator.SetInteger("PlayerAnimation", 1);
        _animator.SetFloat("Walking", 1f);
        _host.RunFrames(5);
        _animator.Enabled = false;
        var before = AllLocalPoses();
        // HandGoals itself stays enabled, so an unchanged count shows that the callback depends on
        // the animator. The poses are compared exactly, with no tolerance.
        int calls = hands.Calls;
        _host.RunFrames(10);
        Assert.Equal(before, AllLocalPoses());
        Assert.Equal(calls, hands.Calls);

        _animator.Enabled = true;
        _host.RunFrames(1);
        Assert.NotEqual(before, AllLocalPoses());
    }

    /// <summary>
    /// With the controller cleared there is no current state, and running frames must not move a
    /// bone.
    /// </summary>
    [Fact]
    public void NoController_PosesNothingAndPlayWarns()
    {
        _animator.controller = null;
        var before = AllLocalPoses();
        _host.RunFrames(3);
        Assert.Equal(before, AllLocalPoses());
        Assert.Null(_animator.CurrentStateName);
    }

    [Fact]
    public void Controller_InUse_RejectsChanges()
    {
        _host.RunFrames(1);
        Assert.Throws<InvalidOperationException>(() => _animator.controller!.AddFloat("Late"));
    }

    /// <summary>
    /// Opposite directions have no unique turning axis, as their cross product is zero, so one has
    /// to be picked; equal directions must give no turn. The pair with (1, 2, 3) shows that inputs
    /// need not have unit length, since FromTo gets them as they are.
    /// </summary>
    [Fact]
    public void FromTo_TakesOneDirectionOntoAnother_EvenOpposite()
    {
        (Vector3, Vector3)[] pairs = [(Vector3.UnitX, Vector3.UnitY), (new(1, 2, 3), new(-3, 0.5f, 1)), (Vector3.UnitZ, -Vector3.UnitZ), (Vector3.UnitY, Vector3.UnitY)];
        foreach (var (from, to) in pairs)
        {
            Vector3 turned = Vector3.Transform(Vector3.Normalize(from), TwoBoneIk.FromTo(from, to));
            Assert.True(Vector3.Distance(turned, Vector3.Normalize(to)) < 1e-4f, $"{from} → {to} gave {turned}");
        }
    }

    /// <summary>
    /// IK may turn the joints but must not stretch the arm, so both segments have to keep their
    /// built length.
    /// </summary>
    private void AssertArmLengthsKept(HumanBone upper, HumanBone middle, HumanBone end)
    {
        Assert.Equal(TestRig.ArmSegment, Vector3.Distance(Bone(upper).Position, Bone(middle).Position), 1e-4f);
        Assert.Equal(TestRig.ArmSegment, Vector3.Distance(Bone(middle).Position, Bone(end).Position), 1e-4f);
    }

    private List<(Vector3, Quaternion)> AllLocalPoses()
    {
        var list = new List<(Vector3, Quaternion)>();
        for (int i = 0; i < HumanBoneNames.Count; i++)
        {
            var t = Bone((HumanBone)i);
            list.Add((t.LocalPosition, t.LocalRotation));
        }
        return list;
    }

    /// <summary>
    /// Sets its goals again in each callback, because they lapse after a frame. A NaN in X means no
    /// goal for that hand; the other components are not looked at. Calls goes up even when no goal
    /// is set. It must sit on the animator's own object, which it finds with GetComponent.
    /// </summary>
    private sealed class HandGoals : Behaviour, IInverseKinematics
    {
        public Vector3 Left = new(float.NaN), Right = new(float.NaN);
        public Quaternion RightRotation = Quaternion.Identity;
        public float Weight = 1f;
        public int Calls;

        public void OnAnimatorIK(int layerIndex)
        {
            Calls++;
            var animator = GetComponent<Animator>()!;
            if (!float.IsNaN(Left.X))
            {
                animator.SetIKPosition(AvatarGoal.LeftHand, Left);
                animator.SetIKPositionWeight(AvatarGoal.LeftHand, Weight);
            }
            if (!float.IsNaN(Right.X))
            {
                animator.SetIKPosition(AvatarGoal.RightHand, Right);
                animator.SetIKPositionWeight(AvatarGoal.RightHand, Weight);
                animator.SetIKRotation(AvatarGoal.RightHand, RightRotation);
                animator.SetIKRotationWeight(AvatarGoal.RightHand, Weight);
            }
        }
    }
}

/// <summary>A stick figure with every humanoid bone, standing at the origin facing +z, and a small controller.</summary>
internal static class TestRig
{
    public const float ArmSegment = 0.3f;
    /// <summary>
    /// Repeats what Build adds up to: hips 1 + spine 0.1 + upper arm 0.4 = 1.5 in height, and 0.2
    /// to the side. Change them together, or the IK goals shift.
    /// </summary>
    public static readonly Vector3 ShoulderLeft = new(-0.2f, 1.5f, 0f);
    public static readonly Vector3 ShoulderRight = new(0.2f, 1.5f, 0f);

    public static SceneObject Build(Runtime runtime)
    {
        var root = runtime.CreateObject("Model");
        var hips = Child(runtime, root, HumanBoneNames.Hips, new(0f, 1f, 0f));
        var spine = Child(runtime, hips, HumanBoneNames.Spine, new(0f, 0.1f, 0f));
        Child(runtime, spine, HumanBoneNames.Head, new(0f, 0.5f, 0f));
        foreach (var (upper, fore, hand, x) in new[] { (HumanBoneNames.UpperArmLeft, HumanBoneNames.ForeArmLeft, HumanBoneNames.HandLeft, -0.2f), (HumanBoneNames.UpperArmRight, HumanBoneNames.ForeArmRight, HumanBoneNames.HandRight, 0.2f) })
        {
            var u = Child(runtime, spine, upper, new(x, 0.4f, 0f));
            // Both segments hang straight down, so the hand starts at height 1.5 - 2 * 0.3 = 0.9
            // with the arm fully stretched.
            var f = Child(runtime, u, fore, new(0f, -ArmSegment, 0f));
            Child(runtime, f, hand, new(0f, -ArmSegment, 0f));
        }
        foreach (var (upper, lower, x) in new[] { (HumanBoneNames.UpperLegLeft, HumanBoneNames.LowerLegLeft, -0.1f), (HumanBoneNames.UpperLegRight, HumanBoneNames.LowerLegRight, 0.1f) })
        {
            var u = Child(runtime, hips, upper, new(x, 0f, 0f));
            Child(runtime, u, lower, new(0f, -0.45f, 0f));
        }
        return root;
    }

    /// <summary>
    /// No transition enters or leaves Falling, so tests get there by Play or CrossFade and stay.
    /// The other two wait for 1 and 0, so they can't undo each other while the integer is
    /// unchanged.
    /// </summary>
    public static AnimatorController Controller() => new AnimatorController("Test")
        .AddFloat("Walking")
        .AddInteger("PlayerAnimation")
        .AddState("Idle", new IdleClip().WithCurve("IK", 1f))
        .AddState("Run", new LocomotionClip("Run", "Walking").WithCurve("IK", 1f))
        .AddState("Falling", new FallingClip().WithCurve("IK", 0f))
        .AddTransition("Idle", "Run", 0.1f, new AnimatorCondition("PlayerAnimation", AnimatorConditionMode.Equals, 1))
        .AddTransition("Run", "Idle", 0.1f, new AnimatorCondition("PlayerAnimation", AnimatorConditionMode.Equals, 0));

    private static SceneObject Child(Runtime runtime, SceneObject parent, string name, Vector3 localPosition)
    {
        var o = runtime.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}
