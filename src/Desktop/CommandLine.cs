using System.Globalization;
using Quarry.Desktop.Hosting;
using Quarry.Engine.Hosting;
using Quarry.Engine.Settings;

namespace Quarry.Desktop;

/// <summary>Parses the command line and runs the game in a window or headless.</summary>
public static class CommandLine
{
    public const int ExitOk = 0, ExitNoDisplay = 1, ExitUsage = 2;

    public const string Usage = """
        Usage: glyph-quarry [options]
          --data-dir DIR     folder for stored progress (default $GLYPH_QUARRY_DATA, else $XDG_DATA_HOME/glyph-quarry
                             or ~/.local/share/glyph-quarry)
          --scene N          start at build index N (default 0)
          --headless         no window: frames run as fast as they go
          --frames N         stop after N frames
          --screenshot FILE  save the last frame as a PNG before exiting (window only)
          --seed N           seed of the game's random numbers (default 1)
          --size WxH         window size in pixels (default 540x960)
          --debug-hud        show frame time and draw calls
          --help             show this text
        """;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"glyph-quarry: {error} (try --help)");
            return ExitUsage;
        }
        if (options.Help)
        {
            stdout.Write(Usage);
            return ExitOk;
        }
        if (!options.Headless && DisplayCheck.WhyNoWindow(environment) is string why)
        {
            stderr.WriteLine($"glyph-quarry: {why}");
            return ExitNoDisplay;
        }

        string dataDir = DataFolder.Resolve(options.DataDir, environment);
        var settings = StoredSettings.InFolder(dataDir, null);
        var runtime = GameBoot.CreateRuntime(seed: options.Seed, settings: settings);
        ConsoleLog.Attach(runtime.Log, stdout, stderr);
        if (options.Scene >= runtime.Scenes.SceneCountInBuild)
        {
            stderr.WriteLine($"glyph-quarry: --scene {options.Scene}: the build has {runtime.Scenes.SceneCountInBuild} scenes (0..{runtime.Scenes.SceneCountInBuild - 1}) (try --help)");
            return ExitUsage;
        }
        runtime.Scenes.LoadScene(options.Scene);

        if (options.Headless)
        {
            var host = new HeadlessHost(runtime);
            if (options.Frames is int n) host.RunFrames(n);
            else while (true) host.RunFrames(1);
            stdout.WriteLine($"ran {runtime.Time.FrameCount} frames in scene {runtime.Scenes.ActiveScene.Name}");
            return ExitOk;
        }

        using var window = WindowHost.Open(new WindowSettings { Width = options.Width, Height = options.Height, DebugHud = options.DebugHud }, runtime.Log, environment);
        if (window is null)
        {
            stderr.WriteLine("glyph-quarry: the window could not be opened on this display; run with --headless to play without one");
            return ExitNoDisplay;
        }
        window.Attach(runtime);
        window.Run(runtime, options.Frames, options.Screenshot);
        if (options.DebugHud) stdout.Write(window.Renderer.DescribeDraws());
        return ExitOk;
    }

    public static bool TryParse(string[] args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--debug-hud": options = options with { DebugHud = true }; break;
                case "--data-dir":
                    if (Value() is not string dir || dir.Length == 0) { error = "--data-dir needs a folder"; return false; }
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (Value() is not string file || file.Length == 0) { error = "--screenshot needs a file name"; return false; }
                    options = options with { Screenshot = file };
                    break;
                case "--scene":
                    if (!TryCount(Value(), out int scene)) { error = $"--scene needs a build index (0 or more), got '{Shown(args, i)}'"; return false; }
                    options = options with { Scene = scene };
                    break;
                case "--frames":
                    if (!TryCount(Value(), out int frames)) { error = $"--frames needs a number of frames (0 or more), got '{Shown(args, i)}'"; return false; }
                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) { error = $"--seed needs a whole number, got '{Shown(args, i)}'"; return false; }
                    options = options with { Seed = seed };
                    break;
                case "--size":
                    if (!TrySize(Value(), out int w, out int h)) { error = $"--size needs WIDTHxHEIGHT (at least 64x64), got '{Shown(args, i)}'"; return false; }
                    options = options with { Width = w, Height = h };
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    return false;
            }
        }
        if (options.Headless && options.Screenshot is not null) { error = "--screenshot needs a window; it cannot be used with --headless"; return false; }
        return true;
    }

    private static string Shown(string[] args, int i) => i < args.Length && !args[i].StartsWith("--", StringComparison.Ordinal) ? args[i] : "";

    private static bool TryCount(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 0;

    private static bool TrySize(string? text, out int w, out int h)
    {
        w = h = 0;
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 } && TryCount(parts[0], out w) && TryCount(parts[1], out h) && w >= 64 && h >= 64;
    }
}
