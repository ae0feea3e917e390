/*
 * Hands one runtime to each asset builder in turn, then applies the haptics preference to it.
 * GameBoot.CreateRuntime calls this after it has attached physics, tweens, particles and the
 * interface and read the build list, and before it returns the runtime, so the calls here have run
 * before its caller can load a scene.
 */
using GlyphQuarry.Effects;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Mines.Assets;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Character;
using GlyphQuarry.Player.Jackhammer;
using GlyphQuarry.Player.Models;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Props;
using GlyphQuarry.Settings;
using GlyphQuarry.Sound;
using GlyphQuarry.Splash;
using GlyphQuarry.Tutorial;
using GlyphQuarry.Words.Glyphs;

namespace GlyphQuarry.Boot;

/// <summary>Registers every asset that the game builds in code under its resource path.</summary>
public static class GameAssets
{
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
        // Reads as the odd one out: it applies a player's preference to the new runtime.
        PlayerPreferences.ApplyHaptics(runtime);
    }
}
