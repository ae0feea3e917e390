using System.Globalization;
using System.Text;
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using Quarry.Engine.Hosting;

namespace GlyphQuarry.Bot;

/// <summary>One level as the bot played it.</summary>
public sealed record BotLevelResult(int BuildIndex, string Scene, BotOutcome Outcome, float GameSeconds, int Frames, BotStats Stats)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{BuildIndex,3} {Scene,-16} {Outcome,-7} {GameSeconds,6:0.0} s  {Stats}");
}

/// <summary>
/// Plays levels headless with the <see cref="AutoplayBot"/> at 1/60 s frames, for tests and the command line.
/// <list type="bullet">
/// <item><see cref="PlayLevel"/>: load one scene of the build and play it to its end or a time cap.</item>
/// <item><see cref="PlayRandom(Runtime, int, float)"/>: random levels the way the game serves them once the
/// authored ones are done (the stored progress is switched to random levels; the runtime's seed decides).</item>
/// <item><see cref="LevelIndex"/>: the build index of level N ("Level01" is level 1), for "--levels A-B".</item>
/// <item><see cref="Report"/>: the results as text, one line per level and a summary.</item>
/// </list>
/// The runtime's input source is the bot while a level plays and is put back afterwards.
/// </summary>
public static class BotRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Default cap on one level, in seconds of play: the same as the command line's bot.</summary>
    public const float DefaultMaxSeconds = (float)PlayModes.LevelTimeLimitSeconds;

    /// <summary>
    /// Loads build index <paramref name="buildIndex"/> and plays it to its end or for at most
    /// <paramref name="maxSeconds"/> of play. <paramref name="afterLoad"/>, when given, runs once the scene is built
    /// and before the bot's first look at it (tests add things to a level there).
    /// </summary>
    public static BotLevelResult PlayLevel(Runtime runtime, int buildIndex, float maxSeconds = DefaultMaxSeconds, BotStick stick = BotStick.Pointer, Action<Runtime>? afterLoad = null)
    {
        if (buildIndex < 0 || buildIndex >= runtime.Scenes.SceneCountInBuild)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"the build has {runtime.Scenes.SceneCountInBuild} scenes");
        var bot = new AutoplayBot(runtime) { ContinueAfterLevel = false, Stick = stick };
        var before = runtime.InputSource;
        runtime.InputSource = bot;
        try
        {
            var host = new HeadlessHost(runtime) { FrameTime = FrameTime };
            runtime.Scenes.LoadScene(buildIndex);
            host.RunFrames(1);
            afterLoad?.Invoke(runtime);
            return PlayLoaded(runtime, bot, buildIndex, maxSeconds);
        }
        finally
        {
            runtime.InputSource = before;
        }
    }

    /// <summary>
    /// Plays <paramref name="count"/> random levels as the level manager serves them: random levels are switched on
    /// in the stored progress and each level is asked for through the manager, which draws it with the runtime's
    /// random source (so the runtime's seed decides which levels and words come).
    /// </summary>
    public static List<BotLevelResult> PlayRandom(Runtime runtime, int count, float maxSeconds = DefaultMaxSeconds)
    {
        var results = new List<BotLevelResult>();
        var bot = new AutoplayBot(runtime) { ContinueAfterLevel = false };
        var before = runtime.InputSource;
        runtime.InputSource = bot;
        try
        {
            var host = new HeadlessHost(runtime) { FrameTime = FrameTime };
            EnsureManager(runtime, host);
            EnterRandomPhase(runtime);
            for (int i = 0; i < count; i++)
            {
                var manager = Level.Of(runtime).Manager ?? throw new InvalidOperationException("no level manager to serve random levels");
                manager.PlayCurrentLevel();
                host.RunFrames(1);
                results.Add(PlayLoaded(runtime, bot, runtime.Scenes.ActiveScene.BuildIndex, maxSeconds));
            }
        }
        finally
        {
            runtime.InputSource = before;
        }
        return results;
    }

    /// <summary>
    /// Switches the stored progress to the random phase, as winning the last authored level does; a game with no
    /// progress yet counts the authored levels as won, so its random levels are numbered on from them.
    /// </summary>
    public static void EnterRandomPhase(Runtime runtime)
    {
        runtime.Settings.SetInt(GameConstants.Prefs.RANDOM_LEVELS_ACTIVE, 1);
        if (runtime.Settings.HasKey(GameConstants.Prefs.LEVEL_CURRENT)) return;
        int authored = runtime.Scenes.BuildList.Count(e => LevelNumber.Authored(e.Name) != null);
        runtime.Settings.SetInt(GameConstants.Prefs.LEVEL_CURRENT, authored);
    }

    /// <summary>The build index of level <paramref name="number"/> (1 is "Level01"), or −1 when the build has no such level.</summary>
    public static int LevelIndex(Runtime runtime, int number) =>
        runtime.Scenes.BuildIndexOf(GameConstants.LEVEL_PREFIX + number.ToString("00", CultureInfo.InvariantCulture));

    /// <summary>True when every level was won.</summary>
    public static bool AllWon(IReadOnlyList<BotLevelResult> results) => results.All(r => r.Outcome == BotOutcome.Won);

    /// <summary>The results as text: one line per level, then the count of wins.</summary>
    public static string Report(IReadOnlyList<BotLevelResult> results)
    {
        var sb = new StringBuilder();
        foreach (var r in results) sb.AppendLine(r.ToString());
        int won = results.Count(r => r.Outcome == BotOutcome.Won);
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"won {won} of {results.Count}"));
        return sb.ToString();
    }

    /// <summary>The level just loaded, played by the game's own headless driver until the referee has a verdict or the cap.</summary>
    private static BotLevelResult PlayLoaded(Runtime runtime, AutoplayBot bot, int buildIndex, float maxSeconds)
    {
        string scene = runtime.Scenes.ActiveScene.Name;
        int maxFrames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        double started = runtime.Time.Time;
        long firstFrame = runtime.Time.FrameCount;
        BotOutcome? outcome = null;
        var driver = new PlayModes.Driver { Input = bot, FrameTime = static () => FrameTime, Finished = () => (outcome = BotReferee.Judge(runtime)) is not null };
        PlayModes.RunHeadless(runtime, driver, maxFrames);
        outcome ??= BotReferee.Judge(runtime);
        int frames = (int)(runtime.Time.FrameCount - firstFrame);
        return new BotLevelResult(buildIndex, scene, outcome ?? BotOutcome.Timeout, (float)(runtime.Time.Time - started), frames, bot.Stats);
    }

    /// <summary>The level manager lives on the splash scene's persistent root; load it once if nothing has.</summary>
    private static void EnsureManager(Runtime runtime, HeadlessHost host)
    {
        if (Level.Of(runtime).Manager != null) return;
        runtime.Scenes.LoadScene(0);
        host.RunFrames(1);
    }
}
