/*
 * Starts the game on damaged, blocked or already used data folders and checks what the player is
 * told and which level is reached. Run calls the command line inside the test process, while
 * RunProcess starts the built game separately, to show that the folder is also guarded between
 * processes. StoredSettings.InFolder plays the part of a first game holding the folder until it is
 * disposed. It also serves to read back what a finished run left for the next one.
 */
using System.Diagnostics;
using Quarry.Engine.Settings;

namespace Quarry.Desktop.Tests.CommandLineTests;

/// <summary>
/// The game started on broken stored progress, as a player would meet it: one line on the console says what was
/// kept and where, no stack trace, and the splash hands over to the level the player had reached.
/// </summary>
public sealed class StoredProgressCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each works in a fresh folder,
    /// which Dispose then removes with all its contents.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("gq-progress-cli-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // Past the splash's 2.7 s hand-over at 60 frames a second.
    private const string Frames = "200";

    /// <summary>
    /// A first value starting with file: is the text of the settings file; the others name a
    /// special set-up. The level reached is CurrentLevel plus FirstLevelIndex: 8 and 1 give
    /// Level09, and of the doubled 3 and 5 the later wins, giving Level06. In the first row the
    /// text breaks off right after FirstLevelIndex's digit, so only CurrentLevel is kept.
    /// Out-of-range values lead to Level01.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // how the data folder is broken, the level reached, a piece of the one line, what the next run reads
        { """file:{"ints": {"CurrentLevel": 8, "FirstLevelIndex": 1""", "Level09", "kept CurrentLevel", "CurrentLevel=8" },
        { """file:{"ints": {"CurrentLevel": 8, "FirstLevelIndex": 1, "Haptics": "on"}}""", "Level09", "dropped Haptics (not a whole number)", "CurrentLevel=8 FirstLevelIndex=1" },
        { """file:{"ints": {"CurrentLevel": 3, "CurrentLevel": 5, "FirstLevelIndex": 1}}""", "Level06", "dropped CurrentLevel=3 (given again later in the file)", "CurrentLevel=5 FirstLevelIndex=1" },
        { """file:{"ints": {"CurrentLevel": 3, "FirstLevelIndex": 1}, "floats": {"MusicVolume": 1e39}}""", "Level04", "dropped MusicVolume (1e39 is not a finite number)", "CurrentLevel=3 FirstLevelIndex=1" },
        { "file:garbage", "Level01", "nothing could be kept", "CurrentLevel=0 FirstLevelIndex=1" },
        { "settings is a folder", "Level01", "it is a folder", "CurrentLevel=0 FirstLevelIndex=1" },
        { """file:{"ints": {"CurrentLevel": -1, "FirstLevelIndex": 1}}""", "Level01", "\"CurrentLevel\" -1", "CurrentLevel=-1 FirstLevelIndex=1" },
        { """file:{"ints": {"CurrentLevel": 0, "FirstLevelIndex": 0}}""", "Level01", "\"FirstLevelIndex\" 0", "CurrentLevel=0 FirstLevelIndex=1" },
        { "data folder under a file", "Level01", "could not be saved", "" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenProgress_OneLine_NoTrace_AndTheGameReachesALevel(string broken, string level, string line, string nextRun)
    {
        string dataDir = Path.Combine(_root, "data");
        if (broken.StartsWith("file:", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(dataDir);
            // The prefix is cut off, and the rest is written as it stands, broken JSON included.
            File.WriteAllText(Path.Combine(dataDir, StoredSettings.FileName), broken["file:".Length..]);
        }
        else if (broken == "settings is a folder") Directory.CreateDirectory(Path.Combine(dataDir, StoredSettings.FileName));
        else
        {
            // A plain file stands where the parent folder should be, so the data folder can be
            // neither created nor written.
            File.WriteAllText(Path.Combine(_root, "blocker"), "");
            dataDir = Path.Combine(_root, "blocker", "data");
        }

        // The splash hands over after 2.7 s, which is 162 frames at 60 a second, so 200 frames
        // leave 38 for the level to be loaded and named in the output.
        var (code, stdout, stderr) = Run("--headless", "--frames", Frames, "--data-dir", dataDir);

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Contains($"in scene {level}", stdout);
        // Lines of a .NET stack trace begin with three spaces and "at", so this finds a trace on
        // either stream.
        Assert.DoesNotContain("   at ", stdout + stderr);
        // Counts only lines that start with warning:, and there must be exactly one, however many
        // things were wrong.
        var said = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains(line, said);
        // An empty text marks the blocked data folder, where there are no settings to open again.
        if (nextRun.Length > 0)
        {
            using var again = StoredSettings.InFolder(dataDir, null);
            // Compares the entire store as one line, so an extra key, a missing one or another
            // order fails too. The row with -1 shows that the bad value stays in the store
            // although the game started at Level01.
            Assert.Equal(nextRun, string.Join(" ", again.Snapshot().Select(kv => $"{kv.Key}={kv.Value}")));
        }
    }

    [Fact]
    public void SecondGameOnTheDataFolder_IsRefusedWithOneLine_AndTheFirstGamesProgressStands()
    {
        string dataDir = Path.Combine(_root, "data");
        // Stays open to the end of the test, so the folder is in use during the launch below.
        using var firstGame = StoredSettings.InFolder(dataDir, null);
        firstGame.SetInt("CurrentLevel", 7);

        var (code, stdout, stderr) = Run("--headless", "--frames", Frames, "--data-dir", dataDir);

        Assert.Equal(CommandLine.ExitDataFolderInUse, code);
        Assert.Equal("", stdout);
        Assert.Contains("another game is already using the data folder " + dataDir, Assert.Single(stderr.TrimEnd('\n').Split('\n')));
        // After the refusal the first game must still be able to save: this write has to succeed
        // and reach the file.
        firstGame.SetInt("CurrentLevel", 8);
        Assert.Null(firstGame.SaveProblem);
        // Opens the file by its path and not through InFolder, since firstGame still holds the
        // folder.
        Assert.Equal(8, new StoredSettings(Path.Combine(dataDir, StoredSettings.FileName), null).GetInt("CurrentLevel"));
    }

    [Fact]
    public void SecondGameInAnotherProcess_IsRefused_AndRunsOnceTheFirstHasQuit()
    {
        string dataDir = Path.Combine(_root, "data");
        // The block sets how long the folder is held: it is released at the closing brace, before
        // the second launch, which must then succeed.
        using (var firstGame = StoredSettings.InFolder(dataDir, null))
        {
            var (code, stderr) = RunProcess("--headless", "--frames", "1", "--data-dir", dataDir);
            Assert.Equal(CommandLine.ExitDataFolderInUse, code);
            Assert.Contains("another game is already using the data folder", stderr);
            Assert.DoesNotContain("   at ", stderr);
        }
        Assert.Equal(CommandLine.ExitOk, RunProcess("--headless", "--frames", "1", "--data-dir", dataDir).Code);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The lookup answers null for every variable, so the LANG or data folder of the machine
        // running the tests has no influence.
        int code = CommandLine.Run(args, stdout, stderr, _ => null);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>The built game in a process of its own.</summary>
    private static (int Code, string Err) RunProcess(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the game runs on
        // the same host as the tests; without it, dotnet is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "GlyphQuarry.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Standard output is drained in the background while standard error is read to its end.
        // Reading one after the other could hang: the game would block on a full pipe that nobody
        // empties, and the stream being read would not end.
        var stdout = process.StandardOutput.ReadToEndAsync();
        string stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = stdout.GetAwaiter().GetResult();
        return (process.ExitCode, stderr);
    }
}
