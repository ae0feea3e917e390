/*
 * Loads hazard templates by their paths, places them in an otherwise empty level and checks their
 * parts and behaviour. For ground hazards that is structure: the trigger, the interfaces, the
 * layers and the order of the children. For obstacles it is motion over time: a probe letter hung
 * at a given place records its contacts, and the tests run the clock up to the expected hit and
 * past it.
 */
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Hazards.Motion;
using GlyphQuarry.Interfaces;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Hazards;

public class HazardTemplateTests
{
    private static SceneObject Place(EmptyLevel level, string path, Vector3 at)
    {
        var template = level.Runtime.Content.Load<SceneObject>(path)!;
        return level.Runtime.Instantiate(template, at, Quaternion.Identity);
    }

    /// <summary>
    /// The two colliders have separate roles: the root's trigger notices the player, while child 0
    /// is solid and carries the player until the ground gives way. Swapping the children would make
    /// other code take the wrong object for the floor.
    /// </summary>
    [Theory]
    [InlineData(HazardAssets.FALL_AREA)]
    [InlineData(HazardAssets.FRAGILE_FLOOR)]
    public void GroundHazard_HasItsTriggerOnTheRoot_AndChild0TheDeductibleFloor(string path)
    {
        using var level = new EmptyLevel();
        var area = Place(level, path, Vector3.Zero);
        level.Frames(1);

        Assert.NotNull(area.GetComponent<IDeductible>());
        Assert.NotNull(area.GetComponent<IInteractible>());
        Assert.True(area.GetComponent<Collider>()!.isTrigger);
        var floor = area.Transform.GetChild(0).SceneObject;
        Assert.Equal(level.Layer(Constants.Layers.DEDUCTIBLE), floor.Layer);
        Assert.False(floor.GetComponent<Collider>()!.isTrigger);
        Assert.NotNull(area.GetComponentInChildren<MeshRenderer>());

        // The ground ray of a player standing on it finds that floor.
        var world = (PhysicsWorld)level.Runtime.Physics!;
        // The ray starts at y = 0.5 and goes 1 down, so it ends at y = -0.5, and the mask lets
        // only the deductible layer answer.
        Assert.True(world.Raycast(new Vector3(0.5f, 0.5f, 0.5f), -Vector3.UnitY, out var hit, 1f, level.Runtime.Layers.GetMask(Constants.Layers.DEDUCTIBLE)));
        Assert.Same(floor, hit.collider.SceneObject);
    }

    [Fact]
    public void FragileFloor_IsMadeOfTilePieces_WithItsCrumblingEffect()
    {
        using var level = new EmptyLevel();
        var area = Place(level, HazardAssets.FRAGILE_FLOOR, Vector3.Zero).GetComponent<FragibleArea>()!;
        level.Frames(1);
        var pieces = area.Transform.GetChild(0);
        Assert.Equal(GroundHazards.TilesPerSide * GroundHazards.TilesPerSide, pieces.ChildCount);
        // Pieces vanish one at a time, so each needs a renderer of its own.
        for (int i = 0; i < pieces.ChildCount; i++) Assert.NotNull(pieces.GetChild(i).SceneObject.GetComponent<MeshRenderer>());
        Assert.NotNull(area.cubeDestroy);
        Assert.True(area.cubeDestroy!.Transform.IsChildOf(area.Transform));
        Assert.False(area.cubeDestroy.Transform.IsChildOf(pieces)); // it must outlive the floor
        Assert.Equal(0.75f, area.digTime);
    }

    /// <summary>
    /// The trap's row, for example, allows no contact in the first 1.5 s and demands one within the
    /// following 0.3 s.
    /// </summary>
    public static TheoryData<string, ObstacleType, float, float, float, float> Obstacles() => new()
    {
        // path, type, where a carried letter hangs (x, z), seconds it is safe there, seconds by which it is hit
        { HazardAssets.HAMMER, ObstacleType.Hammer, 0f, 0f, 0f, 0.2f },
        { HazardAssets.TRAP, ObstacleType.Trap, 0f, 0f, 1.5f, 1.8f },
        { HazardAssets.SPIKE, ObstacleType.Spike, 0.3f, 0.3f, 1.35f, 1.6f },
        { HazardAssets.SAW, ObstacleType.Saw, 1.6f, 0f, 0.15f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Obstacle_ItsMotionBringsItsTriggerOntoACarriedLetter(string path, ObstacleType type, float x, float z, float safe, float hitBy)
    {
        using var level = new EmptyLevel(0.02f);
        var obstacle = Place(level, path, Vector3.Zero);
        Assert.Equal(level.Layer(HazardAssets.ObstacleLayer), obstacle.Layer);
        var letter = Probes.Letter(level, new Vector3(x, 0.7f, z));
        var probe = letter.GetComponent<ObstacleProbe>()!;

        // With a safe time of 0 no frame runs here, and the check below only shows that placing
        // the letter caused no contact.
        if (safe > 0f) level.Host.RunSeconds(safe);
        Assert.Empty(probe.Calls);
        level.Host.RunSeconds(hitBy - safe);
        // Both jaws of a trap may close on it in the same step; a real carried letter is gone after the first.
        Assert.Contains($"start {type}", probe.Calls);
        // An "end" is allowed because the obstacle may already have moved off the letter; a start
        // from another obstacle type is not.
        Assert.All(probe.Calls, c => Assert.True(c == $"start {type}" || c == "end"));
    }

    [Theory]
    [InlineData(HazardAssets.HAMMER)]
    [InlineData(HazardAssets.TRAP)]
    [InlineData(HazardAssets.SPIKE)]
    [InlineData(HazardAssets.SAW)]
    public void Obstacle_LeavesALetterOutsideItsReachAlone_AndStopsWithTheGamesTime(string path)
    {
        using var level = new EmptyLevel(0.02f);
        var obstacle = Place(level, path, Vector3.Zero);
        // Hangs at the same height as in the test above but 3.5 away along z, so only the distance
        // keeps it from being hit during the 4 s.
        var letter = Probes.Letter(level, new Vector3(0f, 0.7f, 3.5f));
        level.Host.RunSeconds(4f);
        Assert.Empty(letter.GetComponent<ObstacleProbe>()!.Calls);

        var motion = obstacle.GetComponent<ObstacleMotion>()!;
        float before = motion.elapsed;
        // Frames still run at a time scale of 0, so an unchanged elapsed shows that the motion
        // follows the game's time and not the frame count.
        level.Runtime.Time.TimeScale = 0f;
        level.Frames(10);
        Assert.Equal(before, motion.elapsed);
    }
}
