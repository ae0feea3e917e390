namespace GlyphQuarry.GameFlow;

/// <summary>How the running level ended, for reports: the state alone reads Paused after either end.</summary>
public enum LevelOutcome
{
    None,
    Won,
    Lost,
}
