using Quarry.Engine.Settings;

namespace GlyphQuarry.Endless;

/// <summary>
/// The endless run as the stored settings keep it, apart from the made levels' progress: the run's seed (drawn
/// the first time ENDLESS is pressed), the number of the quarry to play, the quarries won in a row and the best
/// such run. A stored value that is no count reads as the start.
/// </summary>
public sealed class EndlessProgress(StoredSettings store)
{
    public const string SEED = "EndlessSeed";
    public const string QUARRY = "EndlessQuarry";
    public const string RUN = "EndlessRun";
    public const string BEST_RUN = "EndlessBestRun";

    /// <summary>The keys of the run, as a recording carries them.</summary>
    public static readonly string[] KEYS = [SEED, QUARRY, RUN, BEST_RUN];

    public bool HasSeed => store.HasKey(SEED);

    public int Seed
    {
        get => store.GetInt(SEED);
        set => store.SetInt(SEED, value);
    }

    /// <summary>The quarry the run stands at, from 1 to the last number a code can name.</summary>
    public int Quarry
    {
        get => Math.Clamp(store.GetInt(QUARRY, 1), 1, QuarryCode.MaxNumber);
        set => store.SetInt(QUARRY, Math.Clamp(value, 1, QuarryCode.MaxNumber));
    }

    public int Run => Math.Max(0, store.GetInt(RUN));

    public int BestRun => Math.Max(0, store.GetInt(BEST_RUN));

    /// <summary>A won quarry of the run: on to the next, one more in a row.</summary>
    public void Won()
    {
        Quarry += 1;
        int run = Run + 1;
        store.SetInt(RUN, run);
        if (run > BestRun) store.SetInt(BEST_RUN, run);
    }

    /// <summary>On to the next quarry without a win (the bot giving one up): the run in a row starts over.</summary>
    public void PassOver()
    {
        Quarry += 1;
        store.SetInt(RUN, 0);
    }

    /// <summary>A lost quarry: it stays to be tried again as it was; the run in a row starts over.</summary>
    public void Lost() => store.SetInt(RUN, 0);
}
