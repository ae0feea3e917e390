/*
 * Opens stores through StoredSettings.InFolder on real temporary folders and checks that a folder
 * belongs to one open store at a time, going by the exception a second open throws and by what the
 * first can still save.
 */
using Quarry.Engine.Settings;

namespace Quarry.Engine.Tests.Settings;

/// <summary>Two games on one data folder: the second is refused while the first is open, and only then.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gq-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void SecondStoreOnTheFolder_IsRefusedWhileTheFirstIsOpen_AndTheFirstKeepsSaving()
    {
        using (var first = StoredSettings.InFolder(_dir, null))
        {
            first.SetInt("CurrentLevel", 5);

            var refused = Assert.Throws<DataFolderInUseException>(() => StoredSettings.InFolder(_dir, null));
            Assert.Contains(_dir, refused.Message);
            Assert.Contains("--data-dir", refused.Message);

            // The refused open must leave the holder undisturbed: this save still has to reach the
            // disk, and the 6 is read back below, once the using block has released the folder.
            first.SetInt("CurrentLevel", 6);
            Assert.Null(first.SaveProblem);
        }

        using var next = StoredSettings.InFolder(_dir, null);
        Assert.Equal(6, next.GetInt("CurrentLevel"));
    }

    [Fact]
    public void StoresOnDifferentFolders_DoNotMeet()
    {
        using var a = StoredSettings.InFolder(Path.Combine(_dir, "a"), null);
        using var b = StoredSettings.InFolder(Path.Combine(_dir, "b"), null);
        a.SetInt("CurrentLevel", 1);
        b.SetInt("CurrentLevel", 2);
        Assert.Null(a.SaveProblem);
        Assert.Null(b.SaveProblem);
    }
}
