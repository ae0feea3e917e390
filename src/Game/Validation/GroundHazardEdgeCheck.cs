using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using static GlyphQuarry.Validation.GeometryCheck;

namespace GlyphQuarry.Validation;

/// <summary>
/// Fall areas and fragile floors as drawn: the player's body meets the hazard's trigger just as its feet (the
/// capsule's centre) cross the edge of the drawn floor, child 0. A larger trigger drops the player standing on the
/// rim; a smaller one keeps it standing over the hole.
/// </summary>
internal static class GroundHazardEdgeCheck
{
    /// <summary>How far the trigger's edge may lie from the drawn edge less the body's reach.</summary>
    public const float Tolerance = 0.02f;

    public static void Check(SceneIndex scene, LevelLayout layout, ValidationReport report)
    {
        foreach (var area in scene.Active<FallArea>()) CheckEdge(scene, area, layout.Reach, report);
        foreach (var area in scene.Active<FragibleArea>()) CheckEdge(scene, area, layout.Reach, report);
    }

    private static void CheckEdge(SceneIndex scene, Component area, float reach, ValidationReport report)
    {
        if (area.Transform.ChildCount == 0 || TriggerOf(area.SceneObject) is not { } trigger) return;
        if (area.Transform.GetChild(0).SceneObject.GetComponent<Collider>() is not { } floorCollider) return;
        var floor = Footprint.Of(floorCollider);
        var want = (Min: floor.Min + new Vector2(reach), Max: floor.Max - new Vector2(reach));
        float off = MathF.Max(
            MathF.Max(Vector2.Abs(trigger.Min - want.Min).X, Vector2.Abs(trigger.Min - want.Min).Y),
            MathF.Max(Vector2.Abs(trigger.Max - want.Max).X, Vector2.Abs(trigger.Max - want.Max).Y));
        if (off > Tolerance)
            report.Add(scene.File, scene.PlaceOf(area),
                $"the trigger spans ({F(trigger.Min.X)}, {F(trigger.Min.Y)}) to ({F(trigger.Max.X)}, {F(trigger.Max.Y)}); the drawn floor less the player's reach {F(reach)} spans ({F(want.Min.X)}, {F(want.Min.Y)}) to ({F(want.Max.X)}, {F(want.Max.Y)}), {F(off)} off: the fall must start where the drawn hole starts");
    }
}
