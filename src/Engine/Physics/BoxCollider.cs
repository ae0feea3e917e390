using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Engine.Physics;

/// <summary>A box of <see cref="size"/> (full extents, local space) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full extents. Left at zero, the box fits the object's mesh when the collider is created (a unit cube without a mesh).</summary>
    public Vector3 size;

    protected override void OnCreate()
    {
        if (size != Vector3.Zero) return;
        var mesh = GetComponent<MeshRenderer>()?.mesh;
        if (mesh is null || mesh.Positions.Length == 0) { size = Vector3.One; return; }
        size = mesh.BoundsMax - mesh.BoundsMin;
        center = (mesh.BoundsMax + mesh.BoundsMin) * 0.5f;
    }

    internal override ShapeSize Measure(Vector3 scale)
    {
        var s = size == Vector3.Zero ? Vector3.One : size;
        return new ShapeSize(ShapeKind.Box, Positive(s.X * scale.X), Positive(s.Y * scale.Y), Positive(s.Z * scale.Z));
    }
}
