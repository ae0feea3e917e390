namespace GlyphQuarry.Tutorial;

/// <summary>When a tutorial element is worth showing during play: the moment the player is about to do what it teaches.</summary>
public enum TutorialMoment
{
    /// <summary>A second into play: how to walk.</summary>
    Opening = 0,

    /// <summary>The player is close to a crystal rock, or digging one: how to dig.</summary>
    NearRock = 1,

    /// <summary>Letters lie loose in the arena and the rope is empty: how to pick them up.</summary>
    LettersLoose = 2,

    /// <summary>Letters hang on the rope: how to hand them over to the word.</summary>
    LettersCarried = 3,
}
