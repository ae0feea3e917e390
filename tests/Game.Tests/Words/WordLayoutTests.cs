/*
 * Checks how a word puzzle is laid out in a mine level and how its list of unsolved letters
 * behaves. The layout and random-word tests share one path: build a MineLevelFixture, add a word,
 * advance one frame, then read the result from the word's child objects, its blankLetters and the
 * word camera. Printed letters appear as children while blanks exist only as list entries, so both
 * sources are needed to see a whole row. The blank-list test needs no level and drives a bare Word
 * directly.
 */
using GlyphQuarry.Cameras;
using GlyphQuarry.Mines;
using GlyphQuarry.Words;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Game.Tests.Mines;

namespace Quarry.Game.Tests.Words;

public class WordLayoutTests
{
    /// <summary>
    /// Follows child order, which the tests rely on to read the printed letters from left to right.
    /// </summary>
    private static List<SceneObject> Glyphs(Word word) => word.Transform.Children.Select(c => c.SceneObject).ToList();

    /// <summary>
    /// The null-forgiving operators mean a level without this camera fails with a null reference
    /// rather than a failed assertion.
    /// </summary>
    private static Vector3 WordCameraOffset(MineLevelFixture level) =>
        level.Cameras.GetCamera(CamerasType.WordCam)!.virtualCamera!.followOffset;

