/// <summary>
/// Checks the game's content for what the game takes for granted and the loader cannot see: the build list,
/// every resource (templates built in code included), the material tables, colour pairs, glyphs and word
/// catalogue, and every scene of the build with its level controller, cameras, player, rope, word, mines and
/// hazards. One line per problem, naming the file and the place, in a stable order (build list, resources,
/// then the scenes in build order, each in file order).
/// </summary>
public static class ContentValidator
{
    /// <summary>Checks the content folder shipped with the game (or <paramref name="contentRoot"/>) and prints every problem; 1 when there is any.</summary>
    public static int Main(TextWriter output, string? contentRoot = null)
    {
        List<string> problems;
        using (var runtime = GameBoot.CreateRuntime(contentRoot: contentRoot)) problems = Run(runtime);
        foreach (var line in problems) output.WriteLine(line);
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The problems of this runtime's content; reads scenes without making any of them live.</summary>
    public static List<string> Run(Runtime runtime)
    {
        var content = runtime.Content;
        var report = new ValidationReport(content.Root);

        // The game's own build list; the test scenes that tests add are no part of it.
        IReadOnlyList<SceneEntry> scenes;
        try { scenes = content.ReadBuildList(includeTestScenes: false); }
        catch (ContentException e)
        {
            report.Add(e);
            scenes = [];
        }
        BuildListCheck.Check(scenes, report);

        var facts = new ResourceCheck(content, report).Run();

        // Only levels that read soundly are played to look at their framing.
        var playable = new List<int>();
        bool contentSound = report.Lines.Count == 0;
        for (int i = 0; i < scenes.Count; i++)
        {
            var entry = scenes[i];
            bool first = i == 0;
            int before = report.Lines.Count;
            try
            {
                content.InspectScene(entry, roots =>
                {
                    var scene = new SceneIndex(entry.Path ?? entry.Name, roots);
                    if (first) BuildListCheck.CheckManager(scenes, scene, report);
                    if (BuildListCheck.IsLevel(entry)) LevelCheck.Check(scene, facts, report);
                });
            }
            catch (ContentException e) { report.Add(e); }
            if (contentSound && report.Lines.Count == before && BuildListCheck.IsLevel(entry)) playable.Add(i);
        }
        FramingCheck.Check(scenes, playable, content, report);
        return report.Lines;
    }
}
