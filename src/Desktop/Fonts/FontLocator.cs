using System.Diagnostics;

namespace Quarry.Desktop.Fonts;

/// <summary>Finds a sans-serif TrueType font on this system: the first choice at its usual places, fontconfig's choice, then well-known paths.</summary>
public static class FontLocator
{
    private static readonly string[] Families = { "DejaVu Sans", "Liberation Sans", "Noto Sans", "FreeSans", "Arial" };

    /// <summary>The file of the first family in its bold style.</summary>
    private const string PreferredFile = "DejaVuSans-Bold.ttf";

    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    /// <summary>A font file path, or null when the system has none we can use.</summary>
    public static string? Find()
    {
        // The first choice where it usually lies spares asking fontconfig, which takes a process and the pipe,
        // socket and process libraries loaded for it: a few megabytes held for the game's life.
        foreach (var p in KnownPaths)
            if (p.Contains(PreferredFile, StringComparison.Ordinal) && IsTrueType(p)) return p;
        foreach (var family in Families)
        {
            var path = AskFontconfig(family + ":style=Bold");
            if (path is not null) return path;
        }
        foreach (var p in KnownPaths) if (IsTrueType(p)) return p;
        return null;
    }

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(start);
            if (p is null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
            // fc-match answers with its closest match even when the family is missing, so the file
            // name must contain the family name, spaces removed and case ignored. "DejaVu
            // Sans:style=Bold" accepts DejaVuSans-Bold.ttf, while LiberationSans-Bold.ttf returned
            // for "Arial" is rejected and the next family is tried.
            return IsTrueType(path) && Path.GetFileNameWithoutExtension(path).Replace(" ", "").Contains(pattern.Split(':')[0].Replace(" ", ""), StringComparison.OrdinalIgnoreCase) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig here
        }
    }

    /// <summary>
    /// Judges by existence and extension only and never opens the file; UiFont.Load checks the
    /// loaded result.
    /// </summary>
    internal static bool IsTrueType(string path) =>
        path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
