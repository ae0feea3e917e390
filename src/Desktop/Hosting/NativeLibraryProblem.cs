using System.Text.RegularExpressions;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// What a native library that would not load needs, in one line: the loader's message is several lines of advice
/// around the one fact a player or packager can act on (a missing library, a C library too old).
/// </summary>
public static partial class NativeLibraryProblem
{
    /// <summary>The one line for the loader's <paramref name="message"/>.</summary>
    public static string Describe(string message)
    {
        string library = LibraryName().Match(message) is { Success: true } l ? l.Groups[1].Value : "a native library";
        if (MissingVersion().Match(message) is { Success: true } v)
        {
            string version = v.Groups[2].Value, provider = Path.GetFileName(v.Groups[1].Value), needing = Path.GetFileName(v.Groups[3].Value.Trim());
            string wanted = version.StartsWith("GLIBC_", StringComparison.Ordinal) ? $"glibc {version["GLIBC_".Length..]} or later" : version;
            return $"cannot load {needing}: it needs {wanted}, which this system's {provider} does not have (the README names the oldest systems each build runs on)";
        }
        if (MissingFile().Match(message) is { Success: true } f)
            return $"cannot load {library}: it needs {Path.GetFileName(f.Groups[1].Value)}, which is not installed";
        string first = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .FirstOrDefault(line => !line.StartsWith("Unable to load", StringComparison.Ordinal)) ?? message.Trim();
        return $"cannot load {library}: {first}";
    }

    [GeneratedRegex(@"(?:library|DLL) '([^']+)'")]
    private static partial Regex LibraryName();

    // glibc's loader: "/lib/x86_64-linux-gnu/libc.so.6: version `GLIBC_2.35' not found (required by /…/libraylib.so)"
    [GeneratedRegex(@"(\S+): version [`']([^']+)' not found \(required by ([^)]+)\)")]
    private static partial Regex MissingVersion();

    // "libGL.so.1: cannot open shared object file: No such file or directory"
    [GeneratedRegex(@"([^\s:]+): cannot open shared object file")]
    private static partial Regex MissingFile();
}
