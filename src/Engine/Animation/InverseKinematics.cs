namespace Quarry.Engine.Animation;

/// <summary>The limb ends whose goals an animator's inverse-kinematics pass can reach for.</summary>
public enum AvatarGoal
{
    LeftHand,
    RightHand,
}

/// <summary>
/// Implemented by components on an animator's object: called every frame on the animator's inverse-kinematics
/// pass, after the animator has posed the model, to set hand goals (<see cref="Animator.SetIKPosition"/> and the
/// rest). Goal weights fall back to 0 before every pass, so a goal holds only while it is set each frame.
/// </summary>
public interface IInverseKinematics
{
    void OnAnimatorIK(int layerIndex);
}
