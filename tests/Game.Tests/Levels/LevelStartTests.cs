using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using Quarry.Engine.Hosting;

namespace Quarry.Game.Tests.Levels;

/// <summary>What a player meets before touching the stick: nothing dug under it, and an arrow toward a needed letter.</summary>
public class LevelStartTests
{
    public static TheoryData<string> Levels() => LevelWalk.LevelCases();

    /// <summary>A player set down inside a mine dug it on frame 0, before it had listed its crystals.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void StandingStillAtTheStart_DigsNothing_AndTouchesNoHazard(string level)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf(level));
        var host = new HeadlessHost(runtime);
        host.RunFrames(1);
        var mines = new List<Mine>();
        runtime.FindObjectsOfType(mines);
        host.RunSeconds(2f);
        var player = Level.Of(runtime).Player!;

        // A mine that burst is gone: every one of them must still stand untouched.
        Assert.All(mines, m => Assert.False(m.IsDestroyed || m.isDigging || m.isDigged, $"{level}: '{m.SceneObject.Name}' is dug by a player who has not moved"));
        Assert.False(player.GetDigger!.isDig, $"{level}: the player digs at the start");
        Assert.True(player.GetMover!.canIWalk);
    }

    [Theory]
    [InlineData("Level01")]
    [InlineData("Level02")]
    [InlineData("Level03")]
    public void TheGuideArrow_FirstPointsAtARockHoldingANeededLetter(string level)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf(level));
        // Past the letter pool's set-up, which lists the mines the guide searches.
        new HeadlessHost(runtime).RunSeconds(0.3f);
        var controller = Level.Of(runtime).Controller!;

        var first = controller.playerController!.GetComponent<GetClosestMine>()!.closestMine;

        Assert.NotNull(first);
        var needed = controller.word!.blankLetters.Select(b => b.letter).ToHashSet();
        Assert.True(first.lettersToSpawn.Any(c => needed.Contains(char.ToUpperInvariant(c))),
            $"{level}: the arrow first points at '{first.SceneObject.Name}' holding \"{new string(first.lettersToSpawn.ToArray())}\"; the word needs \"{new string(needed.ToArray())}\"");
    }
}
