using System.Numerics;
using EngineMaterial = Quarry.Engine.Rendering.Material;
using EngineMesh = Quarry.Engine.Rendering.Mesh;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Moving parts that look the same but have different meshes (the bones of a character, the pieces of a rock, the
/// tiles of a floor that each carry a material of their own) drawn as one mesh per look: their vertices are moved
/// into world space on the CPU, and only when a part moved since the last frame. Every draw call costs software GL
/// more than a few thousand vertex transforms do.
/// </summary>
internal sealed class DynamicMerger : IDisposable
{
    /// <summary>Parts above this size keep their own draw (their transform on the CPU would cost more than the call).</summary>
    public const int MaxPartVertices = 2048;

    /// <summary>A mesh placed this many times or fewer merges placement by placement; more keep their instanced draw.</summary>
    public const int MaxMergedInstances = 4;

    private const int MaxGroupVertices = 65535;

    /// <summary>One placement of a batch's mesh inside a merged group.</summary>
    internal readonly record struct Part(InstanceBatch Batch, int Instance)
    {
        public EngineMesh Mesh => Batch.Mesh;
        public Matrix4x4 Transform => Batch.Transforms[Instance];
    }

    internal sealed class Group : IDisposable
    {
        /// <summary>The material drawn with: the first part's; every part's looks the same.</summary>
        public EngineMaterial Material = null!;
        public bool CastShadows;
        public readonly List<Part> Parts = new();
        public readonly DynamicMesh Gpu = new();
        public int IndexCount;
        public long UsedFrame;

        /// <summary>Every part's mesh is closed: its faces turned away from the sun can be culled in the shadow pass.</summary>
        public bool Closed;

        // What was uploaded, to skip work when nothing changed.
        internal readonly List<(EngineMesh Mesh, int Version, bool Mirrored)> Layout = new();
        internal readonly List<Matrix4x4> Placed = new();
        internal Vector3[] Positions = new Vector3[256];
        internal Vector3[] Normals = new Vector3[256];
        internal byte[] Colors = new byte[1024];
        internal ushort[] Indices = new ushort[768];

        public void Dispose() => Gpu.Dispose();
    }

    // Every group made so far, kept with its GPU buffers and reused; a few a scene.
    private readonly List<Group> _groups = new();
    private readonly List<Group> _active = new();

    /// <summary>The groups drawn this frame (two parts or more).</summary>
    public List<Group> Active => _active;

    /// <summary>Takes the small, opaque, rarely repeated batches of the frame into groups; marks the ones it merged.</summary>
    public void Gather(List<InstanceBatch> batches, long frame)
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Parts.Clear();
        _active.Clear();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            b.Merged = false;
            if (b.Count > MaxMergedInstances || b.Material.color.A < 0.999f || b.Mesh.Positions.Length > MaxPartVertices) continue;
            var g = GroupFor(b.Material, b.CastShadows, frame);
            g.Closed &= b.Mesh.IsClosed;
            for (int n = 0; n < b.Count; n++) g.Parts.Add(new Part(b, n));
        }
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var g = _active[i];
            if (g.Parts.Count < 2) { _active.RemoveAt(i); continue; }
            Upload(g);
        }
    }

    /// <summary>This frame's group of a look: the one already gathering it, else the one that drew it last, else a spare.</summary>
    private Group GroupFor(EngineMaterial material, bool castShadows, long frame)
    {
        Group? spare = null;
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            bool sameLook = g.CastShadows == castShadows && LooksAlike(g.Material, material);
            if (g.UsedFrame == frame)
            {
                if (sameLook) return g;
                continue;
            }
            if (sameLook) { spare = g; break; }
            spare ??= g.UsedFrame < frame - 1 ? g : null;
        }
        if (spare is null)
        {
            spare = new Group();
            _groups.Add(spare);
        }
        spare.Material = material;
        spare.CastShadows = castShadows;
        spare.UsedFrame = frame;
        spare.Closed = true;
        spare.Parts.Clear();
        _active.Add(spare);
        return spare;
    }

    /// <summary>Two materials draw alike when every value the lit shader reads is the same.</summary>
    private static bool LooksAlike(EngineMaterial a, EngineMaterial b) => ReferenceEquals(a, b) ||
        (a.color == b.color && a.emission == b.emission && a.smoothness == b.smoothness && a.metallic == b.metallic && a.unlit == b.unlit);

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
        // Parts beyond the limit keep their own draws: a batch is merged only when all its placements are.
        while (take > 0 && take < g.Parts.Count && g.Parts[take].Batch == g.Parts[take - 1].Batch) take--;
        if (take < g.Parts.Count) g.Parts.RemoveRange(take, g.Parts.Count - take);
        for (int i = 0; i < g.Parts.Count; i++) g.Parts[i].Batch.Merged = true;

        bool layoutChanged = g.Layout.Count != g.Parts.Count;
        for (int i = 0; !layoutChanged && i < g.Parts.Count; i++)
        {
            var m = g.Parts[i].Mesh;
            bool mirrored = g.Parts[i].Transform.GetDeterminant() < 0f;
            layoutChanged = !ReferenceEquals(g.Layout[i].Mesh, m) || g.Layout[i].Version != m.Version || g.Layout[i].Mirrored != mirrored;
        }
        bool moved = layoutChanged;
        for (int i = 0; !moved && i < g.Parts.Count; i++) moved = g.Placed[i] != g.Parts[i].Transform;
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
            var placed = part.Transform;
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
        foreach (var g in _groups) g.Dispose();
        _groups.Clear();
        _active.Clear();
    }

    public void Dispose() => Forget();
}
