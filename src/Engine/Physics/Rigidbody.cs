using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Physics;

/// <summary>
/// Puts its object under physics. Dynamic bodies move by gravity, contacts and velocity and write their pose back to
/// the transform after each step; moving the transform by hand teleports them. Kinematic bodies follow their
/// transform (or <see cref="MovePosition"/>) and push dynamic bodies on the way. The colliders of the object and of
/// its children without a rigid body of their own belong to it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;

    /// <summary>Linear drag per second (0 = none).</summary>
    public float drag;

    /// <summary>Angular drag per second.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>Follows its transform instead of forces and contacts.</summary>
    public bool isKinematic;

    /// <summary>Keeps the orientation: contacts and forces never turn the body.</summary>
    public bool freezeRotation;

    internal PhysicsBody? Body;

    // What the Jitter body was last told, so changed fields are applied once.
    private bool _appliedKinematic, _appliedGravity = true, _appliedFreeze;
    private float _appliedMass = float.NaN, _appliedDrag = float.NaN, _appliedAngularDrag = float.NaN;
    private Vector3 _pendingVelocity, _pendingAngularVelocity;

    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;
    internal bool MoveTargetHasRotation;

    protected override void OnEnable() => PhysicsWorld.Find(Runtime)?.AddRigidbody(this);

    protected override void OnDisable() => PhysicsWorld.Find(Runtime)?.RemoveRigidbody(this);

    // ---- state

    /// <summary>World velocity. On a kinematic body it reports the motion that follows the transform; setting it has no effect there.</summary>
    public Vector3 velocity
    {
        get
        {
            if (Body is null) return _pendingVelocity;
            Sync();
            return Body.Body.Velocity;
        }
        set
        {
            if (Body is null) { _pendingVelocity = value; return; }
            Sync();
            if (!Body.IsDynamic) return;
            Body.Body.Velocity = value;
            if (value != Vector3.Zero) Body.Body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get
        {
            if (Body is null) return _pendingAngularVelocity;
            Sync();
            return Body.Body.AngularVelocity;
        }
        set
        {
            if (Body is null) { _pendingAngularVelocity = value; return; }
            Sync();
            if (!Body.IsDynamic) return;
            Body.Body.AngularVelocity = value;
            if (value != Vector3.Zero) Body.Body.SetActivationState(true);
        }
    }

    /// <summary>The body's world position (the transform's until the body exists). Setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get => Body is null ? Transform.Position : Body.Body.Position;
        set
        {
            Transform.Position = value;
            if (Body is not null) PhysicsWorld.Find(Runtime)?.Teleport(Body);
        }
    }

    public Quaternion rotation
    {
        get => Body is null ? Transform.Rotation : Body.Body.Orientation;
        set
        {
            Transform.Rotation = value;
            if (Body is not null) PhysicsWorld.Find(Runtime)?.Teleport(Body);
        }
    }

    public bool IsSleeping() => Body is not null && !Body.Body.IsActive;

    public void Sleep() => Body?.Body.SetActivationState(false);

    public void WakeUp() => Body?.Body.SetActivationState(true);

    // ---- forces

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null)
        {
            if (mode == ForceMode.VelocityChange) _pendingVelocity += force;
            else if (mode == ForceMode.Impulse) _pendingVelocity += force / MathF.Max(mass, 1e-6f);
            return;
        }
        Sync();
        if (!Body.IsDynamic) return;
        var b = Body.Body;
        switch (mode)
        {
            case ForceMode.Force:
                { JVector f = force; b.AddForce(f, true); }
                break;
            case ForceMode.Acceleration:
                { JVector f = force * b.Mass; b.AddForce(f, true); }
                break;
            case ForceMode.Impulse:
                b.Velocity += (JVector)(force / b.Mass);
                b.SetActivationState(true);
                break;
            default:
                b.Velocity += (JVector)force;
                b.SetActivationState(true);
                break;
        }
    }

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 change) => AddForce(change, ForceMode.VelocityChange);

    /// <summary>Moves a kinematic body to <paramref name="target"/> over the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 target)
    {
        if (Body is not null && Body.IsDynamic && !isKinematic) { position = target; return; }
        HasMoveTarget = true;
        MoveTargetPosition = target;
        if (!MoveTargetHasRotation) MoveTargetRotation = Transform.Rotation;
    }

    /// <summary>Turns a kinematic body to <paramref name="target"/> over the next step; sets a dynamic one's rotation.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (Body is not null && Body.IsDynamic && !isKinematic) { rotation = target; return; }
        if (!HasMoveTarget) { HasMoveTarget = true; MoveTargetPosition = Transform.Position; }
        MoveTargetHasRotation = true;
        MoveTargetRotation = target;
    }

    internal void ClearMoveTarget()
    {
        HasMoveTarget = false;
        MoveTargetHasRotation = false;
    }

    // ---- bridge

    /// <summary>Applies authored fields changed since the last call to the Jitter body.</summary>
    internal void Sync()
    {
        var body = Body;
        if (body is null) return;
        var b = body.Body;
        if (isKinematic != _appliedKinematic)
        {
            _appliedKinematic = isKinematic;
            b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(true);
            if (!isKinematic) body.SyncedVersion = -1; // take the pose the transform was moved to
        }
        if (useGravity != _appliedGravity)
        {
            _appliedGravity = useGravity;
            b.AffectedByGravity = useGravity;
            b.SetActivationState(true);
        }
        // A kinematic body turns with its transform, frozen or not.
        bool freeze = freezeRotation && !isKinematic;
        if (freeze != _appliedFreeze)
        {
            _appliedFreeze = freeze;
            b.AllowedMotion = freeze ? MotionAxes.Linear : MotionAxes.All;
        }
        if (mass != _appliedMass) ApplyMass();
        if (drag != _appliedDrag || angularDrag != _appliedAngularDrag)
        {
            _appliedDrag = drag;
            _appliedAngularDrag = angularDrag;
            float dt = PhysicsWorld.StepSeconds;
            b.Damping = (Damping(drag, dt), Damping(angularDrag, dt));
        }
    }

    internal void ApplyMass()
    {
        if (Body is null) return;
        _appliedMass = mass;
        Body.Body.SetMassInertia(MathF.Max(mass, 1e-6f));
    }

    /// <summary>Called once the Jitter body exists: sets every field and hands over what was set before.</summary>
    internal void Bind(PhysicsBody body)
    {
        Body = body;
        var b = body.Body;
        _appliedKinematic = isKinematic;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        _appliedGravity = !useGravity;
        _appliedFreeze = !(freezeRotation && !isKinematic);
        _appliedMass = float.NaN;
        _appliedDrag = float.NaN;
        Sync();
        if (!isKinematic)
        {
            if (_pendingVelocity != Vector3.Zero) b.Velocity = _pendingVelocity;
            if (_pendingAngularVelocity != Vector3.Zero) b.AngularVelocity = _pendingAngularVelocity;
        }
        _pendingVelocity = _pendingAngularVelocity = Vector3.Zero;
    }

    internal void Unbind()
    {
        if (Body is not null && Body.IsDynamic)
        {
            _pendingVelocity = Body.Body.Velocity;
            _pendingAngularVelocity = Body.Body.AngularVelocity;
        }
        Body = null;
    }

    private static float Damping(float perSecond, float dt) => perSecond <= 0f ? 0f : Math.Clamp(perSecond * dt / (1f + perSecond * dt), 0f, 1f);
}
