using GlyphQuarry.Boot;
using GlyphQuarry.Words.Glyphs;
using Quarry.Engine;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

public class LetterGlyphTests
{
    public static TheoryData<char> Letters => new(Enumerable.Range('A', 26).Select(c => (char)c));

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

    [Theory]
    [MemberData(nameof(Letters))]
    public void Glyph_FacesOutwardEverywhere(char letter)
    {
        var mesh = GlyphExtruder.Extrude("test", LetterOutlines.Of(letter));

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            var winding = Vector3.Cross(b - a, c - a);
            Assert.True(winding.Length() > 1e-7f, $"degenerate triangle {t / 3}");
            Assert.True(Vector3.Dot(winding, mesh.Normals[mesh.Indices[t]]) > 0f, $"triangle {t / 3} is wound against its normal");
        }
    }

    [Fact]
    public void Glyphs_DifferFromEachOther()
    {
        static string Signature(Mesh m) => $"{m.Positions.Length} {m.BoundsMin} {m.BoundsMax} {m.Positions.Sum(p => p.X * 3 + p.Y * 7)}";

        var signatures = Enumerable.Range('A', 26).Select(c => Signature(GlyphExtruder.Extrude("test", LetterOutlines.Of((char)c)))).ToList();

        Assert.Equal(26, signatures.Distinct().Count());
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

        Assert.Same(template.GetComponent<MeshRenderer>()!.mesh, copy.GetComponent<MeshRenderer>()!.mesh);
    }

    [Fact]
    public void ReleasedLetter_BoxColliderEnclosesTheGlyph()
    {
        // A mine adds a box collider to its copy of the glyph; left unsized it fits the renderer on the same object.
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var copy = runtime.Instantiate(runtime.Content.Load<SceneObject>(LetterGlyphs.FOLDER + "W")!);
        var mesh = copy.GetComponent<MeshRenderer>()!.mesh!;

        var box = copy.AddComponent<Quarry.Engine.Physics.BoxCollider>();

        Assert.Equal(mesh.BoundsMax - mesh.BoundsMin, box.size);
        Assert.Equal(Vector3.Zero, box.center);
    }

    [Theory]
    [InlineData('a')]
    [InlineData('1')]
    [InlineData(' ')]
    public void Alphabet_HasNoGlyph_ForOtherCharacters(char c)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);

        Assert.Null(runtime.Content.Load<SceneObject>(LetterGlyphs.FOLDER + c));
    }
}
