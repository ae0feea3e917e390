namespace GlyphQuarry.Geometry;

/// <summary>
/// The arena's ground as places to stand: square cells on the ground plane (x, z), each free or not, and the
/// cells the miner can walk to from one of them (joined side by side). The letter-reach rule and the content
/// check each decide which cells are free, from the running physics or from the scene's data, and share this map
/// of where that lets the miner go.
/// </summary>
public sealed class WalkableGrid
{
    private readonly bool[] _reached;
    private readonly float _centreOffset;

    /// <summary>A grid of <paramref name="width"/> by <paramref name="height"/> cells from <paramref name="min"/>, the lower corner of cell (0, 0); a cell's point is its middle when <paramref name="centred"/>, else its lower corner.</summary>
    public WalkableGrid(Vector2 min, float cellSize, int width, int height, bool centred)
    {
        Min = min;
        CellSize = cellSize;
        Width = width;
        Height = height;
        _centreOffset = centred ? 0.5f : 0f;
        _reached = new bool[width * height];
    }

    public Vector2 Min { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Height { get; }
    public int CellCount => _reached.Length;

    /// <summary>Cells the miner can walk to.</summary>
    public int ReachedCells { get; private set; }

    public int Index(int x, int y) => y * Width + x;

    public bool InRange(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The point on the ground that stands for a cell.</summary>
    public Vector2 PointOf(int x, int y) => Min + new Vector2((x + _centreOffset) * CellSize, (y + _centreOffset) * CellSize);

    public Vector2 PointOf(int index) => PointOf(index % Width, index / Width);

    public bool Reached(int x, int y) => _reached[y * Width + x];

    /// <summary>Marks every free cell joined to <paramref name="start"/>, itself free, through free cells side by side.</summary>
    public void Fill(bool[] free, int start)
    {
        if (start < 0 || start >= free.Length || !free[start]) return;
        var queue = new Queue<int>();
        _reached[start] = true;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            ReachedCells++;
            int x = i % Width, y = i / Width;
            ReadOnlySpan<(int, int)> next = [(x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1)];
            foreach (var (nx, ny) in next)
            {
                if (!InRange(nx, ny)) continue;
                int n = Index(nx, ny);
                if (!free[n] || _reached[n]) continue;
                _reached[n] = true;
                queue.Enqueue(n);
            }
        }
    }
}
