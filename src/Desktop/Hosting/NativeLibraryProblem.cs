using System.Text.RegularExpressions;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// What a native library that would not load needs, in one line: the loader's message is advice and a line for
/// every file name it tried, around the one fact a player or packager can act on (a library the found file needs is
/// missing, the system's C library is too old, the file is damaged).
/// </summary>
public static partial class NativeLibraryProblem
{
    /// <summary>The one line for the loader's <paramref name="message"/>.</summary>
    public static string Describe(string message)
    {
        string library = LibraryName().Match(message) is { Success: true } l ? l.Groups[1].Value : "a native library";
        // Names tried where no such file is ("…/raylib.so: cannot open shared object file") say nothing: the
        // first other line is about the file that was found.
        string? fault = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Skip(1).FirstOrDefault(line => !NameTried().IsMatch(line));
        if (fault is null)
            return message.StartsWith("Unable to load shared library", StringComparison.Ordinal)
                ? $"cannot load {library}: no such library beside the game or on the system's library path"
                : $"cannot load {library}: {message.Trim()}";
        if (MissingVersion().Match(fault) is { Success: true } v)
        {
            string version = v.Groups[2].Value;
            string wanted = version.StartsWith("GLIBC_", StringComparison.Ordinal) ? $"glibc {version["GLIBC_".Length..]} or later" : version;
            return $"cannot load {Path.GetFileName(v.Groups[3].Value.Trim())}: it needs {wanted}, which this system's {Path.GetFileName(v.Groups[1].Value)} does not have (the README names the oldest systems each build runs on)";
        }
        if (MissingDependency().Match(fault) is { Success: true } d)
            return $"cannot load {Path.GetFileName(d.Groups[1].Value)}: it needs {d.Groups[2].Value}, which is not installed";
        if (FileAndReason().Match(fault) is { Success: true } f)
            return $"cannot load {Path.GetFileName(f.Groups[1].Value)}: {f.Groups[2].Value}";
        return $"cannot load {library}: {fault}";
    }

    [GeneratedRegex(@"(?:library|DLL) '([^']+)'")]
    private static partial Regex LibraryName();

    // "/…/raylib.so: cannot open shared object file: No such file or directory"
    [GeneratedRegex(@"^[^:]+: cannot open shared object file")]
    private static partial Regex NameTried();

    // glibc's loader: "/lib/x86_64-linux-gnu/libm.so.6: version `GLIBC_2.35' not found (required by /…/libraylib.so)"
    [GeneratedRegex(@"([^:\s]+): version [`']([^']+)' not found \(required by ([^)]+)\)")]
    private static partial Regex MissingVersion();

    // "/…/libraylib.so: libGL.so.1: cannot open shared object file: No such file or directory"
    [GeneratedRegex(@"^([^:]+): ([^:\s]+): cannot open shared object file")]
    private static partial Regex MissingDependency();

    // "/…/libraylib.so: file too short"
    [GeneratedRegex(@"^([^:]+): (.+)$")]
    private static partial Regex FileAndReason();
}
