using Quarry.Engine.Mathematics;

namespace Quarry.Engine.Rendering;

/// <summary>How a surface looks: a base colour, an emissive glow, shininess. Shared by every renderer that uses it.</summary>
public sealed class Material
{
    public string name = "Material";

    /// <summary>Base colour; alpha below 1 draws the surface blended.</summary>
    public Color color = Color.White;

    /// <summary>Light the surface gives off by itself (crystals glow a little).</summary>
    public Color emission = Color.Black;

    /// <summary>0 matte to 1 mirror-like highlights.</summary>
    public float smoothness = 0.2f;

    /// <summary>0 dielectric to 1 metal (tints highlights with the base colour).</summary>
    public float metallic;

    /// <summary>Drawn without lighting (interface-like colours in the 3D view, shadows of clouds…).</summary>
    public bool unlit;

    public Material() { }

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public override string ToString() => name;
}
