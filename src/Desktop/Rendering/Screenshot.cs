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

    public static void SaveScreen(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write the screenshot {full}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
