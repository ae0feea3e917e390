using Quarry.Engine.Rendering;

namespace GlyphQuarry.Player.Models;

/// <summary>
/// Builds the guide arrow template "Player/Arrow": a flat arrow floating above the player's head, pointing along
/// +z from the pivot, so turning the object about the vertical turns the arrow. Child 0 is the visible arrow.
/// </summary>
public static class ArrowModel
{
    public const string PATH = "Player/Arrow";

    public const float Height = 2.05f;

    private const float Thickness = 0.06f;
    private static readonly Color Fill = new(1f, 0.82f, 0.28f);
    private static readonly Color Rim = new(0.85f, 0.45f, 0.12f);

    public static void Register(Runtime runtime) => runtime.Content.Register(PATH, Build);

    public static SceneObject Build(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Arrow");
        root.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        root.AddComponent<DirectionArrow>();

        var visual = runtime.CreateTemplate("Visual");
        visual.Transform.SetParent(root.Transform, keepWorldPose: false);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.mesh = new ModelParts()
            .Add(FlatArrow(0.16f, 0.42f, 0.3f, 0.36f, Thickness), Fill, new Vector3(0f, 0f, 0.25f))
            .Add(FlatArrow(0.24f, 0.46f, 0.36f, 0.46f, Thickness * 0.6f), Rim, new Vector3(0f, -Thickness * 0.5f, 0.21f))
            .Build("Guide arrow");
        renderer.material = new Material("Guide arrow", Color.White) { emission = new Color(0.35f, 0.22f, 0.05f), smoothness = 0.4f };
        renderer.castShadows = false;
        return root;
    }

    /// <summary>
    /// An arrow lying flat, pointing along +z from z = 0: a shaft <paramref name="shaftWidth"/> wide and
    /// <paramref name="shaftLength"/> long, then a head <paramref name="headWidth"/> wide and <paramref name="headLength"/> long.
    /// </summary>
    private static Mesh FlatArrow(float shaftWidth, float shaftLength, float headLength, float headWidth, float thickness)
    {
        // The outline, counter-clockwise seen from above (+y): x grows to the right when looking down +z from above.
        float s = shaftWidth * 0.5f, h = headWidth * 0.5f, tip = shaftLength + headLength;
        Vector2[] outline =
        [
            new(-s, 0f), new(-s, shaftLength), new(-h, shaftLength), new(0f, tip),
            new(h, shaftLength), new(s, shaftLength), new(s, 0f),
        ];
        var b = new MeshBuilder();
        float top = thickness * 0.5f, bottom = -top;
        // Top and bottom faces: the outline is not convex, so fan from the shaft and the head separately.
        AddFace(b, [outline[0], outline[6], outline[5], outline[1]], top, up: true);
        AddFace(b, [outline[2], outline[4], outline[3]], top, up: true);
        AddFace(b, [outline[0], outline[6], outline[5], outline[1]], bottom, up: false);
        AddFace(b, [outline[2], outline[4], outline[3]], bottom, up: false);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Length];
            var edge = new Vector3(c.X - a.X, 0f, c.Y - a.Y);
            var normal = Vector3.Normalize(Vector3.Cross(edge, Vector3.UnitY));
            int v0 = b.AddVertex(new Vector3(a.X, bottom, a.Y), normal);
            int v1 = b.AddVertex(new Vector3(c.X, bottom, c.Y), normal);
            int v2 = b.AddVertex(new Vector3(c.X, top, c.Y), normal);
            int v3 = b.AddVertex(new Vector3(a.X, top, a.Y), normal);
            b.AddQuad(v0, v1, v2, v3);
        }
        return b.ToMesh("Flat arrow");
    }

    private static void AddFace(MeshBuilder b, Vector2[] polygon, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int first = -1;
        var indices = new int[polygon.Length];
        for (int i = 0; i < polygon.Length; i++) indices[i] = b.AddVertex(new Vector3(polygon[i].X, y, polygon[i].Y), normal);
        first = indices[0];
        for (int i = 1; i + 1 < polygon.Length; i++)
        {
            if (up) b.AddTriangle(first, indices[i + 1], indices[i]);
            else b.AddTriangle(first, indices[i], indices[i + 1]);
        }
    }
}
