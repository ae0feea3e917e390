using Tarvel;

/// <summary>The player root: the parts of the player are reached through it; it receives the level events.</summary>
public class PlayerController : Behaviour, ILevelController
{
    public virtual void LevelCompleted() { }

    public virtual void LevelFailed() { }

    public virtual void LevelStarted() { }
}
