/*
 * Checks how an obstacle reports trigger contacts to objects that implement its contract, and that
 * objects without it touch the obstacle unharmed. Block builds the obstacle, Probes.Letter builds
 * the kinematic spheres, and the tests run frames after placing or moving them, because the
 * contacts are recorded while the level steps.
 */
using GlyphQuarry.Hazards;
using Quarry.Engine.Physics;

namespace Quarry.Game.Tests.Hazards;

public class ObstacleTests
{
    private static Obstacle Block(EmptyLevel level, ObstacleType type)
    {
        var o = level.Runtime.CreateObject("Obstacle");
        o.Layer = level.Layer("Obstacle");
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 1f, 1f);
        box.isTrigger = true;
        var obstacle = o.AddComponent<Obstacle>();
        obstacle.obstacleType = type;
        return obstacle;
    }

    [Theory]
    [InlineData(ObstacleType.Hammer)]
    [InlineData(ObstacleType.Trap)]
    [InlineData(ObstacleType.Spike)]
    [InlineData(ObstacleType.Saw)]
    public void Obstacle_TellsACarriedLetterItsType_OnEnterAndLeave(ObstacleType type)
    {
        using var level = new EmptyLevel(0.02f);
        Block(level, type);
        // The box reaches 0.5 from its centre and the sphere has a radius of 0.2, so at 5 on X
        // they are far apart.
        var letter = Probes.Letter(level, new Vector3(5f, 0f, 0f));
        level.Frames(2);
        var probe = letter.GetComponent<ObstacleProbe>()!;
        Assert.Empty(probe.Calls);

        letter.Transform.Position = Vector3.Zero;
        level.Frames(2);
        Assert.Equal([$"start {type}"], probe.Calls);

        letter.Transform.Position = new Vector3(5f, 0f, 0f);
        level.Frames(2);
        Assert.Equal([$"start {type}", "end"], probe.Calls);
    }

    [Fact]
    public void Obstacle_IgnoresWhatLacksTheContract_AndActsOnEachCarriedLetterAlone()
    {
        using var level = new EmptyLevel(0.02f);
        Block(level, ObstacleType.Saw);
        // Spheres at 0, 0.2 and -0.2 overlap the box; the one at 3 comes no nearer than 2.8.
        var loose = Probes.Letter(level, Vector3.Zero, carried: false, layer: "Letter");
        var flying = Probes.Letter(level, new Vector3(0.2f, 0f, 0f), carried: false);
        var inside = Probes.Letter(level, new Vector3(-0.2f, 0f, 0f));
        var outside = Probes.Letter(level, new Vector3(3f, 0f, 0f));
        level.Frames(3); // no exception from the loose ones

        Assert.Equal(["start Saw"], inside.GetComponent<ObstacleProbe>()!.Calls);
        Assert.Empty(outside.GetComponent<ObstacleProbe>()!.Calls);
        // The count of 1 proves that the contact happened, so being ignored is not merely a missed
        // overlap.
        Assert.Equal(1, loose.GetComponent<TriggerWitness>()!.Entered);
        Assert.Equal(1, flying.GetComponent<TriggerWitness>()!.Entered);
    }
}
