using System.Numerics;
using Quarry.Desktop.Fonts;
using Quarry.Engine;
using Quarry.Engine.Rendering;
using EngineMaterial = Quarry.Engine.Rendering.Material;
using EngineMesh = Quarry.Engine.Rendering.Mesh;

namespace Quarry.Desktop.Rendering;

/// <summary>One frame as the draw layers see it: the scene, the camera's matrices, the screen, the font, and lit drawing.</summary>
public sealed class RenderContext
{
    private readonly SceneRenderer _renderer;

    internal RenderContext(SceneRenderer renderer, UiFont font)
    {
        _renderer = renderer;
        Font = font;
    }

    public Runtime Runtime { get; internal set; } = null!;

    public SceneSnapshot Scene { get; internal set; } = null!;

    /// <summary>The camera filming the view; null when the scene has none (nothing 3D is drawn then).</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>World to GL eye space (System.Numerics convention).</summary>
    public Matrix4x4 View { get; internal set; }

    public Matrix4x4 Projection { get; internal set; }

    public Matrix4x4 ViewProjection { get; internal set; }

    public Vector3 CameraPosition { get; internal set; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>Screen pixels per pixel of the 1080 × 1920 reference interface.</summary>
    public float UiScale => MathF.Min(ScreenSize.X / 1080f, ScreenSize.Y / 1920f);

    public UiFont Font { get; internal set; }

    /// <summary>Where a world point appears on screen (pixels, y down); null behind the camera.</summary>
    public Vector2? WorldToScreen(Vector3 world)
    {
        var p = ViewMath.WorldToScreen(world, ViewProjection, ScreenSize);
        if (float.IsNaN(p.X) || p.Z < -1f || p.Z > 1f) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Draws a mesh lit and shadowed like the scene's own (one draw call). World layers only.</summary>
    public void DrawMesh(EngineMesh mesh, EngineMaterial material, in Matrix4x4 localToWorld) =>
        _renderer.DrawSingle(mesh, material, localToWorld);

    /// <summary>
    /// Draws many placements of a mesh in one call; <paramref name="raylibTransforms"/> are model matrices transposed
    /// (see <see cref="ViewMath.ToRaylib"/>). With <paramref name="tinted"/>, each matrix carries a colour that
    /// multiplies the material's in the row an affine matrix keeps at (0, 0, 0, 1): System.Numerics' M14, M24, M34, M44
    /// before transposing hold red, green, blue, alpha.
    /// </summary>
    public void DrawInstanced(EngineMesh mesh, EngineMaterial material, Matrix4x4[] raylibTransforms, int count, bool tinted = false) =>
        _renderer.DrawMany(mesh, material, raylibTransforms, count, tinted);

    /// <summary>Adds a draw a layer made by its own means (an immediate-mode batch) to the frame's count.</summary>
    public void CountDrawCall() => _renderer.CountDrawCall();
}
