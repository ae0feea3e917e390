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

    /// <summary>Frames a recording may hold: over four hours at 60 frames a second. Past it a file is no game of ours.</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>A line longer than this is no header and no frame (a frame with every key held is some 200 characters).</summary>
    public const int MaxLineLength = 4096;

    /// <summary>
    /// Reads a recording, line by line, so memory stays bounded whatever the file holds; a malformed file gives one
    /// message naming the line. A last line cut off before its end (no line break, not a whole frame) is dropped
    /// and noted in <see cref="CutShort"/>. Only a regular file is read: a pipe or a device would never end.
    /// </summary>
    public static InputRecording Read(string path)
    {
        if (Files.FileKind.Of(path) == Files.FileKind.Kind.Other) throw new InvalidDataException($"{path}: is no regular file (a device or a pipe); name a recording");
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), new System.Text.UTF8Encoding(false));
        var line = new System.Text.StringBuilder();
        int number = 1;
        bool endedWithBreak = ReadLine(reader, line, path, number);
        HeaderJson? header = null;
        try { header = JsonSerializer.Deserialize(line.ToString().TrimEnd('\r'), RecordingJson.Default.HeaderJson); }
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
        while (endedWithBreak && reader.Peek() >= 0)
        {
            number++;
            endedWithBreak = ReadLine(reader, line, path, number);
            string text = line.ToString().TrimEnd('\r');
            if (text.Length == 0) continue;
            if (ParseFrame(text, maxFlags) is { } frame)
            {
                if (recording.Frames.Count == MaxFrames)
                    throw new InvalidDataException($"{path}: line {number}: more than {MaxFrames} frames; no recording of this game is that long");
                recording.Frames.Add(frame);
                continue;
            }
            if (!endedWithBreak && reader.Peek() < 0)
            {
                recording.CutShort = $"{path}: line {number} is cut off; playing the {recording.Frames.Count} whole frames before it";
                break;
            }
            throw new InvalidDataException($"{path}: line {number}: expected 8 finite numbers (frame time 0 to {MaxFrameSeconds} s, flags 0 to {maxFlags})"
                + (maxFlags > 7 ? " and the names of the keys pressed, if any" : "") + $", found \"{Shorten(text)}\"");
        }
        return recording;
    }

    /// <summary>The next line into <paramref name="line"/>; whether it ended with a line break. A line past <see cref="MaxLineLength"/> is refused.</summary>
    private static bool ReadLine(StreamReader reader, System.Text.StringBuilder line, string path, int number)
    {
        line.Clear();
        int c;
        while ((c = reader.Read()) >= 0)
        {
            if (c == '\n') return true;
            if (line.Length == MaxLineLength) throw new InvalidDataException($"{path}: line {number}: longer than {MaxLineLength} characters; no recording has such a line");
            line.Append((char)c);
        }
        return false;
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
