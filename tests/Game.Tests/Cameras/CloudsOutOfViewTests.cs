using GlyphQuarry.Boot;
using GlyphQuarry.Cameras;
using GlyphQuarry.Props;
using Quarry.Engine.Hosting;

namespace Quarry.Game.Tests.Cameras;

/// <summary>
/// Clouds never drift between a camera and the play: every camera looks down on the arena from above, so a
/// cloud whose top stays below the arena's underside all along its swing can never cover any of it.
/// </summary>
public class CloudsOutOfViewTests
{
    [Fact]
    public void EveryLevelsClouds_StayBelowTheArena_AllAlongTheirSwing()
    {
        using var boot = GameBoot.CreateRuntime();
        var levels = Enumerable.Range(0, boot.Scenes.BuildList.Count).Where(i => boot.Scenes.BuildList[i].Name.StartsWith("Level", StringComparison.Ordinal)).ToList();
        var faults = new List<string>();
        foreach (int level in levels)
        {
            using var runtime = GameBoot.CreateRuntime(settings: new Quarry.Engine.Settings.StoredSettings(null, null));
            runtime.Scenes.LoadScene(level);
            new HeadlessHost(runtime).RunFrames(2);
            var scene = runtime.Scenes.ActiveScene;
            Assert.True(ViewFraming.Bounds(scene.Find("Arena")!, out var arenaMin, out _, out _));
            var clouds = new List<CloudMovement>();
            runtime.FindObjectsOfType(clouds);
            Assert.NotEmpty(clouds);
            foreach (var cloud in clouds)
            {
                Assert.True(ViewFraming.Bounds(cloud.SceneObject, out _, out var top, out _));
                // The swing runs from the authored place |velocity| × frequence units along the cloud's own axis.
                var axis = cloud.direction switch { Direction.X => Vector3.UnitX, Direction.Y => Vector3.UnitY, _ => Vector3.UnitZ };
                float rise = MathF.Max(0f, Vector3.Transform(axis, cloud.Transform.Rotation).Y * cloud.velocity * cloud.frequence);
                if (top.Y + rise >= arenaMin.Y)
                    faults.Add($"{scene.Name} '{cloud.SceneObject.Name}': top at y {top.Y + rise:0.00}, the arena's underside at {arenaMin.Y:0.00}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
