using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Settings;
using Quarry.Engine.Timing;

namespace Quarry.Game.Tests.Daily;

/// <summary>The shipped game on a calendar the test moves, started at the splash screen.</summary>
internal sealed class DailyFixture : IDisposable
{
    public DailyFixture(DateOnly today, int seed = 1, StoredSettings? settings = null)
    {
        Calendar = new FixedCalendar(today);
        Runtime = GameBoot.CreateRuntime(seed: seed, settings: settings, forTests: true, calendar: Calendar);
        Host = new HeadlessHost(Runtime);
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(1);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public FixedCalendar Calendar { get; }
    public GameManager Manager => Level.Of(Runtime).Manager!;
    public GameController Controller => Manager.GetActiveController()!;

    /// <summary>Plays the daily of <paramref name="date"/> up to its laid-out word and mines.</summary>
    public DailyLevel Open(DateOnly date)
    {
        Manager.PlayDaily(date);
        Host.RunFrames(20);
        var pool = Controller.GetComponent<LetterPool>()!;
        var creator = Controller.word!.GetComponent<WordCreator>()!;
        return new DailyLevel(Runtime.Scenes.ActiveScene.Name, new string(creator.fullCharList!),
            string.Join("|", pool.mines.Select(m => new string(m.GetLettersToSpawn.ToArray()))));
    }

    /// <summary>Ends the running level as won (or lost), as its controller does two seconds after the word is full.</summary>
    public void End(bool won)
    {
        Controller.LevelStarted();
        if (won) Controller.LevelCompleted();
        else Controller.LevelFailed();
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>What makes a daily the day's: its arena, its word and the letters each mine holds.</summary>
internal sealed record DailyLevel(string Scene, string Word, string Mines);
