using GlyphQuarry.Settings;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;
using Quarry.Engine.Settings;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.GameFlow;

/// <summary>
/// Saves that fail never hold up the level flow: the player goes from the splash into a level and on after a win,
/// the count rises, a notice shows while nothing reaches the disk, and the first save that works keeps it all.
/// The data folder is blocked by a file of the same name, which stops root as well.
/// </summary>
public sealed class SaveFailureFlowTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("gq-flow-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void FailingSaves_NeverStrandThePlayer_AreShownOnce_AndTheNextGoodSaveKeepsTheProgress()
    {
        string folder = Path.Combine(_root, "data");
        File.WriteAllText(folder, "in the way");
        var log = new Log { Capture = true };
        using var f = new LevelFlowFixture(settings: StoredSettings.InFolder(folder, log));
        f.Frames(2);
        Assert.True(Notice(f)?.ActiveInHierarchy); // on the splash already: the folder could not be made
        Assert.Equal(SaveNotice.MESSAGE, Notice(f)!.GetComponentInChildren<Text>()!.text);
        Assert.Single(log.Captured, l => l.Level == LogLevel.Warning);
        log.ClearCaptured();

        f.Manager.PlayCurrentLevel();
        f.Frames(2);
        Assert.Equal("Level01", f.Scene.Name);
        Assert.True(Notice(f)?.ActiveInHierarchy);

        f.Manager.LevelCompleted();
        f.Manager.PlayNextLevel();
        f.Frames(2);
        Assert.Equal("Level02", f.Scene.Name);
        Assert.Equal(2, f.Manager.GetCurrentLevel());
        Assert.Empty(log.Captured); // told once, when the folder was opened
        var notices = new List<SaveNotice>();
        f.Runtime.FindObjectsOfType(notices, includeInactive: true);
        Assert.Single(notices); // made once, kept across scenes

        File.Delete(folder);
        f.Manager.LevelCompleted();
        f.Frames(1);
        Assert.False(Notice(f)!.ActiveInHierarchy);
        Assert.Equal(2, new StoredSettings(Path.Combine(folder, StoredSettings.FileName), null).GetInt("CurrentLevel"));
        f.Manager.PlayNextLevel();
        f.Frames(1);
        Assert.Equal("Level03", f.Scene.Name);
    }

    private static SceneObject? Notice(LevelFlowFixture f) =>
        f.Runtime.Scenes.Persistent.Roots.Select(r => r.Transform.Find(SaveNotice.NAME)).FirstOrDefault(t => t is not null)?.SceneObject
            is { } o ? o.Transform.Find("Pill")?.SceneObject : null;
}
