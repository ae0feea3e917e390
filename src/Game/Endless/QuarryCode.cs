using System.Diagnostics.CodeAnalysis;

namespace GlyphQuarry.Endless;

/// <summary>
/// The short code that names one generated quarry: its number and its draw key, written in eight characters of an
/// alphabet without look-alikes (no 0, 1, I, L or O), read in either case, the last one a check character. The
/// alphabet has a prime number of characters (31), so the check (the characters weighted 1 to 8, summed modulo 31)
/// catches every single mistyped character and every swap of two neighbours: a mistyped code is refused, never read
/// as another quarry.
/// </summary>
public readonly record struct QuarryCode(int Number, int Key)
{
    public const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";
    public const int Length = 8;
    private const int DataLength = Length - 1;

    /// <summary>Draw keys per quarry number: the quarries a number can be.</summary>
    public const int Keys = 1 << 20;

    private static readonly long Capacity = Power(Alphabet.Length, DataLength);

    /// <summary>The highest quarry number a code can name (31^7 values over <see cref="Keys"/> keys each).</summary>
    public static readonly int MaxNumber = (int)(Capacity / Keys);

    public override string ToString()
    {
        if (Number < 1 || Number > MaxNumber || Key < 0 || Key >= Keys) throw new ArgumentOutOfRangeException(nameof(Number), $"no code names quarry {Number} key {Key}");
        long value = (long)(Number - 1) * Keys + Key;
        Span<char> code = stackalloc char[Length];
        for (int i = DataLength - 1; i >= 0; i--)
        {
            code[i] = Alphabet[(int)(value % Alphabet.Length)];
            value /= Alphabet.Length;
        }
        code[DataLength] = Alphabet[CheckOf(code[..DataLength])];
        return new string(code);
    }

    /// <summary>
    /// Reads a code as a player types it (either case, spaces and dashes ignored); on failure one line that says what
    /// is wrong with it.
    /// </summary>
    public static bool TryParse(string? text, out QuarryCode code, [NotNullWhen(false)] out string? problem)
    {
        code = default;
        var clean = new System.Text.StringBuilder();
        foreach (char c in text ?? "")
            if (c is not (' ' or '-')) clean.Append(char.ToUpperInvariant(c));
        if (clean.Length == 0) { problem = "a quarry code has 8 characters; none were given"; return false; }
        var values = new int[clean.Length];
        for (int i = 0; i < clean.Length; i++)
        {
            values[i] = Alphabet.IndexOf(clean[i]);
            if (values[i] < 0)
            {
                problem = $"'{clean[i]}' is no character of a quarry code (they use 2-9 and the letters without I, L and O)";
                return false;
            }
        }
        if (clean.Length != Length) { problem = $"a quarry code has {Length} characters, '{clean}' has {clean.Length}"; return false; }
        var data = clean.ToString().AsSpan(0, DataLength);
        if (CheckOf(data) != values[DataLength]) { problem = $"'{clean}' is mistyped: its last character does not check"; return false; }
        long value = 0;
        for (int i = 0; i < DataLength; i++) value = value * Alphabet.Length + values[i];
        code = new QuarryCode((int)(value / Keys) + 1, (int)(value % Keys));
        // Values past the last number's keys name no quarry.
        if (code.Number > MaxNumber) { problem = $"'{clean}' names no quarry"; code = default; return false; }
        problem = null;
        return true;
    }

    /// <summary>The check character's value: with it at weight 8, the weighted sum of all eight is 0 modulo 31.</summary>
    private static int CheckOf(ReadOnlySpan<char> data)
    {
        int sum = 0;
        for (int i = 0; i < data.Length; i++) sum += (i + 1) * Alphabet.IndexOf(data[i]);
        // c × 8 ≡ −sum (mod 31); 4 is the inverse of 8 modulo 31 (32 ≡ 1).
        int m = Alphabet.Length;
        return (int)((long)(m - sum % m) % m * 4 % m);
    }

    private static long Power(int b, int e)
    {
        long v = 1;
        for (int i = 0; i < e; i++) v *= b;
        return v;
    }
}
