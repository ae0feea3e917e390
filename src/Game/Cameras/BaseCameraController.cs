using Quarry.Engine.Rendering;

namespace GlyphQuarry.Cameras;

/// <summary>
/// Keeps a level framed the same on every screen shape. Two anchors, saved with the level, mark the edges of the
/// screen it was framed on (1 unit in front of the camera); before the first frame the main camera's vertical
/// field of view is scaled so that the current screen spans the same angle between those edges. Sits on the main
/// camera's object (or one with the same pose), since the anchors are compared in the camera's own space.
/// </summary>
public class BaseCameraController : Behaviour
{
    public const string VIEW_ANCHORS = "ViewAnchors";
    public const string ANCHOR_1 = "Anchor1";
    public const string ANCHOR_2 = "Anchor2";

    public FixedViewTypes fixedViewType = FixedViewTypes.None;

    protected override void OnStart() => FixView();

    /// <summary>
    /// The fitting as the game's own cameras use it: measured on the player's screen (the cameras' sizes are set
    /// from it first), and, for <see cref="FixedViewTypes.Horizontally"/>, never narrower than the authored view,
    /// so a scene framed for a portrait phone shows more at the sides of a wider screen instead of zooming in to
    /// the same horizontal span and cutting its depth to a strip.
    /// </summary>
    protected void FitToPlayersScreen()
    {
        var camera = ScreenShape.Apply(Runtime);
        float authored = camera != null ? camera.fieldOfView : 0f;
        FixView();
        if (camera != null && fixedViewType == FixedViewTypes.Horizontally && camera.fieldOfView < authored) camera.fieldOfView = authored;
    }

    private void FixView()
    {
        if (fixedViewType == FixedViewTypes.None) return;
        var anchors = Transform.Find(VIEW_ANCHORS);
        var anchor1 = anchors?.Find(ANCHOR_1);
        var anchor2 = anchors?.Find(ANCHOR_2);
        if (anchor1 == null || anchor2 == null) return;
        var camera = Camera.Main(Runtime);
        if (camera == null) return;

        ScreenEdges(camera, fixedViewType, out var p1, out var p2);
        var u1 = camera.Transform.InverseTransformPoint(CameraProjection.ScreenToWorld(camera, camera.Transform, p1));
        var u2 = camera.Transform.InverseTransformPoint(CameraProjection.ScreenToWorld(camera, camera.Transform, p2));
        float fov = camera.fieldOfView;
        float anchorAngle = Angle(anchor1.LocalPosition, anchor2.LocalPosition);
        float screenAngle = Angle(u1, u2);
        camera.fieldOfView = fov * (anchorAngle / screenAngle);
    }

    /// <summary>
    /// Authoring only: places the anchors at the edges of the current screen (creating them when missing), or
    /// removes them when <see cref="fixedViewType"/> is <see cref="FixedViewTypes.None"/>.
    /// </summary>
    public void SetNewFixedView()
    {
        var anchors = Transform.Find(VIEW_ANCHORS);
        if (fixedViewType == FixedViewTypes.None)
        {
            if (anchors != null) Runtime.Destroy(anchors.SceneObject);
            return;
        }
        anchors ??= CreateChild(Transform, VIEW_ANCHORS);
        var anchor1 = anchors.Find(ANCHOR_1) ?? CreateChild(anchors, ANCHOR_1);
        var anchor2 = anchors.Find(ANCHOR_2) ?? CreateChild(anchors, ANCHOR_2);
        var camera = Camera.Main(Runtime);
        if (camera == null) return;
        ScreenEdges(camera, fixedViewType, out var p1, out var p2);
        anchor1.Position = CameraProjection.ScreenToWorld(camera, camera.Transform, p1);
        anchor2.Position = CameraProjection.ScreenToWorld(camera, camera.Transform, p2);
    }

    private Transform CreateChild(Transform parent, string name)
    {
        var o = Runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalEulerAngles = Vector3.Zero;
        return o.Transform;
    }

    /// <summary>The middles of two opposite screen edges, in pixels, at depth 1.</summary>
    public static void ScreenEdges(Camera camera, FixedViewTypes type, out Vector3 point1, out Vector3 point2)
    {
        int w = camera.PixelWidth, h = camera.PixelHeight;
        if (type == FixedViewTypes.Horizontally)
        {
            point1 = new Vector3(0f, h / 2, 1f);
            point2 = new Vector3(w - 1, h / 2, 1f);
        }
        else
        {
            point1 = new Vector3(w / 2, 0f, 1f);
            point2 = new Vector3(w / 2, h - 1, 1f);
        }
    }

    /// <summary>The angle between two directions in degrees; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 u, Vector3 w)
    {
        double n = Math.Sqrt((double)u.LengthSquared() * w.LengthSquared());
        if (n < 1e-15) return 0f;
        double cos = Math.Clamp(Vector3.Dot(u, w) / n, -1.0, 1.0);
        return (float)(Math.Acos(cos) * 57.29578);
    }
}
