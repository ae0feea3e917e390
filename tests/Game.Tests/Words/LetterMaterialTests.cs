/*
 * Checks that the materials and particle colours loaded from content line up with the
 * MineMaterials enum, and that the colours can be told apart. Order is the main concern: the
 * loaded lists are compared position by position with the enum, so a renamed or misplaced asset
 * fails here.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Mines;
using GlyphQuarry.Words;
using Quarry.Engine.Rendering;

public class LetterMaterialTests
{
    /// <summary>
    /// Enum.GetNames sorts by numeric value, not by position in the source, so the values set the
    /// expected order.
    /// </summary>
    private static readonly string[] KindNames = Enum.GetNames<MineMaterials>();

    [Fact]
    public void LetterMaterials_LoadInMineMaterialsOrder()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);

        var letters = runtime.Content.LoadAll<Material>("LetterMaterials/xLetter/");

        Assert.Equal(KindNames.Select(n => n + " Letter"), letters.Select(m => m.name));
    }

    [Fact]
    public void MineMaterials_TakeTheFirstSixPlacesInMineMaterialsOrder()
    {
        // The mine folder holds the letter folder too; the loader orders by path, so the mines come first.
        using var runtime = GameBoot.CreateRuntime(forTests: true);

        var all = runtime.Content.LoadAll<Material>("LetterMaterials/");

        // The comparison covers the whole name list, so the enum must have exactly six kinds; a
        // new kind means changing the sixes in these tests too.
        Assert.Equal(KindNames, all.Take(6).Select(m => m.name));
        Assert.All(all.Take(6), m => Assert.True(m.emission.R + m.emission.G + m.emission.B > 0.05f, $"{m.name} should glow a little"));
    }

    [Theory]
    [InlineData("LetterMaterials/")]
    [InlineData("LetterMaterials/xLetter/")]
    public void Materials_AreDistinctColours(string folder)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var six = runtime.Content.LoadAll<Material>(folder).Take(6).ToList();

        for (int i = 0; i < six.Count; i++)
            for (int j = i + 1; j < six.Count; j++)
            {
                var (a, b) = (six[i].color, six[j].color);
                // Adds up the differences of the three channels. Colours (0.8, 0.5, 0.2) and (0.7,
                // 0.5, 0.1) are 0.2 apart and would count as alike.
                float distance = MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
                Assert.True(distance > 0.25f, $"{six[i].name} and {six[j].name} look alike");
            }
    }

    [Fact]
    public void MineParticleColors_HoldOnePairPerKindInOrder()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);

        var colors = runtime.Content.Load<MineParticlesColors>(DataAssetPaths.MINE_PARTICLE_COLOR);

        Assert.NotNull(colors);
        Assert.Equal(Enum.GetValues<MineMaterials>(), colors!.GetList().Select(r => r.mineMaterials));
        // Equal ends would leave a kind with a single colour instead of a range.
        Assert.All(colors.GetList(), r => Assert.NotEqual(r.min, r.max));
    }
}
