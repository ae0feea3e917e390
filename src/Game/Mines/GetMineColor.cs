using GlyphQuarry.Words;

namespace GlyphQuarry.Mines;

/// <summary>
/// The two ends of the random start colour of each mine kind's particles, from the data asset
/// "Mine Particle Color". Lookups go by position in the asset's list, not by the record's own kind.
/// </summary>
public class GetMineColor : Behaviour
{
    [Transient] public MineParticlesColors? mineParticlesColors;

    protected override void OnStart() => Load();

    public Color GetColorMin(int value) => Record(value)?.min ?? Color.White;

    public Color GetColorMax(int value) => Record(value)?.max ?? Color.White;

    public Color GetColorMin(MineMaterials value) => GetColorMin((int)value);

    public Color GetColorMax(MineMaterials value) => GetColorMax((int)value);

    private MineParticleColor? Record(int value)
    {
        // A colour asked for before the first frame (a mine bursting on its first frame) still finds the asset.
        if (mineParticlesColors == null) Load();
        var list = mineParticlesColors?.GetList();
        if (list == null || value < 0 || value >= list.Count) return null;
        return list[value];
    }

    private void Load() => mineParticlesColors = Runtime.Content.Load<MineParticlesColors>(DataAssetPaths.MINE_PARTICLE_COLOR);
}
