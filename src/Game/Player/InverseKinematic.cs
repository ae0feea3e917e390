using GlyphQuarry.GameFlow;

namespace GlyphQuarry.Player;

/// <summary>
/// Keeps the character's hands on the jackhammer: on the animator's inverse-kinematics pass with the weight the
/// animation supplies ("IK"), and directly while digging, when the animator is off. There each arm is solved as a
/// two-bone chain: the shoulder stays, the elbow bends out, down and back, the hand lands on its socket and the
/// bones keep their lengths; the fore-arm bodies sit on the fore-arm bones and follow them.
/// </summary>
public class InverseKinematic : Behaviour, IInverseKinematics
{
    public Transform? leftHandSoket;
    public Transform? rightHandSoket;
    public Rigidbody? leftForeArm;
    public Rigidbody? rightForeArm;
    public Transform? leftHand;
    public Transform? rightHand;
    [Transient] public Animator? animator;

    /// <summary>Where the elbow points, in the model's frame, for the arm on side +1 (the model's +x).</summary>
    public static readonly Vector3 ElbowPole = new(0.7f, -0.6f, -0.5f);

    private ArmRest _leftRest, _rightRest;

    /// <summary>The arm's local pose as built, taken before anything can have moved a bone off its parent.</summary>
    private struct ArmRest
    {
        public bool Taken;
        public Vector3 ForeArm, Hand;
        public Quaternion UpperTurn, ForeTurn;
    }

    protected override void OnStart()
    {
        var player = Level.Of(Runtime).Player;
        var wrapper = player != null ? player.GetPlayerAnimatorController : null;
        animator = wrapper != null ? wrapper.GetAnimator : GetComponent<Animator>();
    }

    public void SetSoket(Transform leftHand, Transform rightHand)
    {
        leftHandSoket = leftHand;
        rightHandSoket = rightHand;
    }

    public void OnAnimatorIK(int layerIndex) => IKHand();

    private void IKHand() => HandGoals.Hold(animator, leftHandSoket, rightHandSoket);

    public void SetHands()
    {
        if (leftHandSoket == null || rightHandSoket == null) return;
        Reach(leftHand, leftHandSoket, -1f, ref _leftRest);
        Reach(rightHand, rightHandSoket, 1f, ref _rightRest);
    }

    protected override void OnCreate()
    {
        TakeRest(leftHand, ref _leftRest);
        TakeRest(rightHand, ref _rightRest);
    }

    private static void TakeRest(Transform? hand, ref ArmRest rest)
    {
        if (hand?.Parent is not { Parent: { } upperArm } foreArm) return;
        rest = new ArmRest
        {
            Taken = true, ForeArm = foreArm.LocalPosition, Hand = hand.LocalPosition,
            UpperTurn = upperArm.LocalRotation, ForeTurn = foreArm.LocalRotation,
        };
    }

    private void Reach(Transform? hand, Transform socket, float side, ref ArmRest rest)
    {
        if (hand?.Parent is not { Parent: { } upperArm } foreArm) return;
        if (!rest.Taken) TakeRest(hand, ref rest);
        // Each reach starts from the arm as built: whatever moved a bone (a body the physics carried) is undone, and
        // the same shoulder, socket and pole always give the same arm, also in frames where nothing moves.
        upperArm.LocalRotation = rest.UpperTurn;
        foreArm.LocalRotation = rest.ForeTurn;
        foreArm.LocalPosition = rest.ForeArm;
        hand.LocalPosition = rest.Hand;
        var pole = upperArm.Position + Transform.TransformDirection(new Vector3(side * ElbowPole.X, ElbowPole.Y, ElbowPole.Z));
        TwoBoneIk.Solve(upperArm, foreArm, hand, socket.Position, pole);
    }
}
