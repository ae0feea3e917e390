namespace GlyphQuarry.Mines;

/// <summary>
/// The six mine kinds. A value indexes, position by position, the mine materials, the letter materials and the
/// particle colour records, so each of those tables keeps this order.
/// </summary>
public enum MineMaterials
{
    Bronz = 0,
    Emerald = 1,
    Gold = 2,
    Platin = 3,
    Ruby = 4,
    Silver = 5,
}
