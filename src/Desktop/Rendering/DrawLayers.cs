namespace Quarry.Desktop.Rendering;

/// <summary>
/// Draws extra world content inside the 3D pass, after the opaque meshes and before the blended ones (particles,
/// decals…). Use <see cref="RenderContext.DrawMesh"/> / <see cref="RenderContext.DrawInstanced"/> for lit geometry.
/// </summary>
public interface IWorldLayer
{
    /// <summary>Lower draws first.</summary>
    int Order { get; }

    void DrawWorld(RenderContext context);
}

/// <summary>Draws over the finished 3D view in screen pixels, y down (interface, joystick, debug read-outs).</summary>
public interface IScreenLayer
{
    /// <summary>Lower draws first (further back). Interface 100, joystick 200, debug read-out 1000.</summary>
    int Order { get; }

    void DrawScreen(RenderContext context);
}

/// <summary>
/// A screen layer that can hand a flat colour over the whole window to the 3D view: blended into a view drawn smaller
/// before it is stretched, it covers a fraction of the pixels. Asked once a frame, before the layer draws.
/// </summary>
public interface IViewTintSource
{
    /// <summary>True with the colour when the layer has one this frame; it then leaves it out of its own drawing.</summary>
    bool TakeViewTint(RenderContext context, out Raylib_cs.Color tint);
}
