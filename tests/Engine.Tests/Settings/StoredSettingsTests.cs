/*
 * Tests that stored settings reach the disk at once and survive interrupted saves and damaged
 * files. Each test works in its own temporary folder and judges the result by opening a second
 * store there, because the first could answer from memory. Damage is simulated through the
 * BeforeCommit hook or by writing files by hand before a store is opened.
 */
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Settings;

namespace Quarry.Engine.Tests.Settings;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per test, so no two tests share a folder; Dispose
    /// removes it with whatever was left inside.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gq-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, StoredSettings.FileName);

    [Fact]
    public void Values_SurviveAReopen_AndAbsentKeysReadAsDefaults()
    {
        var s = StoredSettings.InFolder(_dir, null);
        s.SetInt("CurrentLevel", 3);
        s.SetFloat("MusicVolume", -6.5f);
        s.SetString("Name", "quarry");

        // No save call comes before this, so each setter must have written its value itself.
        var again = StoredSettings.InFolder(_dir, null);
        Assert.True(again.HasKey("CurrentLevel"));
        Assert.Equal(3, again.GetInt("CurrentLevel"));
        Assert.Equal(-6.5f, again.GetFloat("MusicVolume"));
        Assert.Equal("quarry", again.GetString("Name"));
        Assert.False(again.HasKey("RandomLevelsActive"));
        Assert.Equal(0, again.GetInt("RandomLevelsActive"));
    }

    [Fact]
    public void CrashInTheMiddleOfASave_LeavesTheOldProgress()
    {
        var s = StoredSettings.InFolder(_dir, null);
        s.SetInt("CurrentLevel", 4);
        // Throws just before the new file would take effect, with the earlier value 4 already on
        // disk.
        s.BeforeCommit = () => throw new IOException("power cut");

        Assert.Throws<IOException>(() => s.SetInt("CurrentLevel", 5));

        var after = StoredSettings.InFolder(_dir, null);
        Assert.Equal(4, after.GetInt("CurrentLevel"));
    }

    [Fact]
    public void HalfWrittenTemporaryFile_IsIgnored()
    {
        StoredSettings.InFolder(_dir, null).SetInt("CurrentLevel", 2);
        // Leaves cut-off JSON beside the good file, as an interrupted save would; it must be
        // neither read nor allowed to block loading.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\": {\"CurrentLev");
        Assert.Equal(2, StoredSettings.InFolder(_dir, null).GetInt("CurrentLevel"));
    }

    [Theory]
    [InlineData("{\"ints\": {\"CurrentLevel\": 3")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"CurrentLevel\": \"three\"}}")]
    [InlineData("\0\0\0\0")]
    public void CorruptFile_IsMovedAside_WarnedAbout_AndTheStoreStartsEmpty(string content)
    {
        // Has to be in place before the store opens, since that is when the file is read. The
        // cases cover cut-off JSON, a wrong root type, a wrong value type and NUL characters.
        File.WriteAllText(FilePath, content);
        var log = new Log { Capture = true };

        var s = StoredSettings.InFolder(_dir, log);

        Assert.False(s.HasKey("CurrentLevel"));
        // The damaged content is kept unchanged under a new name, so it can still be examined.
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt-1"));
        Assert.Contains(log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains("corrupt-1"));
        s.SetInt("CurrentLevel", 1);
        Assert.Equal(1, StoredSettings.InFolder(_dir, null).GetInt("CurrentLevel"));
    }
}
