/*
 * Selects the axis along which CloudMovement drifts its object.
 */
namespace GlyphQuarry.Props;

public enum Direction : byte
{
    X = 0,
    Y = 1,
    Z = 2,
}
