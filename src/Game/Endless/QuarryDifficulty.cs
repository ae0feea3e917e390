using GlyphQuarry.Words;

namespace GlyphQuarry.Endless;

/// <summary>
/// How an endless quarry grows harder with its number: one row per stretch of quarries, from the first number on.
/// This table is the one place the curve is written; the README shows it.
/// </summary>
public static class QuarryDifficulty
{
    /// <summary>
    /// A stretch of quarries: from quarry <c>From</c> on, words of <c>Word</c>, a rope of <c>Rope</c> slots,
    /// <c>Mines</c> rocks holding the word's letters and <c>Decoys</c> letters that fit nowhere, <c>Hazards</c>
    /// hazards drawn from <c>Kinds</c> (the hazard kinds' plan names), on an arena <c>Width</c> units across (at
    /// least; a long word widens it) and <c>Depth</c> deep.
    /// </summary>
    public sealed record Row(int From, WordLevel Word, int Rope, int Mines, int Decoys, int Hazards, string[] Kinds, (float Min, float Max) Width, (float Min, float Max) Depth);

    public static readonly IReadOnlyList<Row> Table =
    [
        new(1, WordLevel.Easy, 3, 3, 1, 0, [], (10f, 11f), (15f, 16f)),
        new(6, WordLevel.Easy, 3, 4, 1, 1, ["fall"], (11f, 12f), (16f, 17f)),
        new(11, WordLevel.Easy, 4, 5, 2, 1, ["fall", "fragile", "hammer"], (11f, 12f), (16f, 17f)),
        new(21, WordLevel.Medium, 4, 6, 2, 2, ["fall", "fragile", "hammer", "saw", "spike"], (12f, 13f), (17f, 18f)),
        new(36, WordLevel.Medium, 4, 7, 3, 2, ["fall", "fragile", "hammer", "saw", "spike", "trap"], (13f, 14f), (18f, 19f)),
        new(51, WordLevel.Hard, 4, 7, 3, 3, ["fall", "fragile", "hammer", "saw", "spike", "trap"], (14f, 15f), (19f, 20f)),
        new(76, WordLevel.Hard, 5, 8, 4, 4, ["fall", "fragile", "hammer", "saw", "spike", "trap"], (15f, 16f), (20f, 21f)),
    ];

    /// <summary>The row quarry <paramref name="number"/> is made by (the last row goes on for ever).</summary>
    public static Row Of(int number)
    {
        var row = Table[0];
        foreach (var r in Table) if (number >= r.From) row = r;
        return row;
    }

    /// <summary>The table as the README shows it, one Markdown row per stretch.</summary>
    public static IEnumerable<string> MarkdownRows()
    {
        yield return "| quarries | word | rope | rocks | decoys | hazards | kinds | arena (w × d) |";
        yield return "|---|---|---|---|---|---|---|---|";
        for (int i = 0; i < Table.Count; i++)
        {
            var r = Table[i];
            string span = i + 1 < Table.Count ? $"{r.From}–{Table[i + 1].From - 1}" : $"{r.From} on";
            string kinds = r.Kinds.Length == 0 ? "–" : string.Join(", ", r.Kinds);
            yield return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"| {span} | {r.Word} | {r.Rope} | {r.Mines} | {r.Decoys} | {r.Hazards} | {kinds} | {r.Width.Min:0}–{r.Width.Max:0} × {r.Depth.Min:0}–{r.Depth.Max:0} |");
        }
    }
}
