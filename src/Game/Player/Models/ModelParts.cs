using Quarry.Engine.Rendering;

namespace GlyphQuarry.Player.Models;

/// <summary>Collects tinted, placed shapes and bakes them into one mesh for one renderer.</summary>
internal sealed class ModelParts
{
    private readonly List<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> _parts = new();

    public ModelParts Add(Mesh mesh, Color tint, Vector3 at, Quaternion? rotation = null)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at);
        _parts.Add((mesh, m, tint));
        return this;
    }

    public Mesh Build(string name) => MeshMerge.Combine(_parts, name);

    /// <summary>Adds a renderer with the baked parts and a white material that keeps their tints.</summary>
    public MeshRenderer AddTo(SceneObject o, string name, float smoothness = 0.3f, float metallic = 0f)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.mesh = Build(name);
        renderer.material = new Material(name, Color.White) { smoothness = smoothness, metallic = metallic };
        return renderer;
    }
}
