namespace Quarry.Desktop.Hosting;

/// <summary>Opening a window with no display to show it on kills the process inside the native library, so ask first.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else the reason why not.</summary>
    public static string? WhyNoWindow(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY"))) return null;
        return "no display to open a window on (DISPLAY is not set); run with --headless to play without a window, or start under xvfb-run";
    }
}
