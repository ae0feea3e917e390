using GlyphQuarry.Cameras;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Words;

/// <summary>
/// The dark backing that makes the word stand out on every look, bright levels and dark ones alike: a mat laid
/// flat under and behind the row, and a dark rim behind every printed glyph. Seen from above, an upright glyph is
/// drawn over the floor just behind it, which the mat covers for every camera (being flat, it hides nothing that
/// lies beyond); seen from the front, as the word camera sees it, the rim outlines each glyph against whatever is
/// behind. The glowing slots of the blanks lie on the mat. Laid out once the word is.
/// </summary>
public class WordBacking : Behaviour, IUpdate
{
    public static readonly Color DefaultColor = new(0.11f, 0.12f, 0.16f);

    public Color color = DefaultColor;

    /// <summary>How far the mat reaches in front of the row and behind it, and beyond its ends.</summary>
    public float front = 0.75f, back = 1.6f, ends = 0.45f;

    /// <summary>How high above the word's foot the mat lies (on top of a plinth, under the blank slots).</summary>
    public float lift = 0.02f;

    /// <summary>How much larger than its glyph a rim is, and how far behind the glyph it stands.</summary>
    public float rimScale = 1.14f, rimDepth = 0.07f;

    public SceneObject? Mat { get; private set; }

    public readonly List<SceneObject> Rims = new();

    public void OnUpdate()
    {
        if (Mat != null) return;
        var points = ViewFraming.WordPoints(Transform);
        if (points.Count == 0) return;
        var material = new Material("Word backing", color) { smoothness = 0.1f };
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X);
        float foot = points.Min(p => p.Y);
        float rowZ = Transform.Position.Z;
        var size = new Vector3(maxX - minX + 2f * ends, 0.02f, front + back);
        // Beside the word, not under it: the word's own meshes are its glyphs and slots.
        Mat = Runtime.CreateObject("Word Mat", Transform.Parent);
        Mat.Transform.Position = new Vector3((minX + maxX) * 0.5f, MathF.Min(foot, Transform.Position.Y - 0.5f) + lift, rowZ + (back - front) * 0.5f);
        Dress(Mat, Shapes.RoundedBox(size, 0.01f, 1), material);

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var glyph = Transform.GetChild(i).SceneObject;
            if (glyph.Name.Length != 1) continue; // glyphs are named by their letter; slots and the like are not
            var renderer = glyph.GetComponentInChildren<MeshRenderer>();
            if (renderer?.mesh == null) continue;
            var rim = Runtime.CreateObject("Rim " + glyph.Name, Transform.Parent);
            var t = renderer.Transform;
            var centre = Vector3.Transform((renderer.mesh.BoundsMin + renderer.mesh.BoundsMax) * 0.5f, t.LocalToWorld);
            rim.Transform.SetPositionAndRotation(t.Position + (t.Position - centre) * (rimScale - 1f) + new Vector3(0f, 0f, rimDepth), t.Rotation);
            rim.Transform.LocalScale = t.LossyScale * new Vector3(rimScale, rimScale, 1f);
            Dress(rim, renderer.mesh, material);
            Rims.Add(rim);
        }
        Enabled = false;
    }

    private static void Dress(SceneObject o, Mesh mesh, Material material)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        renderer.castShadows = false;
    }
}
