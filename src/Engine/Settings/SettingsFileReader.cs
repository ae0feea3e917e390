using System.Globalization;
using System.Text.Json;

namespace Quarry.Engine.Settings;

/// <summary>
/// What could be read out of a settings file: every value that parsed, the entries that had to be dropped (with
/// why), and, when the file stopped making sense part-way, where and why. A truncated or garbled file gives up
/// the values before the damage, so one bad byte or one bad value never costs the other keys.
/// </summary>
internal sealed class SettingsFileContent
{
    public Dictionary<string, int> Ints { get; } = new();
    public Dictionary<string, float> Floats { get; } = new();
    public Dictionary<string, string> Strings { get; } = new();

    /// <summary>Entries left out, each as "key (why)".</summary>
    public List<string> Dropped { get; } = new();

    /// <summary>Why reading stopped before the end of the file, or null when it read to the end.</summary>
    public string? Damage { get; set; }

    public bool IsClean => Damage is null && Dropped.Count == 0;

    public IEnumerable<string> Keys => Ints.Keys.Concat(Floats.Keys).Concat(Strings.Keys).Order(StringComparer.Ordinal);

    public bool Has(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    public void Remove(string key)
    {
        Ints.Remove(key);
        Floats.Remove(key);
        Strings.Remove(key);
    }
}

/// <summary>
/// Reads the settings file, <c>{"ints": {…}, "floats": {…}, "strings": {…}}</c>, token by token, keeping every
/// value that fits its section: a whole 32-bit number, a finite float, a text. A key given twice keeps its last
/// value (as JSON readers do) and the earlier one is listed as dropped.
/// </summary>
internal static class SettingsFileReader
{
    /// <summary>Larger files are not settings of ours; they are set aside unread.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    public static SettingsFileContent Read(ReadOnlySpan<byte> bytes)
    {
        var content = new SettingsFileContent();
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.Trim((ReadOnlySpan<byte>)" \t\r\n"u8).IsEmpty)
        {
            content.Damage = "the file is empty";
            return content;
        }
        var reader = new Utf8JsonReader(bytes, Options);
        try
        {
            ReadRoot(ref reader, content);
        }
        catch (JsonException e)
        {
            content.Damage = e.LineNumber is long line ? $"not valid JSON at line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}" : "the file ends early";
        }
        catch (InvalidOperationException)
        {
            content.Damage = "not valid JSON";
        }
        return content;
    }

    private static void ReadRoot(ref Utf8JsonReader reader, SettingsFileContent content)
    {
        Next(ref reader);
        if (reader.TokenType != JsonTokenType.StartObject) { content.Damage = "the top level is not an object"; return; }
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            string section = reader.GetString()!;
            Next(ref reader);
            bool known = section is "ints" or "floats" or "strings";
            if (!known || reader.TokenType != JsonTokenType.StartObject)
            {
                content.Dropped.Add(known ? $"section '{section}' (not an object)" : $"section '{section}' (unknown)");
                reader.Skip();
                continue;
            }
            while (Next(ref reader) == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                Next(ref reader);
                ReadValue(ref reader, section, key, content);
            }
        }
        // Anything after the closing brace is damage too (the reader refuses it).
        reader.Read();
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the file ends early");
        return reader.TokenType;
    }

    private static void ReadValue(ref Utf8JsonReader reader, string section, string key, SettingsFileContent content)
    {
        string? why = null;
        int i = 0;
        float f = 0f;
        string? s = null;
        switch (section)
        {
            case "ints":
                if (reader.TokenType != JsonTokenType.Number) why = "not a whole number";
                else if (!reader.TryGetInt32(out i)) why = $"{Raw(ref reader)} is not a 32-bit whole number";
                break;
            case "floats":
                if (reader.TokenType != JsonTokenType.Number) why = "not a number";
                else if (!reader.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue) why = $"{Raw(ref reader)} is not a finite number";
                else f = (float)d;
                break;
            default:
                if (reader.TokenType != JsonTokenType.String) why = "not a text";
                else s = reader.GetString();
                break;
        }
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
        if (why is not null)
        {
            content.Dropped.Add($"{key} ({why})");
            return;
        }
        if (content.Has(key))
        {
            content.Dropped.Add($"{key}={Shown(content, key)} (given again later in the file)");
            content.Remove(key);
        }
        switch (section)
        {
            case "ints": content.Ints[key] = i; break;
            case "floats": content.Floats[key] = f; break;
            default: content.Strings[key] = s!; break;
        }
    }

    private static string Raw(ref Utf8JsonReader reader)
    {
        byte[] span = reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray();
        string text = System.Text.Encoding.UTF8.GetString(span);
        return text.Length > 24 ? text[..24] + "…" : text;
    }

    private static string Shown(SettingsFileContent content, string key) =>
        content.Ints.TryGetValue(key, out int i) ? i.ToString(CultureInfo.InvariantCulture)
        : content.Floats.TryGetValue(key, out float f) ? f.ToString(CultureInfo.InvariantCulture)
        : $"\"{content.Strings[key]}\"";
}
