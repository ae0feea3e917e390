/*
 * Checks when a mesh counts as closed, meaning that each edge is walked once in each direction by
 * the triangles around it. The cases take a sound box or a flat quad and edit its index list, then
 * compare the mesh's answer with the expected one.
 */
using Quarry.Engine.Rendering;

public class MeshTopologyTests
{
    // A box's twelve triangles with a corner shared by its three faces (indexed) or repeated per face (flat shaded).
    private static Mesh Box(Func<ushort[], ushort[]> edit)
    {
        // The edit receives the box's own index array and must return a new one rather than write
        // to it.
        var box = Shapes.Box(new Vector3(1, 2, 3));
        var indices = edit(box.Indices);
        return new Mesh("edited box", box.Positions, box.Normals, indices);
    }

    /// <summary>
    /// Swapping a triangle's second and third corners reverses its winding, so its edges run the
    /// same way as its neighbours' edges.
    /// </summary>
    private static ushort[] Flip(ushort[] i, int triangle)
    {
        var copy = (ushort[])i.Clone();
        (copy[triangle * 3 + 1], copy[triangle * 3 + 2]) = (copy[triangle * 3 + 2], copy[triangle * 3 + 1]);
        return copy;
    }

    private static Mesh Quad(bool backToo)
    {
        Vector3[] p = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        // The diagonal is walked 0 to 2 and then 2 to 0, but the four outer edges only once. The
        // back triangles walk those the other way.
        ushort[] front = [0, 2, 1, 0, 3, 2];
        return new Mesh("quad", p, n, backToo ? [.. front, 0, 1, 2, 0, 2, 3] : front);
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "box", true },
        { "box without its last face", false },
        { "box with one triangle wound the wrong way", false },
        { "box with a degenerate triangle added", true },
        { "one-sided quad", false },
        { "quad with its back face too", true },
        { "no triangles", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void IsClosed_OnlyWhenEveryEdgeIsWalkedBothWays(string name, bool closed)
    {
        // Names must match the case table exactly, as an unknown one falls through to the empty
        // mesh. Dropping six indices removes two triangles, one whole face. The degenerate
        // triangle walks i[0] to i[1] and straight back, so it leaves the balance intact.
        var mesh = name switch
        {
            "box" => Box(i => i),
            "box without its last face" => Box(i => i[..^6]),
            "box with one triangle wound the wrong way" => Box(i => Flip(i, 4)),
            "box with a degenerate triangle added" => Box(i => [.. i, i[0], i[0], i[1]]),
            "one-sided quad" => Quad(backToo: false),
            "quad with its back face too" => Quad(backToo: true),
            _ => new Mesh("empty", [], [], []),
        };
        Assert.Equal(closed, mesh.IsClosed);
    }

    [Fact]
    public void IsClosed_FollowsTheGeometry_WhenItChanges()
    {
        var box = Shapes.Box(Vector3.One);
        // Reading the answer before the change means a result remembered from the old geometry
        // would fail the second check.
        Assert.True(box.IsClosed);
        box.SetGeometry(box.Positions, box.Normals, box.Indices[..^6]);
        Assert.False(box.IsClosed);
    }
}
