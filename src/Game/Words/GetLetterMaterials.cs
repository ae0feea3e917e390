using GlyphQuarry.Mines;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Words;

/// <summary>
/// The letter materials, loaded when the component is created; entry i is the letter material of mine kind i, so
/// the resources sort in <see cref="MineMaterials"/> order.
/// </summary>
public class GetLetterMaterials : Behaviour
{
    public const string FOLDER = "LetterMaterials/xLetter/";

    public PhysicsMaterial? letterPhysicMaterial;

    public Material[] materials { get; private set; } = [];

    public PhysicsMaterial? GetLetterPhysicMaterial => letterPhysicMaterial;

    protected override void OnCreate() => materials = Runtime.Content.LoadAll<Material>(FOLDER).ToArray();

    /// <summary>Entry <paramref name="value"/> of the letter materials; none outside the table.</summary>
    public Material? GetMaterial(int value) => value >= 0 && value < materials.Length ? materials[value] : null;

    public Material? GetMaterial(MineMaterials value) => GetMaterial((int)value);
}
