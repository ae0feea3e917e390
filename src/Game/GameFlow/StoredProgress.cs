using Quarry.Engine.Settings;

namespace GlyphQuarry.GameFlow;

/// <summary>
/// The player's progress as the stored settings hold it, read so that it always names a level of this build: a
/// count of wins below zero reads as none, a first-level index that is not the build index of "Level01" reads as
/// that index, and the counts stop one short of the largest integer so that adding a win never overflows. Each
/// value that had to be mended is told once in the log.
/// </summary>
public sealed class StoredProgress(Runtime runtime)
{
    /// <summary>The most wins that are counted; one more still fits the level number shown (wins plus one).</summary>
    public const int MostWins = int.MaxValue - 1;

    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    private StoredSettings Prefs => runtime.Settings;

    /// <summary>Levels won so far, from 0 to <see cref="MostWins"/>.</summary>
    public int Wins
    {
        get
        {
            int stored = Prefs.GetInt(GameConstants.Prefs.LEVEL_CURRENT);
            int wins = Math.Clamp(stored, 0, MostWins);
            if (wins != stored) Tell($"Stored progress \"{GameConstants.Prefs.LEVEL_CURRENT}\" {stored} is not a count of won levels; counting {wins}.");
            return wins;
        }
    }

    /// <summary>The count after one more win; it stops at <see cref="MostWins"/>.</summary>
    public int WinsAfterOneMore => Wins < MostWins ? Wins + 1 : MostWins;

    /// <summary>The build index of the first level: the stored one when it is the build index of "Level01".</summary>
    public int FirstLevelIndex(int levelOneBuildIndex)
    {
        int stored = Prefs.GetInt(GameConstants.Prefs.LEVEL_START_INDEX);
        int inBuild = runtime.Scenes.BuildIndexOf(GameConstants.LEVEL_FIRST);
        int first = inBuild >= 0 ? inBuild : levelOneBuildIndex;
        // An absent index (lost with a damaged file, which has been told already) quietly reads as the real one.
        if (stored != first && Prefs.HasKey(GameConstants.Prefs.LEVEL_START_INDEX))
            Tell($"Stored progress \"{GameConstants.Prefs.LEVEL_START_INDEX}\" {stored} is not the build index of {GameConstants.LEVEL_FIRST}; using {first}.");
        return first;
    }

    /// <summary>True when random levels are on; a value other than 0 or 1 is told and reads as off.</summary>
    public bool RandomLevelsOn
    {
        get
        {
            int stored = Prefs.GetInt(GameConstants.Prefs.RANDOM_LEVELS_ACTIVE);
            if (stored is not (0 or 1)) Tell($"Stored progress \"{GameConstants.Prefs.RANDOM_LEVELS_ACTIVE}\" {stored} is neither 0 nor 1; random levels stay off.");
            return stored == 1;
        }
    }

    private void Tell(string line)
    {
        if (_told.Add(line)) runtime.Log.Warning(line);
    }
}
