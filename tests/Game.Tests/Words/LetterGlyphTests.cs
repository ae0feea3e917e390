/*
 * Checks the extruded letter meshes: their size and centring, the placing of accent marks, the
 * winding of triangles, and how they read once turned to the camera. Some tests load the glyph
 * templates through the game's content, as the game does, while others extrude the outlines
 * directly and need no runtime. The measurements share one convention: a plain letter spans -0.5
 * to 0.5 in height and -0.15 to 0.15 in depth, with its readable face towards +z.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Words.Glyphs;
using Quarry.Engine;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

public class LetterGlyphTests
{
    /// <summary>
    /// Accented letters are left out because their marks reach beyond the cap-height box that the
    /// box test demands; they have a test of their own.
    /// </summary>
    public static TheoryData<char> Letters => new(Enumerable.Range('A', 26).Select(c => (char)c).Append('Œ'));

    public static TheoryData<char> AllLetters => new(LetterOutlines.LETTERS);

    public static TheoryData<char> AccentedLetters => new(AccentOutlines.Letters.Select(l => l.Letter));

    /// <summary>
    /// Templates are looked up by folder plus the character itself, and the object's name must be
    /// that same character. The mesh is not checked here, so callers deal with a missing one.
    /// </summary>
    private static MeshRenderer LoadGlyph(Runtime runtime, char letter)
    {
        var template = runtime.Content.Load<SceneObject>(LetterGlyphs.FOLDER + letter);
        Assert.NotNull(template);
        Assert.Equal(letter.ToString(), template!.Name);
        var renderer = template.GetComponent<MeshRenderer>();
        Assert.NotNull(renderer);
        Assert.NotNull(renderer!.material);
        return renderer;
    }

    [Theory]
    [MemberData(nameof(Letters))]
    public void Glyph_IsASolidLetterInItsBox(char letter)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);

        var mesh = LoadGlyph(runtime, letter).mesh;

        Assert.NotNull(mesh);
        // Twelve triangles are what a plain box needs, so a solid letter cannot have fewer.
        Assert.True(mesh!.TriangleCount >= 12);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        // Cap height 1, depth 0.3, narrower than the word's letter spacing, centred on the pivot.
        Assert.Equal(-0.5f, mesh.BoundsMin.Y, 3);
        Assert.Equal(0.5f, mesh.BoundsMax.Y, 3);
        Assert.Equal(-0.15f, mesh.BoundsMin.Z, 3);
        Assert.Equal(0.15f, mesh.BoundsMax.Z, 3);
        Assert.InRange(mesh.BoundsMax.X - mesh.BoundsMin.X, 0.2f, 0.9f);
        Assert.Equal(0f, (mesh.BoundsMin.X + mesh.BoundsMax.X) / 2f, 2);
    }

    /// <summary>
    /// An accented letter is its base letter where the base letter stands, with a mark as bold as a stroke above
    /// it (below it for the cedilla), over the letter's middle and clear of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(AccentedLetters))]
    public void AccentedGlyph_IsItsBaseLetterWithABoldMarkClearOfIt(char letter)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var plain = LoadGlyph(runtime, AccentOutlines.BaseOf(letter)).mesh!;
        var accented = LoadGlyph(runtime, letter).mesh!;
        bool below = AccentOutlines.MarkOf(letter) == AccentOutlines.Mark.Cedilla;

        // Vertices are split by height alone. The 1e-4 margin keeps those lying on the letter's
        // own top and bottom edges, at 0.5 and -0.5, out of the mark despite rounding.
        var letterPart = accented.Positions.Where(p => p.Y >= -0.5f - 1e-4f && p.Y <= 0.5f + 1e-4f).ToList();
        var mark = accented.Positions.Where(p => below ? p.Y < -0.5f - 1e-4f : p.Y > 0.5f + 1e-4f).ToList();

        // The base letter stays exactly where the plain one stands.
        Assert.Equal(plain.BoundsMin.X, letterPart.Min(p => p.X), 4);
        Assert.Equal(plain.BoundsMax.X, letterPart.Max(p => p.X), 4);
        Assert.NotEmpty(mark);
        float height = mark.Max(p => p.Y) - mark.Min(p => p.Y), width = mark.Max(p => p.X) - mark.Min(p => p.X);
        // The gap is measured from the edge of the cap-height box, not from the letter's outline.
        // A mark from 0.62 to 0.80 is 0.18 high with a gap of 0.12, and passes both limits.
        float gap = below ? -0.5f - mark.Max(p => p.Y) : mark.Min(p => p.Y) - 0.5f;
        Assert.True(height >= 0.15f && width >= 0.14f, $"the mark of {letter} is {width:0.00} wide and {height:0.00} high: too slight to read from the play camera");
        Assert.True(below ? gap >= -0.03f : gap >= 0.09f, $"the mark of {letter} runs into the letter (gap {gap:0.00})");
        // The middle comes from the plain glyph, because a wide mark could stretch the accented
        // mesh's bounds.
        float middle = (plain.BoundsMin.X + plain.BoundsMax.X) / 2f, markMiddle = (mark.Min(p => p.X) + mark.Max(p => p.X)) / 2f;
        Assert.True(MathF.Abs(markMiddle - middle) < 0.1f, $"the mark of {letter} sits {markMiddle - middle:0.00} off the letter's middle");
        Assert.Equal(-0.15f, accented.BoundsMin.Z, 3);
        Assert.Equal(0.15f, accented.BoundsMax.Z, 3);
    }

    [Theory]
    [MemberData(nameof(AllLetters))]
    public void Glyph_FacesOutwardEverywhere(char letter)
    {
        var mesh = GlyphExtruder.Extrude("test", LetterOutlines.Of(letter));

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area. Corners (0,0,0), (1,0,0), (0,1,0) give
            // (0,0,1), which agrees with a +z normal. A sliver with no area has no direction, so
            // it is rejected first.
            var winding = Vector3.Cross(b - a, c - a);
            Assert.True(winding.Length() > 1e-7f, $"degenerate triangle {t / 3}");
            Assert.True(Vector3.Dot(winding, mesh.Normals[mesh.Indices[t]]) > 0f, $"triangle {t / 3} is wound against its normal");
        }
    }

    [Fact]
    public void Glyphs_DifferFromEachOther()
    {
        // X and Y get different weights so that swapping them changes the sum. Equal signatures
        // would mean that two letters very likely share a shape.
        static string Signature(Mesh m) => $"{m.Positions.Length} {m.BoundsMin} {m.BoundsMax} {m.Positions.Sum(p => p.X * 3 + p.Y * 7)}";

        var signatures = LetterOutlines.LETTERS.Select(c => Signature(GlyphExtruder.Extrude("test", LetterOutlines.Of(c), LetterOutlines.MiddleOf(c)))).ToList();

        Assert.Equal(LetterOutlines.LETTERS.Length, signatures.Distinct().Count());
    }

    [Fact]
    public void Glyph_ReadsLeftToRight_WhenTurnedToFaceTheWordCamera()
    {
        // The word camera looks along +z at letters turned 180° about the vertical; +x is on its right.
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var template = runtime.Content.Load<SceneObject>(LetterGlyphs.FOLDER + "L")!;
        var printed = runtime.Instantiate(template, Vector3.Zero, Angles.Euler(0, 180, 0));
        var mesh = printed.GetComponent<MeshRenderer>()!.mesh!;

        var world = mesh.Positions.Select(p => printed.Transform.TransformPoint(p)).ToList();
        // Near cap height an L has only its stem, so averaging those vertices locates the stem;
        // the rightmost vertex near the baseline is the end of the foot. The half turn negates x
        // and z, so a stem at world x -0.3 sits at +0.3 in the mesh.
        float stemX = world.Where(p => p.Y > 0.45f).Average(p => p.X);
        float footEndX = world.Where(p => p.Y < -0.45f).Max(p => p.X);
        var frontNormal = Vector3.Transform(Vector3.UnitZ, printed.Transform.Rotation);

        Assert.True(stemX < 0f, "the stem of L should stand on the left");
        Assert.True(footEndX > stemX + 0.3f, "the foot of L should point right");
        Assert.True(frontNormal.Z < -0.99f, "the readable face should look back at the camera");
    }

    [Fact]
    public void GlyphCopies_ShareTheTemplateMesh()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var template = runtime.Content.Load<SceneObject>(LetterGlyphs.FOLDER + "Q")!;

        var copy = runtime.Instantiate(template);

        // Both must hold the very same mesh object, so changing the mesh through one copy would
        // change the others as well.
        Assert.Same(template.GetComponent<MeshRenderer>()!.mesh, copy.GetComponent<MeshRenderer>()!.mesh);
    }

    [Fact]
    public void ReleasedLetter_BoxColliderEnclosesTheGlyph()
    {
        // A mine adds a box collider to its copy of the glyph; left unsized it fits the renderer on the same object.
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var copy = runtime.Instantiate(runtime.Content.Load<SceneObject>(LetterGlyphs.FOLDER + "W")!);
        var mesh = copy.GetComponent<MeshRenderer>()!.mesh!;

        // The collider takes its size as it is added, so the renderer and its mesh must already be
        // on the object.
        var box = copy.AddComponent<Quarry.Engine.Physics.BoxCollider>();

        Assert.Equal(mesh.BoundsMax - mesh.BoundsMin, box.size);
        Assert.Equal(Vector3.Zero, box.center);
    }

    /// <summary>
    /// Loading an unknown character gives null instead of throwing. The lookup also minds case: 'A'
    /// has a glyph, 'a' has none.
    /// </summary>
    [Theory]
    [InlineData('a')]
    [InlineData('é')]
    [InlineData('ß')]
    [InlineData('Ø')]
    [InlineData('1')]
    [InlineData(' ')]
    public void Alphabet_HasNoGlyph_ForOtherCharacters(char c)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);

        Assert.Null(runtime.Content.Load<SceneObject>(LetterGlyphs.FOLDER + c));
    }
}
