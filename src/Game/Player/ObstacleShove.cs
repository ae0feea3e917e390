using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Hazards.Assets;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Player;

/// <summary>
/// A moving part of an obstacle never passes through the miner: after the parts have moved for the frame, a part
/// whose drawn mesh (the box around each of its meshes) reaches into the miner's body shoves the miner out of its
/// way along the ground, and the miner
/// flinches, leaning the way it was shoved for a moment. Never up and never a fall: what a hit costs is the letters
/// it knocks off the rope.
/// </summary>
public class ObstacleShove : Behaviour, ILateUpdate
{
    /// <summary>Heights along the body's axis at which it is tested against the parts.</summary>
    private const int Samples = 6;

    /// <summary>Farthest one shove may carry the miner in a frame.</summary>
    private const float MostShove = 2.5f;

    /// <summary>
    /// Below this height things pass under the body's feet rather than into it: a trap's open jaws lie flat there and
    /// a spike bed waits under the floor. The body that a part shoves is the capsule above it.
    /// </summary>
    public const float StepHeight = 0.25f;

    /// <summary>Room left between the body and the part's box after a shove: the drawn part stays clear of the body.</summary>
    private const float Skin = 0.04f;

    public float flinchSeconds = 0.35f;
    public float flinchDegrees = 18f;

    [Transient] private readonly List<MeshRenderer> _parts = new();
    [Transient] private Mover? _mover;
    [Transient] private PlayerController? _player;
    private float _radius = PlayerAssembly.CapsuleRadius;
    private float _height = PlayerAssembly.CapsuleHeight;
    private float _flinchLeft;
    private Vector3 _flinchAxis;

    /// <summary>Shoves so far this level; for tests and the report.</summary>
    public int Shoves { get; private set; }

    protected override void OnStart()
    {
        _mover = GetComponent<Mover>();
        _player = GetComponent<PlayerController>();
        foreach (var c in SceneObject.GetComponents<CapsuleCollider>())
        {
            if (c.isTrigger) continue;
            _radius = c.radius;
            _height = c.height;
        }
        var obstacles = new List<Obstacle>();
        Runtime.FindObjectsOfType(obstacles);
        foreach (var obstacle in obstacles)
            foreach (var renderer in obstacle.SceneObject.GetComponentsInChildren<MeshRenderer>())
                if (renderer.mesh != null) _parts.Add(renderer);
    }

    public void OnLateUpdate()
    {
        if (_mover == null || !_mover.canIWalk) return;
        for (int pass = 0; pass < 3; pass++)
        {
            var feet = Transform.Position;
            MeshRenderer? deepest = null;
            float worst = 0f;
            foreach (var part in _parts)
            {
                if (part.IsDestroyed || !part.SceneObject.ActiveInHierarchy) continue;
                float depth = Depth(Drawn(part), feet, _radius, _height);
                if (depth > worst) { worst = depth; deepest = part; }
            }
            if (deepest == null) break;
            var away = ShortestWayOut(Drawn(deepest), feet, out float s);
            Transform.Position = feet + new Vector3(away.X, 0f, away.Y) * s;
            if (GetComponent<Rigidbody>() is { } body) body.velocity = new Vector3(0f, body.velocity.Y, 0f);
            Flinch(away);
        }
        Lean();
    }

    /// <summary>
    /// The shortest shove out of the part that no wall or rock stops: away from it, else to either side of its way
    /// (a miner pinned against a wall steps out of the swing's plane), else back.
    /// </summary>
    private Vector2 ShortestWayOut(PartBox part, Vector3 feet, out float shove)
    {
        var away = Away(part, feet, _radius, _height);
        Vector2 best = away;
        shove = float.PositiveInfinity;
        float bestBlocked = float.PositiveInfinity;
        Vector2 blockedWay = away;
        for (int k = 0; k < 4; k++)
        {
            var way = k switch { 0 => away, 1 => new Vector2(-away.Y, away.X), 2 => new Vector2(away.Y, -away.X), _ => -away };
            float s = ClearanceAlong(part, feet, way, _radius + Skin, _height);
            if (Blocked(feet, way, s))
            {
                if (s < bestBlocked) { bestBlocked = s; blockedWay = way; }
                continue;
            }
            if (s < shove) { shove = s; best = way; }
        }
        if (float.IsPositiveInfinity(shove)) { shove = bestBlocked; best = blockedWay; }
        return best;
    }

    /// <summary>
    /// A solid thing (a wall, a rock, a post) stands within the shove and the body's radius, or the shove would set
    /// the body on ground that gives way: a hit never makes a fall.
    /// </summary>
    private bool Blocked(Vector3 feet, Vector2 way, float shove)
    {
        if (Runtime.Physics is not PhysicsWorld world) return false;
        var dir = new Vector3(way.X, 0f, way.Y);
        if (world.Raycast(feet + Vector3.UnitY * (_height * 0.5f), dir, shove + _radius, SolidMask)) return true;
        var to = feet + dir * shove + Vector3.UnitY * 0.5f;
        return world.Raycast(to, -Vector3.UnitY, 1f, GivingWayMask, hitTriggers: true)
            || world.Raycast(to + dir * (_radius + Skin), -Vector3.UnitY, 1f, GivingWayMask, hitTriggers: true);
    }

    /// <summary>Fall areas' and fragile floors' own floors and triggers.</summary>
    private int GivingWayMask => _givingWayMask ??= Runtime.Layers.GetMask(Constants.Layers.DEDUCTIBLE);
    private int? _givingWayMask;

