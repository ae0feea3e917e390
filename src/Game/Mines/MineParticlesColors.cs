namespace GlyphQuarry.Mines;

/// <summary>The particle colours of the mine kinds: record i belongs to the <see cref="MineMaterials"/> value i.</summary>
public sealed class MineParticlesColors : DataAsset
{
    public List<MineParticleColor> mineParticlesColors = new();

    public List<MineParticleColor> GetList() => mineParticlesColors;
}
