namespace Quarry.Engine.Content;

/// <summary>
/// Paths written in content files (templates, resources, the build list) name files inside the content folder
/// and nowhere else: relative, folders separated by '/', no "..", no drive or root. A file can then never make
/// the game read a file of the system or of another program.
/// </summary>
public static class ContentPaths
{
    /// <summary>What is wrong with <paramref name="path"/> as a content path; null when it is a sound one.</summary>
    public static string? ProblemOf(string path)
    {
        if (path.Length == 0) return "is empty";
        if (path.IndexOf('\0') >= 0) return "holds a NUL character";
        if (path.Contains('\\')) return "uses '\\'; content paths separate folders with '/'";
        if (path.StartsWith('/') || path.StartsWith('~') || path.Contains(':') || Path.IsPathRooted(path))
            return "is an absolute path; content paths are relative to the content folder";
        foreach (string part in path.Split('/'))
            if (part == "..") return "leaves the content folder (\"..\")";
        return null;
    }

    /// <summary>The full path of <paramref name="path"/> under <paramref name="folder"/>, or null when it is no sound content path or lands outside.</summary>
    public static string? Resolve(string folder, string path)
    {
        if (ProblemOf(path) is not null) return null;
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, path));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
