/// <summary>Registers every asset that the game builds in code under its resource path.</summary>
public static class GameAssets
{
    /// <summary>
    /// GameBoot.CreateRuntime calls this last, once the layers and build list are read and the
    /// physics, tween, particle and interface systems are attached, so code run from here can count
    /// on them.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        CharacterModels.Register(runtime);
        LetterGlyphs.Register(runtime);
        PlayerAssembly.Register(runtime);
        CloudBuilder.Register(runtime);
        CrystalMines.Register(runtime);
        EffectTemplates.Register(runtime);
        DigProgressRing.Register(runtime);
        RopeModel.Register(runtime);
        HiltiModel.Register(runtime);
        ArrowModel.Register(runtime);
        LevelInterface.Register(runtime);
        GameSounds.Register(runtime);
        SplashAssets.Register(runtime);
        HazardAssets.Register(runtime);
        SettingsAssets.Register(runtime);
        TutorialAssets.Register(runtime);
        // Unlike the calls above, this applies a preference to the runtime.
        PlayerPreferences.ApplyHaptics(runtime);
    }
}
