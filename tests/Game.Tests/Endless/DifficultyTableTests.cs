/*
 * Guards the endless mode's difficulty table. One test looks for its generated Markdown rows in
 * the README, so a changed row must be copied there; the other walks neighbouring rows and checks
 * that they never get easier.
 */
using GlyphQuarry.Endless;
using GlyphQuarry.Hazards.Assets;

namespace Quarry.Game.Tests.Endless;

public class DifficultyTableTests
{
    [Fact]
    public void The_readme_shows_the_difficulty_table_as_the_code_has_it()
    {
        string readme = File.ReadAllText(RepositoryFiles.PathOf("README.md"));
        foreach (var row in QuarryDifficulty.MarkdownRows()) Assert.Contains(row, readme);
    }

    [Fact]
    public void The_curve_never_eases_off_and_asks_only_for_hazards_the_game_has()
    {
        var rows = QuarryDifficulty.Table;
        Assert.Equal(1, rows[0].From);
        for (int i = 1; i < rows.Count; i++)
        {
            var (a, b) = (rows[i - 1], rows[i]);
            // From must rise strictly, while the other columns may stay level. Comparing Word
            // relies on WordLevel's values being ordered from easy to hard.
            Assert.True(b.From > a.From && b.Word >= a.Word && b.Mines >= a.Mines && b.Decoys >= a.Decoys && b.Hazards >= a.Hazards && b.Kinds.Length >= a.Kinds.Length, $"row from {b.From}");
        }
        Assert.All(rows.SelectMany(r => r.Kinds), k => Assert.Contains(HazardKinds.All, h => h.PlanName == k));
    }
}
