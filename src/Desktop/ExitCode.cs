namespace Quarry.Desktop;

/// <summary>
/// How a run of the game ends, one code each: the command line returns nothing else, and the README's table of
/// exit codes is checked against this one. 1 and 2 are the ones scripts have always seen.
/// </summary>
public enum ExitCode
{
    /// <summary>The game ran and ended as asked.</summary>
    Ok = 0,
    /// <summary>The data folder is held by another game (<c>--validate</c> also exits 1, when it finds a problem).</summary>
    DataFolderInUse = 1,
    /// <summary>A bad option or value, or an output file that cannot be written.</summary>
    Usage = 2,
    /// <summary>A window was asked for and there is no display, or the display refused the window.</summary>
    NoDisplay = 3,
    /// <summary>The <c>--replay</c> file cannot be read, or it was recorded for a game this build cannot play.</summary>
    BadReplay = 4,
    /// <summary>The game's content does not load, the start-up check finds it unplayable, or no level of it can hold the daily quarry.</summary>
    BadContent = 5,
    /// <summary><c>--set-view-anchors</c> found no source content to write to, or could not write it.</summary>
    AuthoringFailed = 6,
}
