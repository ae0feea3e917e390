/*
 * Phases of a level; play time counts only during Playing.
 */
namespace GlyphQuarry.GameFlow;

public enum GameStates
{
    PrePlay = 0,
    Playing = 1,
    Completed = 2,
    Failed = 3,
    Paused = 4,
}
