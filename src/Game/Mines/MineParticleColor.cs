namespace GlyphQuarry.Mines;

/// <summary>The two ends of the random start colour of a mine kind's particles.</summary>
public struct MineParticleColor
{
    /// <summary>Which kind the record describes; for whoever edits the asset, lookups go by position.</summary>
    public MineMaterials mineMaterials;
    public Color min;
    public Color max;

    public MineParticleColor(MineMaterials mineMaterials, Color min, Color max)
    {
        this.mineMaterials = mineMaterials;
        this.min = min;
        this.max = max;
    }
}
