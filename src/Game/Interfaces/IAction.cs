namespace GlyphQuarry.Interfaces;

/// <summary>The player's digging action.</summary>
public interface IAction
{
    void ActionStart(bool slowMode);

    void ActionStop();
}
