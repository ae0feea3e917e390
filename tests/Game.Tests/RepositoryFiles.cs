/// <summary>The repository the tests were built from, for the files outside the game's content that must agree with it.</summary>
internal static class RepositoryFiles
{
    public static string Root { get; } = Find();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GlyphQuarry.sln"))) return dir.FullName;
        throw new InvalidOperationException($"no GlyphQuarry.sln above {AppContext.BaseDirectory}");
    }
}
