using GlyphQuarry.Settings;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Words.Glyphs;

/// <summary>
/// The printed letters: one object template per letter of <see cref="LetterOutlines.LETTERS"/> under "Alphabet/"
/// (A to Z and the accented letters), each a solid block letter with
/// its mesh renderer on the root (1 tall, 0.3 deep, centred on its pivot, the readable face toward +z). Whoever
/// copies a glyph gives it the material it needs; the template's own is a plain stone colour.
/// </summary>
public static class LetterGlyphs
{
    public const string FOLDER = "Alphabet/";

    public static void Register(Runtime runtime)
    {
        foreach (char letter in LetterOutlines.LETTERS) runtime.Content.Register(FOLDER + letter, rt => BuildTemplate(rt, letter));
    }

    public static SceneObject BuildTemplate(Runtime runtime, char letter)
    {
        var root = runtime.CreateTemplate(letter.ToString());
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.mesh = GlyphExtruder.Extrude("Glyph " + letter, LetterOutlines.Of(letter), LetterOutlines.MiddleOf(letter));
        renderer.material = new Material("Glyph", new Color(0.78f, 0.74f, 0.68f)) { smoothness = 0.3f };
        root.AddComponent<ContrastOutline>();
        return root;
    }
}
