/*
 * Exercises the hosting helpers against a temporary folder and made-up environments, so no real
 * user data is read or moved. The tests go from choosing the data folder, through moving progress
 * from its former place, to the log file kept in that folder and a whole headless run that writes
 * it. The last test stands apart: it feeds loader error texts to `NativeLibraryProblem.Describe`
 * and touches no disk.
 */
using Quarry.Desktop.Hosting;

namespace Quarry.Desktop.Tests.Hosting;

/// <summary>What a released build does on each system: where progress lives, its log file, a library that will not load.</summary>
public sealed class ReleaseHostingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own empty folder and
    /// no log or settings file carries over.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("gq-release-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// For a key that is not listed, `FirstOrDefault` yields the default tuple, whose `Value` is
    /// null, just as an unset environment variable reads.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] values) =>
        k => values.FirstOrDefault(v => v.Key == k).Value;

    [Theory]
    [InlineData(HomeSystem.Linux, "/home/u/.local/share/glyph-quarry")]
    [InlineData(HomeSystem.Windows, "/users/u/AppData/Roaming/glyph-quarry")]
    [InlineData(HomeSystem.MacOS, "/home/u/Library/Application Support/glyph-quarry")]
    public void Progress_IsKept_WhereEachSystemKeepsProgramsData(HomeSystem system, string expected)
    {
        var env = Env(("HOME", "/home/u"), ("APPDATA", "/users/u/AppData/Roaming"));

        // The separators are normalised because the paths may be joined with backslashes when the
        // tests run on Windows, whatever `system` says.
        Assert.Equal(expected, DataFolder.Resolve(null, env, system).Replace('\\', '/'));
        // The game's own variable wins on every system, even with `APPDATA` set beside it.
        Assert.Equal("/own", DataFolder.Resolve(null, Env(("GLYPH_QUARRY_DATA", "/own"), ("APPDATA", "/a")), system));
        // On Linux the former place and the present one are the same folder, so there is nothing
        // to move and the answer is null. The other two systems once more name the Linux-style
        // path under `HOME`.
        Assert.Equal(system == HomeSystem.Linux ? null : "/home/u/.local/share/glyph-quarry", DataFolder.FormerPlace(env, system));
    }

    [Fact]
    public void FormerProgress_MovesOnce_WithOneLine()
    {
        // Neither the new place nor its parent `AppData` exists yet, so the move has to cope with
        // a missing parent.
        string former = Path.Combine(_root, "old", "glyph-quarry"), place = Path.Combine(_root, "AppData", "glyph-quarry");
        Directory.CreateDirectory(former);
        File.WriteAllText(Path.Combine(former, "settings.json"), "{\"CurrentLevel\":\"7\"}");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());

        Assert.Equal(place, DataFolder.MoveFormerProgress(place, former, stdout, stderr));

        Assert.Equal("{\"CurrentLevel\":\"7\"}", File.ReadAllText(Path.Combine(place, "settings.json")));
        Assert.False(Directory.Exists(former));
        Assert.Single(stdout.ToString().TrimEnd('\n').Split('\n'));
        Assert.Equal("", stderr.ToString());

        // Later progress at the old place (an older build run again) never overwrites the new place.
        Directory.CreateDirectory(former);
        File.WriteAllText(Path.Combine(former, "settings.json"), "{}");
        // One writer serves as both output and error, so a single empty check shows that the
        // second call says nothing on either.
        var again = new StringWriter();
        Assert.Equal(place, DataFolder.MoveFormerProgress(place, former, again, again));
        Assert.Equal("", again.ToString());
        Assert.Equal("{\"CurrentLevel\":\"7\"}", File.ReadAllText(Path.Combine(place, "settings.json")));
    }

    [Fact]
    public void FormerProgress_ThatCannotMove_StaysInUse()
    {
        string former = Path.Combine(_root, "old");
        Directory.CreateDirectory(former);
        File.WriteAllText(Path.Combine(former, "settings.json"), "{}");
        // The new place's parent is a file: nothing can be made there.
        File.WriteAllText(Path.Combine(_root, "blocked"), "");
        var stderr = new StringWriter();

        // A path below a plain file cannot be created on any system. The former folder comes back
        // as the result, so a caller that uses the returned path goes on with the old progress.
        Assert.Equal(former, DataFolder.MoveFormerProgress(Path.Combine(_root, "blocked", "glyph-quarry"), former, TextWriter.Null, stderr));

        Assert.True(File.Exists(Path.Combine(former, "settings.json")));
        Assert.Single(stderr.ToString().TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void LogFile_KeepsEveryLine_AndStartsAgainPastItsSize()
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        // The log must be disposed before it is opened again below; the second opening then
        // appends to what the first one left.
        using (var log = GameLogFile.Open(_root, "== start 1", stdout, stderr)!)
        {
            log.Out.WriteLine("loaded");
            log.Error.WriteLine("warning: odd");
        }
        using (var log = GameLogFile.Open(_root, "== start 2", TextWriter.Null, TextWriter.Null)!) log.Out.WriteLine("again");
        string path = Path.Combine(_root, GameLogFile.FileName);

        Assert.Equal(["== start 1", "loaded", "warning: odd", "== start 2", "again"], File.ReadAllLines(path));
        // The start line goes to the file only: the console writers receive just what was written
        // through `Out` and `Error`, each on its own stream. Carriage returns are dropped because
        // `WriteLine` ends lines differently on Windows.
        Assert.Equal(("loaded\n", "warning: odd\n"), (stdout.ToString().Replace("\r", ""), stderr.ToString().Replace("\r", "")));

        // `WriteAllText` writes UTF-8 without a byte order mark and 'x' takes one byte, so the
        // file is exactly one byte past the limit. The next opening must then drop the old text,
        // not add to it.
        File.WriteAllText(path, new string('x', (int)GameLogFile.KeptBytes + 1));
        GameLogFile.Open(_root, "== start 3", TextWriter.Null, TextWriter.Null)!.Dispose();
        Assert.Equal(["== start 3"], File.ReadAllLines(path));
    }

    [Fact]
    public void CommandLine_WithLogFile_WritesTheConsoleLinesIntoTheDataFolder()
    {
        // The environment lookup answers null to everything, so the folder can come only from
        // `--data-dir`.
        int code = CommandLine.Run(["--headless", "--frames", "2", "--data-dir", _root], TextWriter.Null, TextWriter.Null, _ => null, keepLogFile: true);

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Contains("ran 2 frames", File.ReadAllText(Path.Combine(_root, GameLogFile.FileName)));
    }

    /// <summary>
    /// `Advice` and `Tried` are the noise before the useful part of a Linux loader message: general
    /// hints, then candidate paths that do not exist. No expected text repeats them.
    /// </summary>
    private const string Advice = "Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace. If you're using glibc, consider setting the LD_DEBUG environment variable: \n";
    private const string Tried = "/usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12/raylib.so: cannot open shared object file: No such file or directory\n/opt/gq/raylib.so: cannot open shared object file: No such file or directory\n";

    /// <summary>
    /// The rows go from the most telling cause to the least: a version that is too old, a missing
    /// dependency, a damaged file, then nothing but failed paths. The Windows message has no such
    /// lines to pick from, so it is passed on whole behind the prefix.
    /// </summary>
    [Theory]
    // As Debian 11 says it of the window library.
    [InlineData(Advice + Tried + "/lib/x86_64-linux-gnu/libm.so.6: version `GLIBC_2.35' not found (required by /opt/gq/libraylib.so)\nlibraylib.so: cannot open shared object file: No such file or directory",
        "cannot load libraylib.so: it needs glibc 2.35 or later, which this system's libm.so.6 does not have (the README names the oldest systems each build runs on)")]
    [InlineData(Advice + Tried + "/opt/gq/libraylib.so: libGL.so.1: cannot open shared object file: No such file or directory\n/opt/gq/raylib: cannot open shared object file: No such file or directory",
        "cannot load libraylib.so: it needs libGL.so.1, which is not installed")]
    [InlineData(Advice + Tried + "/opt/gq/libraylib.so: file too short\n", "cannot load libraylib.so: file too short")]
    [InlineData(Advice + Tried, "cannot load raylib: no such library beside the game or on the system's library path")]
    [InlineData("Unable to load DLL 'raylib' or one of its dependencies: The specified module could not be found. (0x8007007E)",
        "cannot load raylib: Unable to load DLL 'raylib' or one of its dependencies: The specified module could not be found. (0x8007007E)")]
    public void NativeLibrary_ThatWillNotLoad_IsOneLine_NamingWhatItNeeds(string message, string expected) =>
        Assert.Equal(expected, NativeLibraryProblem.Describe(message));
}
