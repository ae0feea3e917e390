using GlyphQuarry.Hazards.Motion;

namespace GlyphQuarry.Hazards.Assets;

/// <summary>
/// One kind of hazard a level places: the name a level plan gives it (tools/levels/hazard_kinds.json holds the
/// level tool to these), its template and the code that builds it, and for an obstacle its type and how far its
/// moving part travels from the rest pose a scene is read in (what the validator keeps the player's start clear of).
/// </summary>
public sealed record HazardKind(string PlanName, string Template, Func<Runtime, SceneObject> Build, ObstacleType? Obstacle = null, Func<ObstacleMotion, Vector3>? Travel = null);

/// <summary>Every hazard kind of the game; the templates, the validator's reach of an obstacle and the level tool's kinds come from it.</summary>
public static class HazardKinds
{
    public static readonly IReadOnlyList<HazardKind> All =
    [
        new("fall", HazardAssets.FALL_AREA, GroundHazards.FallArea),
        new("fragile", HazardAssets.FRAGILE_FLOOR, GroundHazards.FragileFloor),
        // The head swings about the pivot's x axis, so it travels along the pivot's z.
        new("hammer", HazardAssets.HAMMER, HammerModel.Build, ObstacleType.Hammer, m => m is HammerSwing h
            ? (h.pivot ?? h.Transform).TransformDirection(Vector3.UnitZ) * (HammerModel.HeadDrop * MathF.Sin(MathF.Min(MathF.Abs(h.swingAngle), 90f) * Angles.Deg2Rad))
            : Vector3.Zero),
        // The jaws lie open outward along the trap's x.
        new("trap", HazardAssets.TRAP, TrapModel.Build, ObstacleType.Trap, m => m is TrapSnap t ? t.Transform.TransformDirection(Vector3.UnitX) * TrapModel.JawLength : Vector3.Zero),
        // The spikes rise straight up out of their plate.
        new("spike", HazardAssets.SPIKE, SpikeModel.Build, ObstacleType.Spike, _ => Vector3.Zero),
        new("saw", HazardAssets.SAW, SawModel.Build, ObstacleType.Saw, m => m is SawSpin s
            ? ((s.carriage ?? s.Transform).Parent ?? s.Transform).TransformDirection(Vector3.UnitX) * MathF.Abs(s.travel)
            : Vector3.Zero),
    ];

    /// <summary>The kind whose obstacles carry <paramref name="type"/>; none for a value no kind has.</summary>
    public static HazardKind? Of(ObstacleType type)
    {
        foreach (var kind in All) if (kind.Obstacle == type) return kind;
        return null;
    }
}
