/*
 * Builds the Windows and macOS icon containers in memory and parses them by hand, following the
 * offsets and lengths they declare. PNG entries go through `DecodePng`, bitmap entries are
 * compared at sample points, and `GameIcon.Pixels` supplies the expected RGBA bytes for both. Each
 * test ends by checking that the last entry stops exactly at the end of the data.
 */
using System.Buffers.Binary;
using Quarry.Desktop.Branding;
using Quarry.Desktop.Rendering;

namespace Quarry.Desktop.Tests.Icons;

/// <summary>The Windows and macOS icon files, read back as those systems read them: each entry is the drawing at its side.</summary>
public sealed class IconFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gq-icons-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// `Screenshot.LoadPixels` is given a path, so the bytes pass through a file; the random name
    /// keeps several images in one test apart.
    /// </summary>
    private (int W, int H, byte[] Rgba) DecodePng(byte[] png)
    {
        string path = Path.Combine(_dir, $"{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, png);
        return Screenshot.LoadPixels(path);
    }

    [Fact]
    public void Ico_HoldsEverySide_AsTheDrawing()
    {
        var ico = IconFiles.Ico();

        Assert.Equal((0, 1, IconFiles.IcoSizes.Length), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), (int)BitConverter.ToUInt16(ico, 4)));
        for (int i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            // The directory has a 6-byte header and 16-byte entries, so entry 2 starts at 6 + 32 =
            // 38.
            int side = IconFiles.IcoSizes[i], entry = 6 + 16 * i;
            // The side is stored in one byte, so 256 is written as 0.
            Assert.Equal(side % 256, ico[entry]);
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            var image = ico.AsSpan(offset, length).ToArray();
            var drawn = GameIcon.Pixels(side);
            if (side == 256)
            {
                var (w, h, rgba) = DecodePng(image);
                Assert.Equal((side, side), (w, h));
                Assert.Equal(drawn, rgba);
                continue;
            }
            // The header gives twice the height because an icon bitmap counts its transparency
            // mask as well as its colour rows.
            Assert.Equal((40, side, side * 2, 32), (BitConverter.ToInt32(image, 0), BitConverter.ToInt32(image, 4), BitConverter.ToInt32(image, 8), (int)BitConverter.ToUInt16(image, 14)));
            // The top-left pixel of the drawing is the last row of the bitmap; the centre as well, in BGRA.
            foreach (var (x, y) in new[] { (0, 0), (side / 2, side / 2), (side / 2, side * 4 / 5) })
            {
                // Rows are stored bottom-up. For side 16, pixel (0, 0) is read at 40 + 15 * 16 * 4
                // = 1000 in the bitmap and at 0 in the drawing.
                int at = 40 + ((side - 1 - y) * side + x) * 4, from = (y * side + x) * 4;
                Assert.Equal(new[] { drawn[from + 2], drawn[from + 1], drawn[from], drawn[from + 3] }, image.AsSpan(at, 4).ToArray());
            }
        }
        // Index 5 stands for the last entry, so it must follow any change in the number of sizes.
        Assert.Equal(ico.Length, BitConverter.ToInt32(ico, 6 + 16 * 5 + 12) + BitConverter.ToInt32(ico, 6 + 16 * 5 + 8));
    }

    [Fact]
    public void Icns_HoldsEveryEntry_AsAPngOfItsSide()
    {
        var icns = IconFiles.Icns();

        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (type, side) in IconFiles.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // The stored length includes the entry's own 8 bytes of type and length, hence `length
            // - 8` for the image and a plain `at += length` to reach the next entry.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var (w, h, rgba) = DecodePng(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal((side, side), (w, h));
            if (side <= 256) Assert.Equal(GameIcon.Pixels(side), rgba);
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }
}
