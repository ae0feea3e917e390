using Bot;

namespace Quarry.Game.Tests.Bot;

public class BotLevelTests
{
    [Theory(Skip = "the player template has no trigger to touch loose letters with yet")]
    [InlineData("MineTest")]
    public void Bot_WinsLevel_Headless(string scene)
    {
        using var runtime = GameBoot.CreateRuntime(seed: 3, forTests: true);
        int index = runtime.Scenes.BuildIndexOf(scene);
        Assert.True(index >= 0, $"{scene} is not in the build");
        var result = BotRunner.PlayLevel(runtime, index, maxSeconds: 60f);
        Assert.True(result.Outcome == BotOutcome.Won, $"the bot did not win {scene}: {result}");
    }
}
