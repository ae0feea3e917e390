using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Rendering;

/// <summary>Sunlight shining along its object's +z. The first enabled one lights the scene and casts the shadows.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;
    public bool shadows = true;

    /// <summary>Ambient light that fills the shadows.</summary>
    public Color ambient = new(0.45f, 0.5f, 0.6f);
}
