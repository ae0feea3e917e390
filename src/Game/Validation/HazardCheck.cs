using GlyphQuarry.Hazards;

namespace GlyphQuarry.Validation;

/// <summary>
/// Fall areas and fragile floors: the player's sensing meets the area's own collider, and the fall turns the
/// collider of child 0, the floor, into a trigger; a fragile floor's pieces are the children of child 0.
/// </summary>
internal static class HazardCheck
{
    public static void Check(SceneIndex scene, ValidationReport report)
    {
        foreach (var area in scene.All<FallArea>()) CheckLayout(scene, area, report);
        foreach (var area in scene.All<FragibleArea>()) CheckLayout(scene, area, report);
    }

    private static void CheckLayout(SceneIndex scene, Component area, ValidationReport report)
    {
        string place = scene.PlaceOf(area);
        if (area.SceneObject.GetComponent<Collider>() == null)
            report.Add(scene.File, place, "no collider on the area for the player to step into");
        if (area.Transform.ChildCount == 0)
        {
            report.Add(scene.File, place, "no child 0: the floor that gives way");
            return;
        }
        var floor = area.Transform.GetChild(0);
        if (floor.SceneObject.GetComponent<Collider>() == null)
            report.Add(scene.File, place, $"child 0 '{floor.Name}' has no collider: it is the floor the player stands on until it gives way");
    }
}
