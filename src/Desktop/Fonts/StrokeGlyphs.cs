/*
 * Turns a character into pen strokes in two steps that share only a plain string. ShapeOf looks
 * the character up in a fixed table, falling back to its capital and then to a base letter joined
 * to an accent mark, and gives null when nothing fits. Parse splits such a string into arrays of
 * points, one per stroke, in the order written. Nothing here changes after start-up, and the shape
 * texts are not checked until Parse reads them.
 */
using GlyphQuarry.Words.Glyphs;

namespace Quarry.Desktop.Fonts;

/// <summary>
/// Letter shapes of our own, as strokes on a 4 × 6 grid (x right, y down from the cap line to the baseline at 6).
/// Polylines are separated by '|', points by spaces. Lower case shares the capitals' shapes; an accented letter is
/// its base letter with its mark above the cap line (the cedilla below the baseline).
/// </summary>
internal static class StrokeGlyphs
{
    /// <summary>
    /// The last point repeats the first, which closes the ring. Q and 0 append a stroke of their
    /// own to this text, so a change here alters them too.
    /// </summary>
    private const string O = "2,0.1 0.8,0.5 0.1,2 0.1,4 0.8,5.5 2,5.9 3.2,5.5 3.9,4 3.9,2 3.2,0.5 2,0.1";
    /// <summary>
    /// One stroke: up the stem from the baseline, round the bowl and back to the stem at 3.2. R
    /// starts its leg at 2,3.2, on the bowl's lower edge, so moving that edge would detach the leg.
    /// </summary>
    private const string P = "0,6 0,0 2.8,0 3.7,0.8 3.7,2.4 2.8,3.2 0,3.2";

    /// <summary>
    /// Keys are capitals, digits and signs; a lower-case key would win over its capital in ShapeOf.
    /// A repeated key silently replaces the earlier entry. With the marks, y runs from -1.2 to 7.3,
    /// beyond the 0 to 6 of the grid, while x stays within 0 to 4. The space maps to an empty text,
    /// a known shape without strokes, unlike the null of an unknown character.
    /// </summary>
    public static readonly IReadOnlyDictionary<char, string> Shapes = new Dictionary<char, string>
    {
        ['A'] = "0,6 2,0 4,6|0.7,4 3.3,4",
        ['B'] = "0,6 0,0 2.8,0 3.6,0.6 3.6,2.2 2.8,3 0,3|2.8,3 3.8,3.8 3.8,5.2 2.9,6 0,6",
        ['C'] = "3.8,1 3,0.1 1.2,0.1 0.2,1.2 0.2,4.8 1.2,5.9 3,5.9 3.8,5",
        ['D'] = "0,0 0,6 2.4,6 3.6,4.8 3.8,3 3.6,1.2 2.4,0 0,0",
        ['E'] = "3.6,0 0,0 0,6 3.6,6|0,3 2.8,3",
        ['F'] = "3.6,0 0,0 0,6|0,3 2.8,3",
        ['G'] = "3.8,1 3,0.1 1.2,0.1 0.2,1.2 0.2,4.8 1.2,5.9 3,5.9 3.8,5 3.8,3.4 2.2,3.4",
        ['H'] = "0,0 0,6|4,0 4,6|0,3 4,3",
        ['I'] = "2,0 2,6|0.8,0 3.2,0|0.8,6 3.2,6",
        ['J'] = "3,0 3,4.8 2.2,5.9 0.9,5.9 0.2,4.8",
        ['K'] = "0,0 0,6|3.8,0 0,3.8|1.3,2.6 4,6",
        ['L'] = "0,0 0,6 3.6,6",
        ['M'] = "0,6 0,0 2,3.6 4,0 4,6",
        ['N'] = "0,6 0,0 4,6 4,0",
        ['O'] = O,
        ['P'] = P,
        ['Q'] = O + "|2.4,4.4 4,6.2",
        ['R'] = P + "|2,3.2 3.9,6",
        ['S'] = "3.7,0.9 2.8,0.1 1.1,0.1 0.3,0.9 0.3,2.1 1.1,2.8 2.9,3.2 3.7,3.9 3.7,5.1 2.9,5.9 1.1,5.9 0.2,5.1",
        ['T'] = "0,0 4,0|2,0 2,6",
        ['U'] = "0,0 0,4.6 0.9,5.8 2,6 3.1,5.8 4,4.6 4,0",
        ['V'] = "0,0 2,6 4,0",
        ['W'] = "0,0 1,6 2,2 3,6 4,0",
        ['X'] = "0,0 4,6|4,0 0,6",
        ['Y'] = "0,0 2,3 4,0|2,3 2,6",
        ['Z'] = "0,0 4,0 0,6 4,6",
        ['0'] = O + "|3.2,1 0.8,5",
        ['1'] = "1,1 2.2,0 2.2,6|1,6 3.4,6",
        ['2'] = "0.3,1 1.2,0.1 2.8,0.1 3.7,1 3.7,2.2 0.2,6 3.8,6",
        ['3'] = "0.3,0.6 1.2,0.1 2.8,0.1 3.6,0.9 3.6,2.1 2.7,2.9 1.4,2.9|2.7,2.9 3.8,3.8 3.8,5.1 2.9,5.9 1.1,5.9 0.2,5.2",
        ['4'] = "3,6 3,0 0,4.2 4,4.2",
        ['5'] = "3.6,0 0.5,0 0.3,2.8 1.4,2.4 2.8,2.4 3.8,3.4 3.8,5 2.8,5.9 1.1,5.9 0.2,5.2",
        ['6'] = "3.4,0.5 2.5,0.1 1.3,0.1 0.3,1.3 0.2,4.6 1.1,5.9 2.9,5.9 3.8,4.9 3.8,3.5 2.9,2.6 1.1,2.6 0.2,3.6",
        ['7'] = "0,0 4,0 1.5,6",
        ['8'] = "2,2.9 0.6,2.3 0.4,0.9 1.2,0.1 2.8,0.1 3.6,0.9 3.4,2.3 2,2.9 0.4,3.7 0.2,5 1.1,5.9 2.9,5.9 3.8,5 3.6,3.7 2,2.9",
        ['9'] = "3.8,2.4 2.9,3.4 1.1,3.4 0.2,2.5 0.2,1.1 1.1,0.1 2.9,0.1 3.8,1.1 3.8,4.6 2.8,5.9 1.1,5.9 0.4,5.3",
        ['.'] = "2,5.8 2,5.9",
        [','] = "2.2,5.6 1.6,7",
        ['!'] = "2,0 2,4.2|2,5.8 2,5.9",
        ['?'] = "0.4,1 1.2,0.1 2.8,0.1 3.7,1 3.7,2 2,3.4 2,4.3|2,5.8 2,5.9",
        [':'] = "2,1.9 2,2.1|2,5.8 2,5.9",
        ['-'] = "0.8,3.3 3.2,3.3",
        ['+'] = "0.6,3.3 3.4,3.3|2,1.9 2,4.7",
        ['='] = "0.6,2.4 3.4,2.4|0.6,4.2 3.4,4.2",
        ['/'] = "3.6,0 0.4,6",
        ['\''] = "2,0 2,1.6",
        ['"'] = "1.3,0 1.3,1.6|2.7,0 2.7,1.6",
        ['('] = "2.8,-0.2 1.6,1.2 1.2,3 1.6,4.8 2.8,6.2",
        [')'] = "1.2,-0.2 2.4,1.2 2.8,3 2.4,4.8 1.2,6.2",
        ['%'] = "0.2,6 3.8,0|0.8,0.3 0.8,1.5|3.2,4.5 3.2,5.7",
        ['*'] = "2,1 2,4|0.8,1.7 3.2,3.3|3.2,1.7 0.8,3.3",
        ['<'] = "3.4,1.4 0.6,3.3 3.4,5.2",
        ['>'] = "0.6,1.4 3.4,3.3 0.6,5.2",
        ['_'] = "0,6.6 4,6.6",
        ['Œ'] = "2.2,0.1 1,0.1 0.2,1.2 0.2,4.8 1,5.9 2.2,5.9|2.2,0 2.2,6|4,0 2.2,0|2.2,3 3.6,3|2.2,6 4,6",
        ['ß'] = "0,6 0,1.2 0.8,0.1 2.6,0.1 3.4,0.9 3.4,1.9 2.2,2.8 3.6,3.8 3.6,5.2 2.8,6 1.4,6",
        ['¡'] = "2,1.8 2,6|2,0.1 2,0.2",
        ['¿'] = "3.6,5 2.8,5.9 1.2,5.9 0.3,5 0.3,4 2,2.6 2,1.7|2,0.1 2,0.2",
        [' '] = "",
    };

