/*
 * Checks generated meshes by geometry rather than by stored vertex lists. The shape theory looks
 * up a row of Cases by name, builds its mesh and tests bounds, normals, winding, closedness and
 * volume against one inner point; the torus has its own test because no single point serves it.
 * The Combine tests feed such shapes to MeshMerge and reuse the same helpers: AssertWellFormed for
 * indices and unit normals, Triangle for corners, SignedVolume for size and winding together.
 */
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;

public class ShapesTests
{
    // name → (mesh, expected full extents, expected enclosed volume or NaN when only its sign is checked, a point
    // inside that every normal faces away from; the bounds are centred on the origin unless it says otherwise)
    private static readonly Dictionary<string, Func<(Mesh Mesh, Vector3 Size, float Volume, Vector3 Inside)>> Cases = new()
    {
        ["hemisphere"] = () => (Shapes.Hemisphere(1f, 64), new Vector3(2, 1, 2), 2f / 3f * MathF.PI, new Vector3(0, 0.5f, 0)),
        ["box"] = () => (Shapes.Box(new Vector3(1, 2, 3)), new Vector3(1, 2, 3), 6f, Vector3.Zero),
        ["rounded box"] = () => (Shapes.RoundedBox(new Vector3(1, 2, 3), 0.3f), new Vector3(1, 2, 3), float.NaN, Vector3.Zero),
        ["rounded box, radius at half the thinnest side"] = () => (Shapes.RoundedBox(new Vector3(1, 2, 3), 5f), new Vector3(1, 2, 3), float.NaN, Vector3.Zero),
        ["sphere"] = () => (Shapes.Sphere(0.5f, 48), new Vector3(1), 4f / 3f * MathF.PI * 0.125f, Vector3.Zero),
        ["cylinder y"] = () => (Shapes.Cylinder(0.5f, 2f, 64), new Vector3(1, 2, 1), MathF.PI * 0.25f * 2f, Vector3.Zero),
        ["cylinder x"] = () => (Shapes.Cylinder(0.5f, 2f, 64, ShapeAxis.X), new Vector3(2, 1, 1), MathF.PI * 0.25f * 2f, Vector3.Zero),
        ["cone z"] = () => (Shapes.Cone(0.5f, 3f, 64, ShapeAxis.Z), new Vector3(1, 1, 3), MathF.PI * 0.25f * 3f / 3f, Vector3.Zero),
        ["frustum"] = () => (Shapes.Frustum(0.5f, 0.25f, 1f, 64), new Vector3(1, 1, 1), MathF.PI / 3f * (0.25f + 0.125f + 0.0625f), Vector3.Zero),
        ["capsule y"] = () => (Shapes.Capsule(0.5f, 3f, ShapeAxis.Y, 48), new Vector3(1, 3, 1), MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f, Vector3.Zero),
        ["capsule z"] = () => (Shapes.Capsule(0.25f, 1f, ShapeAxis.Z, 48), new Vector3(0.5f, 0.5f, 1f), MathF.PI * 0.0625f * 0.5f + 4f / 3f * MathF.PI * 0.015625f, Vector3.Zero),
        ["capsule shorter than its diameter is a sphere"] = () => (Shapes.Capsule(0.5f, 0.2f, ShapeAxis.Y, 48), new Vector3(1), 4f / 3f * MathF.PI * 0.125f, Vector3.Zero),
    };

