using GlyphQuarry.Settings;

namespace GlyphQuarry.GameFlow;

/// <summary>Names of the level scenes and the keys of the stored progress.</summary>
public static class GameConstants
{
    public static readonly string LEVEL_FIRST = "Level01";
    public static readonly string LEVEL_PREFIX = "Level";

    public static class Prefs
    {
        /// <summary>Levels won so far; the level number shown is this plus one.</summary>
        public static readonly string LEVEL_CURRENT = SettingKeys.CURRENT_LEVEL;

        /// <summary>Build index of the first level scene.</summary>
        public static readonly string LEVEL_START_INDEX = SettingKeys.FIRST_LEVEL_INDEX;

        /// <summary>1 once the authored levels are done and random levels are served.</summary>
        public static readonly string RANDOM_LEVELS_ACTIVE = SettingKeys.RANDOM_LEVELS_ACTIVE;

        /// <summary>The stored keys that decide which level is served: a recording carries them.</summary>
        public static readonly string[] PROGRESS = [LEVEL_CURRENT, LEVEL_START_INDEX, RANDOM_LEVELS_ACTIVE];
    }
}
