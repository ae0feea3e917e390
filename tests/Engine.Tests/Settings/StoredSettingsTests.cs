/*
 * Checks how StoredSettings keeps values across runs: what a save leaves on disk, what a failed
 * one leaves untouched and which values are refused. Each test changes a store opened by InFolder
 * and then reads the file through a separate store, so an assertion on the second sees the disk
 * and not the first one's memory.
 */
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Settings;

namespace Quarry.Engine.Tests.Settings;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gq-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, StoredSettings.FileName);

    // What a later run would read (without the folder's lock, so it can look while a store is open).
    private StoredSettings Reopen() => new(FilePath, null);

    [Fact]
    public void Values_SurviveAReopen_AndAbsentKeysReadAsDefaults()
    {
        using (var s = StoredSettings.InFolder(_dir, null))
        {
            s.SetInt("CurrentLevel", 3);
            s.SetFloat("MusicVolume", -6.5f);
            s.SetString("Name", "quarry");
        }

        var again = Reopen();
        Assert.True(again.HasKey("CurrentLevel"));
        Assert.Equal(3, again.GetInt("CurrentLevel"));
        Assert.Equal(-6.5f, again.GetFloat("MusicVolume"));
        Assert.Equal("quarry", again.GetString("Name"));
        // GetInt gives 0 for an absent key as well as for a stored 0; HasKey is what tells the two
        // apart.
        Assert.False(again.HasKey("RandomLevelsActive"));
        Assert.Equal(0, again.GetInt("RandomLevelsActive"));
    }

    [Fact]
    public void FailedCommit_LeavesTheOldFile_IsToldOnce_AndTheNextSaveKeepsEverything()
    {
        var log = new Log { Capture = true };
        using (var s = StoredSettings.InFolder(_dir, log))
        {
            s.SetInt("CurrentLevel", 4);
            // Makes each commit fail from here on, so the 4 saved above must remain the file's
            // content while 5 and 6 live only in memory.
            s.BeforeCommit = () => throw new IOException("power cut");

            s.SetInt("CurrentLevel", 5);
            s.SetInt("CurrentLevel", 6);

            Assert.Equal(6, s.GetInt("CurrentLevel"));
            Assert.Contains("power cut", s.SaveProblem);
            Assert.Single(log.Captured, l => l.Level == LogLevel.Warning);
            Assert.Equal(4, Reopen().GetInt("CurrentLevel"));
            Assert.False(File.Exists(FilePath + ".tmp"));

            s.BeforeCommit = null;
            // Changing an unrelated key is enough to save the 6 as well, because a save writes all
            // the values in memory and not just the changed one.
            s.SetInt("Haptics", 0);
            Assert.Null(s.SaveProblem);
        }
        Assert.Equal(6, Reopen().GetInt("CurrentLevel"));
        Assert.Equal(0, Reopen().GetInt("Haptics"));
    }

    [Fact]
    public void HalfWrittenTemporaryFile_IsIgnored()
    {
        using (var s = StoredSettings.InFolder(_dir, null)) s.SetInt("CurrentLevel", 2);
        // Puts cut-off text beside a good file; reading must take the 2 from the settings file and
        // pay no heed to this one.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\": {\"CurrentLev");
        Assert.Equal(2, Reopen().GetInt("CurrentLevel"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloat_IsRefused_TheOldValueStays_AndTheFileStaysReadable(float value)
    {
        var log = new Log { Capture = true };
        using (var s = StoredSettings.InFolder(_dir, log))
        {
            s.SetFloat("MusicVolume", 0.25f);
            s.SetFloat("MusicVolume", value);
            Assert.Equal(0.25f, s.GetFloat("MusicVolume"));
            // Saves once more after the refusal: had the non-finite value got into memory, this
            // save would have to write it, and JSON has no number for it.
            s.SetInt("CurrentLevel", 1);
            Assert.Null(s.SaveProblem);
        }
        Assert.Contains(log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains("MusicVolume"));
        var again = new StoredSettings(FilePath, log);
        Assert.Equal(0.25f, again.GetFloat("MusicVolume"));
        // The same log serves both stores, so the single line is the refusal's own warning.
        Assert.Single(log.Captured); // reopening found nothing to complain about
    }
}
