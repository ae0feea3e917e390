using GlyphQuarry.GameFlow.Interface;

namespace Quarry.Game.Tests.GameFlow.Interface;

/// <summary>The one table of keys, and what a player reads of it: the README's controls and the settings card.</summary>
public sealed class KeyBindingsTests
{
    // The README's row for each binding, by the start of its "you want to" cell.
    public static TheoryData<string, string> Rows => new()
    {
        { "pause", "pause, and from the pause panel" },
        { "start again", "start the level again" },
        { "press the panel's button", "press a panel's main button" },
    };

    private static string[] ReadmeRow(string start)
    {
        var line = File.ReadLines(RepositoryFiles.PathOf("README.md")).Single(l => l.StartsWith("| " + start, StringComparison.Ordinal));
        return line.Split('|', StringSplitOptions.TrimEntries)[1..^1];
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheReadme_NamesTheKeysAndTheGamepadButtonOfEachBinding(string does, string row)
    {
        var binding = KeyBindings.All.Single(b => b.Does == does);
        var cells = ReadmeRow(row); // you want to | mouse | touch | keyboard | gamepad
        Assert.Equal(string.Join(" or ", binding.Keys), cells[3].Split(" (")[0]); // an aside in brackets may follow
        Assert.Equal(binding.Gamepad ?? "–", cells[4]);
    }

    [Fact]
    public void EveryBinding_HasItsReadmeRow_AndTheSettingsHintNamesEveryKey()
    {
        Assert.Equal(KeyBindings.All.Select(b => b.Does).Order(), Rows.Select(r => (string)r[0]).Order());
        foreach (var key in KeyBindings.KeyNames) Assert.Contains(KeyBindings.Shown(key), GameKeys.HINTS);
    }
}
