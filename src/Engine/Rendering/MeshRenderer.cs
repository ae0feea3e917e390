using Quarry.Engine.Scenes;

namespace Quarry.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, while the object is active and this is enabled.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? material;

    /// <summary>Casts shadows from the directional light.</summary>
    public bool castShadows = true;

    /// <summary>Never moves after the scene loads: the renderer may merge it with other static geometry of its material.</summary>
    public bool isStatic;
}
