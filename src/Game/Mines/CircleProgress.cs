using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace GlyphQuarry.Mines;

/// <summary>
/// The level's one dig-progress ring, shown over the mine being dug: the ring fills, the per-cent label counts
/// up in whole numbers and a decoration turns once around as the dig goes from 0 to 1. The ring stands over the
/// mine where it leaves the miner and the word uncovered: above it, higher, to a side or below, the first of
/// these that covers neither and stays on the screen (or, where none does, the one that does least harm).
/// </summary>
public class CircleProgress : Behaviour, IUpdate
{
    public Image? parentCircle;
    public Image? circle;
    public UiRect? fxHolder;
    public Text? progressText;

    /// <summary>Where the ring may stand, in reference pixels from the point over the mine, in the order tried.</summary>
    private static readonly Vector2[] Places =
    [
        new(0f, 0f), new(0f, -240f), new(-300f, -60f), new(300f, -60f), new(-300f, 200f), new(300f, 200f),
        new(0f, 330f), new(-480f, 60f), new(480f, 60f), new(0f, 520f),
    ];

    /// <summary>The miner's drawn extent around its feet, in world units: half its width, its height.</summary>
    private static readonly Vector2 MinerReach = new(0.5f, 2f);

    private Transform? _player;
    private Transform? _word;
    private Vector3[]? _wordPoints;
    private Camera? _camera;

    protected override void OnStart()
    {
        var controller = Level.Of(Runtime).Controller;
        if (controller == null) return;
        _player = controller.playerController != null ? controller.playerController.Transform : null;
        _word = controller.word != null ? controller.word.Transform : null;
    }

    /// <summary>Shows <paramref name="progress"/> (0 to 1): fill, per cent rounded down, decoration from 135° to −225°.</summary>
    public void SetProgressValue(float progress)
    {
        if (circle != null) circle.fillAmount = progress;
        if (progressText != null) progressText.SetNumber((int)MathF.Floor(progress * 100f));
        if (fxHolder != null) fxHolder.Transform.LocalRotation = Angles.Euler(0f, 0f, progress * -360f + 135f);
    }

    /// <summary>Places the ring over a world point; it stays there while the camera moves.</summary>
    public void SetPosition(Vector3 pos)
    {
        if (parentCircle == null) return;
        var follower = parentCircle.GetComponent<WorldFollower>();
        if (follower != null) follower.SetWorldPosition(pos);
        else parentCircle.Transform.Position = pos;
    }

    public void SetActivate(bool value)
    {
        if (parentCircle != null) parentCircle.SceneObject.SetActive(value);
    }

    public void OnUpdate()
    {
        if (parentCircle == null || !parentCircle.SceneObject.ActiveInHierarchy) return;
        var follower = parentCircle.GetComponent<WorldFollower>();
        var canvas = parentCircle.GetComponentInParent<Canvas>();
        if (follower == null || canvas == null) return;
        if (_camera == null || !_camera.IsActiveAndEnabled) _camera = Camera.Main(Runtime);
        if (_camera == null || !Project(follower.WorldPoint, out var over)) return;
        float scale = canvas.ScaleFactor;
        var half = parentCircle.GetComponent<UiRect>() is { } rect ? rect.sizeDelta * 0.5f * scale : Vector2.Zero;
        var miner = _player != null ? MinerBox(_player.Position) : Empty;
        // The word stands still: measured once, at the first dig, when it has long been laid out.
        if (_wordPoints == null && _word != null) _wordPoints = ViewFraming.WordPoints(_word).ToArray();
        var word = _wordPoints != null ? Box(_wordPoints) : Empty;
        // The first place that covers nothing and stays on the screen, else the one that does least harm.
        var size = Runtime.Input.ScreenSize;
        var screen = (Min: Vector2.Zero, Max: size);
        float least = float.MaxValue;
        foreach (var place in Places)
        {
            var centre = over + place * scale;
            var ring = (Min: centre - half, Max: centre + half);
            float outside = 4f * half.X * half.Y - Overlap(ring, screen);
            float covered = Overlap(ring, miner) + Overlap(ring, word) + 10f * outside;
            if (covered >= least) continue;
            least = covered;
            follower.screenOffset = place;
            if (covered <= 0f) return;
        }
    }

    private static readonly (Vector2 Min, Vector2 Max) Empty = (new Vector2(float.MaxValue), new Vector2(float.MinValue));

    private static float Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
    {
        float w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        float h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private (Vector2 Min, Vector2 Max) MinerBox(Vector3 feet)
    {
        var box = Empty;
        for (int i = 0; i < 8; i++)
        {
            var corner = feet + new Vector3((i & 1) == 0 ? -MinerReach.X : MinerReach.X, (i & 2) == 0 ? 0f : MinerReach.Y, (i & 4) == 0 ? -MinerReach.X : MinerReach.X);
            if (Project(corner, out var p)) box = (Vector2.Min(box.Min, p), Vector2.Max(box.Max, p));
        }
        return box;
    }

    private (Vector2 Min, Vector2 Max) Box(Vector3[] points)
    {
        var box = Empty;
        foreach (var w in points)
            if (Project(w, out var p)) box = (Vector2.Min(box.Min, p), Vector2.Max(box.Max, p));
        return box;
    }

    // A world point on the screen the interface uses (the camera's pixel size may lag the screen by a frame).
    private bool Project(Vector3 world, out Vector2 screen)
    {
        var p = CameraProjection.WorldToScreen(_camera!, world);
        var size = Runtime.Input.ScreenSize;
        screen = new Vector2(p.X * size.X / MathF.Max(_camera!.PixelWidth, 1), p.Y * size.Y / MathF.Max(_camera.PixelHeight, 1));
        return p.Z > 0f;
    }
}
