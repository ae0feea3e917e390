/*
 * Wraps a screenshot's RGBA bytes so that window tests can ask questions about colour. Load reads
 * the file through Screenshot.LoadPixels; the indexer, Count and DominantShare then work on that
 * one array, which must hold Width * Height * 4 bytes.
 */
using Quarry.Desktop.Rendering;

namespace Quarry.Desktop.Tests.Window;

public readonly record struct Rgb(byte R, byte G, byte B);

/// <summary>A saved screenshot's pixels, for checks on what the window showed.</summary>
public sealed class ScreenImage
{
    private readonly byte[] _rgba;

    private ScreenImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Rows follow one another at four bytes a pixel, and alpha is left out: with Width 540, pixel
    /// (10, 2) starts at byte (1080 + 10) * 4 = 4360.
    /// </summary>
    public Rgb this[int x, int y] { get { int i = (y * Width + x) * 4; return new Rgb(_rgba[i], _rgba[i + 1], _rgba[i + 2]); } }

    public static ScreenImage Load(string path)
    {
        var (w, h, rgba) = Screenshot.LoadPixels(path);
        return new ScreenImage(w, h, rgba);
    }

    /// <summary>Pixels in the column range [fromX, toX) that satisfy <paramref name="match"/>.</summary>
    public int Count(Func<Rgb, bool> match, int fromX = 0, int toX = -1)
    {
        // A negative toX stands for the full width, since a default argument can't read Width.
        if (toX < 0) toX = Width;
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = fromX; x < toX; x++)
                if (match(this[x, y])) n++;
        return n;
    }

    /// <summary>Share of the pixels taken by the most common colour.</summary>
    public double DominantShare()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            // Packs the colour into 24 bits so that equal colours share a key: (255, 128, 0)
            // becomes 0xFF8000.
            int key = _rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts.Values.Max() / (double)(Width * Height);
    }

    public static bool Reddish(Rgb c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2;

    public static bool Bluish(Rgb c) => c.B > 120 && c.B > c.R * 2 && c.B > c.G * 1.5;
}
