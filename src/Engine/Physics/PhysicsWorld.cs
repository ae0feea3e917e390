using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Physics;

/// <summary>
/// The bridge between scene objects and one Jitter world. Before a step, static and kinematic bodies take their
/// pose from their transforms (kinematic ones by velocity, so they push), and changed fields, layers and sizes are
/// applied; the world steps in deterministic mode; dynamic bodies write their pose back; then contacts are
/// diffed and their callbacks delivered. Everything but the solver's inner loops runs on the main thread.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
{
    /// <summary>The fixed step the drag fields are converted for.</summary>
    internal const float StepSeconds = 0.02f;

    /// <summary>A kinematic body asked to jump farther than this in one step is teleported rather than swept.</summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<SceneObject, PhysicsBody> _staticBodies = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _homeless = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    private readonly Action<Arbiter> _combineMaterials;
    private long _nextId;
    private bool _disposed;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new LayerFilter(runtime.Layers),
        };
        _recorder = new ContactRecorder(runtime.Layers);
        _world.NarrowPhaseFilter = _recorder;
        _combineMaterials = CombineMaterials;
        _rayPre = RayPre;
        _rayPost = static _ => true;
    }

    /// <summary>Gives <paramref name="runtime"/> a physics world (once) and takes in the colliders and bodies already live.</summary>
    public static PhysicsWorld Attach(Runtime runtime)
    {
        if (runtime.Physics is PhysicsWorld existing) return existing;
        var world = new PhysicsWorld(runtime);
        runtime.Physics = world;
        world.TakeExisting();
        return world;
    }

    /// <summary>The physics world of <paramref name="runtime"/>, or null when none is attached.</summary>
    public static PhysicsWorld? Find(Runtime runtime) => runtime.Physics as PhysicsWorld;

    /// <summary>The physics world of <paramref name="runtime"/>; throws when none is attached.</summary>
    public static PhysicsWorld Of(Runtime runtime) =>
        Find(runtime) ?? throw new InvalidOperationException("This runtime has no physics world: call PhysicsWorld.Attach(runtime) first.");

    public Runtime Runtime => _runtime;

    /// <summary>The Jitter world itself, for what the bridge does not cover.</summary>
    public World JitterWorld => _world;

    /// <summary>Solves on worker threads. Results are the same either way (deterministic mode); off by default.</summary>
    public bool Multithreaded { get; set; }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Number of Jitter bodies the bridge holds (rigid bodies and objects of static colliders).</summary>
    public int BodyCount => _bodies.Count;

    // ---- the step

    public void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        PrepareBodies(dt);
        PrepareJoints();
        _recorder.Pairs.Clear();
        _world.Step(dt, Multithreaded);
        WriteBack();
        UpdateContacts(dt);
        DispatchContacts();
    }

    private void PrepareBodies(float dt)
    {
        if (_homeless.Count > 0)
        {
            _colliderScratch.Clear();
            _colliderScratch.AddRange(_homeless);
            _homeless.Clear();
            foreach (var c in _colliderScratch) if (c.IsActiveAndEnabled && c.Body is null) AddCollider(c);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var rb = b.Rigidbody;
            rb?.Sync();
            SyncShapes(b);
            var t = b.Owner.Transform;
            if (rb is null)
            {
                if (t.Version != b.SyncedVersion) PlaceStatic(b);
            }
            else if (b.IsKinematic) DriveKinematic(b, rb, dt);
            else if (t.Version != b.SyncedVersion) Teleport(b);
            b.WasActive = b.Body.IsActive;
            b.StepStartPosition = b.Body.Position;
            b.StepStartRotation = b.Body.Orientation;
        }
    }

    private void PlaceStatic(PhysicsBody b)
    {
        var t = b.Owner.Transform;
        b.Body.Position = t.Position;
        b.Body.Orientation = t.Rotation;
        b.SyncedVersion = t.Version;
        WakeOverlapping(b);
    }

    /// <summary>Moves a body to its transform at once (a dynamic body whose transform was set by hand).</summary>
    internal void Teleport(PhysicsBody b)
    {
        var t = b.Owner.Transform;
        b.Body.Position = t.Position;
        b.Body.Orientation = t.Rotation;
        b.SyncedVersion = t.Version;
        b.StepStartPosition = b.Body.Position; // a jump is drawn where it lands, not swept through
        b.StepStartRotation = b.Body.Orientation;
        if (b.Rigidbody is not null) b.Body.SetActivationState(true);
    }

    private void DriveKinematic(PhysicsBody b, Rigidbody rb, float dt)
    {
        var t = b.Owner.Transform;
        Vector3 targetPos = rb.HasMoveTarget ? rb.MoveTargetPosition : t.Position;
        Quaternion targetRot = rb.HasMoveTarget && rb.MoveTargetHasRotation ? rb.MoveTargetRotation : t.Rotation;
        var body = b.Body;
        Vector3 pos = body.Position;
        Quaternion rot = body.Orientation;
        Vector3 move = targetPos - pos;
        if (move.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            body.Position = targetPos;
            body.Orientation = targetRot;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        Vector3 v = move / dt;
        Vector3 w = AngularVelocity(rot, targetRot, dt);
        body.Velocity = v;
        body.AngularVelocity = w;
        if (v != Vector3.Zero || w != Vector3.Zero) body.SetActivationState(true);
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = Quaternion.Negate(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return axis * (angle / (sinHalf * dt));
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var rb = b.Rigidbody;
            if (rb is null) continue;
            var t = b.Owner.Transform;
            if (b.IsDynamic)
            {
                if (b.WasActive || b.Body.IsActive) t.SetPositionAndRotation(b.Body.Position, b.Body.Orientation);
            }
            else if (rb.HasMoveTarget)
            {
                t.SetPositionAndRotation(rb.MoveTargetPosition, rb.MoveTargetHasRotation ? rb.MoveTargetRotation : t.Rotation);
                rb.ClearMoveTarget();
            }
        }
        // Versions after every write: a parent's write moves its children's transforms too.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Rigidbody is not null && b.IsDynamic && (b.WasActive || b.Body.IsActive)) b.SyncedVersion = b.Owner.Transform.Version;
        }
    }

    // ---- colliders and bodies

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.Body is not null) return;
        _homeless.Remove(c);
        var owner = OwnerOf(c) ?? StaticBodyOf(c.SceneObject);
        AttachShape(c, owner);
    }

    internal void RemoveCollider(Collider c)
    {
        _homeless.Remove(c);
        if (_disposed) { c.Body = null; c.Shape = null; return; }
        DetachShape(c);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Body is not null) return;
        var o = rb.SceneObject;
        var jb = _world.CreateRigidBody();
        jb.Position = o.Transform.Position;
        jb.Orientation = o.Transform.Rotation;
        var body = new PhysicsBody(jb, o, rb, _nextId++) { StepStartPosition = jb.Position, StepStartRotation = jb.Orientation };
        jb.BeginCollide += _combineMaterials;
        rb.Bind(body);
        body.SyncedVersion = o.Transform.Version;
        Insert(body);

        // Colliders below that now belong to this body leave the body they had.
        _colliderScratch.Clear();
        o.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
        {
            if (!c.IsActiveAndEnabled || c.Body == body || OwnerOf(c) != body) continue;
            DetachShape(c);
            _homeless.Remove(c);
            AttachShape(c, body);
        }
        PrepareJoints();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        rb.Unbind();
        if (_disposed) return;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(body.Colliders);
        foreach (var c in _colliderScratch)
        {
            DetachShape(c);
            // Re-homed before the next step (to a parent's body or as static), unless disabled meanwhile.
            if (c.IsActiveAndEnabled) _homeless.Add(c);
        }
        body.Body.BeginCollide -= _combineMaterials;
        RemoveBody(body);
    }

    /// <summary>The body of the nearest enabled rigid body on the collider's object or a parent.</summary>
    private static PhysicsBody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Body is not null) return rb.Body;
        }
        return null;
    }

    private PhysicsBody StaticBodyOf(SceneObject o)
    {
        if (_staticBodies.TryGetValue(o, out var existing)) return existing;
        var jb = _world.CreateRigidBody();
        jb.Position = o.Transform.Position;
        jb.Orientation = o.Transform.Rotation;
        jb.MotionType = MotionType.Static;
        var body = new PhysicsBody(jb, o, null, _nextId++) { SyncedVersion = o.Transform.Version };
        _staticBodies[o] = body;
        Insert(body);
        return body;
    }

    private void Insert(PhysicsBody body)
    {
        int i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].Depth > body.Depth) i--;
        _bodies.Insert(i, body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        _bodies.Remove(body);
        if (body.Rigidbody is null) _staticBodies.Remove(body.Owner);
        _world.Remove(body.Body);
    }

    private void AttachShape(Collider c, PhysicsBody body)
    {
        _ = Measure(c, body, out var size, out var offset, out var rotation);
        var shape = new ColliderShape(c, body, size, offset, rotation, _nextId++);
        shape.ReportsCollisions = ListensForCollisions(c, body);
        c.Body = body;
        c.Shape = shape;
        body.Colliders.Add(c);
        body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        AfterShapesChanged(body);
    }

    private void DetachShape(Collider c)
    {
        var body = c.Body;
        if (body is null) return;
        var shape = c.Shape!;
        c.Body = null;
        c.Shape = null;
        body.Colliders.Remove(c);
        if (body.Removed) return;
        DropContacts(body);
        body.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (body.Rigidbody is null && body.Colliders.Count == 0) RemoveBody(body);
        else AfterShapesChanged(body);
    }

    private void AfterShapesChanged(PhysicsBody body)
    {
        ApplyMaterial(body);
        if (body.Rigidbody is not null)
        {
            body.Rigidbody.ApplyMass();
            body.Body.SetActivationState(true);
        }
        else
        {
            // Static bounds refresh when the pose is set; it also wakes what rests on the body.
            body.Body.Position = body.Body.Position;
            WakeOverlapping(body);
        }
    }

    /// <summary>Applies size, centre, scale, trigger and layer changes of the body's colliders.</summary>
    private void SyncShapes(PhysicsBody b)
    {
        bool reshaped = false, dropContacts = false;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            var shape = c.Shape!;
            if (!Measure(c, b, out var size, out var offset, out var rotation))
            {
                // Moved out from under its body's object: it finds its owner again before the next step.
                DetachShape(c);
                _homeless.Add(c);
                if (b.Removed) return;
                i--;
                continue;
            }
            if (size != shape.Size || offset != shape.Offset || rotation != shape.Rotation)
            {
                shape.Reshape(size, offset, rotation);
                reshaped = true;
            }
            if (shape.IsTrigger != c.isTrigger)
            {
                shape.IsTrigger = c.isTrigger;
                dropContacts = true;
            }
            // Handlers may be added at any time; solid contacts are recorded only for shapes someone listens to.
            shape.ReportsCollisions = ListensForCollisions(c, b);
            int layer = c.SceneObject.Layer;
            if (shape.Layer != layer)
            {
                shape.Layer = layer;
                dropContacts = true;
            }
        }
        if (dropContacts)
        {
            DropContacts(b);
            if (b.Rigidbody is not null) b.Body.SetActivationState(true);
            else WakeOverlapping(b);
        }
        if (reshaped) AfterShapesChanged(b);
        else ApplyMaterial(b);
    }

    /// <summary>Where the collider's shape sits in its body's frame and how large it is, scale applied.</summary>
    /// <returns>False when the collider is no longer below its body's object.</returns>
    private static bool Measure(Collider c, PhysicsBody body, out ShapeSize size, out Vector3 offset, out Quaternion rotation)
    {
        // Compose local poses from the collider up to the body's object: exact, whatever the body's world pose.
        Vector3 pos = Vector3.Zero, scale = Vector3.One;
        Quaternion rot = Quaternion.Identity;
        var ownerTransform = body.Owner.Transform;
        var t = c.Transform;
        for (; t is not null && t != ownerTransform; t = t.Parent)
        {
            pos = t.LocalPosition + Vector3.Transform(t.LocalScale * pos, t.LocalRotation);
            rot = t.LocalRotation * rot;
            scale = t.LocalScale * scale;
        }
        Vector3 ownerScale = ownerTransform.LossyScale;
        Vector3 worldScale = ownerScale * scale;
        size = c.Measure(worldScale);
        offset = ownerScale * (pos + Vector3.Transform(scale * c.center, rot));
        rotation = c is CapsuleCollider ? rot * CapsuleCollider.AxisRotation((int)size.C) : rot;
        return t is not null;
    }

    private static void ApplyMaterial(PhysicsBody body)
    {
        PhysicsMaterial? m = null;
        foreach (var c in body.Colliders) if (c.material is not null) { m = c.material; break; }
        float friction = m?.friction ?? DefaultFriction;
        float restitution = m?.bounciness ?? 0f;
        if (body.Body.Friction != friction) body.Body.Friction = Math.Max(friction, 0f);
        if (body.Body.Restitution != restitution) body.Body.Restitution = Math.Clamp(restitution, 0f, 1f);
    }

    internal const float DefaultFriction = 0.4f;

    /// <summary>A contact grips as little as its slipperier side and bounces as much as its bouncier side.</summary>
    private static void CombineMaterials(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        data.Friction = MathF.Min(arbiter.Body1.Friction, arbiter.Body2.Friction);
        data.Restitution = MathF.Max(arbiter.Body1.Restitution, arbiter.Body2.Restitution);
    }

    /// <summary>Removes the body's contacts so that a layer or trigger change takes effect on resting bodies too.</summary>
    private void DropContacts(PhysicsBody b)
    {
        var contacts = b.Body.Contacts;
        if (contacts.Count == 0) return;
        _arbiterScratch.Clear();
        foreach (var a in contacts) _arbiterScratch.Add(a);
        foreach (var a in _arbiterScratch) _world.Remove(a);
        _arbiterScratch.Clear();
    }

    private static bool ListensForCollisions(Collider c, PhysicsBody body) =>
        HasCollisionHandler(c.SceneObject) || (body.Owner != c.SceneObject && HasCollisionHandler(body.Owner));

    private static bool HasCollisionHandler(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) if (components[i] is ICollisionHandler) return true;
        return false;
    }

    private void TakeExisting()
    {
        var rigidbodies = new List<Rigidbody>();
        _runtime.FindObjectsOfType(rigidbodies);
        rigidbodies.Sort((a, b) => Depth(a.Transform).CompareTo(Depth(b.Transform)));
        foreach (var rb in rigidbodies) if (rb.IsActiveAndEnabled) AddRigidbody(rb);
        var colliders = new List<Collider>();
        _runtime.FindObjectsOfType(colliders);
        foreach (var c in colliders) if (c.IsActiveAndEnabled) AddCollider(c);
        var joints = new List<ConfigurableJoint>();
        _runtime.FindObjectsOfType(joints);
        foreach (var j in joints) if (j.IsActiveAndEnabled) AddJoint(j);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_runtime.Physics == this) _runtime.Physics = null;
        _world.Dispose();
    }
}
