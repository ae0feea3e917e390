using Quarry.Engine.Rendering;

namespace GlyphQuarry.Words.Glyphs;

/// <summary>
/// Turns a letter's outline into a solid block letter: every piece extruded along z, with a small bevel on the
/// front and back rims. The readable face looks along +z (printed letters are turned 180° to face the word
/// camera), u runs toward −x so that the turned letter reads left to right, and the letter's box is centred on
/// its pivot (an accented letter's base letter is: the marks stand above or below it, the letter stays put).
/// </summary>
public static class GlyphExtruder
{
    public const float DEPTH = 0.3f;
    public const float BEVEL = 0.035f;

    public static Mesh Extrude(string name, GlyphOutline outline, float? middle = null)
    {
        var mesh = new FacetBuilder();
        float across = middle ?? outline.Middle;
        foreach (var piece in outline.Pieces) AddPiece(mesh, piece, across);
        return mesh.ToMesh(name);
    }

    private static void AddPiece(FacetBuilder mesh, GlyphOutline.Piece piece, float middle)
    {
        int n = piece.Points.Length;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++) p[i] = new Vector2(middle - piece.Points[i].X, piece.Points[i].Y - 0.5f);
        var exposed = (bool[])piece.Exposed.Clone();
        if (SignedArea(p) < 0)
        {
            // The mirror turned the piece clockwise: walk it the other way, edge flags with it.
            Array.Reverse(p);
            for (int j = 0; j < n; j++) exposed[j] = piece.Exposed[((n - 2 - j) % n + n) % n];
        }

        var inset = Inset(p, exposed);
        const float front = DEPTH / 2f, frontRim = DEPTH / 2f - BEVEL, backRim = -DEPTH / 2f + BEVEL, back = -DEPTH / 2f;
        var forward = Vector3.UnitZ;

        for (int k = 1; k + 1 < n; k++)
        {
            mesh.Triangle(At(inset[0], front), At(inset[k], front), At(inset[k + 1], front), forward);
            mesh.Triangle(At(inset[0], back), At(inset[k], back), At(inset[k + 1], back), -forward);
        }

        for (int i = 0; i < n; i++)
        {
            if (!exposed[i]) continue;
            int j = (i + 1) % n;
            var d = Vector2.Normalize(p[j] - p[i]);
            var outward = new Vector3(d.Y, -d.X, 0f);
            mesh.Quad(At(p[i], backRim), At(p[j], backRim), At(p[j], frontRim), At(p[i], frontRim), outward);
            mesh.Quad(At(p[i], frontRim), At(p[j], frontRim), At(inset[j], front), At(inset[i], front), Vector3.Normalize(outward + forward));
            mesh.Quad(At(p[i], backRim), At(p[j], backRim), At(inset[j], back), At(inset[i], back), Vector3.Normalize(outward - forward));
        }
    }

    private static Vector3 At(Vector2 xy, float z) => new(xy.X, xy.Y, z);

    private static float SignedArea(Vector2[] p)
    {
        float area = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2f;
    }

    /// <summary>The face polygon: each exposed edge moved inward by the bevel, the others left in place.</summary>
    private static Vector2[] Inset(Vector2[] p, bool[] exposed)
    {
        int n = p.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            int prev = (i - 1 + n) % n;
            var dPrev = Vector2.Normalize(p[i] - p[prev]);
            var dCur = Vector2.Normalize(p[(i + 1) % n] - p[i]);
            var a = p[i] + Inward(dPrev) * (exposed[prev] ? BEVEL : 0f);
            var b = p[i] + Inward(dCur) * (exposed[i] ? BEVEL : 0f);
            float cross = Cross(dPrev, dCur);
            result[i] = MathF.Abs(cross) < 1e-5f ? b : a + dPrev * (Cross(b - a, dCur) / cross);
        }
        return result;
    }

    private static Vector2 Inward(Vector2 direction) => new(-direction.Y, direction.X);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
