using Quarry.Engine.Cameras;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

/// <summary>
/// Keeps what the player needs in view on every screen shape, beside the camera controller on the main camera.
/// The follow camera shows the whole arena, walls, rocks and the word (clear of the interface that stays up during
/// play, <see cref="ViewObstruction"/>) as large as the screen's shape allows: it looks down at the slant that
/// fills the screen most (steeper on a tall screen, flatter on a wide one), from the nearest place that keeps
/// all of it inside, and slides toward the player only as far as all of it stays inside. The dig camera is the close
/// look at the rock being dug that the level authors. The word camera shows the whole row of the word inside the
/// screen and below the interface. The offsets authored in the level (or handed to the camera controller) are where the cameras sit on a screen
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

    /// <summary>The slants the follow camera may look down at, in degrees below the horizon.</summary>
    public float flattestPitch = 46f, steepestPitch = 64f;

    private sealed class Slot
    {
        public VirtualCamera? Camera;
        public Vector3 BaseOffset;
        public bool HasBase;
        public Vector3 Pull;
    }

    private readonly Slot[] _slots = [new(), new(), new(), new()];
    private Vector2 _fittedSize;
    private bool _dirty = true;
    // Where the follow camera films the whole arena from, at what slant, how far it may slide (right, up) and the
    // middle of the arena it slides about.
    private Vector3 _followPlace;
    private float _followPitch;
    private Vector2 _followSlack;
    private Vector3 _arenaCentre;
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
            if (slot.Camera != null) slot.Camera.followOffset = slot.BaseOffset;
        }

        FitFollow(camera, size);
        FitDig();
        FitWord(camera, size);
        Track();
    }

    private void FitFollow(Camera camera, Vector2 size)
    {
        _hasArena = false;
        var slot = _slots[(int)CamerasType.FollowCam];
        if (slot.Camera == null || arena == null || !Bounds(arena.SceneObject, out var min, out var max, out _)) return;
        _hasArena = true;
        _arenaCentre = (min + max) * 0.5f;
        var box = new Vector3[8];
        for (int i = 0; i < 8; i++) box[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        var whole = new ViewFit.Area(size.X * sideMargin, size.Y * clearance, size.X * (1f - sideMargin), size.Y * (1f - clearance));
        var groups = new List<ViewFit.Group> { new(whole, box) };
        // The word at the far end also clears the interface along the top.
        if (word != null) groups.Add(new(whole with { Top = TopArea(size) }, WordPoints(word).ToArray()));
        float fov = slot.Camera.fieldOfView > 0f ? slot.Camera.fieldOfView : camera.fieldOfView;
        var yaw = Angles.ToEuler(slot.Camera.Transform.Rotation).Y;
        float best = -1f;
        for (float pitch = flattestPitch; pitch <= steepestPitch + 0.01f; pitch += 1f)
        {
            var rotation = Angles.Euler(pitch, yaw, 0f);
            var place = ViewFit.Enclose(rotation, fov, size.X, size.Y, groups.ToArray(), out var slack);
            float share = ViewFit.CoveredShare(new ViewFit.Lens(place, rotation, fov, size.X, size.Y), box);
            if (share <= best + 1e-4f) continue;
            (best, _followPlace, _followPitch, _followSlack) = (share, place, pitch, slack);
        }
        slot.Camera.Transform.Rotation = Angles.Euler(_followPitch, yaw, 0f);
    }

    /// <summary>The dig camera comes no further than this share of the follow camera's distance from the player.</summary>
    public float digCloseness = 0.6f;

    // The dig camera is a close look: on a screen where the whole arena is seen from near by, it comes nearer still.
    private void FitDig()
    {
        var dig = _slots[(int)CamerasType.DigCam];
        var follow = _slots[(int)CamerasType.FollowCam].Camera;
        if (dig.Camera == null || follow == null || follow.follow == null || !_hasArena) return;
        float followDistance = Vector3.Distance(_followPlace, follow.follow.Position);
        float length = dig.BaseOffset.Length();
        if (length <= digCloseness * followDistance || length < 1e-4f) return;
        dig.Pull = dig.BaseOffset * (digCloseness * followDistance / length - 1f);
        dig.Camera.followOffset = dig.BaseOffset + dig.Pull;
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

    // The follow camera slides from its fitted place toward the player only as far as everything stays in view.
    private void Track()
    {
        var cam = _slots[(int)CamerasType.FollowCam].Camera;
        if (cam == null || !_hasArena || cam.follow == null) return;
        var player = cam.follow.Position;
        var rotation = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float across = Math.Clamp(player.X - _arenaCentre.X, -_followSlack.X, _followSlack.X);
        // Sliding up the view moves its middle up the arena: by the slant's sine less than the player walks.
        float along = Math.Clamp((player.Z - _arenaCentre.Z) * MathF.Sin(_followPitch * Angles.Deg2Rad), -_followSlack.Y, _followSlack.Y);
        cam.followOffset = _followPlace + right * across + up * along - player;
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
