using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Desktop.Effects;

/// <summary>The small meshes particles are drawn with, one unit across.</summary>
internal static class ParticleMeshes
{
    /// <summary>An uneven, flat-shaded octahedron: a chip of stone or crystal.</summary>
    public static Mesh Shard()
    {
        Vector3[] tips =
        [
            new(0.5f, 0.05f, 0f), new(-0.42f, -0.05f, 0.05f), new(0.03f, 0.5f, 0f),
            new(-0.05f, -0.38f, 0.02f), new(0f, 0.04f, 0.3f), new(0.04f, 0f, -0.45f),
        ];
        // Faces of the octahedron (+x|-x) × (+y|-y) × (+z|-z), each counter-clockwise from outside.
        int[][] faces =
        [
            [0, 2, 4], [2, 1, 4], [1, 3, 4], [3, 0, 4],
            [2, 0, 5], [1, 2, 5], [3, 1, 5], [0, 3, 5],
        ];
        return FlatMesh("Shard", tips, faces);
    }

    /// <summary>A square paper piece in the xy plane, with a face on each side.</summary>
    public static Mesh Flake()
    {
        Vector3[] p = [new(-0.5f, -0.35f, 0), new(0.5f, -0.35f, 0), new(0.5f, 0.35f, 0), new(-0.5f, 0.35f, 0)];
        return FlatMesh("Flake", p, [[0, 1, 2], [0, 2, 3], [0, 2, 1], [0, 3, 2]]);
    }

    private static Mesh FlatMesh(string name, Vector3[] points, int[][] faces)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (var f in faces)
        {
            var n = Vector3.Normalize(Vector3.Cross(points[f[1]] - points[f[0]], points[f[2]] - points[f[0]]));
            foreach (int i in f)
            {
                indices.Add((ushort)positions.Count);
                positions.Add(points[i]);
                normals.Add(n);
            }
        }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
