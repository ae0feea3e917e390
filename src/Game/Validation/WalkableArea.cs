using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;

namespace GlyphQuarry.Validation;

/// <summary>
/// The ground the player can walk to from its start without touching a hazard: cells where its centre is over
/// walkable ground, its body clear of every solid and of every fall area's and fragile floor's trigger, filled
/// outward from the start.
/// </summary>
internal sealed class WalkableArea
{
    public const float FinestCell = 0.1f;

    /// <summary>However large the ground, the grid stays about this many cells.</summary>
    private const float MostCells = 250_000f;

    private readonly WalkableGrid _grid;
    private readonly float _cell;
    private readonly int _width, _height;

    private WalkableArea(Vector2 origin, Vector2 size)
    {
        _cell = MathF.Max(FinestCell, MathF.Sqrt(size.X * size.Y / MostCells));
        _width = (int)MathF.Ceiling(size.X / _cell) + 1;
        _height = (int)MathF.Ceiling(size.Y / _cell) + 1;
        _grid = new WalkableGrid(origin, _cell, _width, _height, centred: true);
    }

    /// <summary>Whether the start cell itself is free; when it is not, nothing is reached.</summary>
    public bool StartsFree { get; private set; }

    public static WalkableArea From(SceneIndex scene, LevelLayout layout)
    {
        Footprint? ground = null;
        foreach (var g in layout.Ground)
        {
            var f = Footprint.Of(g);
            ground = ground is { } all ? all.Union(f) : f;
        }
        var box = ground ?? Footprint.Circle(layout.Start, 1f);
        var area = new WalkableArea(box.Min, box.Max - box.Min);

        // Hazards set off by the body: the trigger grown by the player's reach keeps its centre out.
        var hazards = new List<Footprint>();
        foreach (var a in scene.Active<FallArea>()) if (GeometryCheck.TriggerOf(a.SceneObject) is { } f) hazards.Add(f.Grown(layout.Reach));
        foreach (var a in scene.Active<FragibleArea>()) if (GeometryCheck.TriggerOf(a.SceneObject) is { } f) hazards.Add(f.Grown(layout.Reach));

        var nearSolid = new bool[area._grid.CellCount];
        var free = new bool[area._grid.CellCount];
        int r = (int)MathF.Ceiling(layout.Reach / area._cell);
        // Every cell within the body's reach of a solid one is out of bounds for the player's centre.
        for (int y = 0; y < area._height; y++)
        for (int x = 0; x < area._width; x++)
            if (layout.Blocked(area.CentreOf(x, y))) MarkNear(area, nearSolid, x, y, r, layout.Reach);
        for (int y = 0; y < area._height; y++)
        for (int x = 0; x < area._width; x++)
        {
            int i = y * area._width + x;
            if (nearSolid[i]) continue;
            var p = area.CentreOf(x, y);
            if (!layout.OnGround(p) || OnHazard(hazards, p)) continue;
            free[i] = true;
        }
        area.Fill(free, layout.Start);
        return area;
    }

    private static bool OnHazard(List<Footprint> hazards, Vector2 p)
    {
        foreach (var h in hazards)
            if (h.DistanceFrom(p) <= 0f) return true;
        return false;
    }

    /// <summary>True when the player, from some reached cell, touches <paramref name="target"/> with its body.</summary>
    public bool Touches(Footprint target, float reach)
    {
        // Only cells within reach of the target's box can touch it.
        var lo = target.Min - new Vector2(target.Radius + reach + _cell);
        var hi = target.Max + new Vector2(target.Radius + reach + _cell);
        int x0 = Math.Max(0, (int)MathF.Floor((lo.X - _grid.Min.X) / _cell)), x1 = Math.Min(_width - 1, (int)MathF.Ceiling((hi.X - _grid.Min.X) / _cell));
        int y0 = Math.Max(0, (int)MathF.Floor((lo.Y - _grid.Min.Y) / _cell)), y1 = Math.Min(_height - 1, (int)MathF.Ceiling((hi.Y - _grid.Min.Y) / _cell));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
            if (_grid.Reached(x, y) && target.DistanceFrom(CentreOf(x, y)) < reach - 0.02f) return true;
        return false;
    }

    private Vector2 CentreOf(int x, int y) => _grid.PointOf(x, y);

    /// <summary>Marks the cells whose centre lies closer than <paramref name="reach"/> to the solid cell (cx, cy).</summary>
    private static void MarkNear(WalkableArea a, bool[] near, int cx, int cy, int r, float reach)
    {
        for (int dy = -r; dy <= r; dy++)
        for (int dx = -r; dx <= r; dx++)
        {
            int x = cx + dx, y = cy + dy;
            if (x < 0 || y < 0 || x >= a._width || y >= a._height) continue;
            if (MathF.Sqrt(dx * dx + dy * dy) * a._cell < reach) near[y * a._width + x] = true;
        }
    }

    private void Fill(bool[] free, Vector2 start)
    {
        int sx = (int)MathF.Floor((start.X - _grid.Min.X) / _cell), sy = (int)MathF.Floor((start.Y - _grid.Min.Y) / _cell);
        if (!_grid.InRange(sx, sy) || !free[_grid.Index(sx, sy)]) return;
        StartsFree = true;
        _grid.Fill(free, _grid.Index(sx, sy));
    }
}
