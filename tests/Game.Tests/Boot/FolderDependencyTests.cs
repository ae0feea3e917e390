namespace Quarry.Game.Tests.Boot;

/// <summary>
/// The game's folders are its subsystems, one namespace each; this is the one place that says which may use which.
/// Read from the compiled game (see <see cref="FolderDependencies"/>), so a reference the graph does not allow fails
/// here whatever the source looks like.
/// </summary>
public sealed class FolderDependencyTests
{
    /// <summary>
    /// What each subsystem may use. The leaves (geometry, props, interfaces of the components' contracts) use none
    /// of the others; the level flow is the hub through which a level's parts find each other, and the composition
    /// root (Boot) wires everything. A new arrow is a decision: add it here, in the open, or find the type a home
    /// that needs none.
    /// </summary>
    public static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Geometry"] = [],
        ["Props"] = [],
        ["Interfaces"] = ["Hazards", "Words"],
        ["Effects"] = ["Settings"],
        ["Settings"] = ["GameFlow", "Language", "Sound"],
        ["Sound"] = ["GameFlow", "Interfaces", "Player", "Settings", "Words"],
        ["Statistics"] = ["Daily", "Endless", "GameFlow", "Language"],
        ["Daily"] = ["GameFlow", "Language", "Splash", "Statistics", "Validation", "Words"],
        ["Cameras"] = ["GameFlow", "Words"],
        ["Authoring"] = ["Cameras"],
        ["Hazards"] = ["GameFlow", "Interfaces", "Player"],
        ["Mines"] = ["Cameras", "Effects", "GameFlow", "Interfaces", "Player", "Words"],
        ["Words"] = ["Cameras", "Daily", "Effects", "GameFlow", "Geometry", "Hazards", "Interfaces", "Language", "Mines", "Player", "Statistics"],
        ["Player"] = ["Cameras", "Effects", "GameFlow", "Hazards", "Interfaces", "Mines", "Settings", "Sound", "Words"],
        ["GameFlow"] = ["Cameras", "Daily", "Effects", "Endless", "Geometry", "Language", "Mines", "Player", "Settings", "Sound", "Statistics", "Validation", "Words"],
        ["Tutorial"] = ["GameFlow", "Language", "Mines", "Player", "Words"],
        ["Splash"] = ["Cameras", "Endless", "GameFlow", "Player", "Statistics"],
        ["Validation"] = ["Boot", "Cameras", "Effects", "GameFlow", "Geometry", "Hazards", "Language", "Mines", "Player", "Props", "Splash", "Words"],
        ["Bot"] = ["Boot", "GameFlow", "Geometry", "Hazards", "Interfaces", "Mines", "Player", "Tutorial", "Words"],
        ["Endless"] = ["GameFlow", "Hazards", "Language", "Player", "Splash", "Validation", "Words"],
        ["Language"] = ["GameFlow"],
        ["Boot"] = ["Bot", "Daily", "Effects", "Endless", "GameFlow", "Hazards", "Language", "Mines", "Player", "Props", "Settings", "Sound", "Splash", "Tutorial", "Validation", "Words"],
    };

    /// <summary>The pairs of <paramref name="edges"/> the graph does not allow, each with the place that shows it.</summary>
    internal static List<string> Forbidden(IEnumerable<KeyValuePair<(string From, string To), string>> edges) =>
        edges.Where(e => !Allowed.TryGetValue(e.Key.From, out var may) || !may.Contains(e.Key.To))
            .Select(e => $"{e.Key.From} -> {e.Key.To}: {e.Value}").ToList();

    [Fact]
    public void TheGame_UsesOnlyTheDependenciesTheGraphAllows()
    {
        var edges = FolderDependencies.Of(typeof(GlyphQuarry.Boot.GameBoot).Assembly);
        Assert.Empty(Forbidden(edges));
    }

    [Fact]
    public void TheGraph_HoldsNoArrowTheGameNoLongerUses()
    {
        // An arrow no code needs any more is taken out, so the graph says what the game is, not what it was.
        var used = FolderDependencies.Of(typeof(GlyphQuarry.Boot.GameBoot).Assembly).Keys.ToHashSet();
        var unused = Allowed.SelectMany(a => a.Value.Select(to => (a.Key, to))).Where(e => !used.Contains(e)).Select(e => $"{e.Key} -> {e.to}");
        Assert.Empty(unused);
    }

    [Fact]
    public void EveryFolderOfTheGame_IsASubsystemOfTheGraph()
    {
        var folders = Directory.GetDirectories(RepositoryFiles.PathOf("src/Game")).Select(Path.GetFileName)
            .Where(f => f is not ("Content" or "bin" or "obj")).Order().ToArray();
        Assert.Equal(folders, Allowed.Keys.Order().ToArray());
    }

    [Fact]
    public void TheCheck_NamesAReferenceTheGraphForbids_WithWhereItIs()
    {
        var edges = new Dictionary<(string, string), string> { [("Geometry", "Bot")] = "GlyphQuarry.Geometry.Footprint Of uses it", [("Words", "Mines")] = "fine" };
        Assert.Equal(["Geometry -> Bot: GlyphQuarry.Geometry.Footprint Of uses it"], Forbidden(edges));
    }

    [Fact]
    public void TheReader_SeesAUseInsideAMethodBody()
    {
        // The bot's runner calls the play modes of the composition root: a tie that only its code shows.
        var edges = FolderDependencies.Of(typeof(GlyphQuarry.Boot.GameBoot).Assembly);
        Assert.Contains(edges, e => e.Key == ("Bot", "Boot") && e.Value.Contains("uses it", StringComparison.Ordinal));
    }
}
