using Quarry.Desktop.Hosting;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Settings;

namespace Quarry.Desktop;

/// <summary>The systems the game is built for, as far as where it keeps its files goes.</summary>
public enum HomeSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the stored settings live: --data-dir, else $GLYPH_QUARRY_DATA, else where the system keeps programs' data:
/// the XDG data folder on Linux, %APPDATA% on Windows, ~/Library/Application Support on macOS.
/// </summary>
public static class DataFolder
{
    public const string AppFolder = "glyph-quarry";

    /// <summary>The system this build runs on.</summary>
    public static HomeSystem Current =>
        OperatingSystem.IsWindows() ? HomeSystem.Windows : OperatingSystem.IsMacOS() ? HomeSystem.MacOS : HomeSystem.Linux;

    public static string Resolve(string? fromCommandLine, Func<string, string?> environment) => Resolve(fromCommandLine, environment, Current);

    public static string Resolve(string? fromCommandLine, Func<string, string?> environment, HomeSystem system)
    {
        if (!string.IsNullOrEmpty(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        string? own = environment("GLYPH_QUARRY_DATA");
        if (!string.IsNullOrEmpty(own)) return Path.GetFullPath(own);
        return SystemPlace(environment, system);
    }

    /// <summary>The folder the system keeps programs' data in, with the game's folder in it.</summary>
    public static string SystemPlace(Func<string, string?> environment, HomeSystem system)
    {
        switch (system)
        {
            case HomeSystem.Windows:
                string? appData = environment("APPDATA");
                if (!string.IsNullOrEmpty(appData) && Path.IsPathRooted(appData)) return Path.Combine(appData, AppFolder);
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
            case HomeSystem.MacOS:
                return Path.Combine(Home(environment), "Library", "Application Support", AppFolder);
            default:
                return LinuxPlace(environment);
        }
    }

    /// <summary>
    /// Where earlier builds kept the progress on every system (the XDG data folder, which only Linux has): on
    /// Windows and macOS, the place progress is moved from once.
    /// </summary>
    public static string? FormerPlace(Func<string, string?> environment, HomeSystem system) =>
        system == HomeSystem.Linux ? null : LinuxPlace(environment);

    private static string LinuxPlace(Func<string, string?> environment)
    {
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        return Path.Combine(Home(environment), ".local", "share", AppFolder);
    }

    private static string Home(Func<string, string?> environment) =>
        environment("HOME") is { Length: > 0 } h ? h
        : environment("USERPROFILE") is { Length: > 0 } p ? p
        : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// Moves the progress a former build left at <paramref name="former"/> to <paramref name="place"/>, once: only
    /// while nothing is at the new place yet. One line tells what happened; when the move fails the game keeps
    /// using the former place, so nothing is lost. Returns the folder to use.
    /// </summary>
    public static string MoveFormerProgress(string place, string? former, TextWriter stdout, TextWriter stderr)
    {
        if (former is null || Path.GetFullPath(former) == Path.GetFullPath(place)) return place;
        if (!Directory.Exists(former) || Directory.Exists(place) && Directory.EnumerateFileSystemEntries(place).Any()) return place;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(place))!);
            if (Directory.Exists(place)) Directory.Delete(place);
            Directory.Move(former, place);
            stdout.WriteLine($"glyph-quarry: your progress moved from {former} to {place}, where this system keeps programs' data");
            return place;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"glyph-quarry: your progress stays in {former}: it could not be moved to {place} ({e.Message})");
            return former;
        }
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
