namespace GlyphQuarry.Words.Glyphs;

/// <summary>
/// The marks of the accented letters, made as bold as the letters' strokes so they read at a glance from the play
/// camera: acute, grave, circumflex, diaeresis and tilde stand in the band from 0.1 to 0.4 above the cap line,
/// the cedilla hangs below the baseline. Each is centred over the middle of its base letter.
/// </summary>
public static class AccentOutlines
{
    /// <summary>Where the marks above the letter start and end.</summary>
    public const float LOW = 1.1f, HIGH = 1.4f;

    public enum Mark { None, Acute, Grave, Circumflex, Diaeresis, Tilde, Cedilla }

    /// <summary>
    /// The accented letters of German, French and Spanish, each with its base letter and its mark (written out:
    /// the game runs without the culture data that would decompose them).
    /// </summary>
    public static readonly (char Letter, char Base, Mark Mark)[] Letters =
    [
        ('Ä', 'A', Mark.Diaeresis), ('Ö', 'O', Mark.Diaeresis), ('Ü', 'U', Mark.Diaeresis),
        ('À', 'A', Mark.Grave), ('Â', 'A', Mark.Circumflex), ('Ç', 'C', Mark.Cedilla), ('È', 'E', Mark.Grave),
        ('É', 'E', Mark.Acute), ('Ê', 'E', Mark.Circumflex), ('Ë', 'E', Mark.Diaeresis), ('Î', 'I', Mark.Circumflex),
        ('Ï', 'I', Mark.Diaeresis), ('Ô', 'O', Mark.Circumflex), ('Ù', 'U', Mark.Grave), ('Û', 'U', Mark.Circumflex),
        ('Á', 'A', Mark.Acute), ('Í', 'I', Mark.Acute), ('Ñ', 'N', Mark.Tilde), ('Ó', 'O', Mark.Acute), ('Ú', 'U', Mark.Acute),
    ];

    /// <summary>The letter under the accent: E for É, N for Ñ; a plain letter is its own.</summary>
    public static char BaseOf(char letter)
    {
        foreach (var entry in Letters) if (entry.Letter == letter) return entry.Base;
        return letter;
    }

    public static Mark MarkOf(char letter)
    {
        foreach (var entry in Letters) if (entry.Letter == letter) return entry.Mark;
        return Mark.None;
    }

    public static GlyphOutline Accented(char letter, GlyphOutline plain)
    {
        float c = plain.Middle;
        return MarkOf(letter) switch
        {
            Mark.Acute => plain.Polygon(new(c - 0.11f, LOW), new(c + 0.07f, LOW), new(c + 0.22f, HIGH), new(c + 0.02f, HIGH)),
            Mark.Grave => plain.Polygon(new(c - 0.07f, LOW), new(c + 0.11f, LOW), new(c - 0.02f, HIGH), new(c - 0.22f, HIGH)),
            Mark.Circumflex => plain
                .Polygon(new(c - 0.32f, LOW), new(c - 0.12f, LOW), new(c + 0.07f, HIGH), new(c - 0.11f, HIGH))
                .Polygon(new(c + 0.12f, LOW), new(c + 0.32f, LOW), new(c + 0.11f, HIGH), new(c - 0.07f, HIGH)),
            Mark.Diaeresis => plain.Rect(c - 0.29f, LOW, c - 0.09f, LOW + 0.2f).Rect(c + 0.09f, LOW, c + 0.29f, LOW + 0.2f),
            Mark.Tilde => plain
                .Slant(c - 0.34f, c - 0.16f, LOW, c - 0.2f, c - 0.02f, HIGH - 0.04f)
                .Slant(c + 0.02f, c + 0.2f, LOW, c - 0.2f, c - 0.02f, HIGH - 0.04f)
                .Slant(c + 0.02f, c + 0.2f, LOW, c + 0.16f, c + 0.34f, HIGH - 0.04f),
            Mark.Cedilla => plain
                .Rect(c - 0.05f, -0.17f, c + 0.09f, 0.02f)
                .Polygon(new(c - 0.15f, -0.34f), new(c + 0.07f, -0.34f), new(c + 0.17f, -0.24f), new(c + 0.09f, -0.15f), new(c - 0.05f, -0.17f)),
            _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, "no mark is drawn for this accent"),
        };
    }
}