    /// <summary>The shape drawn for a character: its own, the capital's for lower case, the base letter's with its mark for an accented one, else none.</summary>
    public static string? ShapeOf(char c)
    {
        if (Shapes.TryGetValue(c, out var s)) return s;
        // The invariant rule keeps 'i' becoming 'I' under a Turkish culture too, where the local
        // capital is a dotted letter the table lacks.
        char upper = char.ToUpperInvariant(c);
        if (Shapes.TryGetValue(upper, out s)) return s;
        string? mark = MarkStrokes(AccentOutlines.MarkOf(upper));
        // Both parts are needed: a character without a drawable mark, or whose base letter has no
        // shape, gives null. With an acute mark over E the result is "3.6,0 0,0 0,6 3.6,6|0,3
        // 2.8,3|1.6,-0.3 2.6,-1.2", three strokes.
        return mark is not null && Shapes.TryGetValue(AccentOutlines.BaseOf(upper), out s) ? s + "|" + mark : null;
    }

    /// <summary>
    /// Marks sit at fixed places for every base letter, between -0.3 and -1.2, clear of the cap
    /// line at 0; the cedilla hangs from the baseline at 6.
    /// </summary>
    private static string? MarkStrokes(AccentOutlines.Mark mark) => mark switch
    {
        AccentOutlines.Mark.Acute => "1.6,-0.3 2.6,-1.2",
        AccentOutlines.Mark.Grave => "2.4,-0.3 1.4,-1.2",
        AccentOutlines.Mark.Circumflex => "1,-0.3 2,-1.1 3,-0.3",
        AccentOutlines.Mark.Diaeresis => "1.2,-0.8 1.2,-0.6|2.8,-0.8 2.8,-0.6",
        AccentOutlines.Mark.Tilde => "0.8,-0.5 1.5,-1 2.5,-0.5 3.2,-1",
        AccentOutlines.Mark.Cedilla => "2,6 2,6.6 2.8,6.9 2,7.3",
        _ => null,
    };

    public static List<(float X, float Y)[]> Parse(string shape)
    {
        var lines = new List<(float, float)[]>();
        // Dropping empty parts makes the space's empty text give an empty list rather than a
        // stroke that fails to parse.
        foreach (var part in shape.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var points = part.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p =>
            {
                var xy = p.Split(',');
                // Coordinates use a dot whatever the player's culture; a German one would read
                // "0.5" as 5. A point lacking its comma or holding a non-number throws.
                return (float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
            }).ToArray();
            lines.Add(points);
        }
        return lines;
    }
}
