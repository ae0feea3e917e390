namespace GlyphQuarry.Words;

/// <summary>
/// Where the data assets live among the resources. They sit at the top of the resource folder, so an asset's
/// path is its name.
/// </summary>
public static class DataAssetPaths
{
    public const string FOLDER = "";
    public const string WORD_POOLING = FOLDER + "Word Pooling";
    public const string MINE_PARTICLE_COLOR = FOLDER + "Mine Particle Color";
}
