/*
 * Keeps Jitter constraints in line with the scene's joint components. A joint stays listed from
 * AddJoint to RemoveJoint, whether or not it can be formed yet. PrepareJoints, run in each step
 * between PrepareBodies and the solver and again when a rigid body is added, sends joints that no
 * longer match their constraints to TryForm. That tears down the old constraints, brings both
 * bodies to their transforms, then builds a ball socket plus the angular constraints the motion
 * type asks for. What a joint was formed with is stored on it, and Unform relies on that record to
 * undo exactly what was done.
 */
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Quarry.Engine.Physics;

// Joints: formed once both bodies exist, re-formed when a body is replaced, removed with the component.
public sealed partial class PhysicsWorld
{
    private readonly List<ConfigurableJoint> _joints = new();

    private const float LimbSocketBias = 0.5f;

    internal void AddJoint(ConfigurableJoint joint)
    {
        if (_disposed || _joints.Contains(joint)) return;
        _joints.Add(joint);
        // May form nothing when a body does not exist yet; the joint stays listed and
        // PrepareJoints tries again.
        TryForm(joint);
    }

    internal void RemoveJoint(ConfigurableJoint joint)
    {
        if (!_joints.Remove(joint)) return;
        Unform(joint);
    }

    private void PrepareJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var a = j.body?.Body;
            var b = j.connectedBody != null ? j.connectedBody.Body : null;
            // A null socket covers joints still waiting for a body; the body comparisons catch one
            // that was replaced or has gone.
            bool stale = j.Socket is null || !j.Socket.IsValid || j.BodyA != a || j.BodyB != b || j.CollisionsAllowed != j.enableCollision
                || j.FormedWith != j.Settings;
            if (stale) TryForm(j);
        }
    }

    private void TryForm(ConfigurableJoint j)
    {
        // Comes first, so that an early return below leaves the joint cleanly unformed, with a
        // null socket that gets it retried.
        Unform(j);
        var rbA = j.body;
        var a = rbA?.Body;
        if (a is null) return;
        PhysicsBody? b = null;
        if (j.connectedBody != null)
        {
            b = j.connectedBody.Body;
            // A connected body that is not live yet means waiting, not falling back to an anchor
            // in the world.
            if (b is null || b == a) return;
        }
        // "Where they are" means where their transforms are: a body switched to dynamic this step, or moved by
        // hand, takes its transform's pose before the joint measures it.
        CatchUp(a);
        if (b is not null) CatchUp(b);
        var bodyB = b?.Body ?? _world.NullBody;
        JVector anchorWorld = j.Transform.TransformPoint(j.anchor);
        if (j.autoConfigureConnectedAnchor)
            j.connectedAnchor = j.connectedBody != null ? j.connectedBody.Transform.InverseTransformPoint(anchorWorld) : anchorWorld;
        JVector connectedWorld = j.connectedBody != null ? j.connectedBody.Transform.TransformPoint(j.connectedAnchor) : j.connectedAnchor;

        var socket = _world.CreateConstraint<BallSocket>(a.Body, bodyB);
        socket.Initialize(anchorWorld);
        // Initialize puts both anchors at one point; a connected anchor set by hand replaces the
        // second, and the socket then pulls the two together.
        if (!j.autoConfigureConnectedAnchor) socket.Anchor2 = connectedWorld;
        // Limbs knocked about by a landing come apart less when the socket pulls back harder.
        if (j.angularMotion is JointAngularMotion.Limited or JointAngularMotion.Hinge) socket.Bias = LimbSocketBias;
        j.Socket = socket;
        j.CollisionsAllowed = j.enableCollision;
        // Taken after connectedAnchor is written above, so that write cannot make the joint look
        // changed at the next check.
        j.FormedWith = j.Settings;
        FormAngles(j, a.Body, bodyB);
        j.BodyA = a;
        j.BodyB = b;
        if (b is not null && !j.enableCollision)
        {
            a.Unconnected.Add(b);
            b.Unconnected.Add(a);
            DropContactsBetween(a, b);
        }
        a.Body.SetActivationState(true);
        b?.Body.SetActivationState(true);
    }

    private void CatchUp(PhysicsBody body)
    {
        body.Rigidbody?.Sync();
        // Only dynamic bodies jump here; kinematic ones are driven to their transforms by
        // velocity.
        if (body.IsDynamic && body.Owner.Transform.Version != body.SyncedVersion) Teleport(body);
    }

    private void Unform(ConfigurableJoint j)
    {
        if (j.Socket is { IsValid: true } s) _world.Remove(s);
        if (j.Angle is { IsValid: true } f) _world.Remove(f);
        if (j.Twist is { IsValid: true } tw) _world.Remove(tw);
        // Goes by the flag stored at forming, since enableCollision may have changed. Each Remove
        // takes out one entry, so a second joint between the same bodies keeps its own.
        if (j.BodyA is { } a && j.BodyB is { } b0 && !j.CollisionsAllowed)
        {
            a.Unconnected.Remove(b0);
            b0.Unconnected.Remove(a);
        }
        if (j.BodyA is { Removed: false } awake) awake.Body.SetActivationState(true);
        if (j.BodyB is { Removed: false } b) b.Body.SetActivationState(true);
        j.Socket = null;
        j.Angle = null;
        j.Twist = null;
        j.BodyA = null;
        j.BodyB = null;
    }

    private void FormAngles(ConfigurableJoint j, RigidBody a, RigidBody b)
    {
        switch (j.angularMotion)
        {
            case JointAngularMotion.Locked:
            {
                var angle = _world.CreateConstraint<FixedAngle>(a, b);
                angle.Initialize();
                j.Angle = angle;
                break;
            }
            case JointAngularMotion.Limited:
            {
                JointAngles.Measure(j, a, b, out var axisNow, out var axisAtRest, out float swing, out float twist);
                var cone = _world.CreateConstraint<ConeLimit>(a, b);
                // The cone gets both axes, so its limit counts from rest: with a limit of 20 and a
                // swing of 35 degrees now, Widen gives 36.
                cone.Initialize(axisNow, axisAtRest, AngularLimit.FromDegree(0f, JointAngles.Widen(j.swingLimit, swing)));
                j.Angle = cone;
                var turn = _world.CreateConstraint<TwistAngle>(a, b);
                turn.Initialize(axisNow, axisAtRest, JointAngles.FromPose(-j.twistLimit, j.twistLimit, twist));
                j.Twist = turn;
                break;
            }
            case JointAngularMotion.Hinge:
            {
                JointAngles.Measure(j, a, b, out var axisNow, out _, out _, out float turnAbout);
                var hinge = _world.CreateConstraint<HingeAngle>(a, b);
                // Limits 0 to 90 with the hinge now at 30 become -30 to 60 from this pose, then
                // -60 to 30 in Jitter's opposite sense.
                hinge.Initialize(axisNow, JointAngles.FromPose(j.hingeMin, j.hingeMax, turnAbout));
                j.Angle = hinge;
                break;
            }
        }
    }

    private void DropContactsBetween(PhysicsBody a, PhysicsBody b)
    {
        // Collected first, because removing an arbiter changes the contact set being enumerated.
        _arbiterScratch.Clear();
        foreach (var arbiter in a.Body.Contacts)
            if (arbiter.Body1 == b.Body || arbiter.Body2 == b.Body) _arbiterScratch.Add(arbiter);
        foreach (var arbiter in _arbiterScratch) _world.Remove(arbiter);
        _arbiterScratch.Clear();
    }
}
