/*
 * Puts a damaged, odd or sound settings file at FilePath, opens the folder with
 * StoredSettings.InFolder and checks what is left in memory, in the log and on disk. Damaged input
 * must end up under the first free .corrupt-N name, with one warning, while sound input stays
 * untouched and silent. The tests mostly close the first instance and then look at the files or
 * open a second one, which proves that the values reached the disk. Each test has its own
 * temporary folder.
 */
using System.Text;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Settings;

namespace Quarry.Engine.Tests.Settings;

/// <summary>
/// Broken settings files: whatever reads is kept, the original is set aside byte for byte before anything replaces
/// it, one warning names the file kept aside and the keys dropped, and the kept values are on disk at once.
/// </summary>
public sealed class BrokenSettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gq-broken-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, StoredSettings.FileName);

    /// <summary>
    /// In the first row FirstLevelIndex is lost because its 1 touches the cut end and could have
    /// been the start of 12. Keys share one space across sections, so X in strings replaces X in
    /// ints. Reading stops at the first syntax error but keeps the values before it. In the
    /// trailing row the stray text starts at byte 31, which the expected "byte 3" matches as a
    /// prefix.
    /// </summary>
    public static TheoryData<string, string, string, string> Files => new()
    {
        // file, kept (key=value, sorted), dropped as the line says it, why reading stopped
        { """{"ints": {"CurrentLevel": 8, "FirstLevelIndex": 1""", "CurrentLevel=8", "", "not valid JSON" },
        { """{"ints": {"CurrentLevel": 8}, "floats": {"MusicVolume": 0.5}, "strin""", "CurrentLevel=8 MusicVolume=0.5", "", "not valid JSON" },
        { "garbage", "", "", "not valid JSON at line 1, byte 1" },
        { "", "", "", "the file is empty" },
        { "\0\0\0\0", "", "", "not valid JSON" },
        { "[1, 2, 3]", "", "", "the top level is not an object" },
        { """{"ints": {"CurrentLevel": "three", "FirstLevelIndex": 1}}""", "FirstLevelIndex=1", "CurrentLevel (not a whole number)", "" },
        { """{"ints": {"CurrentLevel": 9, "Haptics": 3.5}}""", "CurrentLevel=9", "Haptics (3.5 is not a 32-bit whole number)", "" },
        { """{"ints": {"CurrentLevel": 3000000000, "FirstLevelIndex": 1}}""", "FirstLevelIndex=1", "CurrentLevel (3000000000 is not a 32-bit whole number)", "" },
        { """{"ints": {"CurrentLevel": null, "FirstLevelIndex": 1}}""", "FirstLevelIndex=1", "CurrentLevel (not a whole number)", "" },
        { """{"ints": {"CurrentLevel": {"a": [1, 2]}, "FirstLevelIndex": 1}}""", "FirstLevelIndex=1", "CurrentLevel (not a whole number)", "" },
        { """{"ints": {"CurrentLevel": 3}, "floats": {"MusicVolume": 1e39, "SfxVolume": 0.5}}""", "CurrentLevel=3 SfxVolume=0.5", "MusicVolume (1e39 is not a finite number)", "" },
        { """{"ints": {"CurrentLevel": 3, "CurrentLevel": 5}}""", "CurrentLevel=5", "CurrentLevel=3 (given again later in the file)", "" },
        { """{"ints": {"X": 3}, "strings": {"X": "b"}}""", "X=b", "X=3 (given again later in the file)", "" },
        { """{"ints": {"CurrentLevel": 4}, "extra": {"a": 1}}""", "CurrentLevel=4", "section 'extra' (unknown)", "" },
        { """{"ints": [4], "strings": {"Name": "q"}}""", "Name=q", "section 'ints' (not an object)", "" },
        { """{"ints": {"CurrentLevel": 4}} trailing""", "CurrentLevel=4", "", "not valid JSON at line 1, byte 3" },
        { """{"ints": {"CurrentLevel": 4, "Deep": """ + new string('[', 100) + new string(']', 100) + "}}", "CurrentLevel=4", "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void DamagedFile_KeepsWhatReads_SetsTheOriginalAside_AndSaysWhatWasDropped(string file, string kept, string dropped, string damage)
    {
        File.WriteAllText(FilePath, file);
        var log = new Log { Capture = true };

        using (var s = StoredSettings.InFolder(_dir, log))
        {
            Assert.Equal(kept, Shown(s));
            Assert.Null(s.SaveProblem);
        }

        // The folder is new for each row, so the first number is free.
        string aside = FilePath + ".corrupt-1";
        Assert.Equal(file, File.ReadAllText(aside));
        var line = Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Warning, line.Level);
        // The space after the path matters: without it the name of the copy, which begins with the
        // same path, would satisfy this check.
        Assert.Contains(FilePath + " ", line.Message);
        Assert.Contains("kept the file as " + aside, line.Message);
        // The warning lists kept keys without values: "CurrentLevel=8 MusicVolume=0.5" must appear
        // as "kept CurrentLevel, MusicVolume".
        Assert.Contains(kept.Length == 0 ? "nothing could be kept" : "kept " + string.Join(", ", kept.Split(' ').Select(k => k.Split('=')[0])), line.Message);
        if (dropped.Length > 0) Assert.Contains("dropped " + dropped, line.Message);
        else Assert.DoesNotContain("dropped", line.Message);
        // Rows whose JSON reads to its end give no reason here, and nothing is checked for them.
        if (damage.Length > 0) Assert.Contains(damage, line.Message);

        // The kept values replaced the damaged file: the next run reads them without a word.
        var next = new Log { Capture = true };
        using (var again = StoredSettings.InFolder(_dir, next)) Assert.Equal(kept, Shown(again));
        Assert.Empty(next.Captured);
        // A second copy would mean that the file written in place of the damaged one was itself
        // taken for broken.
        Assert.False(File.Exists(FilePath + ".corrupt-2"));
    }

    [Theory]
    [InlineData("\uFEFF{\"ints\": {\"CurrentLevel\": 2}}")]
    [InlineData("{\"ints\": {\"CurrentLevel\": 2, /* a note */ },}")]
    [InlineData("{\"ints\": {\"CurrentLevel\": 2}, \"floats\": {}, \"strings\": {}}")]
    public void WellFormedFile_IsReadQuietly_AndLeftWhereItIs(string file)
    {
        // The mark at the start of the first row is part of the string and is encoded as bytes;
        // passing false only concerns a preamble, which GetBytes does not write anyway. The second
        // row shows that comments and trailing commas count as well formed.
        byte[] bytes = new UTF8Encoding(false).GetBytes(file);
        File.WriteAllBytes(FilePath, bytes);
        var log = new Log { Capture = true };
        using var s = StoredSettings.InFolder(_dir, log);
        Assert.Equal(2, s.GetInt("CurrentLevel"));
        Assert.Empty(log.Captured);
        // Merely opening a sound file must not rewrite it, or the user's comments and layout would
        // be lost.
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void SettingsFileThatIsAFolder_IsMovedAsideWhole_AndTheGameSavesAfresh()
    {
        // The inner folder makes the path a non-empty directory and later shows that the contents
        // moved along with it.
        Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        var log = new Log { Capture = true };
        using (var s = StoredSettings.InFolder(_dir, log))
        {
            s.SetInt("CurrentLevel", 1);
            Assert.Null(s.SaveProblem);
        }
        var line = Assert.Single(log.Captured);
        Assert.Contains("it is a folder", line.Message);
        Assert.Contains("kept it as " + FilePath + ".corrupt-1", line.Message);
        Assert.True(Directory.Exists(Path.Combine(FilePath + ".corrupt-1", "inside")));
        // A fresh instance reads from disk, so this proves the value was saved and not just held
        // in memory.
        Assert.Equal(1, new StoredSettings(FilePath, null).GetInt("CurrentLevel"));
    }

    [Fact]
    public void UnreadableFile_IsMovedAsideUnread_AndTheGameSavesAfresh()
    {
        // Reading a process's memory from its start fails for every user, root included; chmod 000 would not stop root.
        if (!File.Exists("/proc/self/mem")) return;
        File.CreateSymbolicLink(FilePath, "/proc/self/mem");
        var log = new Log { Capture = true };
        using (var s = StoredSettings.InFolder(_dir, log)) s.SetInt("CurrentLevel", 0);
        var line = Assert.Single(log.Captured).Message;
        Assert.Contains("could not be read", line);
        Assert.Contains("kept it as " + FilePath + ".corrupt-1", line);
        // The link itself is renamed and still points to the same target; its contents were not
        // copied.
        Assert.Equal("/proc/self/mem", new FileInfo(FilePath + ".corrupt-1").LinkTarget);
        // Asks whether the key is present, since the stored 0 could also be a default.
        Assert.True(new StoredSettings(FilePath, null).HasKey("CurrentLevel"));
    }

    [Fact]
    public void HugeFile_IsMovedAsideUnread()
    {
        // Sets the length without writing data, one byte past the largest size that is read.
        using (var f = File.Create(FilePath)) f.SetLength(SettingsFileReader.MaxBytes + 1);
        var log = new Log { Capture = true };
        using (var s = StoredSettings.InFolder(_dir, log)) Assert.False(s.HasKey("CurrentLevel"));
        Assert.Contains("far too long", Assert.Single(log.Captured).Message);
        Assert.Equal(SettingsFileReader.MaxBytes + 1, new FileInfo(FilePath + ".corrupt-1").Length);
    }

    [Fact]
    public void EarlierCopiesSetAside_AreNeverOverwritten()
    {
        // A file holds number 1 and a folder holds number 2; both count as taken, so the new copy
        // must get 3.
        File.WriteAllText(FilePath + ".corrupt-1", "first");
        Directory.CreateDirectory(FilePath + ".corrupt-2");
        File.WriteAllText(FilePath, "third");
        // The body is empty because opening alone sets the file aside; it must also work without a
        // log.
        using (StoredSettings.InFolder(_dir, null)) { }
        Assert.Equal("first", File.ReadAllText(FilePath + ".corrupt-1"));
        Assert.Equal("third", File.ReadAllText(FilePath + ".corrupt-3"));
    }

    /// <summary>
    /// Nothing is sorted here, so the expected strings depend on Snapshot returning its keys in
    /// order.
    /// </summary>
    private static string Shown(StoredSettings s) => string.Join(" ", s.Snapshot().Select(kv => $"{kv.Key}={kv.Value}"));
}
