using EngineMesh = Quarry.Engine.Rendering.Mesh;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes on first use and again whenever their <see cref="EngineMesh.Version"/> moves on; meshes
/// unused for a while are freed when a scene loads.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public required GpuMesh Gpu;
        public int Version;
        public long LastUsedFrame;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _evict = new();

    public int Count => _entries.Count;

    public int Uploads { get; private set; }

    public GpuMesh Get(EngineMesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Gpu = new GpuMesh(), Version = mesh.Version - 1 };
            _entries.Add(mesh, e);
        }
        if (e.Version != mesh.Version)
        {
            e.Gpu.Replace(mesh.Positions, mesh.Normals, mesh.Colors, mesh.Indices);
            e.Version = mesh.Version;
            Uploads++;
        }
        e.LastUsedFrame = frame;
        return e.Gpu;
    }

    /// <summary>Frees meshes not drawn since <paramref name="olderThanFrame"/>.</summary>
    public void EvictUnused(long olderThanFrame)
    {
        _evict.Clear();
        foreach (var kv in _entries) if (kv.Value.LastUsedFrame < olderThanFrame) _evict.Add(kv.Key);
        foreach (var m in _evict)
        {
            _entries[m].Gpu.Dispose();
            _entries.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Gpu.Dispose();
        _entries.Clear();
    }
}
