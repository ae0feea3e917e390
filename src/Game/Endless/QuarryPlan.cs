using GlyphQuarry.Words;

namespace GlyphQuarry.Endless;

/// <summary>
/// What one endless quarry is, before it becomes a scene: the made level whose look and rig it borrows, the arena,
/// the rope, the word, the rocks with the letters they hold, and the hazards. All in world units on the ground
/// plane (x across, z away from the camera).
/// </summary>
public sealed record QuarryPlan(
    QuarryCode Code,
    int Attempt,
    string Donor,
    float Width, float ZMin, float ZMax,
    Vector2 Start,
    int Rope,
    WordList Word,
    int WordMaterial,
    IReadOnlyList<QuarryPlan.Rock> Rocks,
    IReadOnlyList<QuarryPlan.Hazard> Hazards)
{
    /// <summary>A rock: its material name, place, the letters it throws out, and whether it is the small kind.</summary>
    public sealed record Rock(string Material, float X, float Z, string Letters, bool Small);

    /// <summary>A hazard by its kind's plan name; pits and fragile floors are <c>ScaleX</c> × <c>ScaleZ</c> times 3 × 3.</summary>
    public sealed record Hazard(string Kind, float X, float Z, float ScaleX = 1f, float ScaleZ = 1f, float Yaw = 0f)
    {
        /// <summary>A hazard that is a hole in the ground: the ground is cut around it.</summary>
        public bool IsHole => Kind is "fall" or "fragile";

        public (float X0, float Z0, float X1, float Z1) Hole => (X - 1.5f * ScaleX, Z - 1.5f * ScaleZ, X + 1.5f * ScaleX, Z + 1.5f * ScaleZ);
    }

    /// <summary>The row of the word, across the arena near its far end.</summary>
    public float WordZ => ZMax - WordSetBack;

    /// <summary>How far the word stands in front of the far wall, as on the made levels.</summary>
    public const float WordSetBack = 2.2f;
}
