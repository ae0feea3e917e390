/*
 * Selects the mesh Prop.MeshFor builds; Box is also its fallback.
 */
namespace GlyphQuarry.Props;

public enum PropShape
{
    Box,
    RoundedBox,
    Cylinder,
    Sphere,
    Cone,
}
