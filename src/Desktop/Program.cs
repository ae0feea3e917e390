/*
 * Passes the arguments to CommandLine.Run and returns its exit code; a native library that fails
 * to load becomes one line on standard error and ExitNoDisplay.
 */
using System.Runtime.InteropServices;
using Quarry.Desktop.Hosting;

namespace Quarry.Desktop;

public static partial class Program
{
    public static int Main(string[] args)
    {
        // The Windows build is a windowed program: started from a console, it writes to that console all the same.
        bool windows = OperatingSystem.IsWindows();
        // A zero handle means the process has no standard output, so output already redirected is
        // left alone. This runs before Console.Out is first read below.
        if (windows && GetStdHandle(StdOutputHandle) == 0) AttachConsole(AttachParentProcess);
        try
        {
            return CommandLine.Run(args, Console.Out, Console.Error, keepLogFile: windows);
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"glyph-quarry: {NativeLibraryProblem.Describe(e.Message)}");
            return CommandLine.ExitNoDisplay;
        }
    }

    private const int StdOutputHandle = -11;
    /// <summary>
    /// Wraps to 0xFFFFFFFF; without unchecked the negative constant would not compile.
    /// </summary>
    private const uint AttachParentProcess = unchecked((uint)-1);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
