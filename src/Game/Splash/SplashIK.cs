using GlyphQuarry.Player;

namespace GlyphQuarry.Splash;

/// <summary>
/// Holds the splash character's hands on its jackhammer on the animator's inverse-kinematics pass, with the
/// weight the animation supplies ("IK").
/// </summary>
public class SplashIK : Behaviour, IInverseKinematics
{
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

    private void IKHand() => HandGoals.Hold(animator, leftHandSoket, rightHandSoket);
}
