using System.Numerics;
using Quarry.Engine.Mathematics;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Bakes several meshes into one, each placed by its own transform and painted with its own tint in the vertex
/// colours, so a model of many parts draws with one renderer and one material (leave the material white to keep
/// the tints as they are).
/// </summary>
public static class MeshMerge
{
    /// <summary>
    /// Combines the parts in order. Normals follow the inverse transpose of each transform (so non-uniform scale
    /// keeps them perpendicular), a mirroring transform has its triangles flipped to stay counter-clockwise, and a
    /// part's own vertex colours are multiplied by its tint. Throws when the result would exceed 16-bit indices.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> parts, string name = "Merged")
    {
        int vertexTotal = 0, indexTotal = 0;
        foreach (var part in parts)
        {
            vertexTotal += part.Mesh.Positions.Length;
            indexTotal += part.Mesh.Indices.Length;
        }
        if (vertexTotal > MeshBuilder.MaxVertices)
            throw new InvalidOperationException($"merged mesh '{name}' would have {vertexTotal} vertices; at most {MeshBuilder.MaxVertices} fit");

        var positions = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var colors = new Color[vertexTotal];
        var indices = new ushort[indexTotal];
        int v = 0, x = 0;
        foreach (var (mesh, transform, tint) in parts)
        {
            Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
            bool mirrored = transform.GetDeterminant() < 0f;
            int baseVertex = v;
            for (int i = 0; i < mesh.Positions.Length; i++, v++)
            {
                positions[v] = Vector3.Transform(mesh.Positions[i], transform);
                Vector3 n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                float length = n.Length();
                normals[v] = length > 1e-12f ? n / length : mesh.Normals[i];
                colors[v] = mesh.Colors is { } own ? Multiply(own[i], tint) : tint;
            }
            var source = mesh.Indices;
            for (int i = 0; i < source.Length; i += 3, x += 3)
            {
                indices[x] = (ushort)(baseVertex + source[i]);
                indices[x + 1] = (ushort)(baseVertex + source[mirrored ? i + 2 : i + 1]);
                indices[x + 2] = (ushort)(baseVertex + source[mirrored ? i + 1 : i + 2]);
            }
        }
        return new Mesh(name, positions, normals, indices, colors);
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
