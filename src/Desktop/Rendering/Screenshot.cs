using Quarry.Engine.Files;
using Raylib_cs;

namespace Quarry.Desktop.Rendering;

/// <summary>Saves what is on screen. TakeScreenshot would drop the folder from the path, so we read the screen back ourselves.</summary>
public static unsafe class Screenshot
{
    /// <summary>An image file's pixels as RGBA bytes, row by row from the top (for checks on saved frames).</summary>
    public static (int Width, int Height, byte[] Rgba) LoadPixels(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0) throw new IOException($"Could not read the image {path}.");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(colors, rgba.Length).CopyTo(rgba);
            Raylib.UnloadImageColors(colors);
            return (image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Saves the screen as a PNG, whole or not at all (through a temporary file beside it). Why it could not be
    /// saved, or null when it was.
    /// </summary>
    public static string? SaveScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0) return "the PNG could not be made";
            try
            {
                var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
                AtomicFile.Write(path, stream => stream.Write(bytes));
                return null;
            }
            catch (Exception e) when (AtomicFile.IsFileProblem(e)) { return $"cannot be written ({e.Message})"; }
            finally { Raylib.MemFree(png); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
