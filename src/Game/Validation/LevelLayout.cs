using GlyphQuarry.GameFlow;
using GlyphQuarry.Geometry;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Stack;

namespace GlyphQuarry.Validation;

/// <summary>
/// A level scene seen from above, as the geometry checks measure it: where the player starts, how far it reaches
/// and how fast it walks, how long its rope trails, the solid things at body height and the ground underfoot.
/// Read from the built (not live) scene, so obstacles stand in their rest pose.
/// </summary>
internal sealed class LevelLayout
{
    /// <summary>The band of heights in which something solid stops the player's body.</summary>
    public const float BodyLow = 0.15f, BodyHigh = 1.4f;

    private readonly List<Collider> _solids = new();
    private readonly List<Collider> _ground = new();
    // Each collider's world box, so that a point far from it is passed over before the exact test.
    private readonly List<(Vector3 Min, Vector3 Max)> _solidBounds = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _groundBounds = new();

    private LevelLayout(PlayerController player, float reach, float speed, float rope)
    {
        Player = player;
        Start = Flat(player.Transform.Position);
        Reach = reach;
        Speed = speed;
        RopeLength = rope;
    }

    public PlayerController Player { get; }

    /// <summary>The player's place at the start, on the ground plane (x, z).</summary>
    public Vector2 Start { get; }

    /// <summary>How far from its centre the player's body touches things: its capsule's radius.</summary>
    public float Reach { get; }

    /// <summary>Full walking speed, units per second.</summary>
    public float Speed { get; }

    /// <summary>How far behind the character the last slot of the level's rope hangs; 0 when the rope has no valid capacity.</summary>
    public float RopeLength { get; }

    /// <summary>The walkable ground (fall areas' and fragile floors' own floors excluded: they have checks of their own).</summary>
    public IReadOnlyList<Collider> Ground => _ground;

    /// <summary>The layout, or none when the level has no player to measure from.</summary>
    public static LevelLayout? Read(SceneIndex scene, PlayerController? player)
    {
        if (player == null) return null;
        var capsule = player.SceneObject.GetComponents<CapsuleCollider>().FirstOrDefault(c => !c.isTrigger);
        var scale = player.Transform.LossyScale;
        float reach = capsule != null ? capsule.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) : PlayerAssembly.CapsuleRadius;
        float speed = player.GetComponent<Mover>()?.moveSpeed ?? 0f;
        float rope = 0f;
        int slots = player.ropeStack != null ? player.ropeStack.stackCapacity : 0;
        if (slots is >= 1 and <= RopeModel.MaxSlots)
            rope = -(player.ropeStack!.Transform.LocalPosition.Z + RopeModel.SlotPoint(slots - 1).Z);
        var layout = new LevelLayout(player, reach, speed, rope);
        var layers = player.Runtime.Layers;
        int walkable = layers.NameToLayer(Constants.Layers.WALKABLE);
        int deductible = layers.NameToLayer(Constants.Layers.DEDUCTIBLE);
        foreach (var o in scene.Objects)
        {
            if (!o.ActiveInHierarchy || IsUnder(o.Transform, player.Transform)) continue;
            foreach (var c in o.Components.OfType<Collider>())
            {
                if (c.isTrigger || !c.Enabled) continue;
                if (o.Layer == walkable) layout._ground.Add(c);
                else if (o.Layer != deductible) layout._solids.Add(c);
                else continue;
                ColliderFootprint.WorldBounds(c, out var min, out var max);
                (o.Layer == walkable ? layout._groundBounds : layout._solidBounds).Add((min, max));
            }
        }
        return layout;
    }

    /// <summary>True when standing at <paramref name="p"/> puts the player's centre over walkable ground.</summary>
    public bool OnGround(Vector2 p)
    {
        for (int i = 0; i < _ground.Count; i++)
            if (Near(_groundBounds[i], p, -0.2f, 0.02f) && ColliderFootprint.Crosses(_ground[i], p, -0.2f, 0.02f)) return true;
        return false;
    }

    /// <summary>True when something solid stands at <paramref name="p"/> at body height.</summary>
    public bool Blocked(Vector2 p)
    {
        for (int i = 0; i < _solids.Count; i++)
            if (Near(_solidBounds[i], p, BodyLow, BodyHigh) && ColliderFootprint.Crosses(_solids[i], p, BodyLow, BodyHigh)) return true;
        return false;
    }

    /// <summary>Whether the vertical stretch at <paramref name="p"/> from <paramref name="low"/> to <paramref name="high"/> meets the box at all.</summary>
    private static bool Near((Vector3 Min, Vector3 Max) box, Vector2 p, float low, float high) =>
        p.X >= box.Min.X - 1e-4f && p.X <= box.Max.X + 1e-4f && p.Y >= box.Min.Z - 1e-4f && p.Y <= box.Max.Z + 1e-4f && high >= box.Min.Y - 1e-4f && low <= box.Max.Y + 1e-4f;

    public static Vector2 Flat(Vector3 v) => Footprint.Flat(v);

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
