using GlyphQuarry.GameFlow;
using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using GlyphQuarry.Player;

namespace GlyphQuarry.Words;

/// <summary>
/// Where the miner can go, and so which resting letters it can still touch. The ground is mapped once, on a grid,
/// the first time a letter asks: a place to stand is on the arena's ground (a walkable or fragile floor at the
/// miner's height), clear of walls, rocks and props at body height and out of the pits that drop the miner; the
/// places the miner can get to are those joined to where it stood then. A letter is in reach when one of those
/// places lies within the miner's letter reach of it; one on a pit's floor, out past a wall or in a corner the
/// miner cannot squeeze into is not. (The map holds for the level: fragile floors only give way under the miner,
/// which ends the level.)
/// </summary>
public sealed class LetterReach
{
    public const float CellSize = 0.2f;

    /// <summary>The ground under a place to stand tops out this close to the miner's feet.</summary>
    private const float GroundTolerance = 0.3f;

    /// <summary>Something solid between these heights above the feet is in the miner's way.</summary>
    private const float BodyLow = 0.3f;
    private const float BodyHigh = 1.3f;

    private readonly float _floorY;
    private readonly WalkableGrid _grid;

    private LetterReach(float floorY, Vector2 origin, int width, int height)
    {
        _floorY = floorY;
        _grid = new WalkableGrid(origin, CellSize, width, height, centred: false);
    }

    /// <summary>Places the miner can get to, as cells; for reports and tests.</summary>
    public int ReachableCells => _grid.ReachedCells;