    /// <summary>
    /// Hands out only the names, so a mesh is built inside the test that uses it, and a builder
    /// that throws fails its own row instead of the whole table.
    /// </summary>
    public static TheoryData<string> ConvexShapes => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Shape_IsWellFormedClosedAndOutward_ForEachShape(string name)
    {
        var (mesh, size, volume, inside) = Cases[name]();
        AssertWellFormed(mesh);
        AssertVector(size, mesh.BoundsMax - mesh.BoundsMin, 1e-3f);
        // The inner point doubles as the expected centre of the bounds: the hemisphere spans y
        // from 0 to 1, hence its (0, 0.5, 0).
        AssertVector(inside, (mesh.BoundsMax + mesh.BoundsMin) * 0.5f, 1e-3f);

        for (int i = 0; i < mesh.Positions.Length; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i] - inside) > 0f, $"{name}: normal {i} points inward");
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Triangle(mesh, t);
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the triangle's area, so one vector serves both the degenerate
            // and the winding check.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-9f, $"{name}: triangle {t / 3} is degenerate");
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - inside) > 0f, $"{name}: triangle {t / 3} winds clockwise from outside");
        }

        Assert.True(mesh.IsClosed, $"{name}: not read as closed, so the shadow pass would draw its inside too");
        float enclosed = SignedVolume(mesh);
        // Rounded boxes are only bracketed between half the full box and all of it. With size (1,
        // 2, 3) and the radius limited to 0.5 the volume is about 4.88, inside 3 to 6. Elsewhere
        // 1% leaves room for flat facets: a 64-sided polygon inside a circle covers about 0.16%
        // less than the circle.
        if (float.IsNaN(volume)) Assert.InRange(enclosed, 0.5f * size.X * size.Y * size.Z, size.X * size.Y * size.Z);
        else Assert.Equal(volume, enclosed, volume * 0.01f);
    }

    [Fact]
    public void Box_OffCentre_MovesEveryVertex()
    {
        var mesh = Shapes.Box(new Vector3(2), new Vector3(10, 0, 0));
        // Four vertices for each of six faces, as corners are not shared between faces with
        // different normals; two triangles per face give the 36 indices.
        Assert.Equal(24, mesh.Positions.Length);
        Assert.Equal(36, mesh.Indices.Length);
        AssertVector(new Vector3(9, -1, -1), mesh.BoundsMin, 1e-5f);
        AssertVector(new Vector3(11, 1, 1), mesh.BoundsMax, 1e-5f);
    }

    [Fact]
    public void Torus_NormalsPointAwayFromTheTubeCentre()
    {
        var mesh = Shapes.Torus(1f, 0.25f, 64, 32);
        AssertWellFormed(mesh);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            Vector3 p = mesh.Positions[i];
            // The nearest point on the ring of radius 1 in the XZ plane, found by dropping y and
            // normalising. The torus centre would not do, since normals on the inner side of the
            // tube point towards it.
            Vector3 tubeCentre = Vector3.Normalize(new Vector3(p.X, 0, p.Z));
            Assert.True(Vector3.Dot(mesh.Normals[i], p - tubeCentre) > 0f, $"normal {i} points into the tube");
        }
        Assert.True(mesh.IsClosed);
        // The smooth volume is 2π²·R·r², about 1.234. With vertices on the surface and 64 by 32
        // segments the mesh holds about 0.0099 less, only just within the tolerance, so coarser
        // segments would fail here.
        Assert.Equal(2f * MathF.PI * MathF.PI * 0.0625f, SignedVolume(mesh), 0.01f);
    }

    [Fact]
    public void Combine_AppliesEachTransformAndTint()
    {
        var box = Shapes.Box(new Vector3(1));
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1, 0.5f);
        // In the second part the scale applies before the rotation. Turned first and scaled after,
        // the box would be long on x, and its minimum would be (-2, -0.5, -0.5).
        var merged = MeshMerge.Combine(
        [
            (box, Matrix4x4.CreateTranslation(5, 0, 0), red),
            (box, Matrix4x4.CreateScale(4, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2f), blue),
        ]);

        AssertWellFormed(merged);
        Assert.Equal(48, merged.Positions.Length);
        Assert.All(merged.Indices[..36], i => Assert.InRange(i, 0, 23));
        // The second box's indices must be shifted by the 24 vertices before it, or its triangles
        // would draw the first box again.
        Assert.All(merged.Indices[36..], i => Assert.InRange(i, 24, 47));
        AssertVector(new Vector3(4.5f, -0.5f, -0.5f), Min(merged.Positions[..24]), 1e-5f);
        AssertVector(new Vector3(-0.5f, -0.5f, -2f), Min(merged.Positions[24..]), 1e-5f); // stretched along x, then turned onto z
        Assert.All(merged.Colors![..24], c => Assert.Equal(red, c));
        Assert.All(merged.Colors![24..], c => Assert.Equal(blue, c));
        Assert.Equal(1f + 4f, SignedVolume(merged), 1e-4f);
    }

    [Fact]
    public void Combine_SkewedScale_KeepsNormalsPerpendicularToTheSurface()
    {
        var shear = Matrix4x4.Identity;
        shear.M21 = 1f; // x grows with y
        var merged = MeshMerge.Combine([(Shapes.Box(new Vector3(1)), shear * Matrix4x4.CreateScale(1, 3, 1), Color.White)]);
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            var (a, b, c) = Triangle(merged, t);
            Vector3 face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Normals need the inverse transpose of the matrix. The box's +x face ends up along
            // (1, 3, 0), so its normal is (3, -1, 0)/√10; passing (1, 0, 0) through the matrix
            // itself would leave it unchanged and give a dot product of only 0.949.
            Assert.Equal(1f, Vector3.Dot(face, merged.Normals[merged.Indices[t]]), 1e-4f);
        }
    }

    [Fact]
    public void Combine_MirroringTransform_FlipsTrianglesToStayOutward()
    {
        var merged = MeshMerge.Combine([(Shapes.Sphere(1f, 16), Matrix4x4.CreateScale(-1, 1, 1), Color.White)]);
        // A mirror reverses the order in which corners are seen, so without swapping two indices
        // per triangle this volume would come out negative.
        Assert.True(SignedVolume(merged) > 0f);
        for (int i = 0; i < merged.Positions.Length; i++)
            Assert.True(Vector3.Dot(merged.Normals[i], merged.Positions[i]) > 0f);
    }

    [Fact]
    public void Combine_MultipliesOwnVertexColoursByTheTint()
    {
        // Bakes the grey into the vertex colours, which gives the second merge something to
        // multiply: 0.5 × (1, 0, 0.5) = (0.5, 0, 0.25), exact in floats.
        var grey = MeshMerge.Combine([(Shapes.Box(new Vector3(1)), Matrix4x4.Identity, new Color(0.5f, 0.5f, 0.5f))]);
        var tinted = MeshMerge.Combine([(grey, Matrix4x4.Identity, new Color(1f, 0f, 0.5f))]);
        Assert.All(tinted.Colors!, c => Assert.Equal(new Color(0.5f, 0f, 0.25f), c));
    }

    [Fact]
    public void Combine_TooManyVertices_Throws()
    {
        var sphere = Shapes.Sphere(1f, 128); // 65 rings × 129 = 8385 vertices
        var parts = Enumerable.Repeat((sphere, Matrix4x4.Identity, Color.White), 8).ToList();
        // Eight copies make 67080 vertices. The sphere is built outside the asserted call, so the
        // exception has to come from the merge.
        Assert.Throws<InvalidOperationException>(() => MeshMerge.Combine(parts));
    }

    private static void AssertWellFormed(Mesh mesh)
    {
        Assert.InRange(mesh.Positions.Length, 3, MeshBuilder.MaxVertices);
        Assert.True(mesh.Indices.Length > 0 && mesh.Indices.Length % 3 == 0);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        // Also catches zero-length and NaN normals, as neither has length 1.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
    }

    private static (Vector3, Vector3, Vector3) Triangle(Mesh m, int t) =>
        (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);

    // Sum of tetrahedra against the origin: the enclosed volume, positive only if every triangle winds outward.
    private static float SignedVolume(Mesh mesh)
    {
        double sum = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Triangle(mesh, t);
            // Faces turned towards the origin subtract, so a closed mesh may lie anywhere. For the
            // unit box centred at x = 5 the far face adds 5.5/3, the near one takes off 4.5/3 and
            // the four sides add 1/6 each, which makes 1.
            sum += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)sum;
    }

    private static Vector3 Min(Vector3[] points) => points.Aggregate(Vector3.Min);

    /// <summary>
    /// A NaN coordinate fails too, because its comparison with the tolerance is false.
    /// </summary>
    private static void AssertVector(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
