using Tarvel;

namespace Bot;

/// <summary>How a level played by the bot ended.</summary>
public enum BotOutcome { Won, Lost, Timeout }

/// <summary>
/// Tells whether the running level is over and how: by the panel on screen when the level has an interface,
/// otherwise by the level's state and the word (a level that ended with no blank open was won).
/// </summary>
public static class BotReferee
{
    /// <summary>Won or Lost once the level has ended; null while it is still being played (or not there).</summary>
    public static BotOutcome? Judge()
    {
        var controller = GameManager.instance?.GetActiveController();
        if (controller == null) return null;
        var ui = controller.uiController;
        if (ui != null)
        {
            if (ui.uiWin != null && ui.uiWin.ActiveInHierarchy) return BotOutcome.Won;
            if (ui.uiFail != null && ui.uiFail.ActiveInHierarchy) return BotOutcome.Lost;
        }
        var state = controller.GetCurrentState();
        if (state is GameStates.PrePlay or GameStates.Playing) return null;
        // Paused is where every ended level rests once its time has stopped.
        bool solved = controller.word != null && controller.word.blankLetters.Count == 0;
        return solved ? BotOutcome.Won : BotOutcome.Lost;
    }
}
