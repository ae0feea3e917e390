using GlyphQuarry.GameFlow;

namespace GlyphQuarry.Bot;

/// <summary>How a level played by the bot ended.</summary>
public enum BotOutcome { Won, Lost, Timeout }

/// <summary>Tells whether the running level is over and how, from the level controller's own account of its end.</summary>
public static class BotReferee
{
    /// <summary>Won or Lost once the level has ended; null while it is still being played (or not there).</summary>
    public static BotOutcome? Judge(Runtime runtime)
    {
        var controller = Level.Of(runtime).Controller;
        if (controller == null) return null;
        return controller.GetOutcome() switch
        {
            LevelOutcome.Won => BotOutcome.Won,
            LevelOutcome.Lost => BotOutcome.Lost,
            _ => null,
        };
    }
}
