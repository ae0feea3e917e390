/*
 * Forwards animation and ragdoll calls to an animator and a rigid body that PlayerAssembly fills
 * in when it dresses a character model; a call whose target is null does nothing.
 */
using GlyphQuarry.GameFlow;

namespace GlyphQuarry.Player;

/// <summary>Wraps a character model's animator and the rigid body of its ragdoll.</summary>
public class PlayerAnimatorController : Behaviour
{
    public Animator? animator;
    public Rigidbody? body;

    public Animator? GetAnimator => animator;

    public SceneObject? GetBody => body != null ? body.SceneObject : null;

    public void SetAnimation(PlayerAnimations playerAnimations)
    {
        // The enum's number reaches the animator unchanged: Idle sends 0, Running sends 1.
        if (animator != null) animator.SetInteger(Constants.Animations.PLAYERANIMATION, (int)playerAnimations);
    }

    public void SetFloat(string s, float value)
    {
        if (animator != null) animator.SetFloat(s, value);
    }

    public void SetAnimatorActivate(bool value)
    {
        if (animator != null) animator.Enabled = value;
    }

    public void BodyIsKinematic(bool value)
    {
        if (body != null) body.isKinematic = value;
    }
}
