using Quarry.Engine.Rendering;

namespace GlyphQuarry.Mines;

/// <summary>
/// The render materials of the six mine kinds, loaded when the component is created so that every mine's
/// first-frame step finds them; entry i belongs to <see cref="MineMaterials"/> value i. Also the physics material
/// of the letters that mines throw out.
/// </summary>
public class GetMineMaterials : Behaviour
{
    public const string FOLDER = "LetterMaterials/";

    public PhysicsMaterial? letterPhysicMaterial;

    public Material[] materials { get; private set; } = [];

    public PhysicsMaterial? GetLetterPhysicMaterial => letterPhysicMaterial;

    protected override void OnCreate() => materials = Runtime.Content.LoadAll<Material>(FOLDER).ToArray();

    /// <summary>Entry <paramref name="value"/> of the mine materials; none outside the table.</summary>
    public Material? GetMaterial(int value) => value >= 0 && value < materials.Length ? materials[value] : null;
}
