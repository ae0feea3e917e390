using System.Text.Json.Nodes;
using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using GlyphQuarry.Hazards.Assets;
using GlyphQuarry.Hazards.Motion;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Validation;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Hazards;

/// <summary>
/// The one table of hazard kinds holds everything a new kind needs: every obstacle type has its kind, its template
/// and the reach the validator gives it, and the level tool names the same kinds with the same templates.
/// </summary>
public class HazardKindsTests
{
    public static TheoryData<ObstacleType> ObstacleTypes() => new(Enum.GetValues<ObstacleType>());

    /// <summary>
    /// Placed turned a quarter, the obstacle runs two of its cycles; whatever its triggers cover in any frame lies
    /// inside the footprint the validator keeps the player's start clear of, measured in the rest pose.
    /// </summary>
    [Theory]
    [MemberData(nameof(ObstacleTypes))]
    public void ObstacleType_HasItsKind_WhoseTemplateCarriesIt_AndWhoseReachHoldsWhereItsTriggersGo(ObstacleType type)
    {
        var kind = Assert.Single(HazardKinds.All, k => k.Obstacle == type);
        Assert.NotNull(kind.Travel);
        using var level = new EmptyLevel(0.02f);
        var template = level.Runtime.Content.Load<SceneObject>(kind.Template);
        Assert.NotNull(template);
        var placed = level.Runtime.Instantiate(template!, new Vector3(2f, 0f, -1f), Angles.Euler(0f, 90f, 0f));
        var parts = placed.GetComponentsInChildren<Obstacle>();
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.Equal(type, p.obstacleType));
        var motion = placed.GetComponent<ObstacleMotion>();
        Assert.NotNull(motion);

        var reach = GeometryCheck.Swept(motion!, type)!.Value;
        var covered = Triggers(parts);
        for (int frame = 0; frame < 500; frame++)
        {
            level.Frames(1);
            covered = covered.Union(Triggers(parts));
        }
        const float tolerance = 0.05f;
        Assert.True(covered.Min.X >= reach.Min.X - tolerance && covered.Min.Y >= reach.Min.Y - tolerance
            && covered.Max.X <= reach.Max.X + tolerance && covered.Max.Y <= reach.Max.Y + tolerance,
            $"{type}: its triggers covered {covered.Min}..{covered.Max}, the validator's reach is {reach.Min}..{reach.Max}");
    }

    private static Footprint Triggers(IEnumerable<Obstacle> parts)
    {
        Footprint? all = null;
        foreach (var part in parts)
            foreach (var c in part.SceneObject.GetComponentsInChildren<Collider>())
                if (c.isTrigger && c.Enabled) all = all is { } f ? f.Union(Footprint.Of(c)) : Footprint.Of(c);
        return all!.Value;
    }

    [Fact]
    public void GroundKinds_BuildGroundThatGivesWay()
    {
        using var level = new EmptyLevel();
        foreach (var kind in HazardKinds.All.Where(k => k.Obstacle is null))
        {
            Assert.Null(kind.Travel);
            var template = level.Runtime.Content.Load<SceneObject>(kind.Template);
            Assert.True(template?.GetComponent<IDeductible>() != null, $"{kind.PlanName}: {kind.Template} is no ground that gives way");
        }
    }

    [Fact]
    public void LevelTool_NamesEveryKind_WithItsTemplate()
    {
        string file = RepositoryFiles.PathOf("tools/levels/hazard_kinds.json");
        var kinds = (JsonObject)JsonNode.Parse(File.ReadAllText(file))!["kinds"]!;
        var tool = kinds.Select(kv => $"\"{kv.Key}\": \"{(string?)kv.Value}\"");
        var game = HazardKinds.All.Select(k => $"\"{k.PlanName}\": \"{k.Template}\"");
        Assert.True(tool.SequenceEqual(game), $"{file} must list, in this order:\n{string.Join(",\n", game)}");
        Assert.Equal(HazardKinds.All.Count, HazardKinds.All.Select(k => k.PlanName).Distinct().Count());
    }
}
