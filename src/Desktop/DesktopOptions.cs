using GlyphQuarry.Endless;
using GlyphQuarry.Language;

namespace Quarry.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public int Scene { get; init; }
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }
    /// <summary>Seed of the game's random numbers; null draws a new one from the system at every launch.</summary>
    public int? Seed { get; init; }
    public bool DebugHud { get; init; }

    /// <summary>Drawing quality asked for; null keeps the stored choice (or picks one for the renderer).</summary>
    public Quarry.Engine.Rendering.RenderQuality? Quality { get; init; }

    /// <summary>The 3D view's resolution rule asked for; null keeps the stored choice (auto until one is made).</summary>
    public Quarry.Engine.Rendering.RenderScaleRule? RenderScale { get; init; }
    /// <summary>The language asked for with --language; null keeps the stored choice (or, at first launch, the system's).</summary>
    public GameLanguage? Language { get; init; }

    /// <summary>Also print the log's debug lines.</summary>
    public bool Verbose { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Where to write the game's icon as a PNG (for packaging), then exit.</summary>
    public string? WriteIcon { get; init; }
    /// <summary>The window size asked for with --size; null opens the window as it was left (or at the default size).</summary>
    public (int Width, int Height)? Size { get; init; }

    public string? Record { get; init; }
    public string? Replay { get; init; }
    public string? Report { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The range of build indices the bot plays, both ends included.</summary>
    public (int First, int Last)? Levels { get; init; }

    /// <summary>Levels of the random phase the bot plays.</summary>
    public int? Random { get; init; }

    /// <summary>Play a daily quarry: <see cref="DailyDate"/>'s, or today's when that is null.</summary>
    public bool Daily { get; init; }

    public DateOnly? DailyDate { get; init; }

    /// <summary>Play the endless run of generated quarries.</summary>
    public bool Endless { get; init; }

    /// <summary>With the bot: how many endless quarries it plays (each try of a lost one counts).</summary>
    public int? EndlessCount { get; init; }

    /// <summary>The one generated quarry to play, by its code.</summary>
    public QuarryCode? Quarry { get; init; }

    public bool Validate { get; init; }

    /// <summary>Build index of the level whose view anchors are written into its scene file.</summary>
    public int? SetViewAnchors { get; init; }
}
