/// <summary>
/// Selects the mesh Prop.MeshFor builds; Box also serves unlisted values.
/// </summary>
public enum PropShape
{
    Box,
    RoundedBox,
    Cylinder,
    Sphere,
    Cone,
}
