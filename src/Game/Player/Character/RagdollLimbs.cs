namespace GlyphQuarry.Player.Character;

/// <summary>
/// The limbs of a character's ragdoll: which bone each is, what it hangs from, its share of the mass, its collider
/// and the angles its joint allows from the rest pose (every bone rests unrotated in its parent, limbs hanging
/// straight down, the spine and head pointing up; the model faces +z). Elbows and knees are hinges about the
/// model's x axis: an elbow bends the fore-arm forward (negative angles), a knee the shin backward (positive).
/// </summary>
public static class RagdollLimbs
{
    public enum Shape { Pelvis, Torso, Head, Arm, ForeArm, Thigh, Shin }

    public readonly record struct Limb(HumanBone Bone, HumanBone? Parent, Shape Shape, float MassShare,
        JointAngularMotion Motion, Vector3 Axis, float Swing, float Twist, float HingeMin, float HingeMax);

    private static readonly Vector3 Up = Vector3.UnitY, Down = -Vector3.UnitY, Side = Vector3.UnitX;

    /// <summary>Parents before children, the pelvis first.</summary>
    public static readonly Limb[] All =
    [
        new(HumanBone.Hips, null, Shape.Pelvis, 0.16f, JointAngularMotion.Free, Up, 0f, 0f, 0f, 0f),
        new(HumanBone.Spine, HumanBone.Hips, Shape.Torso, 0.26f, JointAngularMotion.Limited, Up, 35f, 25f, 0f, 0f),
        new(HumanBone.Head, HumanBone.Spine, Shape.Head, 0.08f, JointAngularMotion.Limited, Up, 45f, 50f, 0f, 0f),
        new(HumanBone.UpperArmLeft, HumanBone.Spine, Shape.Arm, 0.04f, JointAngularMotion.Limited, Down, 110f, 45f, 0f, 0f),
        new(HumanBone.ForeArmLeft, HumanBone.UpperArmLeft, Shape.ForeArm, 0.03f, JointAngularMotion.Hinge, Side, 0f, 0f, -140f, 0f),
        new(HumanBone.UpperArmRight, HumanBone.Spine, Shape.Arm, 0.04f, JointAngularMotion.Limited, Down, 110f, 45f, 0f, 0f),
        new(HumanBone.ForeArmRight, HumanBone.UpperArmRight, Shape.ForeArm, 0.03f, JointAngularMotion.Hinge, Side, 0f, 0f, -140f, 0f),
        new(HumanBone.UpperLegLeft, HumanBone.Hips, Shape.Thigh, 0.10f, JointAngularMotion.Limited, Down, 80f, 25f, 0f, 0f),
        new(HumanBone.LowerLegLeft, HumanBone.UpperLegLeft, Shape.Shin, 0.08f, JointAngularMotion.Hinge, Side, 0f, 0f, 0f, 130f),
        new(HumanBone.UpperLegRight, HumanBone.Hips, Shape.Thigh, 0.10f, JointAngularMotion.Limited, Down, 80f, 25f, 0f, 0f),
        new(HumanBone.LowerLegRight, HumanBone.UpperLegRight, Shape.Shin, 0.08f, JointAngularMotion.Hinge, Side, 0f, 0f, 0f, 130f),
    ];

    /// <summary>The collider of a limb, sized from the model's measures, in the bone's own frame.</summary>
    public static Collider ColliderFor(Shape shape, in RagdollMeasures m) => shape switch
    {
        Shape.Pelvis => new BoxCollider { size = new Vector3(m.torsoWidth * 0.9f, 0.22f, m.torsoDepth * 0.9f), center = new Vector3(0f, -0.02f, 0f) },
        Shape.Torso => new BoxCollider { size = new Vector3(m.torsoWidth, m.torsoHeight, m.torsoDepth), center = new Vector3(0f, m.torsoHeight * 0.5f, 0f) },
        Shape.Head => new SphereCollider { radius = m.headRadius, center = new Vector3(0f, m.headCentre, 0f) },
        Shape.Arm => Capsule(m.armRadius, m.upperArmLength),
        Shape.ForeArm => Capsule(m.armRadius * 0.92f, m.foreArmLength + 0.1f),
        Shape.Thigh => Capsule(m.legRadius, m.thighLength),
        _ => Capsule(m.legRadius * 0.92f, m.shinLength),
    };

    private static CapsuleCollider Capsule(float radius, float length) =>
        new() { radius = radius, height = length + radius, center = new Vector3(0f, -length * 0.5f, 0f), direction = 1 };
}

/// <summary>The sizes of a model that its ragdoll's colliders are cut to, written when the model is built.</summary>
public struct RagdollMeasures
{
    public float torsoWidth, torsoDepth, torsoHeight, headRadius, headCentre;
    public float armRadius, upperArmLength, foreArmLength, legRadius, thighLength, shinLength;
}
