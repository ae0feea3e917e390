using System.Numerics;

namespace Quarry.Engine.Rendering;

/// <summary>How a mesh's triangles hang together, read from its positions rather than its vertex numbers.</summary>
public static class MeshTopology
{
    /// <summary>Positions closer than this are one corner (flat-shaded meshes repeat each corner once per face).</summary>
    public const float WeldDistance = 1e-4f;

    /// <summary>
    /// True when every edge, its ends welded by position, is walked once each way by the triangles around it: the
    /// surface is closed and consistently wound. Degenerate triangles are left out. An empty mesh is not closed.
    /// </summary>
    public static bool IsClosed(ReadOnlySpan<Vector3> positions, ReadOnlySpan<ushort> indices)
    {
        if (indices.Length == 0) return false;
        var corner = new int[positions.Length];
        var welded = new Dictionary<(long, long, long), int>(positions.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i] / WeldDistance;
            var key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
            if (!welded.TryGetValue(key, out int id)) welded.Add(key, id = welded.Count);
            corner[i] = id;
        }
        // Each directed edge counts +1, its reverse -1: a closed, consistently wound surface sums to zero on every edge.
        var balance = new Dictionary<(int, int), int>(indices.Length);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = corner[indices[t]], b = corner[indices[t + 1]], c = corner[indices[t + 2]];
            if (a == b || b == c || c == a) continue;
            Walk(balance, a, b);
            Walk(balance, b, c);
            Walk(balance, c, a);
        }
        if (balance.Count == 0) return false;
        foreach (var v in balance.Values) if (v != 0) return false;
        return true;
    }

    private static void Walk(Dictionary<(int, int), int> balance, int from, int to)
    {
        var key = from < to ? (from, to) : (to, from);
        int step = from < to ? 1 : -1;
        balance[key] = balance.GetValueOrDefault(key) + step;
    }
}
