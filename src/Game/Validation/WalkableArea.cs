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

        var solid = new bool[area._grid.CellCount];
        var free = new bool[area._grid.CellCount];
        for (int y = 0; y < area._height; y++)
        for (int x = 0; x < area._width; x++)
            solid[y * area._width + x] = layout.Blocked(area.CentreOf(x, y));
        int r = (int)MathF.Ceiling(layout.Reach / area._cell);
        for (int y = 0; y < area._height; y++)
        for (int x = 0; x < area._width; x++)
        {
            var p = area.CentreOf(x, y);
            if (!layout.OnGround(p) || hazards.Any(h => h.DistanceFrom(p) <= 0f)) continue;
            free[y * area._width + x] = !NearSolid(area, solid, x, y, r, layout.Reach);
        }
        area.Fill(free, layout.Start);
        return area;
    }

    /// <summary>True when the player, from some reached cell, touches <paramref name="target"/> with its body.</summary>
    public bool Touches(Footprint target, float reach)
    {
        for (int y = 0; y < _height; y++)
        for (int x = 0; x < _width; x++)
            if (_grid.Reached(x, y) && target.DistanceFrom(CentreOf(x, y)) < reach - 0.02f) return true;
        return false;
    }

    private Vector2 CentreOf(int x, int y) => _grid.PointOf(x, y);

    private static bool NearSolid(WalkableArea a, bool[] solid, int cx, int cy, int r, float reach)
    {
        for (int dy = -r; dy <= r; dy++)
        for (int dx = -r; dx <= r; dx++)
        {
            int x = cx + dx, y = cy + dy;
            if (x < 0 || y < 0 || x >= a._width || y >= a._height) continue;
            if (solid[y * a._width + x] && MathF.Sqrt(dx * dx + dy * dy) * a._cell < reach) return true;
        }
        return false;
    }

    private void Fill(bool[] free, Vector2 start)
    {
        int sx = (int)MathF.Floor((start.X - _grid.Min.X) / _cell), sy = (int)MathF.Floor((start.Y - _grid.Min.Y) / _cell);
        if (!_grid.InRange(sx, sy) || !free[_grid.Index(sx, sy)]) return;
        StartsFree = true;
        _grid.Fill(free, _grid.Index(sx, sy));
    }
}
