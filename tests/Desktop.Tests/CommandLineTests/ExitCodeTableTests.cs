namespace Quarry.Desktop.Tests.CommandLineTests;

/// <summary>The README's table of exit codes is the game's own: every code once, none it does not have.</summary>
public sealed class ExitCodeTableTests
{
    [Fact]
    public void TheReadmeTable_ListsEveryExitCodeOnce()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "GlyphQuarry.sln"))) dir = dir.Parent!;
        var lines = File.ReadAllLines(Path.Combine(dir.FullName, "README.md"));
        int header = Array.IndexOf(lines, "| code | meaning |");
        Assert.True(header >= 0, "the README has no table of exit codes");
        var listed = lines.Skip(header + 2).TakeWhile(l => l.StartsWith('|')).Select(l => int.Parse(l.Split('|')[1].Trim())).ToArray();

        Assert.Equal(Enum.GetValues<ExitCode>().Select(c => (int)c), listed);
    }
}
