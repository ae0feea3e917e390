/*
 * Carries level starts and outcomes to GameManager, which records the progress.
 */
namespace GlyphQuarry.GameFlow;

public interface IGameManager
{
    int GetCurrentLevel();

    void LevelCompleted();

    void LevelFailed();

    void LevelStarted();
}
