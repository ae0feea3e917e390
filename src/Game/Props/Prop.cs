using Quarry.Engine.Rendering;

namespace GlyphQuarry.Props;

/// <summary>
/// A piece of scenery that level files describe by shape, size and colour: it dresses its object with a mesh
/// renderer when it is created. Meshes and materials are shared between props of the same look.
/// </summary>
public class Prop : Behaviour
{
    private static readonly Dictionary<(PropShape, Vector3, float), Mesh> Meshes = new();
    private static readonly Dictionary<(Color, Color, float, float), Material> Materials = new();

    public PropShape shape = PropShape.Box;
    public Vector3 size = Vector3.One;
    public float cornerRadius = 0.1f;
    public Color color = Color.White;
    public Color emission = Color.Black;
    public float smoothness = 0.15f;
    public float metallic;
    public bool castShadows = true;

    /// <summary>Never moves: the renderer may merge it with the other static geometry of its material.</summary>
    public bool isStatic = true;

    protected override void OnCreate()
    {
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.mesh = MeshFor(shape, size, cornerRadius);
        renderer.material = MaterialFor(color, emission, smoothness, metallic);
        renderer.castShadows = castShadows;
        renderer.isStatic = isStatic;
    }

    public static Mesh MeshFor(PropShape shape, Vector3 size, float cornerRadius)
    {
        lock (Meshes)
        {
            var key = (shape, size, cornerRadius);
            if (Meshes.TryGetValue(key, out var mesh)) return mesh;
            mesh = shape switch
            {
                PropShape.RoundedBox => Shapes.RoundedBox(size, MathF.Min(cornerRadius, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f), 2),
                PropShape.Cylinder => Shapes.Cylinder(size.X * 0.5f, size.Y, 24),
                PropShape.Sphere => Shapes.Sphere(size.X * 0.5f, 16),
                PropShape.Cone => Shapes.Cone(size.X * 0.5f, size.Y, 20),
                _ => Shapes.Box(size),
            };
            Meshes[key] = mesh;
            return mesh;
        }
    }

    public static Material MaterialFor(Color color, Color emission, float smoothness, float metallic)
    {
        lock (Materials)
        {
            var key = (color, emission, smoothness, metallic);
            if (Materials.TryGetValue(key, out var material)) return material;
            material = new Material("Prop", color) { emission = emission, smoothness = smoothness, metallic = metallic };
            Materials[key] = material;
            return material;
        }
    }
}
