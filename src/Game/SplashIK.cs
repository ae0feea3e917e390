/*
 * Pins both hands of an animated character to two grip transforms. OnStart looks up the animator,
 * SetSoket or the public fields supply the grips, and each OnAnimatorIK call reads the grips anew,
 * so the hands follow them as they move.
 */
using Tarvel;

/// <summary>
/// Holds the splash character's hands on its jackhammer on the animator's inverse-kinematics pass, with the
/// weight the animation supplies ("IK").
/// </summary>
public class SplashIK : Behaviour, IInverseKinematics
{
    private const string IkCurve = "IK";

    public Transform? leftHandSoket;
    public Transform? rightHandSoket;
    [Transient] public Animator? animator;

    protected override void OnStart() => animator = GetComponent<Animator>();

    public void SetSoket(Transform leftHand, Transform rightHand)
    {
        leftHandSoket = leftHand;
        rightHandSoket = rightHand;
    }

    public void OnAnimatorIK(int layerIndex) => IKHand();

    private void IKHand()
    {
        // With either grip or the animator missing, neither hand gets a goal in this pass.
        if (leftHandSoket == null || rightHandSoket == null || animator == null) return;
        // One animated value weighs position and rotation of both hands: 0 keeps the animated
        // pose, 1 puts them fully on the grips.
        float weight = animator.GetFloat(IkCurve);
        animator.SetIKPositionWeight(AvatarGoal.LeftHand, weight);
        animator.SetIKRotationWeight(AvatarGoal.LeftHand, weight);
        animator.SetIKPositionWeight(AvatarGoal.RightHand, weight);
        animator.SetIKRotationWeight(AvatarGoal.RightHand, weight);
        animator.SetIKPosition(AvatarGoal.LeftHand, leftHandSoket.Position);
        animator.SetIKPosition(AvatarGoal.RightHand, rightHandSoket.Position);
        animator.SetIKRotation(AvatarGoal.LeftHand, Angles.Euler(leftHandSoket.EulerAngles));
        animator.SetIKRotation(AvatarGoal.RightHand, Angles.Euler(rightHandSoket.EulerAngles));
    }
}
