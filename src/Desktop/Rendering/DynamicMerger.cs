using System.Numerics;
using EngineMaterial = Quarry.Engine.Rendering.Material;
using EngineMesh = Quarry.Engine.Rendering.Mesh;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Moving parts that share a material but not a mesh (the bones of a character, the pieces of a rock) drawn as one
/// mesh per material: their vertices are moved into world space on the CPU, and only when a part moved since the
/// last frame. Every draw call costs software GL more than a few thousand vertex transforms do.
/// </summary>
internal sealed class DynamicMerger : IDisposable
{
    /// <summary>Parts above this size keep their own draw (their transform on the CPU would cost more than the call).</summary>
    public const int MaxPartVertices = 2048;

    private const int MaxGroupVertices = 65535;

    internal sealed class Group : IDisposable
    {
        public required EngineMaterial Material;
        public required bool CastShadows;
        public readonly List<InstanceBatch> Parts = new();
        public readonly DynamicMesh Gpu = new();
        public int IndexCount;
        public long UsedFrame;

        // What was uploaded, to skip work when nothing changed.
        internal readonly List<(EngineMesh Mesh, int Version, bool Mirrored)> Layout = new();
        internal readonly List<Matrix4x4> Placed = new();
        internal Vector3[] Positions = new Vector3[256];
        internal Vector3[] Normals = new Vector3[256];
        internal byte[] Colors = new byte[1024];
        internal ushort[] Indices = new ushort[768];

        public void Dispose() => Gpu.Dispose();
    }

    private readonly Dictionary<(EngineMaterial, bool), Group> _groups = new();
    private readonly List<Group> _active = new();

    /// <summary>The groups drawn this frame (two parts or more).</summary>
    public List<Group> Active => _active;

    /// <summary>Takes the single, small, opaque batches of the frame into groups; marks the ones it merged.</summary>
    public void Gather(List<InstanceBatch> batches, long frame)
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Parts.Clear();
        _active.Clear();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            b.Merged = false;
            if (b.Count != 1 || b.Material.color.A < 0.999f || b.Mesh.Positions.Length > MaxPartVertices) continue;
            var key = (b.Material, b.CastShadows);
            if (!_groups.TryGetValue(key, out var g))
            {
                g = new Group { Material = b.Material, CastShadows = b.CastShadows };
                _groups.Add(key, g);
            }
            if (g.UsedFrame != frame)
            {
                g.UsedFrame = frame;
                g.Parts.Clear();
                _active.Add(g);
            }
            g.Parts.Add(b);
        }
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var g = _active[i];
            if (g.Parts.Count < 2) { _active.RemoveAt(i); continue; }
            Upload(g);
        }
    }

    private static void Upload(Group g)
    {
        // Parts beyond the 16-bit index limit keep their own draws.
        int vertices = 0, indices = 0, take = 0;
        for (; take < g.Parts.Count; take++)
        {
            var mesh = g.Parts[take].Mesh;
            if (vertices + mesh.Positions.Length > MaxGroupVertices) break;
            vertices += mesh.Positions.Length;
            indices += mesh.Indices.Length;
        }
        if (take < g.Parts.Count) g.Parts.RemoveRange(take, g.Parts.Count - take);
        for (int i = 0; i < g.Parts.Count; i++) g.Parts[i].Merged = true;

        bool layoutChanged = g.Layout.Count != g.Parts.Count;
        for (int i = 0; !layoutChanged && i < g.Parts.Count; i++)
        {
            var m = g.Parts[i].Mesh;
            bool mirrored = g.Parts[i].Transforms[0].GetDeterminant() < 0f;
            layoutChanged = !ReferenceEquals(g.Layout[i].Mesh, m) || g.Layout[i].Version != m.Version || g.Layout[i].Mirrored != mirrored;
        }
        bool moved = layoutChanged;
        for (int i = 0; !moved && i < g.Parts.Count; i++) moved = g.Placed[i] != g.Parts[i].Transforms[0];
        if (!moved) return;

        if (g.Positions.Length < vertices)
        {
            int n = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)vertices);
            g.Positions = new Vector3[n];
            g.Normals = new Vector3[n];
            g.Colors = new byte[n * 4];
        }
        if (g.Indices.Length < indices) g.Indices = new ushort[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)indices)];
        g.Gpu.EnsureCapacity(vertices, indices);

        int v = 0, k = 0;
        g.Placed.Clear();
        if (layoutChanged) g.Layout.Clear();
        for (int p = 0; p < g.Parts.Count; p++)
        {
            var part = g.Parts[p];
            var mesh = part.Mesh;
            var placed = part.Transforms[0];
            g.Placed.Add(placed);
            var world = ViewMath.ToRaylib(placed); // back to System.Numerics' layout
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = world.GetDeterminant() < 0f;
            var positions = mesh.Positions;
            var normals = mesh.Normals;
            for (int i = 0; i < positions.Length; i++)
            {
                g.Positions[v + i] = Vector3.Transform(positions[i], world);
                var n = Vector3.TransformNormal(normals[i], normalMatrix);
                g.Normals[v + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
            if (layoutChanged)
            {
                g.Layout.Add((mesh, mesh.Version, mirrored));
                var colors = mesh.Colors;
                for (int i = 0; i < positions.Length; i++)
                {
                    var c = colors is null ? Quarry.Engine.Mathematics.Color.White : colors[i];
                    int o = (v + i) * 4;
                    g.Colors[o] = ToByte(c.R);
                    g.Colors[o + 1] = ToByte(c.G);
                    g.Colors[o + 2] = ToByte(c.B);
                    g.Colors[o + 3] = ToByte(c.A);
                }
                var src = mesh.Indices;
                for (int i = 0; i < src.Length; i += 3)
                {
                    g.Indices[k + i] = (ushort)(v + src[i]);
                    g.Indices[k + i + 1] = (ushort)(v + (mirrored ? src[i + 2] : src[i + 1]));
                    g.Indices[k + i + 2] = (ushort)(v + (mirrored ? src[i + 1] : src[i + 2]));
                }
            }
            v += positions.Length;
            k += mesh.Indices.Length;
        }
        g.IndexCount = k;
        g.Gpu.WriteVertices(g.Positions.AsSpan(0, v), g.Normals.AsSpan(0, v));
        if (layoutChanged) g.Gpu.WriteColorsAndIndices(g.Colors.AsSpan(0, v * 4), g.Indices.AsSpan(0, k));
    }

    private static byte ToByte(float x) => (byte)Math.Clamp((int)MathF.Round(x * 255f), 0, 255);

    /// <summary>A frame without merging: every batch draws on its own.</summary>
    public void Skip(List<InstanceBatch> batches)
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Parts.Clear();
        _active.Clear();
        for (int i = 0; i < batches.Count; i++) batches[i].Merged = false;
    }

    /// <summary>Drops every group (on scene loads: their materials may be gone).</summary>
    public void Forget()
    {
        foreach (var g in _groups.Values) g.Dispose();
        _groups.Clear();
        _active.Clear();
    }

    public void Dispose() => Forget();
}