    /// <summary>Maps the level's ground around the miner standing at <paramref name="miner"/>.</summary>
    public static LetterReach Map(Runtime runtime, Vector3 miner)
    {
        int groundMask = runtime.Layers.GetMask(Constants.Layers.WALKABLE, Constants.Layers.DEDUCTIBLE);
        int solidMask = runtime.Layers.GetMask(Constants.Layers.DEFAULT, Constants.Layers.WALKABLE, Constants.Layers.DEDUCTIBLE);
        float floorY = miner.Y;

        var colliders = new List<Collider>();
        runtime.FindObjectsOfType(colliders);
        var min = new Vector2(miner.X, miner.Z);
        var max = min;
        foreach (var c in colliders)
        {
            if (c.isTrigger || !c.Enabled || (groundMask & (1 << c.SceneObject.Layer)) == 0 || c is not BoxCollider box) continue;
            Bounds(box, out var lo, out var hi);
            if (MathF.Abs(hi.Y - floorY) > GroundTolerance) continue;
            min = Vector2.Min(min, new Vector2(lo.X, lo.Z));
            max = Vector2.Max(max, new Vector2(hi.X, hi.Z));
        }
        int width = (int)MathF.Ceiling((max.X - min.X) / CellSize) + 1;
        int height = (int)MathF.Ceiling((max.Y - min.Y) / CellSize) + 1;
        var map = new LetterReach(floorY, min, width, height);
        if (runtime.Physics is not PhysicsWorld world) return map;

        var fallAreas = new List<FallArea>();
        runtime.FindObjectsOfType(fallAreas);
        var pits = PitTriggers(fallAreas);
        var solids = SolidBounds(colliders, solidMask, floorY);
        var standable = new bool[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                standable[y * width + x] = CanStand(world, map._grid.PointOf(x, y), floorY, groundMask, solidMask, pits, solids);
        map.Flood(standable, miner);
        return map;
    }

    /// <summary>True when the miner can get close enough to touch a letter whose collider spans <paramref name="min"/> to <paramref name="max"/>.</summary>
    public bool CanTouch(Vector3 min, Vector3 max)
    {
        float reach = HorizontalReach(min.Y - _floorY);
        if (reach <= 0f) return false;
        var lo = new Vector2(min.X, min.Z) - new Vector2(reach);
        var hi = new Vector2(max.X, max.Z) + new Vector2(reach);
        var centre = new Vector2((min.X + max.X) * 0.5f, (min.Z + max.Z) * 0.5f);
        var half = new Vector2((max.X - min.X) * 0.5f, (max.Z - min.Z) * 0.5f);
        var origin = _grid.Min;
        int x0 = Math.Max(0, (int)MathF.Floor((lo.X - origin.X) / CellSize));
        int x1 = Math.Min(_grid.Width - 1, (int)MathF.Ceiling((hi.X - origin.X) / CellSize));
        int y0 = Math.Max(0, (int)MathF.Floor((lo.Y - origin.Y) / CellSize));
        int y1 = Math.Min(_grid.Height - 1, (int)MathF.Ceiling((hi.Y - origin.Y) / CellSize));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (_grid.Reached(x, y) && DistanceToBox(_grid.PointOf(x, y), centre, half) <= reach) return true;
        return false;
    }

    /// <summary>How far the sensor reaches sideways at a height above the feet: its full width, less over its top cap.</summary>
    public static float HorizontalReach(float heightAboveFeet)
    {
        float r = PlayerAssembly.LetterReach;
        float over = heightAboveFeet - PlayerAssembly.LetterReachHeight;
        if (over <= 0f) return r;
        return over >= r ? 0f : MathF.Sqrt(r * r - over * over);
    }

    /// <summary>The world-aligned box around a box collider.</summary>
    public static void Bounds(BoxCollider box, out Vector3 min, out Vector3 max)
    {
        var half = (box.size == Vector3.Zero ? Vector3.One : box.size) * 0.5f;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = box.Transform.TransformPoint(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    /// <summary>Marks every place to stand joined to the miner's (or to the nearest one, should it stand on none).</summary>
    private void Flood(bool[] standable, Vector3 miner)
    {
        int start = -1;
        float best = float.MaxValue;
        var at = new Vector2(miner.X, miner.Z);
        for (int i = 0; i < standable.Length; i++)
        {
            if (!standable[i]) continue;
            float d = Vector2.DistanceSquared(_grid.PointOf(i), at);
            if (d < best) { best = d; start = i; }
        }
        _grid.Fill(standable, start);
    }

    private static bool CanStand(PhysicsWorld world, Vector2 p, float floorY, int groundMask, int solidMask, List<PitTrigger> pits, List<(Vector2 Min, Vector2 Max)> solids)
    {
        var foot = new Vector3(p.X, floorY + BodyLow, p.Y);
        if (!world.Raycast(foot, -Vector3.UnitY, out var ground, BodyLow + GroundTolerance, groundMask)) return false;
        if (ground.point.Y < floorY - GroundTolerance) return false;
        if (InAPit(p, pits)) return false;
        float body = PlayerAssembly.CapsuleRadius;
        if (!NearAny(solids, p, body)) return true;
        ReadOnlySpan<Vector2> around = [Vector2.Zero, new(body, 0f), new(-body, 0f), new(0f, body), new(0f, -body)];
        foreach (var o in around)
        {
            var top = new Vector3(p.X + o.X, floorY + BodyHigh, p.Y + o.Y);
            if (world.Raycast(top, -Vector3.UnitY, BodyHigh - BodyLow, solidMask)) return false;
        }
        return true;
    }

    // A moving part's physics pose is up to a frame behind its transform: its box is taken this much larger.
    private const float MovingMarginAcross = 0.5f, MovingMarginUp = 0.25f;

    /// <summary>
    /// The ground-plane boxes of everything a body ray could meet: colliders of the solid layers that reach into
    /// the body's heights. A place clear of all of them needs no ray.
    /// </summary>
    private static List<(Vector2 Min, Vector2 Max)> SolidBounds(List<Collider> colliders, int solidMask, float floorY)
    {
        var boxes = new List<(Vector2, Vector2)>();
        foreach (var c in colliders)
        {
            if (!c.Enabled || (solidMask & (1 << c.SceneObject.Layer)) == 0) continue;
            ColliderFootprint.WorldBounds(c, out var lo, out var hi);
            if (hi.Y < floorY + BodyLow - MovingMarginUp || lo.Y > floorY + BodyHigh + MovingMarginUp) continue;
            boxes.Add((new Vector2(lo.X, lo.Z) - new Vector2(MovingMarginAcross), new Vector2(hi.X, hi.Z) + new Vector2(MovingMarginAcross)));
        }
        return boxes;
    }

    private static bool NearAny(List<(Vector2 Min, Vector2 Max)> boxes, Vector2 p, float by)
    {
        foreach (var (min, max) in boxes)
            if (p.X >= min.X - by && p.X <= max.X + by && p.Y >= min.Y - by && p.Y <= max.Y + by) return true;
        return false;
    }

    /// <summary>A trigger of a pit that gives way, placed once for the whole map.</summary>
    private readonly record struct PitTrigger(Matrix4x4 ToLocal, Vector3 Scale, float Y, Vector3 Centre, Vector3 Size);

    private static List<PitTrigger> PitTriggers(List<FallArea> pits)
    {
        var triggers = new List<PitTrigger>();
        foreach (var pit in pits)
        {
            if (!pit.isDeductible) continue;
            Matrix4x4.Invert(pit.Transform.LocalToWorld, out var toLocal);
            foreach (var c in pit.SceneObject.GetComponents<BoxCollider>())
                if (c.isTrigger && c.Enabled) triggers.Add(new PitTrigger(toLocal, pit.Transform.LossyScale, pit.Transform.Position.Y, c.center, c.size));
        }
        return triggers;
    }

    /// <summary>Standing here, the miner's capsule would touch a pit's trigger and drop.</summary>
    private static bool InAPit(Vector2 p, List<PitTrigger> pits)
    {
        float r = PlayerAssembly.CapsuleRadius;
        foreach (var pit in pits)
        {
            var local = Vector3.Transform(new Vector3(p.X, pit.Y, p.Y), pit.ToLocal) - pit.Centre;
            // How far outside the trigger's footprint, in world units, along its own axes.
            float dx = (MathF.Abs(local.X) - pit.Size.X * 0.5f) * MathF.Abs(pit.Scale.X);
            float dz = (MathF.Abs(local.Z) - pit.Size.Z * 0.5f) * MathF.Abs(pit.Scale.Z);
            float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dz, 0f) * MathF.Max(dz, 0f));
            if (outside < r) return true;
        }
        return false;
    }

    private static float DistanceToBox(Vector2 p, Vector2 centre, Vector2 half)
    {
        float dx = MathF.Max(MathF.Abs(p.X - centre.X) - half.X, 0f);
        float dy = MathF.Max(MathF.Abs(p.Y - centre.Y) - half.Y, 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
