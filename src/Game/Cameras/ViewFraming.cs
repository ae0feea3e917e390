using GlyphQuarry.Words;
using Quarry.Engine.Cameras;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace GlyphQuarry.Cameras;

/// <summary>
/// Keeps what the player needs in view on every screen shape, beside the camera controller on the main camera.
/// The cameras that follow the player (follow and dig) show the arena's whole width, walls included, in every row
/// from the player's start to the far wall, wherever the player walks: on a narrow screen they back away along
/// their view line just as far as that takes, and they slide sideways with the player only as far as both walls
/// stay in view. The word camera shows the whole row of the word inside the screen and below the interface that
/// stays up during play (<see cref="ViewObstruction"/>), and so does the follow camera at the start, where the
/// word lies furthest up the screen. The offsets authored in the level (or handed to the camera controller) are where the cameras sit on a screen
/// that needs no help. Fitted on the first frame and again whenever the screen changes size.
/// </summary>
public class ViewFraming : Behaviour, IUpdate
{
    /// <summary>The arena: every mesh below it (ground, edge, walls, props) is the floor to keep in view.</summary>
    public Transform? arena;

    /// <summary>The word: its glyphs and blanks are the row the word camera frames.</summary>
    public Transform? word;

    /// <summary>Share of the screen's width kept free at each side.</summary>
    public float sideMargin = 0.02f;

    /// <summary>Share of the screen's height kept free below the interface at the top and above the bottom edge.</summary>
    public float clearance = 0.02f;

    private static readonly CamerasType[] Followers = [CamerasType.FollowCam, CamerasType.DigCam];

    private sealed class Slot
    {
        public VirtualCamera? Camera;
        public Vector3 BaseOffset;
        public bool HasBase;
        public Vector3 Pull;
        public float Slack = float.MaxValue;
        public Vector3? Start; // where its target stood at the first fit: the framing holds from there on
    }

    private readonly Slot[] _slots = [new(), new(), new(), new()];
    private Vector2 _fittedSize;
    private bool _dirty = true;
    private float _centreX;
    private bool _hasArena;

    /// <summary>
    /// Where that kind of camera sits relative to its target on a screen that needs no help; the framing backs
    /// it away from there as the screen asks.
    /// </summary>
    public void SetBaseOffset(CamerasType type, Vector3 offset)
    {
        var slot = _slots[(int)type];
        slot.BaseOffset = offset;
        slot.HasBase = true;
        if (slot.Camera != null) slot.Camera.followOffset = offset + slot.Pull;
        _dirty = true;
    }

    public void OnUpdate()
    {
        var size = Runtime.Input.ScreenSize;
        if (_dirty || size != _fittedSize) Fit(size);
        Track();
    }

    /// <summary>Measures the arena and the word and places every camera for a screen of <paramref name="size"/>.</summary>
    public void Fit(Vector2 size)
    {
        _dirty = false;
        _fittedSize = size;
        var camera = GetComponent<Camera>();
        var controller = GetComponent<CameraController>();
        if (camera == null || controller == null || size.X <= 0f || size.Y <= 0f) return;
        // The renderer sets this before it draws; the fitting must see the same screen before the first frame is drawn.
        camera.PixelWidth = (int)size.X;
        camera.PixelHeight = (int)size.Y;

        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            var dynamic = controller.GetCamera((CamerasType)i);
            slot.Camera = dynamic == null ? null : dynamic.virtualCamera != null ? dynamic.virtualCamera : dynamic.GetComponent<VirtualCamera>();
            if (slot.Camera != null && !slot.HasBase) { slot.BaseOffset = slot.Camera.followOffset; slot.HasBase = true; }
            slot.Pull = Vector3.Zero;
            slot.Slack = float.MaxValue;
        }

