using Quarry.Desktop.Hosting;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Settings;

namespace Quarry.Desktop;

/// <summary>Where the stored settings live: --data-dir, else $GLYPH_QUARRY_DATA, else the XDG data folder.</summary>
public static class DataFolder
{
    public const string AppFolder = "glyph-quarry";

    public static string Resolve(string? fromCommandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        string? own = environment("GLYPH_QUARRY_DATA");
        if (!string.IsNullOrEmpty(own)) return Path.GetFullPath(own);
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>
    /// Opens the game's store in <paramref name="dataDir"/> for the game's life, its warnings on the console from
    /// the first line. Null, after one line on <paramref name="stderr"/>, when another game holds the folder.
    /// </summary>
    public static StoredSettings? OpenStore(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var log = new Log();
        ConsoleLog.Attach(log, stdout, stderr);
        try
        {
            return StoredSettings.InFolder(dataDir, log);
        }
        catch (DataFolderInUseException e)
        {
            stderr.WriteLine($"glyph-quarry: {e.Message}");
            return null;
        }
    }
}
