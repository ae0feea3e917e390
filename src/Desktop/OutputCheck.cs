using Quarry.Engine.Files;

namespace Quarry.Desktop;

/// <summary>
/// Checks at start that an output file (report, recording, screenshot) can be written, so a long run never fails
/// at its end, and that it would overwrite nothing the game itself keeps or reads.
/// </summary>
public static class OutputCheck
{
    /// <summary>
    /// Why <paramref name="file"/> cannot be written, or null when it can. <paramref name="guarded"/> are files it
    /// must not be (the progress, its lock, the replay being read…); <paramref name="guardedFolders"/> folders it
    /// must not write into (the content). Creates its folder; leaves no file behind that was not there.
    /// </summary>
    public static string? WhyNotWritable(string file, IEnumerable<string>? guarded = null, IEnumerable<string>? guardedFolders = null)
    {
        try
        {
            string full = Canonical(file);
            switch (FileKind.Of(full))
            {
                case FileKind.Kind.Folder: return "that is a folder, not a file";
                case FileKind.Kind.Other: return "that is no regular file (a device or a pipe); name a file";
            }
            foreach (var own in guarded ?? [])
                if (string.Equals(full, Canonical(own), PathComparison)) return "that is one of the game's own files; name another";
            foreach (var folder in guardedFolders ?? [])
            {
                string inside = Canonical(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
                if (full.StartsWith(inside, PathComparison)) return $"that is inside the game's own folder {inside}; name a file elsewhere";
            }
            using (AtomicFile.CreateTemp(full)) { }
            AtomicFile.Discard(full);
            return null;
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            return $"cannot be written ({e.Message})";
        }
    }

    /// <summary>Whether two names, links followed, name one file.</summary>
    public static bool SameFile(string a, string b) => string.Equals(Canonical(a), Canonical(b), PathComparison);

    private static StringComparison PathComparison => OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    /// <summary>The path with its links followed (the file's own, and its folder's), so two names of one file compare equal.</summary>
    private static string Canonical(string path)
    {
        string full = Path.GetFullPath(path);
        if (FileKind.IsLink(full) && new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } target) full = target.FullName;
        string? folder = Path.GetDirectoryName(full);
        if (folder is null) return full;
        return Path.Combine(CanonicalFolder(folder), Path.GetFileName(full));
    }

    private static string CanonicalFolder(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (!info.Exists) return Path.GetDirectoryName(folder) is { } up ? Path.Combine(CanonicalFolder(up), info.Name) : folder;
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target) return CanonicalFolder(target.FullName);
        return Path.GetDirectoryName(folder) is { } parent ? Path.Combine(CanonicalFolder(parent), info.Name) : folder;
    }
}
