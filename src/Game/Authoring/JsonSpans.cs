/*
 * Parse makes a single Utf8JsonReader and Read walks it recursively, passing it by ref so that
 * parent and child share one position. A call to Read expects the reader on the first token of a
 * value and leaves it on that value's last token, which is what lets the object and array loops
 * simply read on. The offsets count bytes, not characters, in the array given to Parse; once an
 * edit changes a value's length, the spans after it no longer fit the edited bytes.
 */
using System.Text.Json;

namespace GlyphQuarry.Authoring;

/// <summary>
/// A read-only JSON tree that remembers where each value sits in the file's bytes, so a tool can change a few
/// values in place and leave the rest of a hand-written file (comments, layout) exactly as it was.
/// </summary>
internal sealed class JsonSpans
{
    /// <summary>Byte offsets of the value: [Start, End).</summary>
    public int Start, End;
    public JsonTokenType Kind;
    public string? Text;
    public double? Number;
    /// <summary>
    /// Null unless the value is an array; an empty array gives an empty list.
    /// </summary>
    public List<JsonSpans>? Items;
    /// <summary>
    /// A list, not a dictionary, so file order and repeated keys are both kept.
    /// </summary>
    public readonly List<(string Key, JsonSpans Value)> Properties = new();

    /// <summary>
    /// Case-sensitive, and the first of repeated keys wins. Null means the key is absent or this is
    /// no object; a JSON null comes back as a node of Kind Null.
    /// </summary>
    public JsonSpans? Get(string key)
    {
        foreach (var (k, v) in Properties) if (k == key) return v;
        return null;
    }

    public Vector3? Vector => Items is { Count: 3 } i && i.All(x => x.Number != null)
        ? new Vector3((float)i[0].Number!.Value, (float)i[1].Number!.Value, (float)i[2].Number!.Value)
        : null;

    public static JsonSpans Parse(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read()) throw new InvalidDataException("empty file");
        return Read(ref reader);
    }

    private static JsonSpans Read(ref Utf8JsonReader reader)
    {
        var node = new JsonSpans { Kind = reader.TokenType, Start = (int)reader.TokenStartIndex };
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    node.Properties.Add((key, Read(ref reader)));
                }
                // The reader now stands on the one-byte closing brace. In {"a":[1,2]} the array
                // spans [5, 10) and the object [0, 11).
                node.End = (int)reader.TokenStartIndex + 1;
                break;
            case JsonTokenType.StartArray:
                node.Items = new List<JsonSpans>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) node.Items.Add(Read(ref reader));
                node.End = (int)reader.TokenStartIndex + 1;
                break;
            case JsonTokenType.String:
                node.Text = reader.GetString();
                // ValueSpan holds the raw bytes between the quotes, escapes still in place, so 2
                // adds the quotes: "a\n" has 3 raw bytes and spans 5, though Text has 2
                // characters.
                node.End = node.Start + reader.ValueSpan.Length + 2;
                break;
            case JsonTokenType.Number:
                node.Number = reader.GetDouble();
                node.End = node.Start + reader.ValueSpan.Length;
                break;
            default:
                node.End = node.Start + reader.ValueSpan.Length;
                break;
        }
        return node;
    }
}
