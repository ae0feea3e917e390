using System.Diagnostics;

namespace Quarry.Desktop.Tests.Window;

/// <summary>
/// A display for the window tests: the one in DISPLAY, or an Xvfb server this process starts for itself (and stops
/// when it exits). <see cref="Unavailable"/> says why there is none.
/// </summary>
public static class VirtualDisplay
{
    private static readonly Lazy<string?> Reason = new(() => Prepare() ?? HoldConnection());
    private static IntPtr _heldConnection;
    private static Process? _server;

    /// <summary>Null when a window can be opened; else why the window tests skip.</summary>
    public static string? Unavailable => Reason.Value;

    // -noreset: an X server resets when its last client leaves, and a window opened during the reset fails.
    private static string? Prepare()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return "no DISPLAY and no Xvfb to start one (run under xvfb-run -a)";
        for (int display = 90 + Environment.ProcessId % 50; display < 200; display++)
        {
            if (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, [$":{display}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p is null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            for (int i = 0; i < 100 && !p.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{display}")) break;
#pragma warning disable RS0030 // waits for an outside process (the X server's socket), not for game time
                Thread.Sleep(50);
#pragma warning restore RS0030
            }
            if (p.HasExited) continue;
            _server = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { _server.Kill(); } catch (InvalidOperationException) { } };
            // The native window library reads the C environment, which .NET's own copy does not reach.
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
            _ = setenv("DISPLAY", $":{display}", 1);
            return null;
        }
        return "could not start Xvfb";
    }

    /// <summary>
    /// Keeps one connection open for the whole run: an X server started without -noreset (xvfb-run's) resets
    /// whenever its last client leaves, and a window opened during a reset takes the process down.
    /// </summary>
    private static string? HoldConnection()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            _heldConnection = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        return _heldConnection == IntPtr.Zero ? $"the display {Environment.GetEnvironmentVariable("DISPLAY")} does not answer" : null;
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A test that opens a real window; skipped when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable is string why) Skip = why;
    }
}

/// <summary>A table of window test cases; skipped when no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualDisplay.Unavailable is string why) Skip = why;
    }
}

/// <summary>Window tests share raylib's single window state: one collection, never in parallel with any other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Real window";
}
