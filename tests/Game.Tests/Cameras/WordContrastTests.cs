using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using GlyphQuarry.Validation;
using GlyphQuarry.Words;
using Quarry.Engine.Hosting;
using Quarry.Engine.Rendering;
using Color = Quarry.Engine.Mathematics.Color;

namespace Quarry.Game.Tests.Cameras;

/// <summary>
/// The word reads on every look: in every level a dark mat lies under the whole row and behind it, and the
/// word's glyphs and the blanks' slots stand out from that mat by at least 3 : 1 in luminance (as lit by the
/// sun, glow included), the contrast asked of large text.
/// </summary>
public class WordContrastTests
{
    [Fact]
    public void EveryLevelsWord_LiesOnADarkMat_ThatItsGlyphsAndBlanksStandOutFrom()
    {
        using var boot = GameBoot.CreateRuntime();
        var faults = new List<string>();
        for (int level = 0; level < boot.Scenes.BuildList.Count; level++)
        {
            if (!boot.Scenes.BuildList[level].Name.StartsWith("Level", StringComparison.Ordinal)) continue;
            using var runtime = GameBoot.CreateRuntime(settings: new Quarry.Engine.Settings.StoredSettings(null, null));
            runtime.Scenes.LoadScene(level);
            new HeadlessHost(runtime).RunFrames(3);
            var scene = runtime.Scenes.ActiveScene;
            var word = scene.Find("Word")!;
            var mat = word.GetComponent<WordBacking>()?.Mat;
            if (mat == null) { faults.Add($"{scene.Name}: no mat under the word"); continue; }
            var matRenderer = mat.GetComponent<MeshRenderer>()!;
            Assert.True(ViewFraming.Bounds(mat, out var matMin, out var matMax, out _));
            var (_, ends) = FramingCheck.EndLetters(word.GetComponent<Word>()!);
            foreach (var (name, p) in ends)
                if (p.X < matMin.X || p.X > matMax.X) faults.Add($"{scene.Name}: the {name} at x {p.X:0.00} is past the mat ({matMin.X:0.00}..{matMax.X:0.00})");
            // Far enough behind the row to be the floor every camera sees behind an upright glyph (one unit tall, seen from 40° up or more).
            if (matMax.Z < word.Transform.Position.Z + 1.1f / MathF.Tan(40f * MathF.PI / 180f))
                faults.Add($"{scene.Name}: the mat ends {matMax.Z - word.Transform.Position.Z:0.00} behind the row");

            float matLight = Luminance(Lit(matRenderer.material!));
            var looks = new List<(string, Material)>();
            foreach (var glyph in word.GetComponentsInChildren<MeshRenderer>())
                if (glyph.material != null) looks.Add((glyph.SceneObject.Name, glyph.material));
            Assert.NotEmpty(looks);
            foreach (var (name, material) in looks)
            {
                float ratio = (Luminance(Lit(material)) + 0.05f) / (matLight + 0.05f);
                if (ratio < 3f) faults.Add($"{scene.Name}: '{name}' stands out from the mat by only {ratio:0.0} : 1");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // What a surface shows in full sun: its colour, plus its own glow.
    private static Color Lit(Material m) => new(MathF.Min(1f, m.color.R + m.emission.R), MathF.Min(1f, m.color.G + m.emission.G), MathF.Min(1f, m.color.B + m.emission.B));

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
