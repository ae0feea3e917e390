using System.Numerics;
using Raylib_cs;
using EngineColor = Quarry.Engine.Mathematics.Color;

namespace Quarry.Desktop.Rendering;

/// <summary>One mesh on the GPU: positions, normals, RGBA8 colours (white when the source has none), 16-bit indices.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private bool _loaded;

    /// <summary>
    /// A struct copy whose buffer ids stop being valid after the next Replace or Dispose, so read
    /// it again instead of keeping it.
    /// </summary>
    public Mesh Mesh => _mesh;

    public int VertexCount => _mesh.VertexCount;

    /// <summary>
    /// One or two indices make no whole triangle, so a loaded mesh can be empty too.
    /// </summary>
    public bool IsEmpty => !_loaded || _mesh.TriangleCount == 0;

    public static GpuMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<EngineColor> colors, ReadOnlySpan<ushort> indices)
    {
        var gpu = new GpuMesh();
        gpu.Replace(positions, normals, colors, indices);
        return gpu;
    }

    /// <summary>Uploads new geometry in place of the old.</summary>
    public void Replace(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<EngineColor> colors, ReadOnlySpan<ushort> indices)
    {
        Free();
        if (positions.Length == 0 || indices.Length == 0) return;
        var mesh = new Mesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        var rgba = mesh.ColorsAs<byte>();
        for (int i = 0; i < positions.Length; i++)
        {
            var c = colors.Length == 0 ? EngineColor.White : colors[i];
            rgba[i * 4] = ToByte(c.R);
            rgba[i * 4 + 1] = ToByte(c.G);
            rgba[i * 4 + 2] = ToByte(c.B);
            rgba[i * 4 + 3] = ToByte(c.A);
        }
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        DropCpuCopies(ref mesh);
        _mesh = mesh;
        _loaded = true;
    }

    /// <summary>
    /// Once uploaded, raylib draws from the GPU buffers alone: the vertex arrays it keeps beside them (as many bytes
    /// again as the buffers) go. The indices stay, small as they are: raylib draws indexed only while they are set.
    /// </summary>
    internal static void DropCpuCopies(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    /// <summary>
    /// 0.5 becomes 128, and values outside 0 to 1 are clamped instead of wrapping around in the
    /// cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Free()
    {
        // Nothing to release before the first upload or after an earlier Free.
        if (!_loaded) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _loaded = false;
    }

    public void Dispose() => Free();
}
