namespace GlyphQuarry.Interfaces;

/// <summary>Ground that can give way under the player.</summary>
public interface IDeductible
{
    /// <summary>True when a player standing on it is to fall.</summary>
    bool isDeductible { get; }
}
