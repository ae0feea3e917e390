using GlyphQuarry.GameFlow;

namespace GlyphQuarry.Validation;

/// <summary>
/// The build list as the level manager walks it: the splash scene first, directly before "Level01", the level
/// scenes one after another in order; and the manager's own numbers, which must fit that list.
/// </summary>
internal static class BuildListCheck
{
    private const string FILE = "build.json";

    /// <summary>
    /// Ordinal, so upper and lower case matter. ContentValidator uses the same test to choose which
    /// scenes get the level checks.
    /// </summary>
    public static bool IsLevel(SceneEntry e) => e.Name.StartsWith(GameConstants.LEVEL_PREFIX, StringComparison.Ordinal);

    /// <summary>
    /// A broken entry of the build list (said where the list was read) keeps its place: the rules about order and
    /// counts take it for the level it stands in for, so one fault gives one line.
    /// </summary>
    private static int LevelSlots(IReadOnlyList<SceneEntry> scenes, ContentLibrary content) =>
        scenes.Count(e => IsLevel(e) || content.ProblemOf(e) != null);

    public static void Check(IReadOnlyList<SceneEntry> scenes, ContentLibrary content, ValidationReport report)
    {
        if (scenes.Count == 0)
        {
            report.Add(FILE, "scenes", "the build lists no scene");
            return;
        }
        int first = IndexOf(scenes, GameConstants.LEVEL_FIRST);
        if (first < 0)
        {
            report.Add(FILE, "scenes", $"no scene is named \"{GameConstants.LEVEL_FIRST}\": the first level must carry that name");
            return;
        }
        // One misplaced scene breaks every rule after it; the first broken rule says enough.
        if (IsLevel(scenes[0]))
        {
            report.Add(FILE, Place(scenes, 0), "the game starts at the first scene, which must be the splash screen, not a level");
            return;
        }
        if (first != 1)
        {
            report.Add(FILE, Place(scenes, first), $"the splash scene '{scenes[0].Name}' must come directly before it (the first continue loads the scene after the splash), found '{scenes[first - 1].Name}'");
            return;
        }
        int levels = LevelSlots(scenes, content);
        for (int k = 0; k < levels; k++)
        {
            int i = first + k;
            string expected = $"{GameConstants.LEVEL_PREFIX}{k + 1:D2}";
            if (i >= scenes.Count || scenes[i].Name == expected || content.ProblemOf(scenes[i]) != null) continue;
            report.Add(FILE, Place(scenes, i), IsLevel(scenes[i])
                ? $"expected '{expected}' here: the levels follow one another in order from '{GameConstants.LEVEL_FIRST}'"
                : $"'{scenes[i].Name}' is no level, yet it sits among the level scenes, which follow one another from '{GameConstants.LEVEL_FIRST}'");
            return;
        }
    }

    /// <summary>The manager of the first scene lives for the whole run: its numbers must fit the build.</summary>
    public static void CheckManager(IReadOnlyList<SceneEntry> scenes, ContentLibrary content, SceneIndex scene, ValidationReport report)
    {
        var manager = scene.All<GameManager>().FirstOrDefault();
        if (manager == null)
        {
            report.Add(scene.File, "", "the game starts in this scene, which has no GameManager to keep the progress and choose the levels");
            return;
        }
        string place = scene.PlaceOf(manager);
        int levels = LevelSlots(scenes, content);
        // Left out, it is counted from the build; written in the scene, it must say the same.
        if (manager.levelCounts != 0 && manager.levelCounts != levels)
            report.Add(scene.File, place, $"levelCounts {manager.levelCounts} does not match the {levels} level scenes of the build (leave it out and it is counted)");

        int start = manager.randomLevelStartIndex;
        int drawable = Math.Max(0, scenes.Count - Math.Max(0, start));
        if (drawable < 2)
        {
            report.Add(scene.File, place, $"randomLevelStartIndex {start} leaves {drawable} of the {scenes.Count} scenes to draw random levels from; a draw never repeats the scene being played, so at least two are needed");
            return;
        }
        for (int i = Math.Max(0, start); i < scenes.Count; i++)
        {
            if (IsLevel(scenes[i]) || content.ProblemOf(scenes[i]) != null) continue;
            report.Add(scene.File, place, $"randomLevelStartIndex {start} lets random levels draw scenes[{i}] '{scenes[i].Name}', which is no level");
            return;
        }
    }

    private static int IndexOf(IReadOnlyList<SceneEntry> scenes, string name)
    {
        for (int i = 0; i < scenes.Count; i++) if (scenes[i].Name == name) return i;
        return -1;
    }

    private static string Place(IReadOnlyList<SceneEntry> scenes, int i) => $"scenes[{i}] '{scenes[i].Name}'";
}
