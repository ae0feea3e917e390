using Quarry.Engine.Rendering;

/// <summary>
/// A dark mat laid flat under and behind the word's row, so its glyphs and the glowing slots of its blanks stand
/// out against the same dark ground on every look, bright levels and dark ones alike. Seen from above, an
/// upright glyph is drawn over the floor just behind it: the mat reaches far enough back to be all of that
/// floor for every camera, and being flat it hides nothing that lies beyond. Sized to the row once it is laid out.
/// </summary>
public class WordMat : Behaviour, IUpdate
{
    public static readonly Color DefaultColor = new(0.11f, 0.12f, 0.16f);

    public Color color = DefaultColor;

    /// <summary>How far the mat reaches in front of the row and behind it, and beyond its ends.</summary>
    public float front = 0.75f, back = 1.6f, ends = 0.45f;

    /// <summary>How high above the word's foot the mat lies (on top of a plinth, under the blank slots).</summary>
    public float lift = 0.02f;

    public SceneObject? Mat { get; private set; }

    public void OnUpdate()
    {
        if (Mat != null) return;
        var points = ViewFraming.WordPoints(Transform);
        if (points.Count == 0) return;
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X);
        float foot = points.Min(p => p.Y);
        float rowZ = Transform.Position.Z;
        var size = new Vector3(maxX - minX + 2f * ends, 0.02f, front + back);
        // Beside the word, not under it: the word's own meshes are its glyphs and slots.
        Mat = Runtime.CreateObject("Word Mat", Transform.Parent);
        Mat.Transform.Position = new Vector3((minX + maxX) * 0.5f, MathF.Min(foot, Transform.Position.Y - 0.5f) + lift, rowZ + (back - front) * 0.5f);
        var renderer = Mat.AddComponent<MeshRenderer>();
        renderer.mesh = Shapes.RoundedBox(size, 0.01f, 1);
        renderer.material = new Material("Word mat", color) { smoothness = 0.1f };
        renderer.castShadows = false;
        Enabled = false;
    }
}
