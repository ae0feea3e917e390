using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Desktop.Samples;

/// <summary>Plain shapes for the renderer's own checks and benchmarks (the game builds its real assets itself).</summary>
public static class SampleShapes
{
    /// <summary>A unit cube centred on the origin, flat-shaded, 24 vertices.</summary>
    public static Mesh Box(string name = "Box")
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two edges of the face chosen so that u × v = n: counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
            var v = Vector3.Cross(n, u);
            int first = positions.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                positions.Add((n + u * a + v * b) * 0.5f);
                normals.Add(n);
            }
            indices.AddRange([(ushort)first, (ushort)(first + 1), (ushort)(first + 2), (ushort)first, (ushort)(first + 2), (ushort)(first + 3)]);
        }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>A square in the xz plane facing +y, side 1.</summary>
    public static Mesh Plane(string name = "Plane")
    {
        Vector3[] p = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        // (p2 - p0) × (p1 - p0) points up: counter-clockwise seen from above.
        return new Mesh(name, p, n, [0, 2, 1, 0, 3, 2]);
    }
}
