/*
 * Gathers facets into parallel position and normal lists plus an index list, which ToMesh copies
 * into a mesh. Facets share no vertices, so each corner keeps its own facet's normal and edges
 * stay hard.
 */
using Quarry.Engine.Rendering;

/// <summary>Collects flat-shaded triangles and quads, each wound so that it faces along the normal it is given.</summary>
internal sealed class FacetBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, c) = (c, b);
        int first = Reserve(3);
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        for (int i = 0; i < 3; i++)
        {
            _normals.Add(normal);
            _indices.Add((ushort)(first + i));
        }
    }

    /// <summary>A planar quad whose corners run around its rim (either way round).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        // Swapping b with d reverses the winding yet keeps a opposite c; swapping b with c would
        // make the rim cross itself.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, d) = (d, b);
        int first = Reserve(4);
        foreach (var corner in new[] { a, b, c, d })
        {
            _positions.Add(corner);
            _normals.Add(normal);
        }
        // Splits along the diagonal a–c: with first = 4 the indices are 4, 5, 6 and 4, 6, 7.
        foreach (int k in new[] { 0, 1, 2, 0, 2, 3 }) _indices.Add((ushort)(first + k));
    }

    private int Reserve(int vertices)
    {
        int first = _positions.Count;
        // Checked before anything is added, so a throw leaves the lists unchanged; three vertices
        // from 65,533 still fit, ending at index 65,535, the ushort maximum.
        if (first + vertices > ushort.MaxValue + 1) throw new InvalidOperationException("a glyph mesh holds at most 65,536 vertices");
        return first;
    }

    public Mesh ToMesh(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray());
}
