using System.Buffers.Binary;
using System.IO.Compression;

namespace Quarry.Desktop.Branding;

/// <summary>
/// The game's icon in each system's own file: PNG (Linux desktops), ICO (the Windows executable's icon) and ICNS
/// (the macOS bundle's). Encoded here, so that a build for any system can make all three on any other.
/// </summary>
public static class IconFiles
{
    /// <summary>Sides in the Windows icon: the shell's small, list, large and tile views.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The macOS icon's entries, each a PNG: 16 to 512 points at one and two pixels a point.</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        [("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024)];

    /// <summary>The icon file for <paramref name="path"/>'s extension, or null for one no system uses.</summary>
    public static byte[]? For(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".png" => Png(GameIcon.PackageSize),
        ".ico" => Ico(),
        ".icns" => Icns(),
        _ => null,
    };

    public static byte[] Png(int size) => EncodePng(GameIcon.Pixels(size), size, size);

    /// <summary>
    /// A Windows icon: the small sides as 32-bit bitmaps (every Windows reads those), the 256 one as a PNG, as
    /// Windows itself stores large icons.
    /// </summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(s => s >= 256 ? Png(s) : IcoBitmap(GameIcon.Pixels(s), s)).ToArray();
        using var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int side = IcoSizes[i];
            w.Write((byte)(side >= 256 ? 0 : side));
            w.Write((byte)(side >= 256 ? 0 : side));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        return file.ToArray();
    }

    /// <summary>A bitmap as an icon holds it: the header claims twice the height (colour, then the mask), rows bottom up in BGRA.</summary>
    private static byte[] IcoBitmap(byte[] rgba, int side)
    {
        int maskRow = (side + 31) / 32 * 4;
        using var image = new MemoryStream();
        var w = new BinaryWriter(image);
        w.Write(40);
        w.Write(side);
        w.Write(side * 2);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(0); // uncompressed
        w.Write(side * side * 4 + maskRow * side);
        w.Write(0L); // resolution
        w.Write(0L); // colours used, important
        for (int y = side - 1; y >= 0; y--)
        for (int x = 0; x < side; x++)
        {
            int i = (y * side + x) * 4;
            w.Write(rgba[i + 2]);
            w.Write(rgba[i + 1]);
            w.Write(rgba[i]);
            w.Write(rgba[i + 3]);
        }
        // The mask stays clear: the alpha channel already says what shows.
        w.Write(new byte[maskRow * side]);
        return image.ToArray();
    }

    /// <summary>An Apple icon: the magic, the whole length, then each entry's type, length and PNG, lengths big-endian.</summary>
    public static byte[] Icns()
    {
        var pngs = new Dictionary<int, byte[]>();
        var entries = IcnsEntries.Select(e => (e.Type, Png: pngs.TryGetValue(e.Size, out var p) ? p : pngs[e.Size] = Png(e.Size))).ToArray();
        using var file = new MemoryStream();
        file.Write("icns"u8);
        WriteBigEndian(file, 8 + entries.Sum(e => 8 + e.Png.Length));
        foreach (var (type, png) in entries)
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            WriteBigEndian(file, 8 + png.Length);
            file.Write(png);
        }
        return file.ToArray();
    }

    /// <summary>Straight RGBA rows, top first, as a PNG: one IDAT of unfiltered rows.</summary>
    public static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            using (var z = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            Chunk(file, "IDAT", pixels.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        WriteBigEndian(file, data.Length);
        file.Write(typeBytes);
        file.Write(data);
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        WriteBigEndian(file, (int)crc);
    }

    private static uint Crc32(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    private static void WriteBigEndian(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, value);
        s.Write(b);
    }
}
