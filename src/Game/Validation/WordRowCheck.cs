using GlyphQuarry.Props;
using GlyphQuarry.Words;
using static GlyphQuarry.Validation.GeometryCheck;

namespace GlyphQuarry.Validation;

/// <summary>
/// The word's row as laid out for the widest word the level can show (the authored one, or the longest catalogue
/// word of its difficulty): centred on the word object, inside the walls with room to stand in front of its
/// outermost letters, and under its delivery area and plinth from end to end.
/// </summary>
internal static class WordRowCheck
{
    /// <summary>Half the width of a printed letter (glyphs are one unit tall and at most one wide).</summary>
    public const float GlyphHalfWidth = 0.5f;

    public const string PlinthName = "Word Plinth";

    public static void Check(SceneIndex scene, LevelLayout layout, Word word, WordCreator creator, ContentFacts facts, ValidationReport report)
    {
        string text = creator.randomWordActivate
            ? facts.LongestWord[(int)(Enum.IsDefined(creator.wordLevel) ? creator.wordLevel : WordLevel.Easy)]
            : creator.puzzleWord ?? "";
        int n = text.Length;
        if (n == 0) return;
        string place = scene.PlaceOf(creator);
        string which = creator.randomWordActivate ? $"the longest {creator.wordLevel} word \"{text}\"" : $"the word \"{text}\"";
        float s = creator.spaceBetweenLetters;
        var at = word.Transform.Position;
        float first = at.X + WordCreator.RowOffset(0, n, s), last = at.X + WordCreator.RowOffset(n - 1, n, s);
        float from = first - GlyphHalfWidth, to = last + GlyphHalfWidth;
        string row = $"{which} ({n} characters {F(s)} apart) runs from x {F(from)} to {F(to)}";

        // The player stands in front of the outermost letters to deliver: their glyphs and its body both fit.
        float side = MathF.Max(GlyphHalfWidth, layout.Reach);
        var line = new Vector2(at.X, at.Z);
        float west = Face(layout, line, -1f), east = Face(layout, line, +1f);
        if (first - side < west - 1e-3f)
            report.Add(scene.File, place, $"{row}, past the west wall's inner face at x {F(west)} (the outermost letter needs {F(side)} of room)");
        if (last + side > east + 1e-3f)
            report.Add(scene.File, place, $"{row}, past the east wall's inner face at x {F(east)} (the outermost letter needs {F(side)} of room)");

        if (TriggerOf(word.SceneObject) is { } delivery && (delivery.Min.X - delivery.Radius > from + 1e-3f || delivery.Max.X + delivery.Radius < to - 1e-3f))
            report.Add(scene.File, place, $"{row}, but the delivery area covers x {F(delivery.Min.X - delivery.Radius)} to {F(delivery.Max.X + delivery.Radius)}: standing in front of the outer letters starts no delivery");

        var plinth = scene.Objects.FirstOrDefault(o => o.Name == PlinthName && o.ActiveInHierarchy)?.GetComponent<Prop>();
        if (plinth == null)
        {
            report.Add(scene.File, place, $"no '{PlinthName}' under the word");
            return;
        }
        float half = plinth.size.X * MathF.Abs(plinth.Transform.LossyScale.X) * 0.5f, centre = plinth.Transform.Position.X;
        if (centre - half > from + 1e-3f || centre + half < to - 1e-3f)
            report.Add(scene.File, scene.PlaceOf(plinth), $"covers x {F(centre - half)} to {F(centre + half)}, but {row}");
    }

    /// <summary>Where, walking from the word along its row, the first wall (or the end of the ground) begins.</summary>
    private static float Face(LevelLayout layout, Vector2 from, float direction)
    {
        const float step = 0.02f, farthest = 60f;
        for (float d = 0f; d < farthest; d += step)
        {
            var p = from + new Vector2(direction * d, 0f);
            if (layout.Blocked(p) || !layout.OnGround(p)) return p.X;
        }
        return from.X + direction * farthest;
    }
}
