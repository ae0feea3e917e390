using System.Numerics;
using Quarry.Engine.Mathematics;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles, then makes a <see cref="Mesh"/>. Asset builders use it for geometry that the
/// stock <see cref="Shapes"/> do not cover (extruded letters, rope segments…). Triangles wind counter-clockwise
/// seen from the side their normals face.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>The most vertices a mesh with 16-bit indices can address.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<ushort> _indices = [];
    private bool _hasColors;

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;

    /// <summary>Adds a white vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Color.White, false);

    /// <summary>Adds a coloured vertex and returns its index; the mesh then carries vertex colours.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color) => AddVertex(position, normal, color, true);

    private int AddVertex(Vector3 position, Vector3 normal, Color color, bool colored)
    {
        if (_positions.Count >= MaxVertices)
            throw new InvalidOperationException($"a mesh holds at most {MaxVertices} vertices");
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _hasColors |= colored;
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Two triangles a-b-c and a-c-d of a quad whose corners run counter-clockwise.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Mesh ToMesh(string name) =>
        new(name, [.. _positions], [.. _normals], [.. _indices], _hasColors ? [.. _colors] : null);
}
