/*
 * Drives StoredSettings against folders that refuse writes and checks three things after each
 * change: the value in memory, SaveProblem with the captured log, and what is on disk. Most tests
 * run in two halves: changes while the folder is blocked, then the block is lifted and one more
 * change must carry everything saved so far in memory to the file. Block makes folders that cannot
 * be created, and ReadOnly makes an existing one refuse writes through a hook and a flag shared
 * with the test. Results are read back through a second store on the same file while the first is
 * still open.
 */
using System.Runtime.CompilerServices;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Settings;

namespace Quarry.Engine.Tests.Settings;

/// <summary>
/// Folders where nothing can be saved. The store opens anyway, keeps every change in memory, says so once, and
/// saves everything at the first change after the folder can be written again. The blocked folders are made
/// with files where folders should be and with names the file system refuses, which stop root too; a read-only
/// folder is chmod 555 and, because root writes there all the same, also refused by the store's write hook.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveFailureTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("gq-savefail-").FullName;

    public void Dispose()
    {
        // A folder left at mode 555 would not let its entries be removed, so each subfolder is set
        // to 775 before the recursive delete; otherwise the clean-up itself would fail for a user
        // other than root.
        foreach (var d in Directory.GetDirectories(_root, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, (UnixFileMode)0b111_111_101);
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>A data folder that cannot be made; undoing the block lets it be made.</summary>
    public static TheoryData<string> Unmakeable => new() { "parent is a file", "folder is a file", "name too long", "path too long" };

    /// <summary>
    /// Returns the folder to open and an action that lifts the block. For the two file cases the
    /// action deletes the blocking file, after which the folder can be made; for the two length
    /// cases nothing can be lifted, so the action is empty.
    /// </summary>
    private (string Folder, Action Unblock) Block(string how)
    {
        string blocker = Path.Combine(_root, "blocker");
        switch (how)
        {
            case "parent is a file":
                File.WriteAllText(blocker, "");
                return (Path.Combine(blocker, "data"), () => File.Delete(blocker));
            case "folder is a file":
                File.WriteAllText(blocker, "");
                return (blocker, () => File.Delete(blocker));
            case "name too long":
                // Common file systems allow 255 bytes in one name, so 300 characters are refused
                // whoever asks.
                return (Path.Combine(_root, new string('x', 300)), () => { });
            default:
                // Each part is only 9 characters, but 500 repeats of 10 give 5000, past the 4096
                // Linux allows for a path, so here the total length is refused and not a single
                // name.
                return (Path.Combine(_root, string.Concat(Enumerable.Repeat("abcdefghi/", 500))), () => { });
        }
    }

    [Theory]
    [MemberData(nameof(Unmakeable))]
    public void DataFolderThatCannotBeMade_OpensInMemory_TellsOnce_AndKeepsEveryChange(string how)
    {
        var (folder, unblock) = Block(how);
        var log = new Log { Capture = true };

        using var s = StoredSettings.InFolder(folder, log);
        s.SetInt("CurrentLevel", 0);
        // A second change that cannot be saved: together with the blocked folder at opening it
        // must still give just one log line.
        s.SetInt("CurrentLevel", 1);

        Assert.Equal(1, s.GetInt("CurrentLevel"));
        Assert.NotNull(s.SaveProblem);
        var line = Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("the game plays on", line.Message);

        // The length cases end here because their folders can never be made; only the two file
        // cases go on to show the recovery.
        if (how.StartsWith("name", StringComparison.Ordinal) || how.StartsWith("path", StringComparison.Ordinal)) return;
        unblock();
        s.SetInt("CurrentLevel", 2);
        Assert.Null(s.SaveProblem);
        Assert.Equal(2, new StoredSettings(Path.Combine(folder, StoredSettings.FileName), null).GetInt("CurrentLevel"));
        Assert.Contains(log.Captured, l => l.Message.Contains("saved to") && l.Message.Contains("again"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{"ints": {"CurrentLevel": 6, "FirstLevelIndex": 1}}""")]
    public void ReadOnlyFolder_ReadsWhatIsThere_SavesNothing_AndSavesAllOnceWritable(string? file)
    {
        string folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, StoredSettings.FileName);
        if (file is not null) File.WriteAllText(path, file);
        // The file has to be written before this call, since afterwards the folder takes no new
        // entries.
        var (readOnly, hook) = ReadOnly(folder);
        var log = new Log { Capture = true };

        // The constructor is called directly because the write hook has to be passed in;
        // locksFolder is on, so taking the lock is also tried in a folder that refuses it.
        using var s = new StoredSettings(path, log, locksFolder: true, beforeFolderWrite: hook);
        Assert.Equal(file is null ? 0 : 6, s.GetInt("CurrentLevel"));
        s.SetInt("CurrentLevel", 7);
        s.SetInt("RandomLevelsActive", 1);

        Assert.Equal(7, s.GetInt("CurrentLevel"));
        Assert.NotNull(s.SaveProblem);
        Assert.Single(log.Captured, l => l.Level == LogLevel.Warning);
        // The listing must match exactly, so a lock file or temporary file left behind by a failed
        // attempt would fail here too.
        Assert.Equal(file is null ? [] : [StoredSettings.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        if (file is not null) Assert.Equal(file, File.ReadAllText(path));

        // Clearing the flag changes nothing on disk yet. The hook restores the folder's mode at
        // the next write, which the Haptics change sets off, and that save must also bring the
        // earlier 7 and 1.
        readOnly.Value = false;
        s.SetInt("Haptics", 1);
        Assert.Null(s.SaveProblem);
        var again = new StoredSettings(path, null);
        Assert.Equal(7, again.GetInt("CurrentLevel"));
        Assert.Equal(1, again.GetInt("RandomLevelsActive"));
    }

    [Fact]
    public void CorruptFileInAReadOnlyFolder_KeepsWhatReads_NeverReplacesTheFile_AndSetsItAsideOnceWritable()
    {
        string folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, StoredSettings.FileName);
        // The text breaks off inside the second key, so CurrentLevel with its 9 is complete and
        // can be kept while the rest is lost.
        const string damaged = """{"ints": {"CurrentLevel": 9, "Fir""";
        File.WriteAllText(path, damaged);
        var (readOnly, hook) = ReadOnly(folder);
        var log = new Log { Capture = true };

        using var s = new StoredSettings(path, log, locksFolder: true, beforeFolderWrite: hook);
        s.SetInt("CurrentLevel", 10);

        var line = Assert.Single(log.Captured);
        Assert.Contains("could not be set aside", line.Message);
        Assert.Contains("kept CurrentLevel", line.Message);
        // The damaged text could not be moved away, so saving the 10 over it would destroy the
        // only copy; the change stays in memory and SaveProblem is set instead.
        Assert.Equal(damaged, File.ReadAllText(path));
        Assert.NotNull(s.SaveProblem);

        readOnly.Value = false;
        s.SetInt("CurrentLevel", 11);
        Assert.Null(s.SaveProblem);
        // The first save after the block is lifted moves the damaged text aside unchanged before
        // the new file, holding 11, takes its place.
        Assert.Equal(damaged, File.ReadAllText(path + ".corrupt-1"));
        Assert.Equal(11, new StoredSettings(path, null).GetInt("CurrentLevel"));
    }

    [Fact]
    public void SettingsFileThatIsAFolder_InAReadOnlyFolder_IsLeftAlone_AndNothingIsReplaced()
    {
        string folder = Path.Combine(_root, "data");
        string path = Path.Combine(folder, StoredSettings.FileName);
        // Makes a folder at the settings file's own path, so there is nothing to read as a file
        // and, with the parent read-only, no way to rename it.
        Directory.CreateDirectory(path);
        var (_, hook) = ReadOnly(folder);
        var log = new Log { Capture = true };

        using var s = new StoredSettings(path, log, locksFolder: true, beforeFolderWrite: hook);
        s.SetInt("CurrentLevel", 0);

        Assert.Contains("nor set aside", Assert.Single(log.Captured).Message);
        Assert.True(Directory.Exists(path));
        Assert.Equal(0, s.GetInt("CurrentLevel"));
    }

    /// <summary>chmod 555, and the store's write hook refusing too while <c>Value</c> is true (root ignores the mode).</summary>
    private static (StrongBox<bool> ReadOnly, Action<string> Hook) ReadOnly(string folder)
    {
        var readOnly = new StrongBox<bool>(true);
        File.SetUnixFileMode(folder, (UnixFileMode)0b101_101_101);
        return (readOnly, p =>
        {
            // Runs before the store's own write, so giving the folder mode 755 here lets that same
            // write succeed. While the flag is true the exception stands in for the refusal root
            // would not get from the mode.
            if (!readOnly.Value) File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
            else throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.");
        });
    }
}
