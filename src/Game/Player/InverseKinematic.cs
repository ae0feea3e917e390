using Tarvel;

/// <summary>
/// Keeps the character's hands on the jackhammer: on the animator's inverse-kinematics pass with the weight the
/// animation supplies ("IK"), and directly while digging, when the animator is off.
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

    protected override void OnStart()
    {
        var player = GameManager.instance?.GetActiveController()?.playerController;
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
        if (leftHand != null) leftHand.Position = leftHandSoket.Position;
        if (rightHand != null) rightHand.Position = rightHandSoket.Position;
        if (leftForeArm != null) leftForeArm.position = leftHandSoket.Position;
        if (rightForeArm != null) rightForeArm.position = rightHandSoket.Position;
    }
}
