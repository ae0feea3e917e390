using System.Runtime.InteropServices;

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

    /// <summary>
    /// On X11, whether the display in DISPLAY answers: the window library kills the process when it does not, so we
    /// knock first. True where we cannot tell (no X library, other systems).
    /// </summary>
    public static bool DisplayAnswers()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return true;
            unsafe
            {
                var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
                if (display == IntPtr.Zero) return false;
                ((delegate* unmanaged<IntPtr, int>)close)(display);
                return true;
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
