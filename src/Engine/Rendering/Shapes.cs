using System.Numerics;

namespace Quarry.Engine.Rendering;

/// <summary>The local axis a round shape (cylinder, capsule, cone) runs along.</summary>
public enum ShapeAxis
{
    X,
    Y,
    Z,
}

/// <summary>
/// Procedural meshes for the asset builders. Every shape is centred on the origin (or on the given centre), winds
/// counter-clockwise seen from outside and carries outward unit normals. Round shapes have flat-shaded caps and
/// smooth sides; <c>segments</c> is the number of steps around.
/// </summary>
public static class Shapes
{
    public static Mesh Box(Vector3 size) => Box(size, Vector3.Zero);

    /// <summary>A box of the given full size, 24 vertices so every face is flat-shaded.</summary>
    public static Mesh Box(Vector3 size, Vector3 center, string name = "Box")
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        foreach (var (n, u, v) in Faces)
        {
            Vector3 c = center + n * Dot(Vector3.Abs(n), h);
            Vector3 du = u * Dot(u, h), dv = v * Dot(v, h);
            int a = b.AddVertex(c - du - dv, n);
            b.AddVertex(c + du - dv, n);
            b.AddVertex(c + du + dv, n);
            b.AddVertex(c - du + dv, n);
            b.AddQuad(a, a + 1, a + 2, a + 3);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (clamped to half the smallest side),
    /// using <paramref name="cornerSegments"/> steps across each rounded edge.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments = 3, Vector3 center = default, string name = "RoundedBox")
    {
        Vector3 h = size * 0.5f;
        float r = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (r <= 1e-5f) return Box(size, center, name);
        int k = Math.Max(1, cornerSegments);
        Vector3 inner = h - new Vector3(r);
        float[][] coords = [EdgeCoordinates(inner.X, r, k), EdgeCoordinates(inner.Y, r, k), EdgeCoordinates(inner.Z, r, k)];

        var b = new MeshBuilder();
        foreach (var (n, u, v) in Faces)
        {
            float[] cu = coords[AxisIndex(u)], cv = coords[AxisIndex(v)];
            int first = b.VertexCount;
            for (int i = 0; i < cu.Length; i++)
            {
                for (int j = 0; j < cv.Length; j++)
                {
                    Vector3 onBox = n * Dot(Vector3.Abs(n), h) + u * cu[i] + v * cv[j];
                    Vector3 core = Vector3.Clamp(onBox, -inner, inner);
                    Vector3 normal = Vector3.Normalize(onBox - core);
                    b.AddVertex(center + core + normal * r, normal);
                }
            }
            for (int i = 0; i + 1 < cu.Length; i++)
            {
                for (int j = 0; j + 1 < cv.Length; j++)
                {
                    int a = first + i * cv.Length + j;
                    b.AddQuad(a, a + cv.Length, a + cv.Length + 1, a + 1);
                }
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>A UV sphere with <paramref name="segments"/> steps around and half as many from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 16, string name = "Sphere")
    {
        int around = Math.Max(3, segments);
        int rings = Math.Max(2, around / 2);
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            AddRing(b, around, MathF.Sin(theta), MathF.Cos(theta), radius, 0f, ShapeAxis.Y);
        }
        StitchRings(b, 0, rings + 1, around, pointedFirst: true, pointedLast: true);
        return b.ToMesh(name);
    }

    /// <summary>A dome (hats, helmets, rock caps): the upper half of a sphere standing on a flat disc at y = 0.</summary>
    public static Mesh Hemisphere(float radius, int segments = 16, string name = "Hemisphere")
    {
        int around = Math.Max(3, segments);
        int rings = Math.Max(1, around / 4);
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * 0.5f * i / rings;
            AddRing(b, around, MathF.Sin(theta), MathF.Cos(theta), radius, 0f, ShapeAxis.Y);
        }
        StitchRings(b, 0, rings + 1, around, pointedFirst: true, pointedLast: false);
        AddCap(b, around, radius, 0f, up: false, ShapeAxis.Y);
        return b.ToMesh(name);
    }

    /// <summary>A closed cylinder of full <paramref name="height"/> along <paramref name="axis"/>.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, ShapeAxis axis = ShapeAxis.Y, string name = "Cylinder") =>
        Frustum(radius, radius, height, segments, axis, name);

    /// <summary>A cone with its base at -height/2 and its tip at +height/2 along <paramref name="axis"/>.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, ShapeAxis axis = ShapeAxis.Y, string name = "Cone") =>
        Frustum(radius, 0f, height, segments, axis, name);

    /// <summary>
    /// A closed tapered cylinder (a limb, a bucket) from <paramref name="bottomRadius"/> at -height/2 to
    /// <paramref name="topRadius"/> at +height/2 along <paramref name="axis"/>; a zero radius makes a point.
    /// </summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 16, ShapeAxis axis = ShapeAxis.Y, string name = "Frustum")
    {
        int around = Math.Max(3, segments);
        float half = height * 0.5f;
        var b = new MeshBuilder();

        // Side: the normal leans toward the narrow end by the slope.
        var slope = new Vector2(height, bottomRadius - topRadius);
        slope = Vector2.Normalize(slope);
        int side = b.VertexCount;
        AddSlopedRing(b, around, topRadius, half, slope, axis);
        AddSlopedRing(b, around, bottomRadius, -half, slope, axis);
        StitchRings(b, side, 2, around, pointedFirst: topRadius <= 0f, pointedLast: bottomRadius <= 0f);

        if (topRadius > 0f) AddCap(b, around, topRadius, half, up: true, axis);
        if (bottomRadius > 0f) AddCap(b, around, bottomRadius, -half, up: false, axis);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A capsule of full <paramref name="height"/> (caps included, never less than the diameter) along
    /// <paramref name="axis"/>, like a capsule collider of the same numbers.
    /// </summary>
    public static Mesh Capsule(float radius, float height, ShapeAxis axis = ShapeAxis.Y, int segments = 16, string name = "Capsule")
    {
        int around = Math.Max(3, segments);
        int rings = Math.Max(2, around / 2);
        if (rings % 2 == 1) rings++;
        float halfLength = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        // The equator ring is laid twice, once per hemisphere; the band between them is the straight part (if any).
        for (int i = 0; i <= rings / 2; i++) AddRing(b, around, RingSin(i, rings), RingCos(i, rings), radius, halfLength, axis);
        int lower = halfLength > 0f ? rings / 2 : rings / 2 + 1;
        for (int i = lower; i <= rings; i++) AddRing(b, around, RingSin(i, rings), RingCos(i, rings), radius, -halfLength, axis);
        StitchRings(b, 0, b.VertexCount / (around + 1), around, pointedFirst: true, pointedLast: true);
        return b.ToMesh(name);
    }

    /// <summary>A ring doughnut lying in the xz plane around the y axis.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 24, int minorSegments = 12, string name = "Torus")
    {
        int major = Math.Max(3, majorSegments), minor = Math.Max(3, minorSegments);
        var b = new MeshBuilder();
        for (int i = 0; i <= major; i++)
        {
            float phi = 2f * MathF.PI * i / major;
            var radial = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
            for (int j = 0; j <= minor; j++)
            {
                float v = 2f * MathF.PI * j / minor;
                Vector3 n = radial * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                b.AddVertex(radial * majorRadius + n * minorRadius, n);
            }
        }
        int row = minor + 1;
        for (int i = 0; i < major; i++)
            for (int j = 0; j < minor; j++)
            {
                int a = i * row + j;
                b.AddQuad(a, a + row, a + row + 1, a + 1);
            }
        return b.ToMesh(name);
    }

    // Each face: outward normal n and tangents u, v with u × v = n, so corners taken -u-v, +u-v, +u+v, -u+v run CCW.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);

    private static int AxisIndex(Vector3 unit) => unit.X != 0f ? 0 : unit.Y != 0f ? 1 : 2;

    private static float RingSin(int i, int rings) => MathF.Sin(MathF.PI * i / rings);

    private static float RingCos(int i, int rings) => MathF.Cos(MathF.PI * i / rings);

    // Grid lines along one side of a rounded box: flat from -inner to +inner, then k steps of equal angle over each edge.
    private static float[] EdgeCoordinates(float inner, float radius, int k)
    {
        var list = new List<float>();
        for (int j = k; j >= 0; j--) list.Add(-inner - radius * MathF.Tan(j * MathF.PI / 4f / k));
        for (int j = inner > 1e-6f ? 0 : 1; j <= k; j++) list.Add(inner + radius * MathF.Tan(j * MathF.PI / 4f / k));
        return [.. list];
    }

    // Maps a shape built along y onto the requested axis with a cyclic swap of coordinates, which keeps the winding.
    private static Vector3 ToAxis(Vector3 p, ShapeAxis axis) => axis switch
    {
        ShapeAxis.X => new Vector3(p.Y, p.Z, p.X),
        ShapeAxis.Z => new Vector3(p.Z, p.X, p.Y),
        _ => p,
    };

    // One ring of a sphere-like surface: unit direction (sin·around, cos, …) scaled by radius, lifted along the axis.
    private static void AddRing(MeshBuilder b, int around, float ringSin, float ringCos, float radius, float lift, ShapeAxis axis)
    {
        for (int j = 0; j <= around; j++)
        {
            float phi = 2f * MathF.PI * j / around;
            var n = new Vector3(ringSin * MathF.Sin(phi), ringCos, ringSin * MathF.Cos(phi));
            b.AddVertex(ToAxis(n * radius + new Vector3(0f, lift, 0f), axis), ToAxis(n, axis));
        }
    }

    private static void AddSlopedRing(MeshBuilder b, int around, float radius, float y, Vector2 slope, ShapeAxis axis)
    {
        for (int j = 0; j <= around; j++)
        {
            float phi = 2f * MathF.PI * j / around;
            var radial = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
            Vector3 n = radial * slope.X + Vector3.UnitY * slope.Y;
            b.AddVertex(ToAxis(radial * radius + new Vector3(0f, y, 0f), axis), ToAxis(n, axis));
        }
    }

    private static void AddCap(MeshBuilder b, int around, float radius, float y, bool up, ShapeAxis axis)
    {
        Vector3 n = ToAxis(up ? Vector3.UnitY : -Vector3.UnitY, axis);
        int center = b.AddVertex(ToAxis(new Vector3(0f, y, 0f), axis), n);
        for (int j = 0; j < around; j++)
        {
            float phi = 2f * MathF.PI * j / around;
            b.AddVertex(ToAxis(new Vector3(MathF.Sin(phi) * radius, y, MathF.Cos(phi) * radius), axis), n);
        }
        for (int j = 0; j < around; j++)
        {
            int a = center + 1 + j, c = center + 1 + (j + 1) % around;
            if (up) b.AddTriangle(center, a, c);
            else b.AddTriangle(center, c, a);
        }
    }

    // Joins consecutive rings (each around+1 vertices, running top to bottom) into quads; a ring that is a single
    // point (a pole, a cone's tip) gets triangles only, so no degenerate ones are made.
    private static void StitchRings(MeshBuilder b, int first, int ringCount, int around, bool pointedFirst, bool pointedLast)
    {
        int row = around + 1;
        for (int i = 0; i + 1 < ringCount; i++)
        {
            for (int j = 0; j < around; j++)
            {
                int a = first + i * row + j, below = a + row;
                bool skipUpper = i == 0 && pointedFirst, skipLower = i + 2 == ringCount && pointedLast;
                if (!skipLower) b.AddTriangle(a, below, below + 1);
                if (!skipUpper) b.AddTriangle(a, below + 1, a + 1);
            }
        }
    }
}
