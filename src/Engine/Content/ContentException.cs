namespace Quarry.Engine.Content;

/// <summary>A content file that cannot be used, with the file and the place in it (object path, component, field).</summary>
public sealed class ContentException(string file, string place, string problem)
    : Exception(string.IsNullOrEmpty(place) ? $"{file}: {problem}" : $"{file}: {place}: {problem}")
{
    public string File { get; } = file;
    public string Place { get; } = place;
    public string Problem { get; } = problem;
}
