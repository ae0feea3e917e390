/// <summary>The names sounds are played by, and the mixer's exposed volume parameters.</summary>
public static class SoundCueNames
{
    /// <summary>
    /// GameSounds builds the mixer with these two names and PlayerPreferences sets decibels through
    /// them, so a renamed parameter must change in both uses together.
    /// </summary>
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SFX_VOLUME = "SFXVolume";

    /// <summary>
    /// SoundManager matches these against its entries' names ordinally, so "music" would not find
    /// "Music".
    /// </summary>
    public const string MUSIC = "Music";
    public const string JACKHAMMER = "Jackhammer";
    public const string CRYSTAL_BURST = "CrystalBurst";
    public const string LETTER_PICKUP = "LetterPickup";
    public const string LETTER_PLACED = "LetterPlaced";
    public const string LETTER_THROWN = "LetterThrown";
    public const string WIN = "Win";
    public const string FAIL = "Fail";
    public const string CLICK = "Click";
}
