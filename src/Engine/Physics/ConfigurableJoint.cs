using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Physics;

/// <summary>How a joint lets its bodies turn against each other.</summary>
public enum JointAngularMotion
{
    /// <summary>No turning: the bodies are welded together.</summary>
    Locked,

    /// <summary>Free turning about the anchor (a ball socket).</summary>
    Free,

    /// <summary>
    /// A ball socket whose <see cref="ConfigurableJoint.axis"/> may swing up to <see cref="ConfigurableJoint.swingLimit"/>
    /// away from its rest direction and twist about itself by up to <see cref="ConfigurableJoint.twistLimit"/> (a shoulder, a hip).
    /// </summary>
    Limited,

    /// <summary>
    /// Turning about <see cref="ConfigurableJoint.axis"/> alone, between <see cref="ConfigurableJoint.hingeMin"/> and
    /// <see cref="ConfigurableJoint.hingeMax"/> from the rest pose (an elbow, a knee).
    /// </summary>
    Hinge,
}

/// <summary>
/// Holds the rigid body on this object to <see cref="connectedBody"/> (or to the world when it is null) at
/// <see cref="anchor"/>. The joint forms when both bodies exist, with the bodies where they are; destroying the
/// component, disabling it or <see cref="Break"/> frees them at once.
/// <para>
/// The angle limits of <see cref="JointAngularMotion.Limited"/> and <see cref="JointAngularMotion.Hinge"/> count from
/// the rest pose, <see cref="restRotation"/>, not from the pose the joint forms in; a joint that forms outside its
/// limits widens them just enough to take that pose in, so it never snaps.
/// </para>
/// </summary>
public sealed class ConfigurableJoint : Behaviour
{
    public Rigidbody? connectedBody;

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 anchor;

    /// <summary>Computes <see cref="connectedAnchor"/> from <see cref="anchor"/> when the joint forms, so it holds the bodies as they are.</summary>
    public bool autoConfigureConnectedAnchor = true;

    /// <summary>The joint point in the connected body's local space (world space without one).</summary>
    public Vector3 connectedAnchor;

    public JointAngularMotion angularMotion = JointAngularMotion.Locked;

    /// <summary>In this object's local space: the limb axis that swings and twists, or the hinge axis.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>This object's rotation in the connected body's frame (the world's without one) in the rest pose.</summary>
    public Quaternion restRotation = Quaternion.Identity;

    /// <summary>Degrees the axis may swing away from its rest direction (<see cref="JointAngularMotion.Limited"/>).</summary>
    public float swingLimit = 45f;

    /// <summary>Degrees either way the body may twist about the axis (<see cref="JointAngularMotion.Limited"/>).</summary>
    public float twistLimit = 20f;

    /// <summary>Degrees about the axis from the rest pose, right-handed (<see cref="JointAngularMotion.Hinge"/>).</summary>
    public float hingeMin = -90f, hingeMax = 90f;

    /// <summary>Lets the two jointed bodies collide with each other (off: neighbouring ragdoll bones overlap freely).</summary>
    public bool enableCollision;

    internal Constraint? Socket;
    internal Constraint? Angle;
    internal Constraint? Twist;
    internal PhysicsBody? BodyA, BodyB;
    internal bool CollisionsAllowed;
    internal (JointAngularMotion Motion, Vector3 Axis, Quaternion RestPose, float Swing, float TwistRange, float Min, float Max) FormedWith;

    /// <summary>True while the joint holds its bodies.</summary>
    public bool IsFormed => Socket is { IsValid: true };

    /// <summary>The rigid body this joint moves: the one on its own object. Without one the joint holds nothing.</summary>
    public Rigidbody? body => GetComponent<Rigidbody>();

    internal (JointAngularMotion, Vector3, Quaternion, float, float, float, float) Settings =>
        (angularMotion, axis, restRotation, swingLimit, twistLimit, hingeMin, hingeMax);

    /// <summary>Frees the bodies now and destroys the component.</summary>
    public void Break()
    {
        PhysicsWorld.Find(Runtime)?.RemoveJoint(this);
        Runtime.Destroy(this);
    }

    protected override void OnEnable() => PhysicsWorld.Find(Runtime)?.AddJoint(this);

    protected override void OnDisable() => PhysicsWorld.Find(Runtime)?.RemoveJoint(this);
}