    /// <summary>Walls and rocks ("Default"), mines and the obstacles' frames.</summary>
    private int SolidMask => _solidMask ??= Runtime.Layers.GetMask("Default", "Mine", HazardAssets.ObstacleLayer);
    private int? _solidMask;

    private void Flinch(Vector2 away)
    {
        if (_flinchLeft <= 0f) Shoves++;
        _flinchLeft = flinchSeconds;
        _flinchAxis = Vector3.Cross(Vector3.UnitY, new Vector3(away.X, 0f, away.Y));
        if (_flinchAxis.LengthSquared() > 1e-8f) _flinchAxis = Vector3.Normalize(_flinchAxis);
    }

    /// <summary>The character leans the way it was shoved, up and back again over the flinch; its facing stays its own.</summary>
    private void Lean()
    {
        if (_flinchLeft <= 0f || _player == null || _player.GetCharacter is not { } character) return;
        _flinchLeft = MathF.Max(0f, _flinchLeft - Runtime.Time.DeltaTime);
        var t = character.Transform;
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        var facing = Angles.Euler(0f, MathF.Atan2(forward.X, forward.Z) * Angles.Rad2Deg, 0f);
        float angle = flinchDegrees * Angles.Deg2Rad * MathF.Sin(MathF.PI * (1f - _flinchLeft / flinchSeconds));
        t.Rotation = _flinchLeft > 0f && _flinchAxis.LengthSquared() > 0.5f ? Quaternion.CreateFromAxisAngle(_flinchAxis, angle) * facing : facing;
    }

    /// <summary>How deep the part's box reaches into a body of this radius and height standing at <paramref name="feet"/>; 0 when clear.</summary>
    public static float Depth(PartBox box, Vector3 feet, float radius, float height)
    {
        float worst = 0f;
        for (int i = 0; i < Samples; i++)
        {
            var p = Sample(feet, radius, height, i);
            var q = Closest(box, p, out bool inside);
            float d = inside ? 0f : Vector3.Distance(p, q);
            float depth = inside ? radius + InsideDepth(box, p) : radius - d;
            if (depth > worst) worst = depth;
        }
        return worst;
    }

    /// <summary>The way along the ground out of the part: from its nearest point to the body, or from its middle.</summary>
    private static Vector2 Away(PartBox box, Vector3 feet, float radius, float height)
    {
        var sum = Vector2.Zero;
        var centre = box.Transform.TransformPoint(box.Centre);
        for (int i = 0; i < Samples; i++)
        {
            var p = Sample(feet, radius, height, i);
            var q = Closest(box, p, out bool inside);
            var d = new Vector2(p.X - q.X, p.Z - q.Z);
            if (inside || d.LengthSquared() < 1e-8f) d = new Vector2(p.X - centre.X, p.Z - centre.Z);
            if (d.LengthSquared() > 1e-8f) sum += Vector2.Normalize(d);
        }
        return sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) : Vector2.UnitY;
    }

    /// <summary>The shortest shove along <paramref name="away"/> that takes the body clear of the part.</summary>
    private static float ClearanceAlong(PartBox box, Vector3 feet, Vector2 away, float radius, float height)
    {
        var step = new Vector3(away.X, 0f, away.Y);
        if (Depth(box, feet + step * MostShove, radius, height) > 0f) return MostShove;
        float lo = 0f, hi = MostShove;
        for (int i = 0; i < 12; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Depth(box, feet + step * mid, radius, height) > 0f) lo = mid;
            else hi = mid;
        }
        return hi;
    }

    private static Vector3 Sample(Vector3 feet, float radius, float height, int i) =>
        feet + Vector3.UnitY * (StepHeight + radius + MathF.Max(0f, height - StepHeight - 2f * radius) * i / (Samples - 1));

    /// <summary>The point of the box nearest <paramref name="p"/>, in the world.</summary>
    private static Vector3 Closest(PartBox box, Vector3 p, out bool inside)
    {
        var local = box.Transform.InverseTransformPoint(p) - box.Centre;
        var half = box.Size * 0.5f;
        var clamped = Vector3.Clamp(local, -half, half);
        inside = clamped == local;
        return box.Transform.TransformPoint(clamped + box.Centre);
    }

    /// <summary>How far inside the box a point lies: its distance to the nearest face, in world units.</summary>
    private static float InsideDepth(PartBox box, Vector3 p)
    {
        var local = box.Transform.InverseTransformPoint(p) - box.Centre;
        var half = box.Size * 0.5f;
        var scale = Vector3.Abs(box.Transform.LossyScale);
        return MathF.Min((half.X - MathF.Abs(local.X)) * scale.X, MathF.Min((half.Y - MathF.Abs(local.Y)) * scale.Y, (half.Z - MathF.Abs(local.Z)) * scale.Z));
    }

    /// <summary>The box around a mesh as drawn, in its renderer's own space.</summary>
    public static PartBox Drawn(MeshRenderer renderer)
    {
        var mesh = renderer.mesh!;
        return new PartBox(renderer.Transform, (mesh.BoundsMin + mesh.BoundsMax) * 0.5f, mesh.BoundsMax - mesh.BoundsMin);
    }

    /// <summary>A box of <see cref="Size"/> around <see cref="Centre"/> in the space of <see cref="Transform"/>.</summary>
    public readonly record struct PartBox(Transform Transform, Vector3 Centre, Vector3 Size);
}
