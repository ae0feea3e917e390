namespace GlyphQuarry.Interfaces;

/// <summary>Something the player picks up onto the rope.</summary>
public interface ICollectible
{
    /// <summary>Collected: travel to the given rope bone.</summary>
    void OnCollect(Transform ropeTransform);
}
