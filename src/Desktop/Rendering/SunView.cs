using System.Numerics;
using Quarry.Engine.Mathematics;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Fits the sun's orthographic view around what the camera can see of the scene: the camera's view volume up to
/// the shadow distance, clipped to the bounds of the geometry; depth covers every caster toward the sun.
/// The centre snaps to whole shadow-map texels so shadows do not shimmer while the camera moves.
/// </summary>
internal static class SunView
{
    public static Matrix4x4 Fit(Vector3 sunDirection, Vector3 sceneMin, Vector3 sceneMax, ReadOnlySpan<Vector3> viewCorners, int mapSize, out float texelWorldSize)
    {
        var dir = Vector3.Normalize(sunDirection);
        var rotation = Angles.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);

        // The region to cover: the view volume's box, clipped to the scene.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in viewCorners) { min = Vector3.Min(min, c); max = Vector3.Max(max, c); }
        min = Vector3.Max(min, sceneMin);
        max = Vector3.Min(max, sceneMax);
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z) { min = sceneMin; max = sceneMax; }

        var lightAtOrigin = ViewMath.View(Vector3.Zero, rotation);
        Vector3 lmin = new(float.MaxValue), lmax = new(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[8];
        BoxCorners(min, max, corners);
        foreach (var c in corners) { var p = Vector3.Transform(c, lightAtOrigin); lmin = Vector3.Min(lmin, p); lmax = Vector3.Max(lmax, p); }
        // Depth spans the whole scene, so casters outside the region still throw their shadows in.
        BoxCorners(sceneMin, sceneMax, corners);
        float zMin = float.MaxValue, zMax = float.MinValue;
        foreach (var c in corners) { float z = Vector3.Transform(c, lightAtOrigin).Z; zMin = MathF.Min(zMin, z); zMax = MathF.Max(zMax, z); }

        float half = MathF.Max(lmax.X - lmin.X, lmax.Y - lmin.Y) * 0.5f + 0.5f;
        float texel = 2f * half / mapSize;
        texelWorldSize = texel;
        float cx = MathF.Floor((lmin.X + lmax.X) * 0.5f / texel) * texel;
        float cy = MathF.Floor((lmin.Y + lmax.Y) * 0.5f / texel) * texel;
        // Eye space looks down -z: the point nearest the sun has the largest z.
        var shift = Matrix4x4.CreateTranslation(-cx, -cy, -(zMax + 1f));
        float depth = zMax - zMin + 2f;
        return lightAtOrigin * shift * ViewMath.Orthographic(half, half, 0f, depth);
    }

    public static void BoxCorners(Vector3 min, Vector3 max, Span<Vector3> into)
    {
        for (int i = 0; i < 8; i++)
            into[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
    }

    /// <summary>
    /// The eight corners of a view volume from <paramref name="near"/> to <paramref name="far"/>: a perspective
    /// one, or with <paramref name="orthographicSize"/> set, a box of that half-height.
    /// </summary>
    public static void FrustumCorners(in Matrix4x4 cameraToWorld, float fovYDegrees, float aspect, float near, float far, Span<Vector3> into, float? orthographicSize = null)
    {
        float t = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        for (int i = 0; i < 8; i++)
        {
            float d = (i & 4) == 0 ? near : far;
            float half = orthographicSize ?? t * d;
            float y = ((i & 2) == 0 ? -1 : 1) * half;
            float x = ((i & 1) == 0 ? -1 : 1) * half * aspect;
            into[i] = Vector3.Transform(new Vector3(x, y, d), cameraToWorld);
        }
    }
}
