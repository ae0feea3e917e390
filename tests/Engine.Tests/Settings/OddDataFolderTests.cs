using System.Diagnostics;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Settings;

namespace Quarry.Engine.Tests.Settings;

/// <summary>
/// A data folder made odd by accident or on purpose: a progress file that is no regular file, a stale temporary
/// file that is a link, a lock that cannot be held, the folder deleted while the game runs. The game never hangs,
/// never writes outside its folder and never lets two games write one file.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class OddDataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gq-odd-").FullName;

    private string Data => Path.Combine(_dir, "data");
    private string SettingsFile => Path.Combine(Data, StoredSettings.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>What stands where the progress file should: each is set aside with one line, and the game saves afresh.</summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/null")]
    [InlineData("link to a fifo")]
    public void AProgressFileThatIsNoRegularFile_IsSetAsideWithOneLine_NeverRead(string what)
    {
        Directory.CreateDirectory(Data);
        switch (what)
        {
            case "fifo": MakeFifo(SettingsFile); break;
            case "link to a fifo": File.CreateSymbolicLink(SettingsFile, MakeFifo(Path.Combine(_dir, "pipe"))); break;
            default: File.CreateSymbolicLink(SettingsFile, what["link to ".Length..]); break;
        }
        var log = new Log { Capture = true };

        using (var store = StoredSettings.InFolder(Data, log)) // a read would block here for ever, or fill the memory
        {
            store.SetInt("CurrentLevel", 3);
            Assert.Null(store.SaveProblem);
        }

        Assert.Contains("no regular file", Assert.Single(log.Captured).Message);
        Assert.Equal(Quarry.Engine.Files.FileKind.Kind.Regular, Quarry.Engine.Files.FileKind.Of(SettingsFile));
        Assert.False(Quarry.Engine.Files.FileKind.IsLink(SettingsFile));
        using var again = StoredSettings.InFolder(Data, null);
        Assert.Equal(3, again.GetInt("CurrentLevel"));
    }

    /// <summary>A temporary file left where the next save makes its own: the save never writes through it.</summary>
    [Theory]
    [InlineData("link to a file outside")]
    [InlineData("link to nothing")]
    [InlineData("plain stale file")]
    public void AStaleTemporaryFile_IsNeverWrittenThrough(string what)
    {
        Directory.CreateDirectory(Data);
        string outside = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(outside, "precious");
        string temp = SettingsFile + ".tmp";
        switch (what)
        {
            case "link to a file outside": File.CreateSymbolicLink(temp, outside); break;
            case "link to nothing": File.CreateSymbolicLink(temp, Path.Combine(_dir, "nothing-here")); break;
            default: File.WriteAllText(temp, "half a save"); break;
        }

        using (var store = StoredSettings.InFolder(Data, null))
        {
            store.SetInt("CurrentLevel", 5);
            Assert.Null(store.SaveProblem);
        }

        Assert.Equal("precious", File.ReadAllText(outside));
        Assert.False(File.Exists(Path.Combine(_dir, "nothing-here")));
        Assert.False(Quarry.Engine.Files.FileKind.IsLink(SettingsFile));
        using var again = StoredSettings.InFolder(Data, null);
        Assert.Equal(5, again.GetInt("CurrentLevel"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void ALockThatCannotBeHeld_RefusesTheStart(string what)
    {
        Directory.CreateDirectory(Data);
        string lockPath = Path.Combine(Data, "settings.lock");
        if (what == "folder") Directory.CreateDirectory(lockPath);
        else MakeFifo(lockPath);

        var refused = Assert.Throws<DataFolderInUseException>(() => StoredSettings.InFolder(Data, null));

        Assert.Contains(lockPath, refused.Message);
    }

    [Fact]
    public void TheFolderDeletedWhileTheGameRuns_IsMadeAgainUnderANewLock_SoASecondGameIsRefused()
    {
        var log = new Log { Capture = true };
        using var first = StoredSettings.InFolder(Data, log);
        first.SetInt("CurrentLevel", 2);

        Directory.Delete(Data, recursive: true);
        first.SetInt("CurrentLevel", 3);

        Assert.Null(first.SaveProblem);
        Assert.Contains(log.Captured, l => l.Message.Contains("was removed while the game ran"));
        Assert.Throws<DataFolderInUseException>(() => StoredSettings.InFolder(Data, null));
    }

    [Fact]
    public void TheFolderReplacedByASecondGame_StopsTheFirstSaving_SoTwoGamesNeverWriteOneFile()
    {
        var log = new Log { Capture = true };
        using var first = StoredSettings.InFolder(Data, log);
        first.SetInt("CurrentLevel", 2);

        Directory.Delete(Data, recursive: true);
        using var second = StoredSettings.InFolder(Data, null);
        second.SetInt("CurrentLevel", 9);
        first.SetInt("CurrentLevel", 3);
        first.SetInt("CurrentLevel", 4);

        Assert.NotNull(first.SaveProblem);
        Assert.Null(second.SaveProblem);
        using var reader = new StoredSettings(SettingsFile, null);
        Assert.Equal(9, reader.GetInt("CurrentLevel"));
    }

    private static string MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }
}
