namespace GlyphQuarry.Tutorial;

/// <summary>How a tutorial shows its panels.</summary>
public enum TutorialStyle
{
    /// <summary>One panel a second after the level opens, its elements leafed through with a next button.</summary>
    AllInStart = 0,

    /// <summary>One element at a time during play: at the start, on digging, and a last one after that.</summary>
    PointPlay = 1,
}
