using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using Quarry.Engine.Diagnostics;

namespace Quarry.Game.Tests.Boot;

/// <summary>Two games in one process, on two threads at once, each play exactly as it plays alone.</summary>
public sealed class ParallelGamesTests
{
    // Different levels and seeds: a level manager, sound manager or level shared between the games would steer one
    // with the other's state and change its end.
    private static readonly (int Seed, string Scene)[] Games = [(3, "Level02"), (8, "Level05")];

    private static (BotOutcome Outcome, int Frames, ulong Hash) Play((int Seed, string Scene) game)
    {
        using var runtime = GameBoot.CreateRuntime(seed: game.Seed, forTests: true);
        var result = BotRunner.PlayLevel(runtime, runtime.Scenes.BuildIndexOf(game.Scene), 90f);
        return (result.Outcome, result.Frames, StateHash.Of(runtime));
    }

    [Fact]
    public async Task TwoGamesOnTwoThreads_EndInTheStatesTheyReachAlone()
    {
        var alone = Games.Select(Play).ToArray();

        using var start = new Barrier(Games.Length);
        var together = Games.Select(g => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            return Play(g);
        }, TaskCreationOptions.LongRunning)).ToArray();
        var both = await Task.WhenAll(together);

        Assert.All(alone, a => Assert.Equal(BotOutcome.Won, a.Outcome));
        Assert.Equal(alone, both);
    }
}
