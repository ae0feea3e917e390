using System.Numerics;
using Quarry.Engine.Rendering;
using EngineColor = Quarry.Engine.Mathematics.Color;
using EngineMaterial = Quarry.Engine.Rendering.Material;
using EngineMesh = Quarry.Engine.Rendering.Mesh;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Static geometry merged into one world-space mesh per material (split at the 16-bit index limit), built when a
/// scene has loaded. Members are watched every frame: one that is disabled, destroyed or given another mesh makes
/// its group rebuild without it; one that moves after all leaves the merge for good and draws as a moving renderer.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const int MaxVertices = 65535;

    internal sealed class Member
    {
        public required MeshRenderer Renderer;
        public required Group Group;
        public EngineMesh Mesh = null!;
        public int MeshVersion, TransformVersion;
        public long SeenFrame;
    }

    internal sealed class Group
    {
        public required EngineMaterial Material;
        public required bool CastShadows;
        public readonly List<Member> Members = new();
        public readonly List<GpuMesh> Chunks = new();
        public Vector3 BoundsMin, BoundsMax;
        public bool Dirty;

        /// <summary>Every member's mesh is closed: its faces turned away from a viewer (or the sun) can be culled.</summary>
        public bool Closed;
    }

    private readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _demoted = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> _groups = new();

    // A concrete list: foreach over it needs no boxed enumerator in the frame loop.
    public List<Group> Groups => _groups;

    public int MemberCount => _members.Count;

    /// <summary>Merges every live static renderer of the snapshot, replacing what was merged before.</summary>
    public void Build(IReadOnlyList<MeshRenderer> renderers, long frame)
    {
        Clear();
        var byKey = new Dictionary<(EngineMaterial, bool), Group>();
        foreach (var r in renderers)
        {
            if (!r.isStatic) continue;
            var key = (r.material!, r.castShadows);
            if (!byKey.TryGetValue(key, out var g))
            {
                g = new Group { Material = key.Item1, CastShadows = key.Item2 };
                byKey.Add(key, g);
                _groups.Add(g);
            }
            var m = new Member { Renderer = r, Group = g, SeenFrame = frame };
            g.Members.Add(m);
            _members.Add(r, m);
        }
        foreach (var g in _groups) Merge(g);
    }

    /// <summary>True when the renderer is drawn by a merged mesh; notes that it was seen and whether it changed.</summary>
    public bool Covers(MeshRenderer r, long frame)
    {
        if (!_members.TryGetValue(r, out var m)) return false;
        m.SeenFrame = frame;
        if (r.Transform.Version != m.TransformVersion)
        {
            _demoted.Add(r);
            m.Group.Dirty = true;
        }
        else if (!ReferenceEquals(r.mesh, m.Mesh) || r.mesh!.Version != m.MeshVersion || !ReferenceEquals(r.material, m.Group.Material) || r.castShadows != m.Group.CastShadows)
        {
            _demoted.Add(r);
            m.Group.Dirty = true;
        }
        // A changed member is drawn as a moving renderer from this frame on.
        return !_demoted.Contains(r);
    }

    /// <summary>After a frame's walk: drops members that were not seen and re-merges groups that changed.</summary>
    public void Refresh(long frame)
    {
        foreach (var g in _groups)
        {
            foreach (var m in g.Members) if (m.SeenFrame != frame) g.Dirty = true;
            if (!g.Dirty) continue;
            for (int i = g.Members.Count - 1; i >= 0; i--)
            {
                var m = g.Members[i];
                if (m.SeenFrame == frame && !_demoted.Contains(m.Renderer)) continue;
                g.Members.RemoveAt(i);
                _members.Remove(m.Renderer);
            }
            Merge(g);
            g.Dirty = false;
        }
    }

    private static void Merge(Group g)
    {
        foreach (var c in g.Chunks) c.Dispose();
        g.Chunks.Clear();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<EngineColor>();
        var indices = new List<ushort>();
        bool any = false;
        g.Closed = true;
        foreach (var m in g.Members)
        {
            var r = m.Renderer;
            var mesh = r.mesh!;
            g.Closed &= mesh.IsClosed;
            m.Mesh = mesh;
            m.MeshVersion = mesh.Version;
            m.TransformVersion = r.Transform.Version;
            if (mesh.Positions.Length == 0) continue;
            if (positions.Count + mesh.Positions.Length > MaxVertices) Flush(g, positions, normals, colors, indices);
            var world = r.Transform.LocalToWorld;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = world.GetDeterminant() < 0f;
            int first = positions.Count;
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], world));
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                colors.Add(mesh.Colors is null ? EngineColor.White : mesh.Colors[i]);
            }
            var src = mesh.Indices;
            for (int i = 0; i < src.Length; i += 3)
            {
                // A mirroring scale turns the winding over; keep triangles counter-clockwise from outside.
                indices.Add((ushort)(first + src[i]));
                indices.Add((ushort)(first + (mirrored ? src[i + 2] : src[i + 1])));
                indices.Add((ushort)(first + (mirrored ? src[i + 1] : src[i + 2])));
            }
            var (min, max) = Bounds.Transform(mesh.BoundsMin, mesh.BoundsMax, world);
            g.BoundsMin = any ? Vector3.Min(g.BoundsMin, min) : min;
            g.BoundsMax = any ? Vector3.Max(g.BoundsMax, max) : max;
            any = true;
        }
        Flush(g, positions, normals, colors, indices);
    }

    private static void Flush(Group g, List<Vector3> positions, List<Vector3> normals, List<EngineColor> colors, List<ushort> indices)
    {
        if (indices.Count > 0)
            g.Chunks.Add(GpuMesh.Upload(
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices)));
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
    }

    public void Clear()
    {
        foreach (var g in _groups) foreach (var c in g.Chunks) c.Dispose();
        _groups.Clear();
        _members.Clear();
        _demoted.Clear();
    }

    public void Dispose() => Clear();
}
