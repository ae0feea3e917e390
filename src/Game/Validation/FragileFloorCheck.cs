using GlyphQuarry.Geometry;
using GlyphQuarry.Hazards;
using GlyphQuarry.Mines;
using static GlyphQuarry.Validation.GeometryCheck;

namespace GlyphQuarry.Validation;

/// <summary>
/// Fragile floors as a walker meets them: straight across either axis at full speed, with no mine on the way, the
/// player steps off with a quarter of the floor's dig time left; a player who stops on it still falls soon.
/// </summary>
internal static class FragileFloorCheck
{
    /// <summary>Share of a fragile floor's dig time that must be left when a walker at full speed steps off.</summary>
    public const float CrossingMargin = 0.25f;

    /// <summary>A floor that lasts longer than this many straight crossings hardly threatens a player who stops on it.</summary>
    public const float MostCrossings = 2f;

    public static void Check(SceneIndex scene, LevelLayout layout, ValidationReport report)
    {
        if (layout.Speed <= 0f) return;
        var mines = scene.Active<Mine>().Select(m => (Mine: m, Footprint: TriggerOf(m.SceneObject))).ToList();
        foreach (var area in scene.Active<FragibleArea>())
        {
            if (TriggerOf(area.SceneObject) is not { } f) continue;
            string place = scene.PlaceOf(area);
            float dig = area.digTime;
            float longest = 0f;
            foreach (var (axis, across, along) in new[] { ("x", f.Size.X, Vector2.UnitX), ("z", f.Size.Y, Vector2.UnitY) })
            {
                // A mine on the way would slow the walk to a dig: the straight way must be free to walk at full speed.
                float half = across * 0.5f + layout.Reach;
                var inTheWay = mines.FirstOrDefault(m => m.Footprint is { } mf && TouchedAlong(mf, f.Centre - along * half, f.Centre + along * half, layout.Reach));
                if (inTheWay.Mine != null)
                    report.Add(scene.File, place, $"'{inTheWay.Mine.SceneObject.Name}' stands on the straight way across along {axis}: a walker there digs it at a quarter of the speed");
                var crossing = Crossing.Of(across, layout.Reach, layout.Speed, dig);
                longest = MathF.Max(longest, crossing.Seconds);
                if (crossing.LeftShare < CrossingMargin - 1e-4f)
                    report.Add(scene.File, place,
                        $"walking straight across along {axis} at {F(layout.Speed)} units/s keeps the player on it {F(crossing.Seconds)} s ({F(across)} + its reach {F(layout.Reach)} on each side) of its digTime {F(dig)} s: {Percent(crossing.LeftShare)} left, below {Percent(CrossingMargin)}");
            }
            if (dig > MostCrossings * longest + 1e-4f)
                report.Add(scene.File, place, $"digTime {F(dig)} s is more than {F(MostCrossings)} straight crossings ({F(longest)} s): a player who stops on it hardly falls");
        }
    }

    /// <summary>True when a body of <paramref name="reach"/> walking from <paramref name="a"/> to <paramref name="b"/> touches <paramref name="f"/>.</summary>
    private static bool TouchedAlong(Footprint f, Vector2 a, Vector2 b, float reach)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.05f));
        for (int i = 0; i <= steps; i++)
            if (f.DistanceFrom(Vector2.Lerp(a, b, i / (float)steps)) < reach) return true;
        return false;
    }
}

/// <summary>A walk straight across a fragile floor: how long the player's body touches it and what share of its dig time is left.</summary>
internal readonly record struct Crossing(float Seconds, float LeftShare)
{
    /// <summary>The body touches the floor's trigger from one reach before its edge to one reach past the other.</summary>
    public static Crossing Of(float across, float reach, float speed, float digTime)
    {
        float seconds = (across + 2f * reach) / speed;
        return new(seconds, digTime > 0f ? 1f - seconds / digTime : float.NegativeInfinity);
    }
}
