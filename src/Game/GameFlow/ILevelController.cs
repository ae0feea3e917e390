namespace GlyphQuarry.GameFlow;

/// <summary>Receivers of the level events: the interface, the camera controller and the player root.</summary>
public interface ILevelController
{
    void LevelCompleted();

    void LevelFailed();

    void LevelStarted();
}
