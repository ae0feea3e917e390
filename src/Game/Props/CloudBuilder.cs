/*
 * Registers Build under PATH, so the cloud is made through the runtime's content system as a
 * template whose puffs are merged into one mesh with a single material.
 */
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Props;

/// <summary>Builds the soft, puffy cloud template "Props/Cloud": a few merged spheres, lit but bright.</summary>
public static class CloudBuilder
{
    public const string PATH = "Props/Cloud";

    public static void Register(Runtime runtime) => runtime.Content.Register(PATH, Build);

    private static SceneObject Build(Runtime runtime)
    {
        var cloud = runtime.CreateTemplate("Cloud");
        var white = new Color(1f, 1f, 1f);
        var shade = new Color(0.9f, 0.93f, 0.98f);
        // Each scale stands before its translation, so the offsets are not scaled. The second puff
        // reaches 0.7 × 1.2 = 0.84 either way from x = 1.1, so it starts at 0.26 and overlaps the
        // first, which reaches 0.9 × 1.3 = 1.17.
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Shapes.Sphere(0.9f, 14), Matrix4x4.CreateScale(1.3f, 0.8f, 1f), white),
            (Shapes.Sphere(0.7f, 12), Matrix4x4.CreateScale(1.2f, 0.85f, 1f) * Matrix4x4.CreateTranslation(1.1f, -0.15f, 0.1f), shade),
            (Shapes.Sphere(0.65f, 12), Matrix4x4.CreateScale(1.2f, 0.8f, 1f) * Matrix4x4.CreateTranslation(-1.15f, -0.2f, -0.05f), shade),
            (Shapes.Sphere(0.55f, 12), Matrix4x4.CreateTranslation(0.3f, 0.45f, 0f), white),
        };
        var renderer = cloud.AddComponent<MeshRenderer>();
        renderer.mesh = MeshMerge.Combine(parts, "Cloud");
        renderer.material = new Material("Cloud", Color.White) { emission = new Color(0.35f, 0.37f, 0.4f), smoothness = 0f };
        renderer.castShadows = false;
        return cloud;
    }
}
