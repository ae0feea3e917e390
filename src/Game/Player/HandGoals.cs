namespace GlyphQuarry.Player;

/// <summary>
/// The hand inverse-kinematics step shared by the player's character and the splash character: both hands reach
/// for their tool sockets with the weight the animation supplies through the animator's "IK" float.
/// </summary>
public static class HandGoals
{
    public const string IK_CURVE = "IK";

    public static void Hold(Animator? animator, Transform? leftHandSoket, Transform? rightHandSoket)
    {
        if (leftHandSoket == null || rightHandSoket == null || animator == null) return;
        float weight = animator.GetFloat(IK_CURVE);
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
