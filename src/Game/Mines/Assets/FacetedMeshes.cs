using Quarry.Engine.Rendering;

namespace GlyphQuarry.Mines.Assets;

/// <summary>
/// Low-poly, flat-shaded meshes for the crystal mines: a chunky boulder, a pointed hexagonal crystal and a ring of
/// pebbles. Every triangle has its own vertices and face normal, so the facets catch the light one by one; vertex
/// colours vary a little from facet to facet and multiply the mine's material.
/// </summary>
public static class FacetedMeshes
{
    /// <summary>
    /// A boulder of about <paramref name="radius"/> sitting on its origin: a geodesic ball pushed in and out per
    /// vertex, squashed to <paramref name="heightRatio"/> and cut flat at the bottom.
    /// </summary>
    public static Mesh Boulder(float radius, float heightRatio, uint seed, Color tint, string name = "Boulder")
    {
        var (points, triangles) = Icosphere();
        var placed = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            float bump = 0.78f + 0.4f * Hash01(seed, (uint)i);
            var q = p * radius * bump;
            q.Y = q.Y * heightRatio + radius * heightRatio * 0.55f;
            if (q.Y < 0f) q.Y = 0f;
            placed[i] = q;
        }
        var b = new MeshBuilder();
        for (int t = 0; t < triangles.Count; t++)
        {
            var (a, c, d) = triangles[t];
            float shade = 0.82f + 0.18f * Hash01(seed ^ 0x5bd1e995u, (uint)t);
            AddFacet(b, placed[a], placed[c], placed[d], tint * shade);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A crystal standing on its origin along +y: a six-sided prism of <paramref name="radius"/> and
    /// <paramref name="bodyHeight"/> with a pointed tip <paramref name="tipHeight"/> tall, slightly uneven.
    /// </summary>
    public static Mesh Crystal(float radius, float bodyHeight, float tipHeight, uint seed, Color tint, string name = "Crystal")
    {
        const int sides = 6;
        var bottom = new Vector3[sides];
        var top = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.Tau * i / sides;
            float r = radius * (0.85f + 0.3f * Hash01(seed, (uint)i));
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            bottom[i] = dir * r * 0.9f;
            top[i] = dir * r + new Vector3(0f, bodyHeight * (0.9f + 0.2f * Hash01(seed, (uint)(i + sides))), 0f);
        }
        var tip = new Vector3(0f, bodyHeight + tipHeight, 0f);
        var b = new MeshBuilder();
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            float shade = 0.86f + 0.14f * Hash01(seed ^ 0x27d4eb2du, (uint)i);
            AddFacet(b, bottom[i], top[i], top[j], tint * shade);
            AddFacet(b, bottom[i], top[j], bottom[j], tint * shade);
            AddFacet(b, top[i], tip, top[j], tint * (shade * 1.05f));
            AddFacet(b, bottom[j], Vector3.Zero, bottom[i], tint * 0.6f);
        }
        return b.ToMesh(name);
    }

    /// <summary>Small boulders scattered in a ring of <paramref name="ringRadius"/> around the origin, as one mesh.</summary>
    public static Mesh Pebbles(int count, float ringRadius, float size, uint seed, Color tint, string name = "Pebbles")
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * (i + 0.4f * Hash01(seed, (uint)i)) / count;
            float r = ringRadius * (0.85f + 0.3f * Hash01(seed, (uint)(i + 100)));
            float s = size * (0.6f + 0.7f * Hash01(seed, (uint)(i + 200)));
            var pebble = Boulder(s, 0.7f, seed + (uint)i * 7919u, Color.White);
            var place = Matrix4x4.CreateRotationY(angle * 1.7f) * Matrix4x4.CreateTranslation(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
            parts.Add((pebble, place, tint));
        }
        return MeshMerge.Combine(parts, name);
    }

    private static void AddFacet(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        float length = n.Length();
        if (length < 1e-9f) return;
        n /= length;
        color.A = 1f;
        int i0 = b.AddVertex(p0, n, color);
        int i1 = b.AddVertex(p1, n, color);
        int i2 = b.AddVertex(p2, n, color);
        b.AddTriangle(i0, i1, i2);
    }

    /// <summary>An icosahedron split once: 42 points on the unit sphere, 80 triangles wound counter-clockwise from outside.</summary>
    private static (List<Vector3> Points, List<(int, int, int)> Triangles) Icosphere()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < points.Count; i++) points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        var midpoints = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (midpoints.TryGetValue(key, out int m)) return m;
            points.Add(Vector3.Normalize((points[a] + points[b]) * 0.5f));
            midpoints[key] = points.Count - 1;
            return points.Count - 1;
        }
        var split = new List<(int, int, int)>();
        foreach (var (a, b, c) in faces)
        {
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            split.Add((a, ab, ca));
            split.Add((b, bc, ab));
            split.Add((c, ca, bc));
            split.Add((ab, bc, ca));
        }
        return (points, split);
    }

    /// <summary>A repeatable pseudo-random number in [0, 1] for the given seed and index (asset building only).</summary>
    internal static float Hash01(uint seed, uint index)
    {
        uint h = seed * 0x9E3779B1u ^ index * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h / (float)uint.MaxValue;
    }
}
