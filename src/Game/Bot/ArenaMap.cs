using GlyphQuarry.GameFlow;
using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Player;

namespace GlyphQuarry.Bot;

/// <summary>
/// The walkable floor of the loaded level as the bot sees it, drawn on a <see cref="NavGrid"/>: ground is where a
/// "Walkable" or "Deductible" collider tops out at the player's feet; everything solid at body height is a wall;
/// fall areas are blocked and the crumbling floor around them is walked over only when there is no other way; a
/// fragile floor is crossed like plain ground (a touch dearer, so that it is taken when it is the shorter way) while
/// a straight walk across it fits in its time left, and blocked once it no longer does (see
/// <see cref="FragileCrossing"/>; a plan that would linger on one is made again without it). Each with a margin
/// for the player's width. The fixed picture is kept as the grid's base; the
/// things that move or come and go (mines, loose letters, obstacles) are laid over it before each plan.
/// </summary>
public sealed class ArenaMap
{
    public const float CellSize = 0.2f;

    /// <summary>How far from the edge of the ground the player keeps (its capsule is 0.32 wide).</summary>
    public const float EdgeMargin = 0.45f;

    public const float WallMargin = 0.42f;

    /// <summary>A fall area trips when the capsule touches its trigger: its radius and some room.</summary>
    public const float FallMargin = 0.65f;

    public const float HazardFloorMargin = 0.35f;

    /// <summary>The thin margin of the cells where the character would surely fall (its capsule radius).</summary>
    public const float DangerMargin = 0.3f;

    /// <summary>Cost factor of the crumbling floor around a fall area and of fragile floors: only when there is no other way.</summary>
    public const float RiskyFloorCost = 40f;

    /// <summary>Cost factor of a fragile floor that can be crossed: plain ground but for a hair, so it is only taken to save a way round.</summary>
    public const float FragileCost = 1.05f;

    /// <summary>The player's body when its capsule cannot be found.</summary>
    private const float DefaultBodyRadius = 0.32f;

    private const float DefaultSpeed = 3f;

    /// <summary>How far short of a fall area's trigger the body keeps when it comes up to the edge for a letter.</summary>
    public const float EdgeStandSlack = 0.12f;

    /// <summary>Half the width of a lying letter that the sensor can touch (a glyph is 0.3 or more across; kept low to be sure).</summary>
    private const float LetterHalfWidth = 0.05f;

    private const float GroundProbeBelow = 0.25f;
    private const float GroundProbeAbove = 0.02f;
    private const float GroundTopTolerance = 0.35f;
    private const float BodyBandLow = 0.25f;
    private const float BodyBandHigh = 1.3f;

    private readonly List<IDeductible> _hazards = new();
    private readonly List<FragileCrossing> _crossings = new();
    private int _hazardSignature;

    private ArenaMap(NavGrid grid, float floorY, float bodyRadius, float speed)
    {
        Grid = grid;
        FloorY = floorY;
        BodyRadius = bodyRadius;
        Speed = speed;
    }

    private bool[] _solid = [];
    private readonly List<(Vector2 min, Vector2 max)> _fallBoxes = new();

    /// <summary>How far from a letter's middle the character's middle may stand and still pick it up (its letter sensor's reach).</summary>
    public float LetterReach { get; private set; } = 0.55f;

    /// <summary>The distance from <paramref name="p"/> to the nearest trigger that drops the character (infinite when none).</summary>
    public float FallClearance(Vector2 p)
    {
        float best = float.PositiveInfinity;
        foreach (var (min, max) in _fallBoxes) best = MathF.Min(best, Vector2.Distance(p, Vector2.Clamp(p, min, max)));
        return best;
    }

    /// <summary>The character may stand at <paramref name="p"/>: on the ground, clear of walls, its body clear of every fall trigger.</summary>
    public bool CanStand(Vector2 p)
    {
        if (!Grid.Covers(p)) return false;
        var (x, y) = Grid.CellOf(p);
        int i = Grid.Index(x, y);
        return !_solid[i] && !Danger[i] && FallClearance(p) >= BodyRadius + EdgeStandSlack;
    }

