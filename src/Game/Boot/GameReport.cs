/*
 * Build takes a snapshot of the runtime's active scene, its level controller, the letters carried
 * and the stored settings, and returns it as a fresh JSON object. PlayModes collects one per level
 * during autoplay, or builds a single one when the run is over. It also reads the "outcome" text
 * back to tally wins and to pass over lost quarries, so that key and its values are a contract
 * between the two.
 */
using System.Text.Json.Nodes;
using GlyphQuarry.Daily;
using GlyphQuarry.Endless;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Words;
using Quarry.Engine.Diagnostics;

namespace GlyphQuarry.Boot;

/// <summary>
/// One JSON object that says where a game stands: for players reporting a bug, for the bot's reports and for
/// tests that compare two runs.
/// </summary>
public static class GameReport
{
    public static JsonObject Build(Runtime runtime)
    {
        var scene = runtime.Scenes.ActiveScene;
        var controller = Level.Of(runtime).Controller;
        // A controller from another scene than the active one counts as none, so the level's
        // fields fall back to "none", zero or empty text instead of describing the wrong level.
        if (controller != null && controller.SceneObject.Scene != scene) controller = null;
        var word = controller != null ? controller.word : null;
        var pool = controller != null ? controller.GetComponent<LetterPool>() : null;
        var rope = controller != null && controller.playerController != null ? controller.playerController.GetRopeStack : null;
        // With no rope the list is empty, so "carried" and "carriedLetters" are still written, as
        // 0 and "".
        var carried = rope != null ? rope.GetLettersStack() : new List<Letter>();

        var settings = new JsonObject();
        foreach (var (key, value) in runtime.Settings.Snapshot()) settings[key] = value;

        var report = new JsonObject
        {
            ["scene"] = scene.Name,
            ["buildIndex"] = scene.BuildIndex,
            ["seed"] = runtime.Options.Seed,
            ["version"] = GameRecording.Version,
            ["levelLabel"] = LevelLabel(controller),
            ["state"] = controller != null ? controller.GetCurrentState().ToString() : "none",
            ["outcome"] = controller != null ? OutcomeName(controller.GetOutcome()) : "none",
            ["lossReason"] = controller != null ? controller.LossReason.ToString() : "None",
            ["frames"] = runtime.Time.FrameCount,
            ["gameTime"] = Math.Round(runtime.Time.Time, 4),
            ["word"] = word != null && word.GetComponent<WordCreator>() is { fullCharList: { } full } ? new string(full) : "",
            ["openBlanks"] = word != null ? word.blankLetters.Count : 0,
            ["openBlankLetters"] = word != null ? new string(word.blankLetters.Select(b => b.letter).ToArray()) : "",
            ["lettersInPlay"] = pool != null ? pool.letters.Count : 0,
            ["carried"] = carried.Count,
            ["carriedLetters"] = new string(carried.Select(l => l.myValue).ToArray()),
            ["settings"] = settings,
            ["stateHash"] = StateHash.Of(runtime).ToString("x16"),
        };
        // The key is there only when the scene belongs to a daily quarry; readers must allow for
        // its absence.
        if (DailyQuarry.Of(runtime).DateIn(scene) is DateOnly daily) report["daily"] = DailyQuarry.Format(daily);
        // For an endless quarry the plan's full word replaces the "word" set above from the
        // scene's WordCreator.
        if (EndlessQuarries.Of(runtime).In(scene) is { } quarry)
        {
            report["quarry"] = quarry.Code.ToString();
            report["quarryNumber"] = quarry.Code.Number;
            report["layoutHash"] = quarry.LayoutHash;
            report["word"] = quarry.Plan.Word.fullWord;
        }
        return report;
    }

    /// <summary>The "Level N" the player sees on the level's pill.</summary>
    private static string LevelLabel(GameController? controller)
    {
        var ui = controller != null ? controller.uiController : null;
        return ui != null && ui.levelText != null ? ui.levelText.text : "";
    }

    /// <summary>
    /// PlayModes compares these exact strings. It writes "timeout" over the result itself when a
    /// level exceeds its time limit, so that value never comes from here.
    /// </summary>
    private static string OutcomeName(LevelOutcome outcome) => outcome switch
    {
        LevelOutcome.Won => "won",
        LevelOutcome.Lost => "lost",
        _ => "none",
    };
}
