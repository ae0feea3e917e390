using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>
/// Keeps an interface element over a point of the 3D world: the element's pivot sits where the main camera
/// (the enabled camera with the highest depth, found once and again whenever it stops filming, unless
/// <see cref="camera"/> is set) shows
/// <see cref="target"/>'s position plus <see cref="targetOffset"/>, or <see cref="worldPosition"/> when there is no
/// target, moved by <see cref="screenOffset"/> reference pixels. The place is computed whenever the layout is read,
/// so it follows the camera's pose of that moment. A point behind the camera hides the element and its children
/// when <see cref="hideWhenBehind"/> is set.
/// </summary>
public sealed class WorldFollower : Behaviour
{
    public Transform? target;
    public Vector3 targetOffset;
    public Vector3 worldPosition;
    public Vector2 screenOffset;
    public bool hideWhenBehind = true;
    public Camera? camera;

    private Camera? _foundCamera;

    /// <summary>Follows a fixed world point from now on.</summary>
    public void SetWorldPosition(Vector3 position)
    {
        target = null;
        worldPosition = position;
    }

    public Vector3 WorldPoint => target != null ? target.Position + targetOffset : worldPosition;

    /// <summary>False while the point is behind the camera (or there is no camera) and the element should not show.</summary>
    public bool IsOnScreen => !hideWhenBehind || TryGetScreenPoint(out _);

    /// <summary>The followed point in screen pixels; false when there is no camera or the point is behind it.</summary>
    public bool TryGetScreenPoint(out Vector2 screenPoint)
    {
        screenPoint = default;
        var cam = ViewCamera();
        if (cam is null) return false;
        var p = CameraProjection.WorldToScreen(cam, cam.Transform, WorldPoint);
        if (p.Z <= 0f) return false;
        // The camera's pixel size may lag the screen by a frame; map it onto the screen the interface uses.
        var screen = Runtime.Input.ScreenSize;
        screenPoint = new Vector2(p.X * screen.X / MathF.Max(cam.PixelWidth, 1), p.Y * screen.Y / MathF.Max(cam.PixelHeight, 1));
        return true;
    }

    private Camera? ViewCamera()
    {
        if (camera != null) return camera;
        // Looked up again only when the cached one stops filming, so a frame costs no search.
        if (_foundCamera == null || !_foundCamera.IsActiveAndEnabled) _foundCamera = Camera.Main(Runtime);
        return _foundCamera;
    }
}
