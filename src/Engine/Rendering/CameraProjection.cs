using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Between world space and the screen as the renderer draws it: pixels from the top-left corner, y down, sized
/// <see cref="Camera.PixelWidth"/> × <see cref="Camera.PixelHeight"/>. A point on the camera's right (+x of its
/// transform) shows on the right of the screen: the renderer mirrors x to make it so, and these helpers agree.
/// </summary>
public static class CameraProjection
{
    /// <summary>
    /// The screen point of <paramref name="world"/>: x and y in pixels, z the distance in front of the camera along
    /// its forward axis (zero or less: behind it, and x and y mean nothing).
    /// </summary>
    public static Vector3 WorldToScreen(Camera camera, Transform cameraTransform, Vector3 world)
    {
        var local = Vector3.Transform(world - cameraTransform.Position, Quaternion.Inverse(cameraTransform.Rotation));
        HalfExtents(camera, local.Z, out float halfWidth, out float halfHeight);
        float w = camera.PixelWidth, h = camera.PixelHeight;
        float x = w * 0.5f * (1f + local.X / halfWidth);
        float y = h * 0.5f * (1f - local.Y / halfHeight);
        return new Vector3(x, y, local.Z);
    }

    public static Vector3 WorldToScreen(Camera camera, Vector3 world) => WorldToScreen(camera, camera.Transform, world);

    /// <summary>The world point at pixel (x, y) of <paramref name="screen"/>, <c>screen.Z</c> units in front of the camera.</summary>
    public static Vector3 ScreenToWorld(Camera camera, Transform cameraTransform, Vector3 screen)
    {
        HalfExtents(camera, screen.Z, out float halfWidth, out float halfHeight);
        var local = new Vector3(
            (screen.X / camera.PixelWidth * 2f - 1f) * halfWidth,
            (1f - screen.Y / camera.PixelHeight * 2f) * halfHeight,
            screen.Z);
        return cameraTransform.Position + Vector3.Transform(local, cameraTransform.Rotation);
    }

    /// <summary>The ray from the camera through pixel <paramref name="screen"/>: starts on the near plane, unit direction.</summary>
    public static void ScreenPointToRay(Camera camera, Transform cameraTransform, Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        origin = ScreenToWorld(camera, cameraTransform, new Vector3(screen, camera.nearClip));
        var far = ScreenToWorld(camera, cameraTransform, new Vector3(screen, camera.nearClip + 1f));
        direction = Vector3.Normalize(far - origin);
    }

    private static void HalfExtents(Camera camera, float depth, out float halfWidth, out float halfHeight)
    {
        halfHeight = camera.orthographic
            ? camera.orthographicSize
            : MathF.Max(MathF.Abs(depth), 1e-6f) * MathF.Tan(camera.fieldOfView * 0.5f * (MathF.PI / 180f));
        halfWidth = halfHeight * camera.Aspect;
    }
}
