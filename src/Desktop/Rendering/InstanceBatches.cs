using System.Numerics;
using Quarry.Engine.Rendering;
using EngineMaterial = Quarry.Engine.Rendering.Material;
using EngineMesh = Quarry.Engine.Rendering.Mesh;

namespace Quarry.Desktop.Rendering;

/// <summary>Every placement of one mesh with one material this frame: drawn with one instanced call.</summary>
public sealed class InstanceBatch
{
    internal InstanceBatch(EngineMesh mesh, EngineMaterial material, bool castShadows)
    {
        Mesh = mesh;
        Material = material;
        CastShadows = castShadows;
    }

    public EngineMesh Mesh { get; }
    public EngineMaterial Material { get; }
    public bool CastShadows { get; }

    /// <summary>Model matrices in raylib's layout, ready for DrawMeshInstanced.</summary>
    internal Matrix4x4[] Transforms = new Matrix4x4[8];

    public int Count { get; internal set; }

    /// <summary>Drawn this frame as part of a merged mesh of its material (see <see cref="DynamicMerger"/>).</summary>
    internal bool Merged;

    /// <summary>World position of the first placement (orders blended batches back to front).</summary>
    public Vector3 Anchor { get; internal set; }

    internal Vector3 BoundsMin, BoundsMax;

    internal void Add(in Matrix4x4 localToWorld)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count] = ViewMath.ToRaylib(localToWorld);
        var (min, max) = Bounds.Transform(Mesh.BoundsMin, Mesh.BoundsMax, localToWorld);
        if (Count == 0)
        {
            Anchor = localToWorld.Translation;
            BoundsMin = min;
            BoundsMax = max;
        }
        else
        {
            BoundsMin = Vector3.Min(BoundsMin, min);
            BoundsMax = Vector3.Max(BoundsMax, max);
        }
        Count++;
    }
}

/// <summary>Groups this frame's moving renderers by mesh, material and shadow casting; reuses its batches across frames.</summary>
internal sealed class InstanceBatches
{
    private readonly Dictionary<(EngineMesh, EngineMaterial, bool), InstanceBatch> _byKey = new();
    private readonly List<InstanceBatch> _active = new();

    // A concrete list: foreach over it needs no boxed enumerator in the frame loop.
    public List<InstanceBatch> Active => _active;

    public void Clear()
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Count = 0;
        _active.Clear();
    }

    public void Add(MeshRenderer r) => Add(r, r.Transform.LocalToWorld);

    /// <summary>Adds <paramref name="r"/> drawn at <paramref name="world"/> (its interpolated pose, say).</summary>
    public void Add(MeshRenderer r, in Matrix4x4 world)
    {
        var key = (r.mesh!, r.material!, r.castShadows);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new InstanceBatch(key.Item1, key.Item2, key.Item3);
            _byKey.Add(key, batch);
        }
        if (batch.Count == 0) _active.Add(batch);
        batch.Add(world);
    }

    /// <summary>Drops batches of meshes and materials that went out of use (on scene loads).</summary>
    public void Forget()
    {
        Clear();
        _byKey.Clear();
    }
}

internal static class Bounds
{
    /// <summary>World-space box around a local box under a transform.</summary>
    public static (Vector3 Min, Vector3 Max) Transform(Vector3 min, Vector3 max, in Matrix4x4 m)
    {
        var center = Vector3.Transform((min + max) * 0.5f, m);
        var half = (max - min) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (center - extent, center + extent);
    }
}
