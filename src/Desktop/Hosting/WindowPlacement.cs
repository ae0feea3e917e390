namespace Quarry.Desktop.Hosting;

/// <summary>A rectangle of the desktop in screen pixels: a monitor, or a window's client area.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>
/// Where the window sits and how big it is (its client area, in screen pixels) when windowed, and whether it is
/// fullscreen: what the window remembers between runs. Fullscreen keeps the windowed size and position to return to.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>Smallest client area the player can drag the window down to.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>How much of the window's top must lie on a monitor for the player to grab and drag it back.</summary>
    public const int GrabWidth = 64, GrabHeight = 32;

    /// <summary>
    /// The placement brought onto the <paramref name="monitors"/>: a window larger than the monitor it is on is
    /// shrunk to fit, and one whose top strip lies on no monitor (a monitor unplugged, a resolution lowered) is
    /// centred on the first monitor. No monitors known: unchanged.
    /// </summary>
    public WindowPlacement FitOnScreen(IReadOnlyList<ScreenArea> monitors)
    {
        if (monitors.Count == 0) return this;
        var home = MonitorHolding(monitors);
        if (home is null)
        {
            var first = monitors[0];
            int w = Math.Min(Width, first.Width), h = Math.Min(Height, first.Height);
            return this with { X = first.X + (first.Width - w) / 2, Y = first.Y + (first.Height - h) / 2, Width = w, Height = h };
        }
        var m = home.Value;
        int width = Math.Min(Width, m.Width), height = Math.Min(Height, m.Height);
        if (width == Width && height == Height) return this;
        // Shrunk: keep it on the monitor it was on.
        return this with { X = Math.Clamp(X, m.X, m.Right - width), Y = Math.Clamp(Y, m.Y, m.Bottom - height), Width = width, Height = height };
    }

    private ScreenArea? MonitorHolding(IReadOnlyList<ScreenArea> monitors)
    {
        int grabWidth = Math.Min(GrabWidth, Width);
        foreach (var m in monitors)
        {
            int overlap = Math.Min(X + Width, m.Right) - Math.Max(X, m.X);
            bool topOnMonitor = Y >= m.Y && Y + Math.Min(GrabHeight, Height) <= m.Bottom;
            if (overlap >= grabWidth && topOnMonitor) return m;
        }
        return null;
    }
}
