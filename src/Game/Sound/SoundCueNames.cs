namespace GlyphQuarry.Sound;

/// <summary>
/// The names sounds are played by, and the mixer's exposed volume parameters. Each name is also its clip's name and
/// its sound manager entry's (see <see cref="GameSounds.Cues"/>). Play sounds by these names only: a test holds
/// every name to its sound and every sound to a call that plays it.
/// </summary>
public static class SoundCueNames
{
    /// <summary>
    /// GameSounds builds the mixer with these two names and PlayerPreferences sets decibels through
    /// them, so a renamed parameter must change in both uses together.
    /// </summary>
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SFX_VOLUME = "SFXVolume";

    public const string MUSIC = "Music";
    public const string JACKHAMMER = "Jackhammer";
    public const string CRYSTAL_BURST = "CrystalBurst";
    public const string LETTER_PICKUP = "LetterPickup";
    public const string LETTER_PLACED = "LetterPlaced";
    public const string LETTER_THROWN = "LetterThrown";
    public const string LETTER_KNOCKED_OFF = "LetterKnockedOff";
    public const string FLOOR_CRACK = "FloorCrack";
    public const string FALL = "Fall";
    public const string WIN = "Win";
    public const string FAIL = "Fail";
    public const string CLICK = "Click";
}
