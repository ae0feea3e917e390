using GlyphQuarry.GameFlow;

namespace GlyphQuarry.Player.Character;

/// <summary>
/// The physics of a character model. While the model is animated, <see cref="body"/> (the rigid body on the model's
/// root with a capsule around the whole figure) and the fore-arm bodies (<see cref="leftForeArm"/>,
/// <see cref="rightForeArm"/>, which the jackhammer's hand joints connect to) are kinematic. When the model falls
/// it becomes a ragdoll: every limb of <see cref="RagdollLimbs.All"/> gets a dynamic body and a collider on the
/// "Ragdoll" layer, joined to the limb it hangs from by an angle-limited joint, starting from the pose the animator
/// left and with the velocity of the body that carried the model (the player's, pushed by the fall). The root's
/// capsule steps aside and its body rides welded to the pelvis, carrying whatever else hangs on the model.
/// <para>
/// The ragdoll forms by itself once the animator has been told to play "Falling" and then switched off (the fall
/// does both), or by <see cref="SetRagdoll"/>. From then on it alone poses the model: it keeps the animator off and
/// the bodies dynamic until the level ends. While the animator runs the fore-arms stay kinematic, on the arms;
/// while it is off (digging) whoever holds them may make them dynamic.
/// </para>
/// </summary>
public sealed class CharacterRagdoll : Behaviour, IFixedUpdate, IUpdate
{
    public const float BODY_MASS = 10f;
    public const float FOREARM_MASS = 1f;

    /// <summary>What the root's body weighs while it rides on the pelvis: little enough not to swing the ragdoll.</summary>
    public const float RIDING_MASS = 0.1f;

    public Rigidbody? body;
    public Rigidbody? leftForeArm;
    public Rigidbody? rightForeArm;
    public Animator? animator;
    public RagdollMeasures measures;

    /// <summary>Turn into a ragdoll on its own when the model falls (see the class remarks).</summary>
    public bool followFall = true;

    /// <summary>True while physics alone moves the model.</summary>
    public bool IsRagdoll { get; private set; }

    private readonly Rigidbody?[] _limbs = new Rigidbody?[RagdollLimbs.All.Length];

    /// <summary>The body of a limb once the ragdoll has formed; null before, and for bones the model lacks.</summary>
    public Rigidbody? LimbBody(HumanBone bone)
    {
        for (int i = 0; i < RagdollLimbs.All.Length; i++) if (RagdollLimbs.All[i].Bone == bone) return _limbs[i];
        return null;
    }

    /// <summary>True: the model turns into a ragdoll in its present pose; false: every body kinematic again, so the transforms (and the animator, when enabled) pose the model.</summary>
    public void SetRagdoll(bool ragdoll)
    {
        if (ragdoll) { Form(); return; }
        IsRagdoll = false;
        foreach (var limb in _limbs) if (limb != null) limb.isKinematic = true;
        if (body != null) body.isKinematic = true;
        HoldForeArms();
    }

    public void OnFixedUpdate()
    {
        if (!IsRagdoll && followFall && animator != null && !animator.Enabled && animator.IsInState(Constants.Animations.FALLING)) Form();
        if (IsRagdoll) KeepLimp();
        else if (animator != null && animator.IsActiveAndEnabled) HoldForeArms();
    }

    public void OnUpdate()
    {
        if (IsRagdoll) KeepLimp();
    }

    /// <summary>Nothing but physics poses a ragdoll: a digging stop that switches the animator back on is undone before it runs.</summary>
    private void KeepLimp()
    {
        if (animator != null && animator.Enabled) animator.Enabled = false;
        if (body != null && body.isKinematic) body.isKinematic = false;
        foreach (var limb in _limbs) if (limb != null && limb.isKinematic) limb.isKinematic = false;
    }

    private void HoldForeArms()
    {
        if (leftForeArm != null) leftForeArm.isKinematic = true;
        if (rightForeArm != null) rightForeArm.isKinematic = true;
    }

    private void Form()
    {
        if (IsRagdoll) return;
        IsRagdoll = true;
        if (animator != null) animator.Enabled = false;
        var start = CarrierVelocity();
        int ragdollLayer = Runtime.Layers.NameToLayer(Constants.Layers.RAGDOLL);
        var totalMass = body != null && body.mass > RIDING_MASS ? body.mass : BODY_MASS;
        var hips = animator != null ? animator.GetBoneTransform(HumanBone.Hips) : null;
        if (hips != null && ragdollLayer >= 0) Mover.SetLayerRecursively(hips.SceneObject, ragdollLayer);

        for (int i = 0; i < RagdollLimbs.All.Length; i++)
        {
            var limb = RagdollLimbs.All[i];
            var bone = animator != null ? animator.GetBoneTransform(limb.Bone) : null;
            if (bone == null) continue;
            var rb = bone.SceneObject.GetComponent<Rigidbody>();
            if (rb == null) rb = (Rigidbody)bone.SceneObject.AddComponent(new Rigidbody());
            rb.isKinematic = false;
            rb.useGravity = true;
            rb.freezeRotation = false;
            rb.mass = totalMass * limb.MassShare;
            rb.drag = 0.3f;
            rb.angularDrag = 1f;
            bone.SceneObject.AddComponent(RagdollLimbs.ColliderFor(limb.Shape, measures));
            rb.velocity = start;
            _limbs[i] = rb;

            var parent = limb.Parent is { } p ? LimbBody(p) : null;
            if (parent == null) continue;
            bone.SceneObject.AddComponent(new ConfigurableJoint
            {
                connectedBody = parent,
                angularMotion = limb.Motion,
                axis = limb.Axis,
                swingLimit = limb.Swing,
                twistLimit = limb.Twist,
                hingeMin = limb.HingeMin,
                hingeMax = limb.HingeMax,
            });
        }

        // The capsule that stood for the whole figure gives way to the limbs; the root's body rides on the pelvis.
        var pelvis = _limbs[0];
        if (body != null)
        {
            foreach (var c in body.SceneObject.GetComponents<Collider>()) c.Enabled = false;
            body.isKinematic = false;
            body.useGravity = true;
            body.freezeRotation = false;
            body.mass = RIDING_MASS;
            body.velocity = start;
            if (pelvis != null) body.SceneObject.AddComponent(new ConfigurableJoint { connectedBody = pelvis, angularMotion = JointAngularMotion.Locked });
        }
    }

    /// <summary>The velocity of the nearest dynamic body above the model (the player, as the fall pushed it), else the model's own.</summary>
    private Vector3 CarrierVelocity()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Rigidbody>() is { isKinematic: false, Enabled: true } carrier) return carrier.velocity;
        return body != null && !body.isKinematic ? body.velocity : Vector3.Zero;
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
        ragdoll.measures = new RagdollMeasures
        {
            torsoWidth = look.TorsoWidth, torsoDepth = look.TorsoDepth, torsoHeight = look.TorsoHeight,
            headRadius = look.HeadRadius, headCentre = look.NeckLength + look.HeadRadius * 0.95f,
            armRadius = look.ArmRadius, upperArmLength = look.UpperArmLength, foreArmLength = look.ForeArmLength,
            legRadius = look.LegRadius, thighLength = look.ThighLength, shinLength = look.ShinLength + CharacterModelBuilder.BootHeight,
        };
    }

    private static Rigidbody ForeArmBody(Transform foreArm)
    {
        var rb = foreArm.SceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = FOREARM_MASS;
        return rb;
    }
}
