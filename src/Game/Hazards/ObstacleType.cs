/*
 * Tells letters and HazardKinds.Of which kind of obstacle is meant.
 */
namespace GlyphQuarry.Hazards;

public enum ObstacleType
{
    Hammer = 0,
    Trap = 1,
    Spike = 2,
    Saw = 3,
}
