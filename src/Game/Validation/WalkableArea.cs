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

    private readonly Vector2 _origin;
    private readonly float _cell;
    private readonly int _width, _height;
    private readonly bool[] _reached;

    private WalkableArea(Vector2 origin, Vector2 size)
    {
        _cell = MathF.Max(FinestCell, MathF.Sqrt(size.X * size.Y / MostCells));
        int width = (int)MathF.Ceiling(size.X / _cell) + 1, height = (int)MathF.Ceiling(size.Y / _cell) + 1;
        _origin = origin;
        _width = width;
        _height = height;
        _reached = new bool[width * height];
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

        var solid = new bool[area._reached.Length];
        var free = new bool[area._reached.Length];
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
            if (_reached[y * _width + x] && target.DistanceFrom(CentreOf(x, y)) < reach - 0.02f) return true;
        return false;
    }

    private Vector2 CentreOf(int x, int y) => _origin + new Vector2((x + 0.5f) * _cell, (y + 0.5f) * _cell);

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
        int sx = (int)MathF.Floor((start.X - _origin.X) / _cell), sy = (int)MathF.Floor((start.Y - _origin.Y) / _cell);
        if (sx < 0 || sy < 0 || sx >= _width || sy >= _height || !free[sy * _width + sx]) return;
        StartsFree = true;
        var queue = new Queue<int>();
        _reached[sy * _width + sx] = true;
        queue.Enqueue(sy * _width + sx);
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % _width, y = i / _width;
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                if (nx < 0 || ny < 0 || nx >= _width || ny >= _height) continue;
                int j = ny * _width + nx;
                if (_reached[j] || !free[j]) continue;
                _reached[j] = true;
                queue.Enqueue(j);
            }
        }
    }
}
