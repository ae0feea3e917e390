/*
 * Turns a content file into a JsonObject in two stages: the bytes are read under a size cap and
 * decoded as UTF-8, then the text is parsed with strict options. Failures handled here leave as a
 * ContentException carrying the caller's display name for the file. When parsing fails, the text
 * is examined again to choose the message, and scanned a second time if the parser gave no line.
 * No state is kept between calls.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quarry.Engine.Content;

/// <summary>
/// Reads one content file as a JSON object: at most <see cref="ContentLimits.MaxBytes"/> bytes, comments and trailing commas
/// allowed, a key said twice refused, no deeper than <see cref="ContentLimits.MaxDepth"/> levels. Every fault is one
/// <see cref="ContentException"/> with the line and column and the reason in plain words.
/// </summary>
internal static class JsonText
{
    private const int MaxDepth = ContentLimits.MaxDepth, MaxBytes = ContentLimits.MaxBytes;

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
        AllowDuplicateProperties = false,
    };

    public static JsonObject ReadObject(string fullPath, string file)
    {
        string text = ReadText(fullPath, file);
        JsonNode? node;
        try { node = JsonNode.Parse(text, documentOptions: Options); }
        catch (JsonException e) { throw Malformed(text, file, e); }
        // The JSON literal null parses to a null node, so it is refused here along with arrays and
        // plain values.
        if (node is not JsonObject o) throw new ContentException(file, "", "the top level must be an object");
        return o;
    }

    private static string ReadText(string fullPath, string file)
    {
        // Checked first because opening a folder as a file would otherwise surface as an access
        // error that hides the real mistake.
        if (Directory.Exists(fullPath)) throw new ContentException(file, "", "is a folder, not a file");
        try
        {
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            // The size is tested on bytes actually received, not on a reported length, so a source
            // that never ends stops too. At most one chunk beyond the limit is held; a file of
            // exactly MaxBytes passes.
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > MaxBytes) throw new ContentException(file, "", $"is larger than {MaxBytes / (1024 * 1024)} MB; no content file is that big");
            }
            // GetBuffer exposes the whole backing array, which can be longer than the data, so the
            // length must be passed. Invalid bytes become replacement characters instead of
            // raising an error.
            return new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            throw new ContentException(file, "", $"cannot be read ({e.Message})");
        }
    }

    private static ContentException Malformed(string text, string file, JsonException e)
    {
        if (text.AsSpan().Trim().IsEmpty) return new ContentException(file, "", "the file is empty; expected a JSON object");
        if (e.LineNumber is null && FindDuplicate(text) is { } dup)
            return new ContentException(file, Place(dup.Line, dup.Column), $"malformed JSON: the key '{dup.Name}' appears twice in one object");
        return new ContentException(file, Place(e.LineNumber ?? 0, e.BytePositionInLine ?? 0), $"malformed JSON: {Reason(e.Message)}");
    }

    private static string Place(long line, long column) => $"line {line + 1}, column {column + 1}";

    private static string Reason(string message)
    {
        if (message.Contains("maximum configured depth", StringComparison.Ordinal))
            return $"nested deeper than {MaxDepth} levels";
        // The parser appends where it stopped; we say that in the place already.
        foreach (string tail in new[] { " LineNumber:", " Path:" })
        {
            int cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
        }
        return message.Replace(", when isFinalBlock is true", "", StringComparison.Ordinal).TrimEnd(' ', '.');
    }

    /// <summary>The first key said twice in one object, with its line and column (counted in bytes, from 0).</summary>
    private static (long Line, long Column, string Name)? FindDuplicate(string text)
    {
        // Positions are byte offsets into this array, so a non-ASCII character earlier on the line
        // moves the column by more than one.
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = MaxDepth });
        // One set per open object, so {"a":{"a":1}} is fine while {"a":1,"a":2} is caught. Names
        // are compared unescaped.
        var keys = new Stack<HashSet<string>>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject: keys.Push(new HashSet<string>(StringComparer.Ordinal)); break;
                    case JsonTokenType.EndObject: keys.Pop(); break;
                    case JsonTokenType.PropertyName:
                        string name = reader.GetString()!;
                        if (!keys.Peek().Add(name))
                        {
                            long at = reader.TokenStartIndex, line = 0, lineStart = 0;
                            // With a newline at byte 7 and the repeated key at byte 8, line
                            // becomes 1 and lineStart 8, giving column 0.
                            for (long i = 0; i < at; i++) if (bytes[i] == '\n') { line++; lineStart = i + 1; }
                            return (line, at - lineStart, name);
                        }
                        break;
                }
            }
        }
        catch (JsonException) { }
        return null;
    }
}
