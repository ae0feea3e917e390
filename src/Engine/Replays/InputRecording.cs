using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quarry.Engine.Replays;

/// <summary>
/// A recorded game: its header (seed, starting scene, stored progress, version) and the input of every frame. Text,
/// one frame per line after a JSON header line, so a player's report can be read and cut by hand. Floats are written
/// round-trip exact. A frame is eight numbers (frame time, pointer flags, pointer x and y, key axes x and y, screen
/// width and height), then, when keys were pressed in it, their names. Flag 8 marks a frame the window spent out of
/// focus.
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "glyph-quarry-replay";

    /// <summary>Version written; versions 1 (seed and scene only) and 2 (no keys, no focus) are still read.</summary>
    public const int Version = 3;

    /// <summary>A frame lasting longer than this is not one the game ever runs (the host caps its frame time lower).</summary>
    public const float MaxFrameSeconds = 1f;

    public RecordingHeader Header { get; init; } = new();
    public int Seed => Header.Seed;
    public int StartScene => Header.StartScene;
    public List<InputFrame> Frames { get; } = new();

    /// <summary>Set when the file ended in the middle of a frame (a game cut short by a crash): what it says of it.</summary>
    public string? CutShort { get; private set; }

    public static string HeaderLine(RecordingHeader h) => JsonSerializer.Serialize(new HeaderJson
    {
        format = Magic, version = Version, seed = h.Seed, scene = h.StartScene, sceneName = h.SceneName,
        stored = new SortedDictionary<string, int>(h.Stored.ToDictionary()), game = h.GameVersion, processor = h.Processor,
    }, RecordingJson.Default.HeaderJson);

    public static string FrameLine(in InputFrame f)
    {
        var c = CultureInfo.InvariantCulture;
        int flags = (f.PointerPressed ? 1 : 0) | (f.PointerReleased ? 2 : 0) | (f.PointerHeld ? 4 : 0) | (f.WindowFocused ? 0 : 8);
        string line = string.Join(' ',
            f.RealDelta.ToString("R", c), flags.ToString(c),
            f.PointerPosition.X.ToString("R", c), f.PointerPosition.Y.ToString("R", c),
            f.KeyAxes.X.ToString("R", c), f.KeyAxes.Y.ToString("R", c),
            f.ScreenSize.X.ToString("R", c), f.ScreenSize.Y.ToString("R", c));
        return f.Keys.Length > 0 ? line + " " + f.Keys : line;
    }

    /// <summary>
    /// Reads a recording; a malformed file gives one message naming the line. A last line cut off before its end
    /// (no line break, not a whole frame) is dropped and noted in <see cref="CutShort"/>.
    /// </summary>
    public static InputRecording Read(string path)
    {
        string text = File.ReadAllText(path);
        var lines = text.Split('\n');
        HeaderJson? header = null;
        try { header = JsonSerializer.Deserialize(lines[0].TrimEnd('\r'), RecordingJson.Default.HeaderJson); }
        catch (JsonException) { }
        if (header is null || header.format != Magic) throw new InvalidDataException($"{path}: line 1: not a {Magic} file");
        if (header.version is not (1 or 2 or Version)) throw new InvalidDataException($"{path}: line 1: version {header.version} is not supported (this game reads 1 to {Version})");
        int maxFlags = header.version >= 3 ? 15 : 7;
        var recording = new InputRecording
        {
            Header = new RecordingHeader
            {
                Seed = header.seed, StartScene = header.scene, SceneName = header.sceneName ?? "",
                Stored = header.stored ?? new SortedDictionary<string, int>(), GameVersion = header.game ?? "", Processor = header.processor ?? "",
            },
        };
        bool endsWithBreak = text.EndsWith('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            if (ParseFrame(line, maxFlags) is { } frame) { recording.Frames.Add(frame); continue; }
            if (i == lines.Length - 1 && !endsWithBreak)
            {
                recording.CutShort = $"{path}: line {i + 1} is cut off; playing the {recording.Frames.Count} whole frames before it";
                break;
            }
            throw new InvalidDataException($"{path}: line {i + 1}: expected 8 finite numbers (frame time 0 to {MaxFrameSeconds} s, flags 0 to {maxFlags})"
                + (maxFlags > 7 ? " and the names of the keys pressed, if any" : "") + $", found \"{Shorten(line)}\"");
        }
        return recording;
    }

    private static string Shorten(string line) => line.Length <= 80 ? line : line[..80] + "…";

    private static InputFrame? ParseFrame(string line, int maxFlags)
    {
        var parts = line.Split(' ');
        bool withKeys = parts.Length == 9 && maxFlags > 7;
        if (parts.Length != 8 && !withKeys) return null;
        if (withKeys && !IsKeyList(parts[8])) return null;
        Span<float> n = stackalloc float[8];
        for (int i = 0; i < 8; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]) || !float.IsFinite(n[i])) return null;
        if (n[0] < 0 || n[0] > MaxFrameSeconds || n[1] < 0 || n[1] > maxFlags || n[1] != MathF.Floor(n[1])) return null;
        int flags = (int)n[1];
        return new InputFrame(n[0], (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, new Vector2(n[2], n[3]), new Vector2(n[4], n[5]), new Vector2(n[6], n[7]),
            withKeys ? parts[8] : "", (flags & 8) == 0);
    }

    /// <summary>Key names (letters and digits) separated by commas.</summary>
    private static bool IsKeyList(string keys)
    {
        foreach (var name in keys.Split(','))
            if (name.Length == 0 || !name.All(char.IsAsciiLetterOrDigit)) return false;
        return true;
    }

    internal sealed class HeaderJson
    {
        public string format { get; set; } = "";
        public int version { get; set; }
        public int seed { get; set; }
        public int scene { get; set; }
        public string? sceneName { get; set; }
        public SortedDictionary<string, int>? stored { get; set; }
        public string? game { get; set; }
        public string? processor { get; set; }
    }
}

/// <summary>The header's reader and writer, written when the engine is built (no serialisation code made at run time).</summary>
[JsonSerializable(typeof(InputRecording.HeaderJson))]
internal sealed partial class RecordingJson : JsonSerializerContext;