    /// <summary>A straight walk from <paramref name="a"/> to <paramref name="b"/> keeps the body clear of every fall trigger.</summary>
    public bool ClearOfFalls(Vector2 a, Vector2 b)
    {
        if (_fallBoxes.Count == 0) return true;
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.35f)));
        for (int s = 0; s <= steps; s++)
            if (FallClearance(Vector2.Lerp(a, b, s / (float)steps)) < BodyRadius + EdgeStandSlack) return false;
        return true;
    }

    /// <summary>
    /// Where to stand to pick up a letter at <paramref name="at"/>: the letter's own place when the character may
    /// stand there, else the place within the sensor's reach nearest to <paramref name="from"/> where it may (a
    /// letter by a pit is taken from the pit's edge). False when no such place exists.
    /// </summary>
    public bool StandToTouch(Vector2 at, Vector2 from, out Vector2 point)
    {
        point = at;
        if (CanStand(at)) return true;
        float best = float.PositiveInfinity;
        for (int ring = 1; ring <= 4; ring++)
        {
            float r = LetterReach * ring / 4f;
            for (int i = 0; i < 24; i++)
            {
                float a = i * MathF.PI / 12f;
                var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                if (!CanStand(p)) continue;
                float d = Vector2.Distance(p, from);
                if (d < best) { best = d; point = p; }
            }
        }
        return !float.IsPositiveInfinity(best);
    }

    /// <summary>Radius of the player's body, which sets off hazards.</summary>
    public float BodyRadius { get; }

    /// <summary>The player's full walking speed.</summary>
    public float Speed { get; }

    /// <summary>The fragile floors that may be crossed, as surveyed.</summary>
    public IReadOnlyList<FragileCrossing> Crossings => _crossings;

    /// <summary>The holding fragile floor whose touch zone contains <paramref name="p"/>, or null.</summary>
    public FragileCrossing? CrossingAt(Vector2 p)
    {
        foreach (var c in _crossings)
            if (c.Holds && c.Contains(p)) return c;
        return null;
    }

    /// <summary>
    /// The first fragile floor that a walk from <paramref name="from"/> along <paramref name="path"/> would stay on
    /// too long, or null; near <paramref name="slowAt"/> the walk is slowed (see <see cref="FragileCrossing.LengthInside"/>).
    /// </summary>
    public FragileCrossing? FirstUnfit(Vector2 from, IReadOnlyList<Vector2> path, Vector2 slowAt = default, float slowRadius = 0f)
    {
        foreach (var c in _crossings)
            if (c.Holds && !c.Fits(from, path, slowAt, slowRadius)) return c;
        return null;
    }

    /// <summary>Blocks a fragile floor's touch zone until the next plan, with room for the walker's slack about it.</summary>
    public void Block(FragileCrossing crossing) => OverlayBox(crossing.Min, crossing.Max, FragileCrossing.LineSlack + CellSize * 0.5f, NavGrid.Blocked);

    /// <summary>Ground that may give way or crumble: a fragile floor or the floor about a fall area (somewhere not to stand).</summary>
    public bool OnGivingGround(Vector2 p) => Grid.BaseCostAt(p) > 1f || CrossingAt(p) != null;

    public NavGrid Grid { get; }

    /// <summary>Cells where the character would fall: off the ground, or into a fall area (with a thin margin).</summary>
    public bool[] Danger { get; private set; } = [];

    /// <summary>True when standing at <paramref name="p"/> would, or could, drop the character.</summary>
    public bool IsDangerous(Vector2 p)
    {
        if (!Grid.Covers(p)) return true;
        var (x, y) = Grid.CellOf(p);
        return Danger[Grid.Index(x, y)];
    }

    /// <summary>True when a straight walk from <paramref name="a"/> to <paramref name="b"/> keeps out of danger.</summary>
    public bool SafeLine(Vector2 a, Vector2 b)
    {
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.35f)));
        for (int s = 0; s <= steps; s++)
            if (IsDangerous(Vector2.Lerp(a, b, s / (float)steps))) return false;
        return true;
    }

    private void MarkDanger(bool[] mask, float margin)
    {
        if (Danger.Length != Grid.CellCount) Danger = new bool[Grid.CellCount];
        int r = (int)MathF.Ceiling(margin / CellSize);
        for (int y = 0; y < Grid.Height; y++)
        for (int x = 0; x < Grid.Width; x++)
        {
            if (!mask[Grid.Index(x, y)]) continue;
            for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (!Grid.InRange(nx, ny) || (dx * dx + dy * dy) * CellSize * CellSize > margin * margin + 1e-5f) continue;
                Danger[Grid.Index(nx, ny)] = true;
            }
        }
    }

    /// <summary>Height of the player's feet when the map was made.</summary>
    public float FloorY { get; }

    /// <summary>Maps the level as it stands; null when there is no ground under the player's level at all.</summary>
    public static ArenaMap? Survey(Runtime runtime, Transform player)
    {
        var colliders = new List<Collider>();
        runtime.FindObjectsOfType(colliders);
        float floorY = player.Position.Y;
        int walkable = runtime.Layers.NameToLayer(Constants.Layers.WALKABLE);
        int deductible = runtime.Layers.NameToLayer(Constants.Layers.DEDUCTIBLE);

        var ground = new List<Collider>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in colliders)
        {
            if (!Usable(c) || c.isTrigger) continue;
            int layer = c.SceneObject.Layer;
            if (layer != walkable && layer != deductible) continue;
            ColliderFootprint.WorldBounds(c, out var lo, out var hi);
            if (MathF.Abs(hi.Y - floorY) > GroundTopTolerance) continue;
            ground.Add(c);
            min = Vector2.Min(min, new Vector2(lo.X, lo.Z));
            max = Vector2.Max(max, new Vector2(hi.X, hi.Z));
        }
        if (ground.Count == 0) return null;

        var grid = new NavGrid(min - new Vector2(0.5f), max + new Vector2(0.5f), CellSize);
        var body = player.SceneObject.GetComponent<CapsuleCollider>();
        float bodyRadius = body != null && !body.isTrigger ? body.radius : DefaultBodyRadius;
        var mover = player.SceneObject.GetComponent<Mover>();
        float speed = mover != null && mover.MoveSpeed > 0f ? mover.MoveSpeed : DefaultSpeed;
        var map = new ArenaMap(grid, floorY, bodyRadius, speed);
        foreach (var c in player.SceneObject.GetComponentsInChildren<CapsuleCollider>())
            if (c.isTrigger && c.Transform != player) map.LetterReach = c.radius + LetterHalfWidth;
        var mask = new bool[grid.CellCount];

        foreach (var c in ground) map.Mark(c, floorY - GroundProbeBelow, floorY + GroundProbeAbove, mask);
        for (int i = 0; i < mask.Length; i++) mask[i] = !mask[i];
        map.Apply(mask, EdgeMargin, NavGrid.Blocked);
        map.MarkDanger(mask, DangerMargin);

        Array.Clear(mask);
        foreach (var c in colliders)
            if (IsWall(runtime, c, player)) map.Mark(c, floorY + BodyBandLow, floorY + BodyBandHigh, mask);
        map.Apply(mask, WallMargin, NavGrid.Blocked);
        map._solid = new bool[grid.CellCount];
        for (int i = 0; i < grid.CellCount; i++) map._solid[i] = float.IsPositiveInfinity(grid.CostAt(i % grid.Width, i / grid.Width));

        runtime.FindObjectsOfType(map._hazards);
        foreach (var hazard in map._hazards) map.MarkHazard(hazard, mask);
        map._hazardSignature = map.HazardSignature();
        grid.SaveBase();
        return map;
    }

    /// <summary>True when a hazard has changed since the survey (a fragile floor broke, an area went away): survey again.</summary>
    public bool IsStale => HazardSignature() != _hazardSignature;

    /// <summary>Marks the cells whose vertical stretch from <paramref name="yMin"/> to <paramref name="yMax"/> passes through the collider.</summary>
    public void Mark(Collider c, float yMin, float yMax, bool[] mask)
    {
        ColliderFootprint.WorldBounds(c, out var lo, out var hi);
        if (hi.Y < yMin || lo.Y > yMax) return;
        var (x0, y0) = Grid.CellOf(new Vector2(lo.X, lo.Z));
        var (x1, y1) = Grid.CellOf(new Vector2(hi.X, hi.Z));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
            if (ColliderFootprint.Crosses(c, Grid.CenterOf(x, y), yMin, yMax)) mask[Grid.Index(x, y)] = true;
    }

    /// <summary>Raises the cost of the marked cells and of everything within <paramref name="margin"/> of them.</summary>
    public void Apply(bool[] mask, float margin, float cost) => Grid.RaiseAround(mask, margin, cost);

    /// <summary>Lays a round patch of cost over the grid (for things that move or come and go).</summary>
    public void Overlay(Vector2 centre, float radius, float cost)
    {
        var (x0, y0) = Grid.CellOf(centre - new Vector2(radius));
        var (x1, y1) = Grid.CellOf(centre + new Vector2(radius));
        float r2 = radius * radius;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
            if (Vector2.DistanceSquared(Grid.CenterOf(x, y), centre) <= r2) Grid.RaiseCost(x, y, cost);
    }

    /// <summary>Lays a rectangle of cost (grown by <paramref name="margin"/>) over the grid.</summary>
    public void OverlayBox(Vector2 min, Vector2 max, float margin, float cost)
    {
        var (x0, y0) = Grid.CellOf(min - new Vector2(margin));
        var (x1, y1) = Grid.CellOf(max + new Vector2(margin));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var p = Grid.CenterOf(x, y);
            var nearest = Vector2.Clamp(p, min, max);
            if (Vector2.Distance(p, nearest) <= margin) Grid.RaiseCost(x, y, cost);
        }
    }

    /// <summary>
    /// Fall areas are blocked with room to spare, and so is a fragile floor that a straight walk across would
    /// outlast; a fragile floor that can be crossed costs a hair more than plain ground over its whole touch zone
    /// and floor; the floor that crumbles around a fall area is walked over only when there is no other way.
    /// </summary>
    private void MarkHazard(IDeductible hazard, bool[] mask)
    {
        if (hazard is not Component component || component.IsDestroyed || !component.SceneObject.ActiveInHierarchy) return;
        var o = component.SceneObject;
        if (hazard is FragibleArea fragile && !hazard.isDeductible && MarkCrossing(fragile)) return;
        Array.Clear(mask);
        foreach (var c in o.GetComponents<Collider>())
        {
            if (!Usable(c)) continue;
            Mark(c, FloorY - 0.5f, FloorY + 1.5f, mask);
            if (!c.isTrigger) continue;
            ColliderFootprint.WorldBounds(c, out var lo, out var hi);
            _fallBoxes.Add((new Vector2(lo.X, lo.Z), new Vector2(hi.X, hi.Z)));
        }
        Apply(mask, FallMargin, NavGrid.Blocked);
        MarkDanger(mask, DangerMargin);

        if (o.Transform.ChildCount == 0) return;
        Array.Clear(mask);
        var floor = o.Transform.GetChild(0).SceneObject;
        if (!floor.ActiveInHierarchy) return;
        foreach (var c in floor.GetComponents<Collider>())
            if (Usable(c)) Mark(c, FloorY - GroundProbeBelow, FloorY + GroundProbeAbove, mask);
        Apply(mask, HazardFloorMargin, RiskyFloorCost);
    }

    /// <summary>Lays a fragile floor down as a crossing when a straight walk across fits in its time left.</summary>
    private bool MarkCrossing(FragibleArea floor)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in floor.SceneObject.GetComponents<Collider>())
        {
            if (!Usable(c) || !c.isTrigger) continue;
            ColliderFootprint.WorldBounds(c, out var lo, out var hi);
            min = Vector2.Min(min, new Vector2(lo.X, lo.Z));
            max = Vector2.Max(max, new Vector2(hi.X, hi.Z));
        }
        if (min.X > max.X) return false;
        var crossing = new FragileCrossing(floor, min - new Vector2(BodyRadius), max + new Vector2(BodyRadius), Speed);
        if (!crossing.Crossable) return false;
        _crossings.Add(crossing);
        OverlayBox(crossing.Min, crossing.Max, 0f, FragileCost);
        if (floor.Transform.ChildCount > 0)
        {
            var ground = floor.Transform.GetChild(0).SceneObject;
            foreach (var c in ground.GetComponents<Collider>())
            {
                if (!Usable(c)) continue;
                ColliderFootprint.WorldBounds(c, out var lo, out var hi);
                OverlayBox(new Vector2(lo.X, lo.Z), new Vector2(hi.X, hi.Z), 0f, FragileCost);
            }
        }
        return true;
    }

    private int HazardSignature()
    {
        int s = 17;
        foreach (var h in _hazards)
        {
            bool alive = h is Component c && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;
            s = s * 31 + (alive ? 1 : 0) * 2 + (alive && h.isDeductible ? 1 : 0);
        }
        return s;
    }

    /// <summary>A collider that is live and not part of anything the player carries or throws around.</summary>
    private static bool Usable(Collider c) => c != null && c.IsActiveAndEnabled;

    private static bool IsWall(Runtime runtime, Collider c, Transform player)
    {
        if (!Usable(c) || c.isTrigger) return false;
        var t = c.Transform;
        if (t == player || t.IsChildOf(player)) return false;
        if (c.attachedRigidbody is { isKinematic: false }) return false;
        if (c.SceneObject.GetComponentInParent<IDeductible>() != null) return false;
        int layer = c.SceneObject.Layer;
        foreach (var name in PassableLayers)
            if (layer == runtime.Layers.NameToLayer(name)) return false;
        return true;
    }

    /// <summary>Layers of things that never stand in the player's way. (Obstacles' moving parts are triggers, watched separately; their frames are walls.)</summary>
    private static readonly string[] PassableLayers =
    [
        Constants.Layers.LETTER, Constants.Layers.IGNORE, Constants.Layers.PLAYER, Constants.Layers.RAGDOLL,
        Constants.Layers.NOINTERACTION, Constants.Layers.UI,
    ];
}
