/*
 * Keeps one raylib mesh whose GPU buffers are larger than their contents, so changing geometry
 * rarely needs a new allocation. Call EnsureCapacity first, then the two write methods, then draw
 * what Drawable returns. Growing discards the old contents, so positions, normals, colours and
 * indices must all be written again afterwards.
 */
using System.Numerics;
using Raylib_cs;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// A GPU mesh whose buffers are rewritten in place (positions and normals every frame they change; colours and
/// indices when the contents change). Grows by recreating itself; draws only the triangles in use.
/// </summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    private Mesh _mesh;
    private bool _loaded;

    public int VertexCapacity { get; private set; }
    public int IndexCapacity { get; private set; }

    /// <summary>The mesh to draw, cut to <paramref name="indexCount"/> indices.</summary>
    public Mesh Drawable(int indexCount)
    {
        var m = _mesh;
        // Mesh is a struct, so only the returned copy is cut: 36 indices give 12 triangles while
        // _mesh keeps its full count.
        m.TriangleCount = indexCount / 3;
        return m;
    }

    public void EnsureCapacity(int vertices, int indices)
    {
        if (_loaded && vertices <= VertexCapacity && indices <= IndexCapacity) return;
        Free();
        // Rounding up leaves room to grow: 300 vertices reserve 512, and anything up to 256
        // reserves 256.
        VertexCapacity = Math.Max(256, (int)BitOperations.RoundUpToPowerOf2((uint)vertices));
        IndexCapacity = Math.Max(768, (int)BitOperations.RoundUpToPowerOf2((uint)indices));
        var mesh = new Mesh(VertexCapacity, IndexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        new Span<byte>(mesh.Vertices, VertexCapacity * 12).Clear();
        new Span<byte>(mesh.Normals, VertexCapacity * 12).Clear();
        // Colours start as opaque white, the other buffers as zeros.
        new Span<byte>(mesh.Colors, VertexCapacity * 4).Fill(255);
        new Span<byte>(mesh.Indices, IndexCapacity * 2).Clear();
        Raylib.UploadMesh(ref mesh, true);
        // Has to follow the upload, which reads these arrays; later writes go straight to the GPU
        // buffers.
        GpuMesh.DropCpuCopies(ref mesh);
        _mesh = mesh;
        _loaded = true;
    }

    public void WriteVertices(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        // A Vector3 is three floats, hence 12 bytes each. Writing starts at offset 0 and leaves
        // anything past the given length as it was.
        fixed (Vector3* p = positions) Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, p, positions.Length * 12, 0);
        fixed (Vector3* n = normals) Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexNormals, n, normals.Length * 12, 0);
    }

    public void WriteColorsAndIndices(ReadOnlySpan<byte> rgba, ReadOnlySpan<ushort> indices)
    {
        // The colour span is already in bytes, four per vertex, while each index takes two.
        fixed (byte* c = rgba) Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, c, rgba.Length, 0);
        fixed (ushort* i = indices) Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexIndices, i, indices.Length * 2, 0);
    }

    private void Free()
    {
        // Makes a repeated Dispose harmless, and lets EnsureCapacity call this before the first
        // mesh exists.
        if (!_loaded) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _loaded = false;
    }

    public void Dispose() => Free();
}
