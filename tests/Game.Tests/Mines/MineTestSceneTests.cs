/*
 * Loads the MineTest scene into a headless runtime and reads what its objects have become. The
 * constructor, which xUnit runs anew for each test, builds the runtime, loads the scene and runs
 * half a second of frames, so a test starts from a level already set up. One test then reads the
 * word and the letter pool, while the other puts the player in a mine and lets time pass.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Words;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Hosting;
using Quarry.Engine.Physics;

namespace Quarry.Game.Tests.Mines;

public class MineTestSceneTests : IDisposable
{
    private readonly Quarry.Engine.Runtime _runtime = GameBoot.CreateRuntime(forTests: true);
    private readonly HeadlessHost _host;

    public MineTestSceneTests()
    {
        _host = new HeadlessHost(_runtime);
        // FindIndex gives -1 for a missing name, so the assertion below catches an absent scene as
        // well as one that is not last in the build list.
        int index = _runtime.Scenes.BuildList.ToList().FindIndex(s => s.Name == "MineTest");
        Assert.Equal(_runtime.Scenes.SceneCountInBuild - 1, index);
        _runtime.Scenes.LoadScene(index);
        _host.RunSeconds(0.5f);
    }

    public void Dispose() => _runtime.Dispose();

    private GameController Controller => Level.Of(_runtime).Controller!;

    [Fact]
    public void Scene_LaysOutItsWord_AndCountsTheLettersOfItsFourMines()
    {
        var pool = Controller.GetComponent<LetterPool>()!;

        Assert.Equal("EM", new string(Controller.word!.blankLetters.Select(b => b.letter).ToArray()));
        Assert.Equal(["G", "S"], Controller.word.Transform.Children.Select(c => c.Name));
        Assert.Equal(4, pool.mines.Count);
        Assert.Equal("EMKQ", new string(pool.letters.ToArray()));
        Assert.Equal(
            [MineMaterials.Ruby, MineMaterials.Emerald, MineMaterials.Gold, MineMaterials.Silver],
            pool.mines.Select(m => m.mineMaterial));
        Assert.DoesNotContain(_runtime.Log.Captured, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void PlayerStandingInAMine_DigsItOut_AndItsLettersLieAround()
    {
        var pool = Controller.GetComponent<LetterPool>()!;
        var mine = pool.mines.First(m => m.mineMaterial == MineMaterials.Emerald);
        var player = Controller.playerController!.GetComponent<Rigidbody>()!;

        // The body is placed 0.6 short of the mine's centre along Z. Digging must have begun after
        // 0.2 s and ended within 2 s more.
        player.position = mine.Transform.Position + new Vector3(0f, 0f, -0.6f);
        _host.RunSeconds(0.2f);
        Assert.True(mine.isDigging);
        _host.RunSeconds(2f);

        Assert.True(mine.isDigged);
        var letters = new List<Letter>();
        _runtime.FindObjectsOfType(letters);
        // The search promises no order, so the letters are sorted from high to low before
        // comparing: M comes before K.
        Assert.Equal("MK", new string(letters.Select(l => l.letterValue).OrderDescending().ToArray()));
        Assert.All(letters, l => Assert.Equal("Letter", l.GetComponent<BoxCollider>()!.material!.name));
        Assert.DoesNotContain(_runtime.Log.Captured, l => l.Level == LogLevel.Error);
    }
}
