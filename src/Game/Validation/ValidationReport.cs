namespace GlyphQuarry.Validation;

/// <summary>
/// The problems found, one line each, in the order they were found: "file: place: problem". Files are named
/// from the content folder ("Scenes/Level07.json"), resources built in code by their path. A fault met again
/// (a broken template that three scenes use) is said once.
/// </summary>
internal sealed class ValidationReport(string? contentRoot)
{
    private readonly List<string> _lines = new();
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);

    public List<string> Lines => _lines;

    public void Add(string file, string place, string problem)
    {
        AddLine(new ContentException(file, place, problem).Message);
    }

    /// <summary>A line made already (by another report).</summary>
    public void AddLine(string line)
    {
        if (_said.Add(line)) _lines.Add(line);
    }

    /// <summary>A problem the loader raised; its file is named from the folder above the content folder, ours from the content folder.</summary>
    public void Add(ContentException e) => Add(FromContentRoot(e.File), e.Place, e.Problem);

    /// <summary>How a resource is named in a line: its file, or its path when code builds it.</summary>
    public static string ResourceName(ContentLibrary content, string path) =>
        content.IsBuiltInCode(path) ? $"{path} (built in code)" : $"Resources/{path}.json";

    private string FromContentRoot(string file)
    {
        if (contentRoot is null || Path.IsPathRooted(file)) return file;
        string root = Path.GetFullPath(contentRoot);
        string full = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(root) ?? root, file));
        string relative = Path.GetRelativePath(root, full).Replace('\\', '/');
        return relative.StartsWith("..", StringComparison.Ordinal) ? file : relative;
    }
}
