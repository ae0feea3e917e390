namespace GlyphQuarry.Bot;

/// <summary>
/// The bot's map of the arena floor: square cells on the ground plane (x, z), each either blocked or walkable with
/// a cost factor (1 plain ground, more for places worth walking around). Paths are found with A* over the eight
/// neighbours and then pulled straight where a straight line crosses nothing worse.
/// </summary>
public sealed class NavGrid
{
    /// <summary>Cost factor of a blocked cell.</summary>
    public const float Blocked = float.PositiveInfinity;

    private readonly float[] _cost;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _heapIndex;
    private readonly int[] _heap;
    private readonly uint[] _visit;
    private uint _stamp;
    private readonly List<Vector2> _raw = new();
    private int _heapCount;

    public NavGrid(Vector2 min, Vector2 max, float cellSize)
    {
        CellSize = MathF.Max(0.05f, cellSize);
        Min = min;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / CellSize));
        Height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / CellSize));
        int n = Width * Height;
        _cost = new float[n];
        Array.Fill(_cost, 1f);
        _g = new float[n];
        _parent = new int[n];
        _heapIndex = new int[n];
        _heap = new int[n];
        _visit = new uint[n];
    }

    /// <summary>The lower corner of the grid (world x, world z).</summary>
    public Vector2 Min { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Height { get; }

    public int CellCount => _cost.Length;

    public int Index(int x, int y) => y * Width + x;

    public bool InRange(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The cell holding a world point on the ground plane (clamped to the grid).</summary>
    public (int x, int y) CellOf(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - Min.X) / CellSize);
        int y = (int)MathF.Floor((p.Y - Min.Y) / CellSize);
        return (Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
    }

    public Vector2 CenterOf(int x, int y) => new(Min.X + (x + 0.5f) * CellSize, Min.Y + (y + 0.5f) * CellSize);

    public Vector2 CenterOf(int index) => CenterOf(index % Width, index / Width);

    public float CostAt(int x, int y) => _cost[Index(x, y)];

    public float CostAt(Vector2 p)
    {
        var (x, y) = CellOf(p);
        return _cost[Index(x, y)];
    }

    public bool IsBlocked(int x, int y) => float.IsPositiveInfinity(_cost[Index(x, y)]);

    /// <summary>True when the point lies on the grid's area at all.</summary>
    public bool Covers(Vector2 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.X < Min.X + Width * CellSize && p.Y < Min.Y + Height * CellSize;

    public void SetCost(int x, int y, float cost) => _cost[Index(x, y)] = cost;

    /// <summary>Keeps the current costs as the base that <see cref="RestoreBase"/> goes back to.</summary>
    public void SaveBase()
    {
        _base ??= new float[_cost.Length];
        Array.Copy(_cost, _base, _cost.Length);
    }

    /// <summary>Back to the saved base costs (all plain ground when none was saved).</summary>
    public void RestoreBase()
    {
        if (_base is null) Array.Fill(_cost, 1f);
        else Array.Copy(_base, _cost, _cost.Length);
    }

    private float[]? _base;

    /// <summary>The saved base cost at a point (the current cost when no base was saved).</summary>
    public float BaseCostAt(Vector2 p)
    {
        var (x, y) = CellOf(p);
        int i = Index(x, y);
        return _base != null ? _base[i] : _cost[i];
    }

    /// <summary>The centre of the nearest cell of plain ground (base cost 1) to <paramref name="p"/>, by ring search.</summary>
    public bool NearestPlain(Vector2 p, out Vector2 plain)
    {
        var (cx, cy) = CellOf(p);
        int maxR = Math.Max(Width, Height);
        for (int r = 1; r <= maxR; r++)
        {
            float bestD = float.MaxValue;
            int best = -1;
            for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                if (Math.Abs(dx) != r && Math.Abs(dy) != r) continue;
                int x = cx + dx, y = cy + dy;
                if (!InRange(x, y)) continue;
                int i = Index(x, y);
                if ((_base ?? _cost)[i] > 1f) continue;
                float d = dx * dx + dy * dy;
                if (d < bestD) { bestD = d; best = i; }
            }
            if (best >= 0) { plain = CenterOf(best); return true; }
        }
        plain = p;
        return false;
    }

    /// <summary>Raises a cell's cost to at least <paramref name="cost"/> (blocked stays blocked).</summary>
    public void RaiseCost(int x, int y, float cost)
    {
        int i = Index(x, y);
        if (cost > _cost[i]) _cost[i] = cost;
    }

    /// <summary>Raises the cost of every cell whose centre lies within <paramref name="radius"/> of a marked cell.</summary>
    public void RaiseAround(bool[] marked, float radius, float cost)
    {
        int r = (int)MathF.Ceiling(radius / CellSize);
        float r2 = radius * radius;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            if (!marked[Index(x, y)]) continue;
            for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (!InRange(nx, ny)) continue;
                float ex = dx * CellSize, ey = dy * CellSize;
                if (ex * ex + ey * ey > r2 + 1e-5f) continue;
                RaiseCost(nx, ny, cost);
            }
        }
    }

    /// <summary>
    /// The cheapest path from <paramref name="from"/> to <paramref name="to"/> as world points (start excluded, goal
    /// included), pulled straight. A start inside a blocked cell walks out to the nearest open one first; a blocked
    /// goal is replaced by the nearest open cell. False when no path exists.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> path)
    {
        path.Clear();
        var (sx, sy) = CellOf(from);
        int start = Index(sx, sy);
        bool startMoved = false;
        if (float.IsPositiveInfinity(_cost[start]))
        {
            start = NearestOpen(start);
            if (start < 0) return false;
            startMoved = true;
        }
        var (tx, ty) = CellOf(to);
        int goal = Index(tx, ty);
        bool goalMoved = false;
        if (float.IsPositiveInfinity(_cost[goal]))
        {
            goal = NearestOpen(goal);
            if (goal < 0) return false;
            goalMoved = true;
        }
        if (!Search(start, goal)) return false;

        var raw = _raw;
        raw.Clear();
        for (int c = goal; c != start; c = _parent[c]) raw.Add(CenterOf(c));
        raw.Reverse();
        var end = goalMoved ? CenterOf(goal) : to;
        if (raw.Count == 0) raw.Add(end);
        else raw[^1] = end;
        if (startMoved) raw.Insert(0, CenterOf(start));
        Smooth(from, raw, path);
        return true;
    }

    /// <summary>The open cell nearest to <paramref name="index"/> by ring search, or -1 when every cell is blocked.</summary>
    public int NearestOpen(int index)
    {
        int cx = index % Width, cy = index / Width;
        int maxR = Math.Max(Width, Height);
        for (int r = 1; r <= maxR; r++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                if (Math.Abs(dx) != r && Math.Abs(dy) != r) continue;
                int x = cx + dx, y = cy + dy;
                if (!InRange(x, y) || IsBlocked(x, y)) continue;
                float d = dx * dx + dy * dy;
                if (d < bestD) { bestD = d; best = Index(x, y); }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    /// <summary>
    /// The cheapest cost of walking from <paramref name="from"/> to every cell (read with <see cref="CostTo"/> until
    /// the next search). False when the start is blocked and no open cell is near it.
    /// </summary>
    public bool CostsFrom(Vector2 from)
    {
        var (sx, sy) = CellOf(from);
        int start = Index(sx, sy);
        if (float.IsPositiveInfinity(_cost[start])) start = NearestOpen(start);
        if (start < 0) return false;
        Search(start, -1);
        return true;
    }

    /// <summary>After <see cref="CostsFrom"/>: the cost of reaching <paramref name="p"/>, infinite when it cannot be reached.</summary>
    public float CostTo(Vector2 p)
    {
        var (x, y) = CellOf(p);
        int i = Index(x, y);
        return _visit[i] == _stamp && _heapIndex[i] < 0 ? _g[i] : float.PositiveInfinity;
    }

    /// <summary>A* toward <paramref name="goal"/>; with goal −1, Dijkstra over the whole grid.</summary>
    private bool Search(int start, int goal)
    {
        _stamp++;
        if (_stamp == 0) { Array.Clear(_visit); _stamp = 1; }
        _heapCount = 0;
        _goal = goal;
        _parent[start] = start;
        Open(start, 0f);
        while (_heapCount > 0)
        {
            int current = Pop();
            if (current == goal) return true;
            int cx = current % Width, cy = current / Width;
            float here = _cost[current];
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dy == 0) continue;
                int nx = cx + dx, ny = cy + dy;
                if (!InRange(nx, ny)) continue;
                int n = Index(nx, ny);
                float c = _cost[n];
                if (float.IsPositiveInfinity(c)) continue;
                // No corner cutting past a blocked cell.
                if (dx != 0 && dy != 0 && (IsBlocked(cx + dx, cy) || IsBlocked(cx, cy + dy))) continue;
                float step = (dx != 0 && dy != 0 ? 1.41421356f : 1f) * CellSize * 0.5f * (here + c);
                float g = _g[current] + step;
                if (_visit[n] == _stamp && g >= _g[n]) continue;
                _parent[n] = current;
                Open(n, g);
            }
        }
        return false;
    }

    /// <summary>Records a better cost for a cell and puts it on (or moves it up in) the open heap.</summary>
    private void Open(int cell, float g)
    {
        bool known = _visit[cell] == _stamp;
        _visit[cell] = _stamp;
        _g[cell] = g;
        if (known && _heapIndex[cell] >= 0) { SiftUp(_heapIndex[cell]); return; }
        _heap[_heapCount] = cell;
        _heapIndex[cell] = _heapCount;
        _heapCount++;
        SiftUp(_heapCount - 1);
    }

    private int _goal;

    /// <summary>Cost so far plus the straight distance to the goal (never more than the true cost: factors are at least 1).</summary>
    private float F(int cell) => _goal < 0 ? _g[cell] : _g[cell] + Vector2.Distance(CenterOf(cell), CenterOf(_goal));

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (F(_heap[p]) <= F(_heap[i])) break;
            Swap(i, p);
            i = p;
        }
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapIndex[top] = -1;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1, r = l + 1, m = i;
                if (l < _heapCount && F(_heap[l]) < F(_heap[m])) m = l;
                if (r < _heapCount && F(_heap[r]) < F(_heap[m])) m = r;
                if (m == i) break;
                Swap(i, m);
                i = m;
            }
        }
        return top;
    }

    private void Swap(int a, int b)
    {
        (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
        _heapIndex[_heap[a]] = a;
        _heapIndex[_heap[b]] = b;
    }

    /// <summary>
    /// Drops every corner that a straight segment can skip without crossing a costlier or blocked cell, and without
    /// costing much more than the corners it skips (<see cref="ShortcutCostSlack"/>): from a costly start (the margin
    /// of an obstacle) the way out is the one the search found, not a straight line through the costly ground.
    /// </summary>
    private void Smooth(Vector2 from, List<Vector2> raw, List<Vector2> path)
    {
        // The cost of the raw path up to each corner, from the start (index 0) and then raw[k] at index k + 1.
        var along = _along;
        along.Clear();
        along.Add(0f);
        var previous = from;
        foreach (var p in raw)
        {
            along.Add(along[^1] + SegmentCost(previous, p, float.PositiveInfinity));
            previous = p;
        }
        var anchor = from;
        int anchorAt = 0;
        float anchorCost = MathF.Max(1f, CostAt(from));
        int i = 0;
        while (i < raw.Count)
        {
            int far = i;
            for (int j = raw.Count - 1; j > i; j--)
            {
                if (!Clear(anchor, raw[j], anchorCost)) continue;
                float most = (along[j + 1] - along[anchorAt]) * ShortcutCostSlack + 1e-3f;
                if (SegmentCost(anchor, raw[j], most) > most) continue;
                far = j;
                break;
            }
            path.Add(raw[far]);
            anchor = raw[far];
            anchorAt = far + 1;
            anchorCost = MathF.Max(1f, CostAt(anchor));
            i = far + 1;
        }
    }

    private readonly List<float> _along = new();

    /// <summary>
    /// How much dearer than the corners it skips a straight segment may be: a straight line over slightly dearer
    /// ground (a fragile floor) is still the better walk, one across an obstacle's reach is not.
    /// </summary>
    private const float ShortcutCostSlack = 1.25f;

    /// <summary>The cost of walking straight from <paramref name="a"/> to <paramref name="b"/>, sampled as <see cref="Clear"/> samples; past <paramref name="enough"/> it stops counting.</summary>
    private float SegmentCost(Vector2 a, Vector2 b, float enough)
    {
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.35f)));
        float step = length / steps, sum = 0f;
        for (int s = 0; s < steps && sum <= enough; s++)
        {
            var p = Vector2.Lerp(a, b, (s + 0.5f) / steps);
            float c = Covers(p) ? CostAt(p) : Blocked;
            sum += (float.IsPositiveInfinity(c) ? 1e6f : c) * step;
        }
        return sum;
    }

    /// <summary>True when the segment crosses only open cells no costlier than <paramref name="allowed"/>.</summary>
    public bool Clear(Vector2 a, Vector2 b, float allowed = 1f)
    {
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.35f)));
        for (int s = 0; s <= steps; s++)
        {
            var p = Vector2.Lerp(a, b, s / (float)steps);
            if (!Covers(p)) return false;
            float c = CostAt(p);
            if (float.IsPositiveInfinity(c) || c > allowed + 1e-4f) return false;
        }
        return true;
    }
}
