/*
 * Runs the command line in process, with a real window, and checks its exit codes, error text and
 * the files it leaves. The tests hand CommandLine.Run their arguments and string writers, then
 * read back the PNG or settings.json. Everything is written below one temporary folder per test
 * instance, which Dispose removes.
 */
namespace Quarry.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class CommandLineWindowTests : IDisposable
{
    /// <summary>
    /// Just a name at first; a test that leaves early may not have made the folder, hence the check
    /// in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"gq-cli-window-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void Run_FramesWithScreenshot_SavesThePngWhereAskedAndExitsZero()
    {
        string png = Path.Combine(_folder, "shots", "splash.png"); // a folder that does not exist yet
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = CommandLine.Run(["--frames", "20", "--screenshot", png, "--data-dir", Path.Combine(_folder, "data")], stdout, stderr);

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.True(File.Exists(png), stderr.ToString());
        var image = ScreenImage.Load(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DominantShare() < 0.9, "the splash screen came out (nearly) one flat colour");
    }

    [WindowFact]
    public void AScreenshotThatDoesNotFitOnTheDisk_IsOneLineAndExitTwo_AndNoCutPngStands()
    {
        // The disk is unmounted at the end of the method, before Dispose deletes the folder it is
        // mounted in. The data folder lies outside it, so the screenshot is what runs out of room.
        using var disk = SmallDisk.TryMount(Path.Combine(_folder, "disk"), kilobytes: 16);
        if (disk is null) return; // mounting needs root
        string png = Path.Combine(disk.Folder, "splash.png");
        var stderr = new StringWriter();

        int code = CommandLine.Run(["--frames", "2", "--screenshot", png, "--data-dir", Path.Combine(_folder, "data")], new StringWriter(), stderr);

        Assert.Equal(CommandLine.ExitUsage, code);
        // Single fails unless the error text is exactly one line; the trailing newline is trimmed
        // first, as it would split off an empty second one.
        Assert.Contains("--screenshot", Assert.Single(stderr.ToString().TrimEnd('\n').Split('\n')));
        Assert.Empty(Directory.EnumerateFileSystemEntries(disk.Folder));
    }

    [WindowFact]
    public void WindowSize_IsRememberedForTheNextLaunch_AndAReplayNeitherReadsNorChangesIt()
    {
        string data = Path.Combine(_folder, "data");
        string settings = Path.Combine(data, "settings.json");
        (int, int) Shot(params string[] args)
        {
            // A new name per shot, so a picture from an earlier run can't be taken for this one's.
            string png = Path.Combine(_folder, $"shot-{Guid.NewGuid():N}.png");
            int code = CommandLine.Run([.. args, "--frames", "2", "--screenshot", png], new StringWriter(), new StringWriter());
            Assert.Equal(CommandLine.ExitOk, code);
            var image = ScreenImage.Load(png);
            return (image.Width, image.Height);
        }

        Assert.Equal((300, 500), Shot("--size", "300x500", "--data-dir", data));
        Assert.Equal((300, 500), Shot("--data-dir", data)); // the next launch, without --size
        string remembered = File.ReadAllText(settings);

        string replay = Path.Combine(AppContext.BaseDirectory, "Replays", "level01-win.replay");
        // The default size instead of 300 × 500 shows that the replay did not read the stored
        // size; the unchanged file text shows that it stored nothing.
        Assert.Equal((540, 960), Shot("--replay", replay, "--data-dir", data));
        Assert.Equal(remembered, File.ReadAllText(settings));
    }

    [WindowFact]
    public void Quality_IsLowOnSoftwareGl_UntilChosen_AndTheOptionIsStoredAsTheChoice()
    {
        using (var auto = new TestWindow())
        {
            // A precondition: the Low expected next holds for a software renderer, so the test
            // fails here on a hardware one.
            Assert.True(Quarry.Engine.Rendering.RenderQualities.IsSoftwareRenderer(auto.Host.RendererName), auto.Host.RendererName);
            Assert.Equal(Quarry.Engine.Rendering.RenderQuality.Low, auto.Host.Quality);
        }
        using (var chosen = new TestWindow(new Quarry.Desktop.Hosting.WindowSettings { Hidden = true, Quality = Quarry.Engine.Rendering.RenderQuality.High }))
            Assert.Equal(Quarry.Engine.Rendering.RenderQuality.High, chosen.Host.Quality);

        string data = Path.Combine(_folder, "data");
        int code = CommandLine.Run(["--frames", "2", "--quality", "high", "--data-dir", data], new StringWriter(), new StringWriter());
        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Contains("\"Settings.Quality\": 2", File.ReadAllText(Path.Combine(data, "settings.json")));
    }
}
