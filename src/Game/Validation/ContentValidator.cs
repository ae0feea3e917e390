using GlyphQuarry.Boot;

namespace GlyphQuarry.Validation;

/// <summary>
/// Checks the game's content for what the game takes for granted and the loader cannot see: the build list,
/// every scene file in the folder (listed in the build), every resource (templates built in code included), the material tables, colour pairs, glyphs and word
/// catalogue, and every scene of the build with its level controller, cameras, player, rope, word, mines and
/// hazards. One line per problem, naming the file and the place, in a stable order (layers and build list,
/// resources, then the scenes in build order, each in file order). Nothing it meets makes it stop: a broken
/// file is one line, and the rest is checked all the same.
/// </summary>
public static class ContentValidator
{
    /// <summary>Checks the content folder shipped with the game (or <paramref name="contentRoot"/>) and prints every problem; 1 when there is any.</summary>
    public static int Main(TextWriter output, string? contentRoot = null)
    {
        List<string> problems;
        try
        {
            using var runtime = GameBoot.CreateRuntime(contentRoot: contentRoot);
            problems = Run(runtime);
        }
        catch (ContentException e) { problems = [e.Message]; }
        foreach (var line in problems) output.WriteLine(line);
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The problems of this runtime's content; reads scenes without making any of them live.</summary>
    public static List<string> Run(Runtime runtime) => Run(runtime, gate: null);

    /// <summary>As <see cref="Run(Runtime)"/>; with a <paramref name="gate"/>, each scene's lines become its verdict for play.</summary>
    internal static List<string> Run(Runtime runtime, SceneGate? gate)
    {
        var content = runtime.Content;
        var report = new ValidationReport(content.Root);
        foreach (var e in content.LayerProblems) report.Add(e);

        // Read with the test scenes first, to see that the folder holds no scene the build leaves out; then the
        // game's own build list, which the test scenes are no part of.
        var unlisted = new ValidationReport(content.Root);
        SceneFolderCheck.Check(content, unlisted);
        IReadOnlyList<SceneEntry> scenes = content.ReadBuildList(includeTestScenes: false);
        foreach (var e in content.BuildListProblems) report.Add(e);
        if (scenes.Count > 0 || content.BuildListProblems.Count == 0) BuildListCheck.Check(scenes, content, report);
        foreach (var line in unlisted.Lines) report.AddLine(line);

        var facts = new ResourceCheck(content, report).Run();

        // Only levels that read soundly are played to look at their framing.
        var playable = new List<int>();
        bool contentSound = report.Lines.Count == 0;
        bool aLevelPlays = false;
        for (int i = 0; i < scenes.Count; i++)
        {
            // At start the game needs its first scene and one level that plays: the other levels are checked as
            // they are first served, so a long build does not hold up the splash screen.
            if (gate is not null && aLevelPlays) break;
            int before = report.Lines.Count;
            if (gate is null) CheckScene(content, scenes[i], scenes, i == 0, facts, report);
            else aLevelPlays = gate.Check(scenes, i, facts, report).Count == 0 && i > 0 && BuildListCheck.IsLevel(scenes[i]);
            if (contentSound && report.Lines.Count == before && BuildListCheck.IsLevel(scenes[i])) playable.Add(i);
        }
        // Playing each level to look at its framing is for --validate: the game's start does not wait for it.
        if (gate is null) FramingCheck.Check(scenes, playable, content, report);
        return report.Lines;
    }

    /// <summary>
    /// One scene of the build <paramref name="scenes"/>: the checks of the first scene and of each level; a broken
    /// entry is said as the build list was read.
    /// </summary>
    internal static void CheckScene(ContentLibrary content, SceneEntry entry, IReadOnlyList<SceneEntry> scenes, bool first, ContentFacts facts, ValidationReport report, Action<SceneIndex>? alsoInspect = null)
    {
        try
        {
            content.InspectScene(entry, roots =>
            {
                var scene = new SceneIndex(entry.Path ?? entry.Name, roots);
                int before = report.Lines.Count;
                FieldRangeCheck.Check(scene, report);
                // A number out of its range is said once; what the checks below would derive from it is no news.
                if (report.Lines.Count > before) return;
                if (first)
                {
                    BuildListCheck.CheckManager(scenes, content, scene, report);
                    SplashCheck.Check(scene, report);
                }
                if (BuildListCheck.IsLevel(entry)) LevelCheck.Check(scene, facts, report);
                alsoInspect?.Invoke(scene);
            });
        }
        catch (ContentException e) { report.Add(e); }
    }
}
