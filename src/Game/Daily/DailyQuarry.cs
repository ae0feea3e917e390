using System.Globalization;
using System.Runtime.CompilerServices;
using GlyphQuarry.Language;
using GlyphQuarry.Validation;
using GlyphQuarry.Words;
using Quarry.Engine.Randomness;

namespace GlyphQuarry.Daily;

/// <summary>
/// The daily quarry: one level per calendar day, the same for everyone on that date. Its arena, its word and the
/// mines that hold the word's letters are drawn from seeds made from the date alone (never the launch seed), each
/// from a stream of its own, so that a restart of the daily, or the same date on another machine, plays the same
/// level. The arena is one of the levels made for hard words (their checks hold for every hard word), and the word
/// comes from the hard words of the catalogue of the player's language: players of one language share the day's daily.
/// <para>One per runtime: it knows which daily, if any, is being played, so that the word and the mines of that
/// scene follow the date and the level manager leaves the player's progress alone.</para>
/// </summary>
public sealed class DailyQuarry
{
    public const string DateFormat = "yyyy-MM-dd";
    private const int ArenaStream = 1, WordStream = 2, MineStream = 3;
    private static readonly ConditionalWeakTable<Runtime, DailyQuarry> Sessions = new();

    private readonly Runtime _runtime;

    private DailyQuarry(Runtime runtime) => _runtime = runtime;

    public static DailyQuarry Of(Runtime runtime) => Sessions.GetValue(runtime, r => new DailyQuarry(r));

    /// <summary>The date of the daily being played, or null while the player is on their own levels.</summary>
    public DateOnly? Date { get; private set; }

    /// <summary>The language of the daily being played: its word comes from that language's catalogue, its win counts in that language's streak.</summary>
    public GameLanguage Language { get; private set; }

    /// <summary>The build index of the daily's arena, -1 while none is played.</summary>
    public int BuildIndex { get; private set; } = -1;

    /// <summary>The date of the daily that <paramref name="scene"/> plays, or null when it is not a daily.</summary>
    public DateOnly? DateIn(Scene? scene) => Date is not null && scene is not null && scene.BuildIndex == BuildIndex ? Date : null;

    /// <summary>Makes <paramref name="date"/>'s daily the one played; its arena's build index, or -1 (logged) when the build has none.</summary>
    public int Begin(DateOnly date)
    {
        int arena = ArenaOf(_runtime, date);
        if (arena < 0)
        {
            _runtime.Log.Error($"No daily quarry for {Format(date)}: no playable level of the build draws hard words.");
            End();
            return -1;
        }
        Date = date;
        BuildIndex = arena;
        Language = LanguageChoice.Current(_runtime);
        return arena;
    }

    /// <summary>Back to the player's own levels.</summary>
    public void End()
    {
        Date = null;
        BuildIndex = -1;
    }

    /// <summary>The arena of <paramref name="date"/>: one of the playable levels that draw hard words; -1 when there is none.</summary>
    public static int ArenaOf(Runtime runtime, DateOnly date)
    {
        var candidates = Arenas(runtime);
        if (candidates.Count == 0) return -1;
        return candidates[Draws(date, ArenaStream).Range(0, candidates.Count)];
    }

    /// <summary>The build indices a daily may be played in, in build order.</summary>
    public static List<int> Arenas(Runtime runtime)
    {
        var gate = SceneGate.Of(runtime);
        var found = new List<int>();
        for (int i = 0; i < runtime.Scenes.SceneCountInBuild; i++)
        {
            if (!BuildListCheck.IsLevel(runtime.Scenes.BuildList[i]) || gate.RandomWordLevel(i) != WordLevel.Hard) continue;
            if (gate.IsPlayable(i)) found.Add(i);
        }
        return found;
    }

    /// <summary>The draw of the day's word among the hard words.</summary>
    public static RandomSource WordDraws(DateOnly date) => Draws(date, WordStream);

    /// <summary>The draws that hand the day's letters to mines.</summary>
    public static RandomSource MineDraws(DateOnly date) => Draws(date, MineStream);

    /// <summary>What the level label shows in a daily, in place of the level number (the pill has no room for a date too).</summary>
    public const string LABEL = "Daily";

    public static string Format(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>A date written YYYY-MM-DD, within the dates the game keeps (<see cref="DailyStreak.Earliest"/> to <see cref="DailyStreak.Latest"/>).</summary>
    public static bool TryParse(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date) && DailyStreak.InRange(date);

    // The date alone decides the draws; each stream is apart from the others and from every other day's.
    private static RandomSource Draws(DateOnly date, int stream) => new(unchecked(date.DayNumber * 8 + stream));
}
