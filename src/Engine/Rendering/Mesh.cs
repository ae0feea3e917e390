using System.Numerics;
using Quarry.Engine.Mathematics;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Triangle geometry in the object's local space: positions, normals, optional vertex colours (multiplied with the
/// material colour; white when absent) and 16-bit indices. Triangles wind counter-clockwise seen from outside
/// (right-handed cross products give outward normals). Bump <see cref="Version"/> after changing the arrays.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("every vertex needs a normal");
        if (colors is not null && colors.Length != positions.Length) throw new ArgumentException("every vertex needs a colour");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in triangles");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color[]? Colors { get; private set; }
    public ushort[] Indices { get; private set; }

    /// <summary>Grows whenever the geometry changes, so the renderer uploads it again.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// True when the triangles enclose a volume: every edge, welded by position, is met once in each direction. Such a
    /// mesh shows only its outside, so its inward faces can be culled wherever it is drawn (the sun's shadow pass too).
    /// Worked out once per <see cref="Version"/>.
    /// </summary>
    public bool IsClosed
    {
        get
        {
            if (_closedVersion != Version)
            {
                _closed = MeshTopology.IsClosed(Positions, Indices);
                _closedVersion = Version;
            }
            return _closed;
        }
    }

    private bool _closed;
    private int _closedVersion = -1;

    public void SetGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        Vector3 min = Positions[0], max = Positions[0];
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = min;
        BoundsMax = max;
    }
}
