/*
 * Defines both directions of the replay text format. HeaderLine and FrameLine turn values into
 * single lines without touching a file, and RecordingInputSource writes them out as the game runs.
 * Read goes the other way, checking the header and then filling Frames, which ReplayInputSource
 * plays in order. The columns carry no names, so FrameLine and ParseFrame must keep the same field
 * order.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Quarry.Engine.Replays;

/// <summary>
/// A recorded game: its random seed, the starting scene and the input of every frame. Text, one frame per line after a
/// JSON header line, so a player's report can be read and cut by hand. Floats are written round-trip exact.
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "glyph-quarry-replay";
    public const int Version = 1;

    public int Seed { get; init; }
    public int StartScene { get; init; }
    public List<InputFrame> Frames { get; } = new();

    public static string HeaderLine(int seed, int startScene) =>
        JsonSerializer.Serialize(new Header { format = Magic, version = Version, seed = seed, scene = startScene });

    public static string FrameLine(in InputFrame f)
    {
        var c = CultureInfo.InvariantCulture;
        // Packs the buttons into one number: pressed and held without released gives 1 + 4 = 5,
        // which ParseFrame splits again by bit.
        int flags = (f.PointerPressed ? 1 : 0) | (f.PointerReleased ? 2 : 0) | (f.PointerHeld ? 4 : 0);
        return string.Join(' ',
            f.RealDelta.ToString("R", c), flags.ToString(c),
            f.PointerPosition.X.ToString("R", c), f.PointerPosition.Y.ToString("R", c),
            f.KeyAxes.X.ToString("R", c), f.KeyAxes.Y.ToString("R", c),
            f.ScreenSize.X.ToString("R", c), f.ScreenSize.Y.ToString("R", c));
    }

    /// <summary>Reads a recording; a malformed file gives one message naming the line.</summary>
    public static InputRecording Read(string path)
    {
        using var reader = new StreamReader(path);
        string? first = reader.ReadLine();
        Header? header = null;
        // An empty file and broken JSON both leave the header null, so the check below reports
        // them with the same message as a wrong format.
        try { header = first is null ? null : JsonSerializer.Deserialize<Header>(first); }
        catch (JsonException) { }
        if (header is null || header.format != Magic) throw new InvalidDataException($"{path}: line 1: not a {Magic} file");
        if (header.version != Version) throw new InvalidDataException($"{path}: line 1: version {header.version} is not supported (this game reads {Version})");
        var recording = new InputRecording { Seed = header.seed, StartScene = header.scene };
        int lineNumber = 1;
        string? line;
        while ((line = reader.ReadLine()) is not null)
        {
            lineNumber++;
            // A blank line adds no frame but has already been counted, so later errors still name
            // the right line.
            if (line.Length == 0) continue;
            recording.Frames.Add(ParseFrame(line) ?? throw new InvalidDataException($"{path}: line {lineNumber}: expected 8 numbers, found \"{line}\""));
        }
        return recording;
    }

    private static InputFrame? ParseFrame(string line)
    {
        var parts = line.Split(' ');
        // Split keeps empty entries, so a doubled space between numbers gives nine parts and the
        // line is rejected.
        if (parts.Length != 8) return null;
        var n = new float[8];
        for (int i = 0; i < 8; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out n[i])) return null;
        int flags = (int)n[1];
        return new InputFrame(n[0], (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, new Vector2(n[2], n[3]), new Vector2(n[4], n[5]), new Vector2(n[6], n[7]));
    }

    private sealed class Header
    {
        /// <summary>
        /// The property names are the JSON keys; a header without this key keeps the empty default
        /// and fails the format check.
        /// </summary>
        public string format { get; set; } = "";
        public int version { get; set; }
        public int seed { get; set; }
        public int scene { get; set; }
    }
}
