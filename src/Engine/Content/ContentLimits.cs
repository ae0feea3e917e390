namespace Quarry.Engine.Content;

/// <summary>The bounds every content file keeps to, whatever it describes.</summary>
public static class ContentLimits
{
    /// <summary>
    /// Positions, scales and plain numbers stay within this: a level is a few dozen units across, and far-out
    /// floats lose the precision that physics and the camera need (1e39 is no float at all).
    /// </summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>How deep a file's JSON may nest.</summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// Objects a scene or template file may hold, children counted: some fifty times our largest level. Every
    /// object is built, checked and played, so a file of a million trivial ones is refused before any is made.
    /// </summary>
    public const int MaxObjects = 5_000;

    /// <summary>Components a scene or template file may hold in all, for the same reason.</summary>
    public const int MaxComponents = 20_000;

    /// <summary>Far above any scene we ship (a level is some 40 KB); a device or a huge file is never read whole.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;
}
