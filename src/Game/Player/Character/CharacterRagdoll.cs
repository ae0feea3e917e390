using Tarvel;

/// <summary>
/// The physics of a character model. <see cref="body"/>, the rigid body on the model's root with a capsule around
/// the whole figure, is kinematic while the model is animated and tumbles as one piece when it falls; the
/// fore-arms carry rigid bodies of their own (<see cref="leftForeArm"/>, <see cref="rightForeArm"/>, no
/// colliders), which the jackhammer's hand joints connect to. Every object of the model is on the "Ragdoll" layer.
/// <para>
/// While the animator is enabled, and whenever the model is a ragdoll, the fore-arms are kept kinematic so they
/// stay on the arms; while the animator is off (digging) whoever holds them may make them dynamic. The ragdoll
/// turns on by itself when <see cref="body"/> has been made dynamic and the animator has been told to play
/// "Falling" (its frozen rotation, if any, is then released), or by <see cref="SetRagdoll"/>.
/// </para>
/// </summary>
public sealed class CharacterRagdoll : Behaviour, IFixedUpdate
{
    public const float BODY_MASS = 10f;
    public const float FOREARM_MASS = 1f;

    public Rigidbody? body;
    public Rigidbody? leftForeArm;
    public Rigidbody? rightForeArm;
    public Animator? animator;

    /// <summary>Turn into a ragdoll on its own when the model falls (see the class remarks).</summary>
    public bool followFall = true;

    /// <summary>True while physics alone moves the model.</summary>
    public bool IsRagdoll { get; private set; }

    /// <summary>
    /// True: the root body becomes dynamic with gravity and the model tumbles in its present pose; false: every
    /// body kinematic again, so the transforms (and the animator, when enabled) pose the model.
    /// </summary>
    public void SetRagdoll(bool ragdoll)
    {
        IsRagdoll = ragdoll;
        if (body != null)
        {
            body.isKinematic = !ragdoll;
            body.useGravity = true;
            body.freezeRotation = false;
        }
        HoldForeArms();
    }

    public void OnFixedUpdate()
    {
        if (!IsRagdoll && followFall && body != null && !body.isKinematic && animator != null && animator.IsInState(Constants.Animations.FALLING))
        {
            IsRagdoll = true;
            body.freezeRotation = false; // a body kept upright for digging may tumble now
        }
        if (IsRagdoll || (animator != null && animator.IsActiveAndEnabled)) HoldForeArms();
    }

    private void HoldForeArms()
    {
        if (leftForeArm != null) leftForeArm.isKinematic = true;
        if (rightForeArm != null) rightForeArm.isKinematic = true;
    }

    /// <summary>Adds the bodies, the capsule and this component to a model built by <see cref="CharacterModelBuilder"/>.</summary>
    internal static void AddTo(SceneObject root, CharacterLook look, float height)
    {
        var animator = root.GetComponent<Animator>()!;
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = BODY_MASS;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = look.TorsoWidth * 0.5f;
        capsule.height = height;
        capsule.center = new Vector3(0f, height * 0.5f, 0f);

        var ragdoll = root.AddComponent<CharacterRagdoll>();
        ragdoll.body = rb;
        ragdoll.animator = animator;
        ragdoll.leftForeArm = ForeArmBody(animator.GetBoneTransform(HumanBone.ForeArmLeft)!);
        ragdoll.rightForeArm = ForeArmBody(animator.GetBoneTransform(HumanBone.ForeArmRight)!);
    }

    private static Rigidbody ForeArmBody(Transform foreArm)
    {
        var rb = foreArm.SceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = FOREARM_MASS;
        return rb;
    }
}
