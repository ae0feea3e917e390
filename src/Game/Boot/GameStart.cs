using GlyphQuarry.Language;
using GlyphQuarry.Validation;
using GlyphQuarry.Words;

namespace GlyphQuarry.Boot;

/// <summary>
/// The check before the first frame: the validator's checks of the whole content (layers, build list, resources),
/// of the first scene and of the levels up to the first that passes, each problem said on one line; the game
/// starts when its first scene and a level pass. Every other level is checked the same way when it is first
/// served, and passed over (its lines in the log) when it fails; no scene is checked twice.
/// </summary>
public static class GameStart
{
    /// <summary>Writes every problem to <paramref name="output"/> with <paramref name="prefix"/>; whether the game can start.</summary>
    public static bool Check(Runtime runtime, TextWriter output, string prefix = "")
    {
        var gate = SceneGate.Of(runtime);
        foreach (var line in ContentValidator.Run(runtime, gate)) output.WriteLine(prefix + line);
        if (runtime.Scenes.SceneCountInBuild == 0)
        {
            output.WriteLine($"{prefix}the build has no scene to start with");
            return false;
        }
        if (!gate.IsPlayable(0))
        {
            output.WriteLine($"{prefix}the first scene '{runtime.Scenes.BuildList[0].Name}' cannot be played, so the game cannot start");
            return false;
        }
        bool aLevelPlays = false;
        for (int i = 1; i < runtime.Scenes.SceneCountInBuild && !aLevelPlays; i++)
            aLevelPlays = BuildListCheck.IsLevel(runtime.Scenes.BuildList[i]) && gate.IsPlayable(i);
        if (!aLevelPlays)
        {
            output.WriteLine($"{prefix}no level of the build can be played, so the game cannot start");
            return false;
        }
        return RandomLevelsPlay(runtime, gate, output, prefix);
    }

    /// <summary>
    /// After the made levels the game serves random ones for ever: one of them must play, or the player would be
    /// left on "Loading…" at the end of the made levels. Usually the first one checked passes.
    /// </summary>
    private static bool RandomLevelsPlay(Runtime runtime, SceneGate gate, TextWriter output, string prefix)
    {
        int from = Math.Max(1, gate.RandomLevelStart);
        if (gate.RandomLevelStart < 0 || from >= runtime.Scenes.SceneCountInBuild) return true; // the level manager's own lines say what is wrong
        for (int i = from; i < runtime.Scenes.SceneCountInBuild; i++)
            if (BuildListCheck.IsLevel(runtime.Scenes.BuildList[i]) && gate.IsPlayable(i)) return true;
        var empty = Array.FindIndex(GameLanguages.All, language => gate.UsableWords(language) == 0);
        output.WriteLine(empty >= 0
            ? $"{prefix}Resources/{DataAssetPaths.WordPoolingOf(GameLanguages.All[empty])}.json holds no word that can be played: the random levels after the made ones would have none to draw, so the game cannot start"
            : $"{prefix}no level from build index {from} on (the random levels) can be played: the player would be stranded after the made levels, so the game cannot start");
        return false;
    }
}
