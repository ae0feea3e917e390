/*
 * Puts hazards into the test quarry and checks how the bot copes with them. The first test plays
 * whole games through BotRunner, with AddHazards run after the scene has loaded. The second plays
 * no bot: it shows an ObstacleWatch the obstacles frame by frame and checks that the zone kept for
 * each covers its movement.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.Hazards;
using GlyphQuarry.Hazards.Assets;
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
    /// <summary>
    /// Template, place and turn about the vertical axis in degrees. The ground is the XZ plane, so
    /// the height stays 0.
    /// </summary>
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
        // A win alone would not show a mishap the bot recovered from, so the haptics recorded
        // during the run are searched for a warning.
        Assert.DoesNotContain(HapticType.Warning, runtime.Haptics.Recorded);
    }

    [Fact]
    public void Watch_CountsASawsWholeRun_FromTheFirstSight_AndGrowsWithAHammersSwing()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        runtime.Instantiate(runtime.Content.Load<SceneObject>(HazardAssets.SAW)!, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        runtime.Instantiate(runtime.Content.Load<SceneObject>(HazardAssets.HAMMER)!, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        var host = new Quarry.Engine.Hosting.HeadlessHost(runtime);
        host.RunFrames(1);
        var obstacles = new List<Obstacles>();
        runtime.FindObjectsOfType(obstacles);
        var watch = new ObstacleWatch();

        watch.Observe(obstacles);
        var saw = watch.Zones.Single(z => z.Key.GetComponent<Obstacle>()!.obstacleType == ObstacleType.Saw).Value;
        var hammerKey = watch.Zones.Keys.Single(k => k.GetComponent<Obstacle>()!.obstacleType == ObstacleType.Hammer);
        // A zone is flat: its Y is the world's Z, where the hammer stands at 10.
        float firstDepth = watch.Zones[hammerKey].max.Y - watch.Zones[hammerKey].min.Y;
        // The watch learns only from what it is shown, so it observes after every frame; the swing
        // widens the zone over these 150.
        for (int i = 0; i < 150; i++) { host.RunFrames(1); watch.Observe(obstacles); }
        var hammer = watch.Zones[hammerKey];

        Assert.True(saw.max.X - saw.min.X >= SawModel.SlotLength - 0.01f, $"saw zone {saw}");
        Assert.True(hammer.max.Y - hammer.min.Y > firstDepth + 2f, $"hammer zone {hammer} did not grow from {firstDepth}");
        // The zone must reach below 8.5 and above 11.5, so that it covers the swing on both sides
        // of the hammer's place at 10.
        Assert.True(hammer.min.Y < 10f - 1.5f && hammer.max.Y > 10f + 1.5f, $"hammer zone {hammer} misses the swing");
    }
}
