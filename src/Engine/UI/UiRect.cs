using System.Numerics;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle (or the canvas), in reference pixels with
/// y down. The anchors are fractions of the parent's rectangle ((0, 0) its top-left, (1, 1) its bottom-right):
/// equal anchors pin a point, different anchors stretch with the parent. <see cref="sizeDelta"/> is the size
/// beyond the anchor span (the plain size for pinned anchors); <see cref="anchoredPosition"/> moves the
/// <see cref="pivot"/> (a fraction of the element's own rectangle) from its anchored place.
/// The object's transform adds a turn about z (its local Euler z in degrees, positive counter-clockwise on screen)
/// and a scale (local scale x and y), both about the pivot and passed on to children; its position is not used.
/// Everything is computed on demand from the current values, so it is always up to date.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Where the element is on screen this moment. Read it once per element and draw from it.</summary>
    public ScreenLayout Layout => Compute(SceneObject);

    /// <summary>The screen-aligned box around the element, in pixels.</summary>
    public ScreenRect ScreenRect => Layout.Bounds;

    /// <summary>The canvas this element draws on; null when it is not under one.</summary>
    public Canvas? Canvas => FindCanvas(SceneObject);

    public bool ContainsScreenPoint(Vector2 screenPoint) => Layout.Contains(screenPoint);

    /// <summary>Pins both anchors to one point of the parent.</summary>
    public void SetAnchors(Vector2 point) => anchorMin = anchorMax = point;

    /// <summary>Stretches the element over its parent, inset by nothing.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    internal static Canvas? FindCanvas(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The layout of <paramref name="o"/>: a canvas spans the screen; anything else lays out in its parent.</summary>
    internal static ScreenLayout Compute(SceneObject o)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas is not null)
        {
            float s = canvas.ScaleFactor;
            return new ScreenLayout(Matrix3x2.CreateScale(s), canvas.Size, Vector2.Zero);
        }
        var parentObject = o.Transform.Parent?.SceneObject;
        if (parentObject is null)
        {
            // Not under a canvas: lay out against the raw screen, one reference pixel per pixel.
            var screen = o.Runtime.Input.ScreenSize;
            var root = new ScreenLayout(Matrix3x2.Identity, screen, Vector2.Zero);
            return o.GetComponent<UiRect>() is { } alone ? alone.Place(root) : root;
        }
        var parent = Compute(parentObject);
        var rect = o.GetComponent<UiRect>();
        return rect is null ? parent.Passthrough() : rect.Place(parent);
    }

    private ScreenLayout Place(in ScreenLayout parent)
    {
        Vector2 parentMin = -parent.Pivot * parent.Size;
        Vector2 aMin = parentMin + parent.Size * anchorMin;
        Vector2 aMax = parentMin + parent.Size * anchorMax;
        Vector2 size = aMax - aMin + sizeDelta;
        Vector2 at = aMin + (aMax - aMin) * pivot + anchoredPosition;

        var follower = SceneObject.GetComponent<WorldFollower>();
        if (follower is not null && follower.IsActiveAndEnabled && follower.TryGetScreenPoint(out var screenPoint))
        {
            Matrix3x2.Invert(parent.ToScreen, out var fromScreen);
            at = Vector2.Transform(screenPoint, fromScreen) + follower.screenOffset;
        }

        var ls = Transform.LocalScale;
        float angle = Angles.ToEuler(Transform.LocalRotation).Z;
        // y points down, so a counter-clockwise turn on screen is a negative angle for the matrix.
        var local = Matrix3x2.CreateScale(ls.X, ls.Y) * Matrix3x2.CreateRotation(-angle * Angles.Deg2Rad) * Matrix3x2.CreateTranslation(at);
        return new ScreenLayout(local * parent.ToScreen, size, pivot);
    }
}

/// <summary>
/// An element's place on screen: its own rectangle (<see cref="Size"/> in its own units, the <see cref="Pivot"/> at
/// the origin) and the matrix from its own units to screen pixels. Renderers use <see cref="Bounds"/> when
/// <see cref="Rotation"/> is 0, otherwise <see cref="PivotOnScreen"/>, <see cref="SizeOnScreen"/> and
/// <see cref="Rotation"/> (or the four corners).
/// </summary>
public readonly struct ScreenLayout
{
    internal ScreenLayout(Matrix3x2 toScreen, Vector2 size, Vector2 pivot)
    {
        ToScreen = toScreen;
        Size = size;
        Pivot = pivot;
    }

    /// <summary>From the element's own units (origin at its pivot, y down) to screen pixels.</summary>
    public Matrix3x2 ToScreen { get; }

    /// <summary>Width and height in the element's own (reference) units.</summary>
    public Vector2 Size { get; }

    /// <summary>The pivot as a fraction of the rectangle, (0, 0) top-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Own-space top-left corner.</summary>
    public Vector2 LocalMin => -Pivot * Size;

    public Vector2 PivotOnScreen => Vector2.Transform(Vector2.Zero, ToScreen);

    public Vector2 CenterOnScreen => Vector2.Transform(LocalMin + Size * 0.5f, ToScreen);

    /// <summary>Width and height in screen pixels (scales applied, turns not).</summary>
    public Vector2 SizeOnScreen => new(Size.X * new Vector2(ToScreen.M11, ToScreen.M12).Length(), Size.Y * new Vector2(ToScreen.M21, ToScreen.M22).Length());

    /// <summary>Degrees, counter-clockwise on screen. Raylib's rotation argument (clockwise) is the negative of this.</summary>
    public float Rotation => -MathF.Atan2(ToScreen.M12, ToScreen.M11) * Angles.Rad2Deg;

    /// <summary>Top-left, top-right, bottom-right, bottom-left, as the element sees them, in screen pixels.</summary>
    public void GetCorners(Span<Vector2> corners)
    {
        var min = LocalMin;
        var max = min + Size;
        corners[0] = Vector2.Transform(min, ToScreen);
        corners[1] = Vector2.Transform(new Vector2(max.X, min.Y), ToScreen);
        corners[2] = Vector2.Transform(max, ToScreen);
        corners[3] = Vector2.Transform(new Vector2(min.X, max.Y), ToScreen);
    }

    /// <summary>The screen-aligned box around the four corners.</summary>
    public ScreenRect Bounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return ScreenRect.FromMinMax(min, max);
        }
    }

    /// <summary>True when the screen point lies inside the (possibly turned) rectangle.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inverse)) return false;
        var p = Vector2.Transform(screenPoint, inverse) - LocalMin;
        return p.X >= 0f && p.Y >= 0f && p.X <= Size.X && p.Y <= Size.Y;
    }

    /// <summary>A point of the rectangle given as a fraction ((0, 0) top-left, (1, 1) bottom-right), on screen.</summary>
    public Vector2 FractionToScreen(Vector2 fraction) => Vector2.Transform(LocalMin + Size * fraction, ToScreen);

    /// <summary>For an object with no rectangle of its own: children lay out in the same rectangle.</summary>
    internal ScreenLayout Passthrough() => this;
}
