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
}

/// <summary>
/// Holds the rigid body on this object to <see cref="connectedBody"/> (or to the world when it is null) at
/// <see cref="anchor"/>. The joint forms when both bodies exist, with the bodies where they are; destroying the
/// component, disabling it or <see cref="Break"/> frees them at once.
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

    /// <summary>Lets the two jointed bodies collide with each other (off: neighbouring ragdoll bones overlap freely).</summary>
    public bool enableCollision;

    internal Constraint? Socket;
    internal FixedAngle? Angle;
    internal PhysicsBody? BodyA, BodyB;
    internal bool CollisionsAllowed;

    /// <summary>True while the joint holds its bodies.</summary>
    public bool IsFormed => Socket is { IsValid: true };

    /// <summary>The rigid body this joint moves: the one on its own object. Without one the joint holds nothing.</summary>
    public Rigidbody? body => GetComponent<Rigidbody>();

    /// <summary>Frees the bodies now and destroys the component.</summary>
    public void Break()
    {
        PhysicsWorld.Find(Runtime)?.RemoveJoint(this);
        Runtime.Destroy(this);
    }

    protected override void OnEnable() => PhysicsWorld.Find(Runtime)?.AddJoint(this);

    protected override void OnDisable() => PhysicsWorld.Find(Runtime)?.RemoveJoint(this);
}
