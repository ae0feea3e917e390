using GlyphQuarry.Words;
using Quarry.Engine.Cameras;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace GlyphQuarry.Cameras;

/// <summary>
/// Keeps what the player needs in view on every screen shape, beside the camera controller on the main camera.
/// The follow camera shows the whole arena, walls, rocks and the word (clear of the interface that stays up during
/// play, <see cref="ViewObstruction"/>) as large as the screen's shape allows: it looks down at the slant that
/// fills the screen most (steeper on a tall screen, flatter on a wide one), from the nearest place that keeps
/// all of it inside, and slides across with the player only as far as all of it stays inside. The dig camera is the close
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
    // Where the follow camera films the whole arena from, at what slant, how far it may slide across and the
    // middle of the arena it slides about.
    private Vector3 _followPlace;
    private float _followPitch;
    private float _followSlack;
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

        if (_blanks.Count == 0 && word != null && word.SceneObject.GetComponent<Word>() is { } w)
            foreach (var b in w.blankLetters) _blanks.Add(b.pos);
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
            (best, _followPlace, _followPitch, _followSlack) = (share, place, pitch, slack.X);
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

    // Once the word is complete: what the word camera must see the word past, and the card it must stay above.
    private Transform? _winPlayer;
    private SceneObject? _winCard;

    // Where the word's blanks were when play began: filled, they hold the letters the win must show.
    private readonly List<Vector3> _blanks = new();

    /// <summary>The steepest the word camera may look down at the finished word, in degrees.</summary>
    public float steepestWinPitch = 80f;

    // How far round from straight in front the word camera may look at the finished word, in the order tried.
    private static readonly float[] WinYaws = [0f, -15f, 15f, -30f, 30f, -45f, 45f];

    /// <summary>
    /// Frames the finished word for the win: from the word camera's slant or steeper, the first from which no
    /// sightline to a letter passes through anything drawn of <paramref name="player"/> (the miner, its tool, rope,
    /// carried letters and arrow), with the whole row above the win card.
    /// </summary>
    public void FrameTheWin(Transform player, SceneObject? winCard)
    {
        _winPlayer = player;
        _winCard = winCard;
        var size = Runtime.Input.ScreenSize;
        var camera = GetComponent<Camera>();
        if (camera != null) FitWin(camera, size);
    }

    private void FitWin(Camera camera, Vector2 size)
    {
        var slot = _slots[(int)CamerasType.WordCam];
        if (word == null || slot.Camera == null || _winPlayer == null) return;
        var points = WordPoints(word).ToArray();
        var letters = LetterBoxes(word);
        var blockers = DrawnBoxes(_winPlayer.SceneObject);
        float bottom = size.Y * (1f - clearance);
        if (_winCard != null) bottom = MathF.Min(bottom, CardTop(_winCard, size) - size.Y * clearance);
        var area = new ViewFit.Area(size.X * sideMargin, TopArea(size), size.X * (1f - sideMargin), MathF.Max(bottom, size.Y * 0.5f + 1f));
        var target = slot.Camera.follow != null ? slot.Camera.follow.Position : slot.Camera.Transform.Position;
        float reach = slot.BaseOffset.Length();
        float pitch0 = MathF.Atan2(slot.BaseOffset.Y, MathF.Sqrt(slot.BaseOffset.X * slot.BaseOffset.X + slot.BaseOffset.Z * slot.BaseOffset.Z)) * Angles.Rad2Deg;
        float fov = slot.Camera.fieldOfView > 0f ? slot.Camera.fieldOfView : camera.fieldOfView;
        // Steeper first, then from either side: the nearest change to the authored view that clears every letter.
        Vector3 offset = slot.BaseOffset, first = slot.BaseOffset;
        bool found = false;
        foreach (float yaw in WinYaws)
        {
            for (float pitch = pitch0; pitch <= steepestWinPitch + 0.01f && !found; pitch += 2f)
            {
                float p = pitch * Angles.Deg2Rad, y = yaw * Angles.Deg2Rad;
                var candidate = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), -MathF.Cos(y) * MathF.Cos(p)) * reach;
                var position = target + candidate;
                var lens = new ViewFit.Lens(position, slot.Camera.DesiredRotation(position), fov, size.X, size.Y);
                offset = candidate - lens.Forward * ViewFit.BackAway(lens, area, points);
                if (yaw == 0f && pitch == pitch0) first = offset;
                found = !Hidden(target + offset, letters, blockers);
            }
            if (found) break;
        }
        if (!found) offset = first;
        slot.Pull = offset - slot.BaseOffset;
        slot.Camera.followOffset = offset;
    }

    // Whether any of nine sightlines across a letter's face passes through a blocker's box.
    private static bool Hidden(Vector3 eye, List<(Vector3 Min, Vector3 Max)> letters, List<(Vector3 Min, Vector3 Max)> blockers)
    {
        foreach (var (min, max) in letters)
            for (int i = 0; i < 9; i++)
            {
                var at = new Vector3(float.Lerp(min.X, max.X, (1 + 2 * (i % 3)) / 6f), float.Lerp(min.Y, max.Y, (1 + 2 * (i / 3)) / 6f), (min.Z + max.Z) * 0.5f);
                foreach (var (bMin, bMax) in blockers)
                    if (Quarry.Engine.Mathematics.Segment.MeetsBox(eye, at, bMin, bMax)) return true;
            }
        return false;
    }

    /// <summary>The world box of every character of the word: each printed glyph's mesh, and a glyph-sized box at every blank it had.</summary>
    private List<(Vector3 Min, Vector3 Max)> LetterBoxes(Transform word)
    {
        var boxes = new List<(Vector3, Vector3)>();
        var corners = new List<Vector3>(8);
        foreach (var child in word.Children)
        {
            var r = child.SceneObject.GetComponentInChildren<MeshRenderer>();
            if (r?.mesh == null || child.SceneObject.Name.Length != 1) continue;
            corners.Clear();
            AddCorners(corners, r.Transform.LocalToWorld, r.mesh.BoundsMin, r.mesh.BoundsMax);
            boxes.Add((corners.Aggregate(Vector3.Min), corners.Aggregate(Vector3.Max)));
        }
        foreach (var p in _blanks) boxes.Add((p - LetterHalfSize, p + LetterHalfSize));
        return boxes;
    }

    /// <summary>The world box of every mesh drawn below <paramref name="root"/>, grown by the sway of an idle pose.</summary>
    private static List<(Vector3 Min, Vector3 Max)> DrawnBoxes(SceneObject root)
    {
        var sway = new Vector3(0.12f);
        var boxes = new List<(Vector3, Vector3)>();
        var corners = new List<Vector3>(8);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null || !r.IsActiveAndEnabled) continue;
            corners.Clear();
            AddCorners(corners, r.Transform.LocalToWorld, r.mesh.BoundsMin, r.mesh.BoundsMax);
            boxes.Add((corners.Aggregate(Vector3.Min) - sway, corners.Aggregate(Vector3.Max) + sway));
        }
        return boxes;
    }

    /// <summary>The top of the highest part of the card, in pixels from the top of the screen.</summary>
    private static float CardTop(SceneObject card, Vector2 size)
    {
        float top = size.Y;
        foreach (var rect in card.GetComponentsInChildren<UiRect>(includeInactive: true))
        {
            var r = rect.ScreenRect;
            if (r.Width > 0f && r.Height > 0f && r.Width < size.X * 1.5f && r.Height < size.Y * 0.9f) top = MathF.Min(top, r.Y);
        }
        return top;
    }

    private void FitWord(Camera camera, Vector2 size)
    {
        if (_winPlayer != null) { FitWin(camera, size); return; }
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

    // The follow camera slides from its fitted place across the arena with the player, only as far as everything
    // stays in view; up and down the arena it holds its place, the arena's middle on the screen's.
    private void Track()
    {
        var cam = _slots[(int)CamerasType.FollowCam].Camera;
        if (cam == null || !_hasArena || cam.follow == null) return;
        var player = cam.follow.Position;
        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        float across = Math.Clamp(player.X - _arenaCentre.X, -_followSlack, _followSlack);
        cam.followOffset = _followPlace + right * across - player;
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
