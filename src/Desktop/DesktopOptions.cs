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
    public int Seed { get; init; } = 1;
    public bool DebugHud { get; init; }
    public bool Help { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
}
