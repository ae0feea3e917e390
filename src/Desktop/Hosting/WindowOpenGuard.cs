using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// raylib goes on after its window library fails to start (the display refused the connection, or the window)
/// and then crashes inside <c>InitWindow</c> with a segmentation fault, before the game could ask whether the
/// window is there. While the window opens, raylib's log is watched instead: those failures end the game right
/// there with one line and exit code 3, as the display check does.
/// </summary>
internal static unsafe class WindowOpenGuard
{
    /// <summary>The exit code of a window the display refused (the command line's own).</summary>
    public const int ExitNoDisplay = 3;

    // raylib's words when its window library did not start, and the library's own report of any failure while
    // it opens the window (no display connection, no GLX, no context of the kind asked): past them raylib crashes.
    private static readonly string[] Fatal = ["GLFW: Error", "GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window"];

    /// <summary>Runs <paramref name="open"/> (raylib's InitWindow) under the watch; raylib's log goes back to normal after it.</summary>
    public static void Run(Action open)
    {
        Raylib.SetTraceLogCallback(&Watch);
        try { open(); }
        finally { Raylib.SetTraceLogCallback(null); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Watch(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        foreach (string fatal in Fatal)
        {
            if (!message.StartsWith(fatal, StringComparison.Ordinal)) continue;
            string why = message.IndexOf("Description: ", StringComparison.Ordinal) is int at and >= 0 ? message[(at + 13)..] : "the window library could not start";
            Console.Error.WriteLine($"glyph-quarry: the display refused the window ({why}); run with --headless to play without one");
            Console.Error.Flush();
            Environment.Exit(ExitNoDisplay);
        }
        Console.Error.WriteLine($"{(TraceLogLevel)level switch { TraceLogLevel.Error => "ERROR", TraceLogLevel.Fatal => "FATAL", _ => "WARNING" }}: {message}");
    }
}
