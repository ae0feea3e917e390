using GlyphQuarry.Splash;

namespace GlyphQuarry.Validation;

/// <summary>
/// The first scene lets the player off it: a splash screen that waits for its PLAY button has one that plays,
/// and its mode is one the controller knows (a mode it does not know shows no button and never loads a level).
/// </summary>
internal static class SplashCheck
{
    public static void Check(SceneIndex scene, ValidationReport report)
    {
        foreach (var splash in scene.Active<SplashController>())
        {
            string place = scene.PlaceOf(splash);
            if (!Enum.IsDefined(splash.Mode))
                report.Add(scene.File, place, $"mode {(int)splash.Mode} is none of {string.Join(", ", Enum.GetNames<SplashLoadState>())}: the splash would show no PLAY and never load a level");
            else if (splash.Mode == SplashLoadState.tap && (splash.playButton == null || splash.playButton.GetComponent<SplashButton>() == null))
                report.Add(scene.File, place, "the splash waits for its PLAY button, and has none that plays: the player could never leave it");
        }
    }
}
