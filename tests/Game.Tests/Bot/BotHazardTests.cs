using Bot;
using Quarry.Engine;
using Quarry.Engine.Feedback;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Bot;

/// <summary>
/// The test quarry with every hazard added between the rocks and the word: a fall area and a fragile floor in
/// the middle, a swinging hammer and a running saw beside the word, spikes and a trap to the sides. The bot must
/// win it without falling and without a carried letter knocked off.
/// </summary>
public class BotHazardTests
{
    private static readonly (string Template, Vector3 At, float Yaw)[] Hazards =
    [
        (HazardAssets.FALL_AREA, new Vector3(0f, 0f, 2.5f), 0f),
        (HazardAssets.FRAGILE_FLOOR, new Vector3(0f, 0f, -3.8f), 0f),
        (HazardAssets.HAMMER, new Vector3(4.2f, 0f, 5.6f), 0f),
        (HazardAssets.SAW, new Vector3(-3.6f, 0f, 5.2f), 0f),
        (HazardAssets.SPIKE, new Vector3(4.6f, 0f, -1f), 0f),
        (HazardAssets.TRAP, new Vector3(-4.6f, 0f, -1f), 90f),
    ];

    private static void AddHazards(Runtime runtime)
    {
        foreach (var (template, at, yaw) in Hazards)
            runtime.Instantiate(runtime.Content.Load<SceneObject>(template)!, at, Quarry.Engine.Mathematics.Angles.Euler(0f, yaw, 0f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Bot_WinsTheQuarryWithHazards_WithoutFallingOrLosingALetter(int seed)
    {
        using var runtime = GameBoot.CreateRuntime(seed: seed, forTests: true);
        var result = BotRunner.PlayLevel(runtime, runtime.Scenes.BuildIndexOf("MineTest"), 60f, afterLoad: AddHazards);

        Assert.True(result.Outcome == BotOutcome.Won, $"seed {seed}: {result}");
        Assert.DoesNotContain(HapticType.Warning, runtime.Haptics.Recorded);
    }
}
