using Quarry.Engine.Hosting;
using Quarry.Engine.Settings;

namespace Quarry.Desktop;

/// <summary>Parses the command line and runs the game (headless for now).</summary>
public static class CommandLine
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        int frames = -1;
        bool headless = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames >= 0: i++; break;
                default:
                    stderr.WriteLine($"glyph-quarry: unknown option or bad value '{args[i]}' (try --help)");
                    return 2;
            }
        }
        _ = headless;
        var runtime = GameBoot.CreateRuntime(settings: new StoredSettings(null, null));
        runtime.Scenes.LoadScene(0);
        new HeadlessHost(runtime).RunFrames(frames < 0 ? 60 : frames);
        stdout.WriteLine($"ran {runtime.Time.FrameCount} frames in scene {runtime.Scenes.ActiveScene.Name}");
        return 0;
    }
}
