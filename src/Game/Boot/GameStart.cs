using GlyphQuarry.Validation;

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
        for (int i = 1; i < runtime.Scenes.SceneCountInBuild; i++)
            if (BuildListCheck.IsLevel(runtime.Scenes.BuildList[i]) && gate.IsPlayable(i)) return true;
        output.WriteLine($"{prefix}no level of the build can be played, so the game cannot start");
        return false;
    }
}
