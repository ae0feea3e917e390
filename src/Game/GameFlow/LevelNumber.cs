using System.Globalization;
using Quarry.Engine.Settings;

namespace GlyphQuarry.GameFlow;

/// <summary>
/// The number of the level being played, as the level text shows it. A level served by the stored progress (the
/// scene the progress points at, or any level of the random phase) is the progress's level number; an authored
/// level opened some other way (straight from the command line, or the bot playing a range of levels) is its own
/// number, read from its scene name ("Level07" is 7).
/// </summary>
public static class LevelNumber
{
    public static int Of(Scene scene, GameManager manager, StoredSettings settings)
    {
        int progress = manager.GetCurrentLevel();
        if (settings.GetInt(GameConstants.Prefs.RANDOM_LEVELS_ACTIVE) == 1) return progress;
        int first = settings.HasKey(GameConstants.Prefs.LEVEL_START_INDEX) ? settings.GetInt(GameConstants.Prefs.LEVEL_START_INDEX) : manager.levelOneBuildIndex;
        if (scene.BuildIndex == first + progress - 1) return progress;
        return Authored(scene.Name) ?? progress;
    }

    /// <summary>The number in an authored level's scene name, or null for any other scene.</summary>
    public static int? Authored(string sceneName)
    {
        if (!sceneName.StartsWith(GameConstants.LEVEL_PREFIX, StringComparison.Ordinal)) return null;
        var digits = sceneName.AsSpan(GameConstants.LEVEL_PREFIX.Length);
        return digits.Length > 0 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : null;
    }
}