    [Fact]
    public void Layout_CentresTheRow_PrintsTheGivenLetters_RecordsTheBlank_AndAimsTheWordCamera()
    {
        using var level = new MineLevelFixture();
        var word = level.AddWord(new Vector3(10f, 1f, 5f), "C_T", "CAT", space: 0.6f, material: 2);
        level.Frames(1);

        // The word object stays where it was authored and the row is centred on it.
        Assert.Equal(10f, word.Transform.Position.X, 4);
        // Only two children are expected for three characters, because the underscore yields a
        // blank entry and no glyph.
        var glyphs = Glyphs(word);
        Assert.Equal(["C", "T"], glyphs.Select(g => g.Name));
        // Three positions at 0.6 spacing span 1.2, so the ends lie 0.6 either side of 10 and the
        // blank falls on 10 itself.
        Assert.Equal(9.4f, glyphs[0].Transform.Position.X, 4);
        Assert.Equal(10.6f, glyphs[1].Transform.Position.X, 4);
        // X is zeroed on the copy so that a single comparison covers the height and depth shared
        // by the row.
        Assert.All(glyphs, g => Assert.Equal(new Vector3(0f, 1f, 5f), g.Transform.Position with { X = 0f }));
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.All(glyphs, g => Assert.True(MathF.Abs(Quaternion.Dot(Angles.Euler(0f, 180f, 0f), g.Transform.Rotation)) > 0.9999f));
        Assert.All(glyphs, g => Assert.Same(level.LetterMaterial(MineMaterials.Gold), g.GetComponent<MeshRenderer>()!.material));
        var blank = Assert.Single(word.blankLetters);
        Assert.Equal('A', blank.letter);
        Assert.Equal(new Vector3(10f, 1f, 5f), blank.pos, new Vector3Comparer(1e-4f));
        Assert.Equal(WordCreator.WordCameraOffset(3), WordCameraOffset(level), new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// The row's ends sit symmetrically about the word object for any spacing and length: a shift of a fixed amount
    /// per character put "BIRTHDAY CAKE" at 0.95 from −3.90 to 7.50 around an object at 0.
    /// </summary>
    [Theory]
    [InlineData("BI_TH_AY C_K_", "BIRTHDAY CAKE", 0.95f)]
    [InlineData("C_T", "CAT", 0.6f)]
    [InlineData("_", "A", 0.95f)]
    [InlineData("W_LL DONE", "WELL DONE", 1f)]
    [InlineData("GO_", "GOLD", 0.3f)]
    public void Layout_ForAnySpacing_PutsTheRowsMiddleOnTheWordObject(string puzzle, string full, float space)
    {
        using var level = new MineLevelFixture();
        var word = level.AddWord(new Vector3(-2f, 0.6f, 7f), puzzle, full, space: space);
        level.Frames(1);

        // Printed and blank positions are merged and sorted, since either kind can stand at an end
        // of the row.
        var xs = Glyphs(word).Select(g => g.Transform.Position.X).Concat(word.blankLetters.Select(b => b.pos.X)).Order().ToList();
        // Length counts gaps, not characters: 13 characters at 0.95 give 12 gaps and a half-width
        // of 5.7, so the row runs from -7.7 to 3.7. A single character gives 0, and both ends are
        // then the same entry. The puzzle's length is used, which matters for "GO_" against the
        // longer "GOLD".
        float half = space * (puzzle.Length - 1) / 2f;
        // The outermost characters of these words are printed or blank, never spaces: they mark the row's ends.
        Assert.Equal(-2f - half, xs[0], 4);
        Assert.Equal(-2f + half, xs[^1], 4);
        Assert.Equal(-2f, word.Transform.Position.X, 4);
        Assert.Equal(0f, WordCameraOffset(level).X, 4);
    }

    [Theory]
    [InlineData("c_t", "cat", "CT", "A", 3)]
    [InlineData("GO _P", "GO UP", "GOP", "U", 5)]
    [InlineData("DOG", "DOG", "DOG", "", 3)]
    [InlineData("_ _", "A B", "", "AB", 3)]
    public void Layout_PrintsUpperCaseGlyphs_SkipsSpaces_AndRecordsBlanksInUpperCase(string puzzle, string full, string printed, string blanks, int positions)
    {
        using var level = new MineLevelFixture();
        var word = level.AddWord(Vector3.Zero, puzzle, full, space: 1f);
        level.Frames(1);

        Assert.Equal(printed, string.Concat(Glyphs(word).Select(g => g.Name)));
        Assert.Equal(blanks, new string(word.blankLetters.Select(b => b.letter).ToArray()));
        // The camera looks at the middle of every position, spaces included: the word object.
        Assert.Equal(0f, word.Transform.Position.X, 4);
        // For "GO _P" the expected count is 5, although only three glyphs and one blank result.
        Assert.Equal(WordCreator.WordCameraOffset(positions), WordCameraOffset(level), new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// "C__" against "CA" pairs the first blank with A, while the second has no counterpart at
    /// index 2. The word must still keep the valid blank and log a message for the other.
    /// </summary>
    [Fact]
    public void Layout_OfABlankWithNoLetterInTheFullWord_IsReportedAndSkipped()
    {
        using var level = new MineLevelFixture();
        var word = level.AddWord(Vector3.Zero, "C__", "CA", space: 1f);
        level.Frames(1);

        Assert.Equal("A", new string(word.blankLetters.Select(b => b.letter).ToArray()));
        Assert.Contains(level.Runtime.Log.Captured, l => l.Message.Contains("no letter in the full word"));
    }

    [Fact]
    public void RandomWord_IsDrawnFromTheCatalogue_AndItsBlanksRecorded()
    {
        using var level = new MineLevelFixture(seed: 3);
        // Both texts are empty, so the letters checked below have to come from the random draw.
        var word = level.AddWord(Vector3.Zero, "", "", random: true);
        level.Frames(1);

        var creator = word.GetComponent<WordCreator>()!;
        Assert.NotNull(word.GetComponent<GetRandomWord>());
        Assert.NotEmpty(creator.fullCharList!);
        Assert.Equal(creator.puzzleCharList!.Count(c => c == '_'), word.blankLetters.Count);
        // Without this, the count comparison above would also pass for a word with no blanks, as 0
        // equals 0.
        Assert.NotEmpty(word.blankLetters);
    }

    [Fact]
    public void BlankList_IsContainsIgnoresCase_WhileCharControlAndRemoveMatchExactly_AndRemoveTakesTheLeftmost()
    {
        // The entries sit away from the origin because CharControl returns Vector3.Zero when
        // nothing matches, and the duplicate A shows which match is taken first.
        var word = new Word();
        word.AddBlankLetter(new BlankLetter('A', new Vector3(1f, 0f, 0f)));
        word.AddBlankLetter(new BlankLetter('B', new Vector3(2f, 0f, 0f)));
        word.AddBlankLetter(new BlankLetter('A', new Vector3(3f, 0f, 0f)));

        Assert.True(word.IsContains('a'));
        Assert.False(word.IsContains('C'));
        Assert.Equal(Vector3.Zero, word.CharControl('a'));
        Assert.Equal(new Vector3(1f, 0f, 0f), word.CharControl('A'));

        // The wrong case removes nothing, so all three entries must remain before the exact match
        // is tried.
        word.RemoveFromBlankList('a');
        Assert.Equal(3, word.blankLetters.Count);
        word.RemoveFromBlankList('A');
        Assert.Equal([new BlankLetter('B', new Vector3(2f, 0f, 0f)), new BlankLetter('A', new Vector3(3f, 0f, 0f))], word.blankLetters);
        // GetLetters hands out the live list, so a caller that changes it changes the word's own
        // blanks.
        Assert.Same(word.blankLetters, word.GetLetters());
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance limits the combined error of the three
    /// axes.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within tolerance count as equal and must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
