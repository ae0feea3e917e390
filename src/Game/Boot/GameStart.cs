/// <summary>
/// The check before the first frame: the validator runs over the whole content, each problem is said on one
/// line, and the game starts when its first scene and at least one level pass. Levels that fail are passed over in play; the
/// verdicts made here serve those loads, so no scene is checked twice.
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