        FitFollowers(camera, size);
        FitWord(camera, size);
        Track();
    }

    private void FitFollowers(Camera camera, Vector2 size)
    {
        _hasArena = false;
        if (arena == null || !Bounds(arena.SceneObject, out var min, out var max, out float sideTop)) return;
        _hasArena = true;
        _centreX = (min.X + max.X) * 0.5f;
        var area = new ViewFit.Area(size.X * sideMargin, 0f, size.X * (1f - sideMargin), size.Y);
        // Seen from the start, the word at the far end must also clear the interface along the top (in the follow
        // camera: the dig camera is a close look at the rock being dug).
        var wordPoints = word != null ? WordPoints(word).ToArray() : [];
        var belowInterface = area with { Top = TopArea(size) };
        foreach (var type in Followers)
        {
            var slot = _slots[(int)type];
            if (slot.Camera == null) continue;
            var target = slot.Camera.follow != null ? slot.Camera.follow.Position : slot.Camera.Transform.Position;
            slot.Start ??= target;
            target = slot.Start.Value;
            var lens = LensOf(slot, camera, size, target);
            Span<float> heights = [target.Y, MathF.Max(target.Y, sideTop)];
            // Seen from the start, every row from the arena's near edge on shows the whole width; as the camera
            // follows, the rows that far behind the player keep doing so, and only nearer ones narrow at the bottom.
            float nearest = min.Z;
            float back = ViewFit.BackAwayForWidth(lens, area, min.X, max.X, nearest, heights);
            if (type == CamerasType.FollowCam && wordPoints.Length > 0) back = MathF.Max(back, ViewFit.BackAway(lens, belowInterface, wordPoints));
            slot.Pull = -lens.Forward * back;
            var fitted = (lens with { Position = lens.Position with { X = _centreX } }).BackedAway(back);
            ViewFit.FitsWidth(fitted, area, min.X, max.X, nearest, heights, out slot.Slack);
        }
    }

    private void FitWord(Camera camera, Vector2 size)
    {
        var slot = _slots[(int)CamerasType.WordCam];
        if (word == null || slot.Camera == null) return;
        var points = WordPoints(word);
        if (points.Count == 0) return;
        var area = new ViewFit.Area(size.X * sideMargin, TopArea(size), size.X * (1f - sideMargin), size.Y * (1f - clearance));
        var target = slot.Camera.follow != null ? slot.Camera.follow.Position : slot.Camera.Transform.Position;
        var lens = LensOf(slot, camera, size, target);
        float back = ViewFit.BackAway(lens, area, points.ToArray());
        slot.Pull = -lens.Forward * back;
        slot.Camera.followOffset = slot.BaseOffset + slot.Pull;
    }

    // The follow cameras keep the framing's distance and slide sideways no further than the arena allows.
    private void Track()
    {
        foreach (var type in Followers)
        {
            var slot = _slots[(int)type];
            var cam = slot.Camera;
            if (cam == null || !slot.HasBase) continue;
            var offset = slot.BaseOffset + slot.Pull;
            if (_hasArena && cam.follow != null)
            {
                float x = cam.follow.Position.X;
                float wanted = x + offset.X;
                float held = Math.Clamp(wanted, _centreX - slot.Slack, _centreX + slot.Slack);
                offset.X = held - x;
            }
            cam.followOffset = offset;
        }
    }

    /// <summary>Where the part of the screen free of the interface begins, in pixels from the top.</summary>
    private float TopArea(Vector2 size)
    {
        float top = TopInset(size) + size.Y * clearance;
        // The interface must leave the middle of the screen free; if it does not, things are framed on the whole screen.
        return top >= size.Y * 0.5f ? 0f : top;
    }

    /// <summary>The lens that camera films through from its base offset to <paramref name="target"/> (all of a level's cameras share the main camera's lens).</summary>
    private static ViewFit.Lens LensOf(Slot slot, Camera camera, Vector2 size, Vector3 target)
    {
        var cam = slot.Camera!;
        var position = target + slot.BaseOffset;
        var rotation = cam.DesiredRotation(position);
        float fov = cam.fieldOfView > 0f ? cam.fieldOfView : camera.fieldOfView;
        return new ViewFit.Lens(position, rotation, fov, size.X, size.Y);
    }

    /// <summary>The lowest edge of the interface that stays over the top half of the screen during play, in pixels.</summary>
    private float TopInset(Vector2 size)
    {
        var marks = new List<ViewObstruction>();
        Runtime.FindObjectsOfType(marks, includeInactive: true);
        float inset = 0f;
        foreach (var mark in marks)
        {
            var rect = mark.GetComponent<UiRect>();
            if (rect == null || rect.Canvas == null) continue;
            var r = rect.ScreenRect;
            if (r.Center.Y < size.Y * 0.5f) inset = MathF.Max(inset, r.Y + r.Height);
        }
        return inset;
    }

    /// <summary>The corners of every glyph of the word and of the box a letter fills at every open blank.</summary>
    public static List<Vector3> WordPoints(Transform word)
    {
        var points = new List<Vector3>();
        var renderers = word.SceneObject.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers)
        {
            if (r.mesh == null) continue;
            AddCorners(points, r.Transform.LocalToWorld, r.mesh.BoundsMin, r.mesh.BoundsMax);
        }
        var blanks = word.SceneObject.GetComponent<Word>();
        if (blanks != null)
            foreach (var b in blanks.blankLetters)
                AddCorners(points, Matrix4x4.Identity, b.pos - LetterHalfSize, b.pos + LetterHalfSize);
        return points;
    }

    /// <summary>Half the size of a glyph standing at a blank (one unit tall, pivot in the middle).</summary>
    public static readonly Vector3 LetterHalfSize = new(0.4f, 0.5f, 0.15f);

    /// <summary>The world box around every mesh below <paramref name="root"/>, and how high the meshes at its sides reach.</summary>
    public static bool Bounds(SceneObject root, out Vector3 min, out Vector3 max, out float sideTop)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        sideTop = float.MinValue;
        var boxes = new List<(Vector3 Min, Vector3 Max)>();
        var corners = new List<Vector3>(8);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null) continue;
            corners.Clear();
            AddCorners(corners, r.Transform.LocalToWorld, r.mesh.BoundsMin, r.mesh.BoundsMax);
            var bmin = new Vector3(float.MaxValue);
            var bmax = new Vector3(float.MinValue);
            foreach (var c in corners) { bmin = Vector3.Min(bmin, c); bmax = Vector3.Max(bmax, c); }
            boxes.Add((bmin, bmax));
            min = Vector3.Min(min, bmin);
            max = Vector3.Max(max, bmax);
        }
        if (boxes.Count == 0) return false;
        const float touching = 0.05f;
        foreach (var (bmin, bmax) in boxes)
            if (bmin.X <= min.X + touching || bmax.X >= max.X - touching) sideTop = MathF.Max(sideTop, bmax.Y);
        return true;
    }

    private static void AddCorners(List<Vector3> into, Matrix4x4 toWorld, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            into.Add(Vector3.Transform(local, toWorld));
        }
    }
}
