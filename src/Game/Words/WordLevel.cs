namespace GlyphQuarry.Words;

/// <summary>How hard a random word is; the catalogue is sorted into these by the length of the full word.</summary>
public enum WordLevel : byte
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
