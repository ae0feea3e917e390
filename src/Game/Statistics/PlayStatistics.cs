using Quarry.Engine.Settings;

namespace GlyphQuarry.Statistics;

/// <summary>
/// Counts what happens in play into the stored settings of the runtime, each event once, at the moment it
/// happens: the store saves every change atomically, so a crash loses no count. Time played is gathered in
/// memory and saved in whole seconds at each level's end and every <see cref="SaveEverySeconds"/>, so a crash
/// loses less than that much. The store is the player's in a game; a replay and the bot play in a scratch store,
/// so what they count never reaches the player's.
/// </summary>
public sealed class PlayStatistics(Runtime runtime)
{
    public const float SaveEverySeconds = 10f;

    private float _unsavedSeconds;
    private double _levelStartedAt = double.NaN;
    private double _wordCompletedAt = double.NaN;

    private StoredSettings Store => runtime.Settings;

    public int Count(string key) => Math.Max(0, Store.GetInt(key));

    public int SecondsPlayed => Count(StatisticKeys.SECONDS_PLAYED);

    /// <summary>The best time of the authored level named <paramref name="level"/> in seconds, or null before its first win.</summary>
    public float? BestTime(string level)
    {
        float best = Store.GetFloat(StatisticKeys.BestTimeOf(level), -1f);
        return best > 0f ? best : null;
    }

    public void LevelStarted()
    {
        _levelStartedAt = runtime.Time.Time;
        _wordCompletedAt = double.NaN;
    }

    public void WordCompleted()
    {
        Add(StatisticKeys.WORDS_COMPLETED);
        if (double.IsNaN(_wordCompletedAt)) _wordCompletedAt = runtime.Time.Time;
    }

    /// <param name="authoredLevel">The name of the level when it is played as authored (its best time is kept), else null.</param>
    public void LevelWon(string? authoredLevel)
    {
        Add(StatisticKeys.LEVELS_WON);
        if (authoredLevel is not null && !double.IsNaN(_levelStartedAt) && !double.IsNaN(_wordCompletedAt))
        {
            float seconds = (float)(_wordCompletedAt - _levelStartedAt);
            if (seconds > 0f && (BestTime(authoredLevel) is not float best || seconds < best))
                Store.SetFloat(StatisticKeys.BestTimeOf(authoredLevel), seconds);
        }
        SavePlayTime();
        _levelStartedAt = double.NaN;
    }

    public void LevelLost()
    {
        Add(StatisticKeys.LEVELS_LOST);
        SavePlayTime();
        _levelStartedAt = double.NaN;
    }

    public void LetterDelivered() => Add(StatisticKeys.LETTERS_DELIVERED);

    public void LetterThrownAway() => Add(StatisticKeys.LETTERS_THROWN_AWAY);

    public void Fell() => Add(StatisticKeys.FALLS);

    /// <summary>Seconds of play went by; saved once enough of them have gathered.</summary>
    public void Played(float seconds)
    {
        if (!(seconds > 0f)) return;
        _unsavedSeconds += seconds;
        if (_unsavedSeconds >= SaveEverySeconds) SavePlayTime();
    }

    /// <summary>Saves the whole seconds gathered so far; the fraction waits for the next save.</summary>
    public void SavePlayTime()
    {
        int whole = (int)_unsavedSeconds;
        if (whole <= 0) return;
        _unsavedSeconds -= whole;
        Store.SetInt(StatisticKeys.SECONDS_PLAYED, Saturated(SecondsPlayed, whole));
    }

    private void Add(string key) => Store.SetInt(key, Saturated(Count(key), 1));

    private static int Saturated(int value, int more) => (int)Math.Min(int.MaxValue, (long)value + more);
}
