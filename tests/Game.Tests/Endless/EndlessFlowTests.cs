/*
 * Plays the endless mode through a headless game and checks which quarry comes up and what is
 * stored after it. Each test starts a Game on the title scene, opens a quarry by button, manager
 * call or typed code, lets Playing run the frames that load it, and ends it with End. The run's
 * progress is kept apart from the normal levels' progress, while wins and losses count in the
 * shared statistics. Tests that need two games compare their codes, layouts or random draws, or
 * hand one settings store from the first to the second.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Endless;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Statistics;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Scenes;
using Quarry.Engine.Settings;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.Endless;

/// <summary>The endless run as a player meets it: from the title screen, through wins and losses, with its own progress.</summary>
public class EndlessFlowTests
{
    /// <summary>
    /// A running game for one test. The constructor loads scene 0 and runs two frames, so the
    /// title's components can be found at once; disposing it disposes the runtime.
    /// </summary>
    private sealed class Game : IDisposable
    {
        public Game(StoredSettings? settings = null, int seed = 3)
        {
            Runtime = GameBoot.CreateRuntime(seed: seed, settings: settings, forTests: true);
            Host = new HeadlessHost(Runtime);
            Runtime.Scenes.LoadScene(0);
            Host.RunFrames(2);
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public GameManager Manager => Level.Of(Runtime).Manager!;
        public GameController Controller => Manager.GetActiveController()!;
        public EndlessProgress Progress => EndlessQuarries.Of(Runtime).Progress;

        /// <summary>
        /// Single throws when the scene holds none or more than one T, so a test cannot go on with
        /// the wrong component.
        /// </summary>
        public T OnTitle<T>() where T : Component
        {
            var found = new List<T>();
            Runtime.FindObjectsOfType(found);
            return found.Single();
        }

        /// <summary>
        /// Call this after each request to play: it runs 20 frames for the scene to come up before
        /// it reads the quarry. If none is being played it throws with the active scene's name,
        /// which shows where the game got stuck.
        /// </summary>
        public GeneratedQuarry Playing()
        {
            Host.RunFrames(20);
            return Manager.PlayingQuarry ?? throw new InvalidOperationException($"no quarry is played ({Runtime.Scenes.ActiveScene.Name})");
        }

        /// <summary>
        /// Ends the level straight through the controller, without playing it, then runs two frames
        /// for the outcome to be handled.
        /// </summary>
        public void End(bool won)
        {
            if (won) Controller.LevelCompleted();
            else Controller.LevelFailed();
            Host.RunFrames(2);
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void Endless_from_the_title_moves_its_own_progress_and_a_lost_quarry_comes_back_as_it_was()
    {
        using var game = new Game();
        game.OnTitle<EndlessButton>().GetComponent<Button>()!.Click();
        // The quarry was played in a runtime of its own to look at it: the game's level manager stays its own.
        Assert.Same(game.Runtime, Level.Of(game.Runtime).Manager!.Runtime);
        var first = game.Playing();
        Assert.Equal(1, first.Code.Number);
        Assert.Equal(first.Code.ToString(), game.Controller.uiController!.levelText!.text);

        game.End(won: true);
        // The win moves the run on to quarry 2 and makes both the current and the best run 1.
        Assert.Equal((2, 1, 1), (game.Progress.Quarry, game.Progress.Run, game.Progress.BestRun));
        // The key may exist with the value 0; only a number above 0 would mean that the endless
        // win moved the normal levels on.
        Assert.False(game.Runtime.Settings.HasKey(GameConstants.Prefs.LEVEL_CURRENT) && game.Runtime.Settings.GetInt(GameConstants.Prefs.LEVEL_CURRENT) > 0);
        Assert.Equal(1, game.Runtime.Settings.GetInt(StatisticKeys.LEVELS_WON));

        game.Manager.PlayNextLevel();
        var second = game.Playing();
        Assert.Equal(2, second.Code.Number);
        game.End(won: false);
        // A loss keeps quarry 2 as the one to play and sets the run back to 0, while the best run
        // stays 1.
        Assert.Equal((2, 0, 1), (game.Progress.Quarry, game.Progress.Run, game.Progress.BestRun));
        Assert.Equal(1, game.Runtime.Settings.GetInt(StatisticKeys.LEVELS_LOST));
        game.Manager.RestartLevel();
        var retried = game.Playing();
        // The layout hash is compared beside the code, so the retry must have the same layout and
        // not merely the same name.
        Assert.Equal((second.Code, second.LayoutHash), (retried.Code, retried.LayoutHash));
        Assert.Equal(second.Plan.Word.fullWord, new string(game.Controller.word!.GetComponent<WordCreator>()!.fullCharList!));
    }

    /// <summary>
    /// The game's draws while a quarry plays (which way each letter flies out of its rock, among others) follow the
    /// quarry, not the game's own seed or what was played before it: a quarry that was lost in a run plays the same
    /// when its code is typed in.
    /// </summary>
    [Fact]
    public void A_quarry_draws_the_same_reached_by_the_run_or_opened_by_its_code()
    {
        using var run = new Game(seed: 3);
        run.Manager.PlayEndless();
        run.Playing();
        run.End(won: true);
        run.Manager.PlayNextLevel();
        var second = run.Playing();
        using var byCode = new Game(seed: 8);
        // The other launch seed, 8 instead of 3, and the lack of a quarry before this one are the
        // two things that must not matter.
        byCode.Manager.PlayQuarry(second.Code);

        Assert.Equal(second.Code, byCode.Playing().Code);
        // Both games have run the same 20 frames in the quarry, so their streams must stand at the
        // same place. Extra frames in one of them could shift its draws and break the comparison.
        Assert.Equal(Draws(run.Runtime), Draws(byCode.Runtime));
    }

    /// <summary>
    /// Takes eight numbers from the game's own stream and so moves it on; call it only after the
    /// checks that depend on play.
    /// </summary>
    private static uint[] Draws(Runtime runtime) => Enumerable.Range(0, 8).Select(_ => runtime.Random.NextUInt()).ToArray();

    [Fact]
    public void A_run_goes_on_through_the_same_quarries_after_a_restart_of_the_game()
    {
        var store = new StoredSettings(null, null);
        string code;
        // The first game is disposed before the second one opens on the same store, so only what
        // was stored can carry the run over.
        using (var game = new Game(store))
        {
            game.Manager.PlayEndless();
            game.Playing();
            game.End(won: true);
            game.Manager.PlayNextLevel();
            code = game.Playing().Code.ToString();
        }
        using var later = new Game(store);
        later.Manager.PlayEndless();
        Assert.Equal(code, later.Playing().Code.ToString());
    }

    [Fact]
    public void A_typed_code_opens_that_quarry_and_leaves_the_run_alone_and_a_mistyped_one_says_why()
    {
        using var game = new Game();
        var field = game.OnTitle<QuarryCodeField>();
        var code = EndlessQuarries.CodeOf(5, 30);
        string typed = code.ToString();
        // Keeps the first seven characters and changes the eighth to the first letter of the
        // alphabet that differs from it: a single slip with valid characters only.
        string typo = typed[..7] + QuarryCode.Alphabet.First(c => c != typed[7]);

        field.GetComponent<Button>()!.Click();
        // The field takes typed text only through the input state, so it is given the focus by
        // hand here.
        game.Runtime.Input.TextFocus = field;
        foreach (char c in typo.ToLowerInvariant()) Type(game, c);
        Assert.False(field.Open());
        Assert.Contains("mistyped", field.problem!.text);
        Assert.Null(game.Manager.PlayingQuarry);

        // One Backspace for each of the eight characters of the typo. The key is cleared after
        // every update because no host frame runs in between.
        for (int i = 0; i < 8; i++) { game.Runtime.Input.KeysPressed.Add("Backspace"); field.OnUpdate(); game.Runtime.Input.KeysPressed.Clear(); }
        foreach (char c in typed) Type(game, c);
        Assert.True(field.Open());
        var quarry = game.Playing();
        Assert.Equal(code, quarry.Code);
        game.End(won: true);
        // Quarry 30 was won by its code, yet the run still stands at quarry 1. The win does count
        // in the statistics.
        Assert.Equal(1, game.Progress.Quarry);
        Assert.Equal(1, game.Runtime.Settings.GetInt(StatisticKeys.LEVELS_WON));
    }

    [Fact]
    public void A_recording_made_in_a_quarry_replays_in_that_quarry_with_the_run_it_was_recorded_with()
    {
        using var game = new Game();
        game.Manager.PlayEndless();
        game.Playing();
        game.End(won: true);
        game.Manager.PlayNextLevel();
        var quarry = game.Playing();
        var header = GameRecording.HeaderFor(game.Runtime, 0, quarry);
        Assert.Null(GameRecording.Refusal(header, game.Runtime));

        // The replay gets a store built from the header and no access to the first game's
        // settings, so the run it resumes can only come from the recording.
        using var replay = GameBoot.CreateRuntime(seed: header.Seed, settings: GameRecording.ScratchStore(header, null), forTests: true);
        var resumed = GameRecording.ResumeQuarry(header, replay);
        Assert.Equal((quarry.Code, quarry.LayoutHash), (resumed!.Code, resumed.LayoutHash));
        // The quarry is resumed as part of its run, not as one typed in, and so the run's seed and
        // number must come back as well.
        Assert.False(EndlessQuarries.Of(replay).OpenedByCode);
        Assert.Equal(game.Progress.Seed, EndlessQuarries.Of(replay).Progress.Seed);
        Assert.Equal(2, EndlessQuarries.Of(replay).Progress.Quarry);
    }

    /// <summary>
    /// Types one character as a frame would deliver it: put it in the input, update the field,
    /// clear the input. Without the clearing the next update would read the character again.
    /// </summary>
    private static void Type(Game game, char c)
    {
        var field = game.OnTitle<QuarryCodeField>();
        game.Runtime.Input.TypedText.Append(c);
        field.OnUpdate();
        game.Runtime.Input.TypedText.Clear();
    }
}
