using Quarry.Engine.Rendering;

namespace GlyphQuarry.Words.Glyphs;

/// <summary>Flat-shaded triangles and quads for a mesh, each wound so that it faces along the normal it is given.</summary>
internal sealed class FacetBuilder
{
    private readonly MeshBuilder _mesh = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, c) = (c, b);
        _mesh.AddTriangle(_mesh.AddVertex(a, normal), _mesh.AddVertex(b, normal), _mesh.AddVertex(c, normal));
    }

    /// <summary>A planar quad whose corners run around its rim (either way round).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, d) = (d, b);
        _mesh.AddQuad(_mesh.AddVertex(a, normal), _mesh.AddVertex(b, normal), _mesh.AddVertex(c, normal), _mesh.AddVertex(d, normal));
    }

    public Mesh ToMesh(string name) => _mesh.ToMesh(name);
}
