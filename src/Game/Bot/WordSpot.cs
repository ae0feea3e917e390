using GlyphQuarry.Geometry;
using GlyphQuarry.Words;

namespace GlyphQuarry.Bot;

/// <summary>
/// Where the word can be walked into: its trigger, and the open cells of the map well inside it, where standing
/// surely counts as being in the word. Picks the cell to head for by the cost of the way there: in front of a
/// chosen blank (the cell of the column nearest the blank, from the side the character comes), or anywhere.
/// </summary>
public sealed class WordSpot
{
    private const float Deep = 0.35f;

    private readonly List<Vector2> _cells = new();
    private ArenaMap? _map;

    public Collider? Trigger { get; private set; }

    /// <summary>Finds the word's trigger and the cells inside it on <paramref name="map"/>.</summary>
    public void Find(ArenaMap map, Word? word)
    {
        _map = map;
        Trigger = null;
        _cells.Clear();
        if (word == null) return;
        foreach (var c in word.SceneObject.GetComponents<Collider>())
            if (c.isTrigger && c.IsActiveAndEnabled) { Trigger = c; break; }
        if (Trigger == null) return;
        FindCells(Deep);
        if (_cells.Count == 0) FindCells(0f);
    }

    public void Clear()
    {
        Trigger = null;
        _cells.Clear();
    }

    /// <summary>The character standing at <paramref name="p"/> is inside the word's trigger.</summary>
    public bool Contains(Vector2 p) =>
        Trigger != null && _map != null && ColliderFootprint.Crosses(Trigger, p, _map.FloorY + 0.1f, _map.FloorY + 1.4f);

    /// <summary>Inside, or within <paramref name="by"/> of the trigger along x or z.</summary>
    public bool Near(Vector2 p, float by) =>
        Contains(p) || Contains(p + new Vector2(by, 0)) || Contains(p - new Vector2(by, 0)) || Contains(p + new Vector2(0, by)) || Contains(p - new Vector2(0, by));

    /// <summary>Standing on (or right by) one of the cells well inside.</summary>
    public bool OnCell(Vector2 p)
    {
        if (_cells.Count == 0) return Contains(p);
        foreach (var c in _cells) if (Vector2.Distance(c, p) < 0.3f) return true;
        return false;
    }

    /// <summary>The middle of the trigger on the ground (the word's own place when it has no trigger).</summary>
    public Vector2 Centre(Word? word)
    {
        if (Trigger == null) return word != null ? LevelSight.Flat(word.Transform.Position) : Vector2.Zero;
        ColliderFootprint.WorldBounds(Trigger, out var lo, out var hi);
        return LevelSight.Flat((lo + hi) * 0.5f);
    }

    /// <summary>
    /// The cell cheapest to reach from <paramref name="from"/> over the map as it now lies (decorated by the caller),
    /// plus <paramref name="penalty"/> of the cell itself; ties and unreachable words go to the nearest cell.
    /// </summary>
    public Vector2 Best(Vector2 from, Func<Vector2, float>? penalty, Vector2 fallback)
    {
        if (_cells.Count == 0 || _map == null) return fallback;
        bool costs = _map.Grid.CostsFrom(from);
        var best = fallback;
        float bestCost = float.PositiveInfinity;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in _cells)
        {
            float cost = costs ? _map.Grid.CostTo(c) : float.PositiveInfinity;
            if (penalty != null) cost += penalty(c);
            float d = Vector2.DistanceSquared(c, from);
            if (cost < bestCost - 1e-3f || (MathF.Abs(cost - bestCost) <= 1e-3f && d < bestDistance)) { bestCost = cost; bestDistance = d; best = c; }
        }
        if (!float.IsPositiveInfinity(bestCost)) return best;
        foreach (var c in _cells)
        {
            float d = Vector2.DistanceSquared(c, from);
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        return best;
    }

    /// <summary>
    /// The cell to stand on in front of a blank at world x <paramref name="blankX"/>: of the cells whose column is
    /// nearest to it, the one nearest to <paramref name="from"/>. False when the word has no cells.
    /// </summary>
    public bool InFrontOf(float blankX, Vector2 from, out Vector2 cell)
    {
        cell = default;
        if (_cells.Count == 0) return false;
        float bestColumn = float.PositiveInfinity;
        foreach (var c in _cells) bestColumn = MathF.Min(bestColumn, MathF.Abs(c.X - blankX));
        float bestDistance = float.PositiveInfinity;
        foreach (var c in _cells)
        {
            if (MathF.Abs(c.X - blankX) > bestColumn + 1e-3f) continue;
            float d = Vector2.DistanceSquared(c, from);
            if (d < bestDistance) { bestDistance = d; cell = c; }
        }
        return true;
    }

    private void FindCells(float deep)
    {
        var grid = _map!.Grid;
        ColliderFootprint.WorldBounds(Trigger!, out var lo, out var hi);
        var (x0, y0) = grid.CellOf(new Vector2(lo.X, lo.Z));
        var (x1, y1) = grid.CellOf(new Vector2(hi.X, hi.Z));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            if (grid.IsBlocked(x, y) || grid.CostAt(x, y) > 1f) continue;
            var p = grid.CenterOf(x, y);
            if (!Contains(p) || !Contains(p + new Vector2(deep, 0)) || !Contains(p - new Vector2(deep, 0))
                || !Contains(p + new Vector2(0, deep)) || !Contains(p - new Vector2(0, deep))) continue;
            _cells.Add(p);
        }
    }
}
