/*
 * Builds its framebuffer by hand through Rlgl, then wraps it in a RenderTexture2D so raylib's
 * texture mode can bind it. Casters are drawn between Begin and End, and a shader then samples
 * DepthTexture through the compare mode set in Make. Resize replaces the GPU objects, so
 * DepthTexture must be read again afterwards.
 */
using Raylib_cs;

namespace Quarry.Desktop.Rendering;

/// <summary>A depth-only framebuffer the sun's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;

    public ShadowMap(int size) => Make(size);

    /// <summary>Makes the map again at another size, in place (no new object: the renderer allocates nothing in play).</summary>
    public void Resize(int size)
    {
        if (size == Size && _target.Id != 0) return;
        Dispose();
        Make(size);
    }

    private void Make(int size)
    {
        Size = size;
        _target.Id = Rlgl.LoadFramebuffer();
        if (_target.Id == 0) throw new InvalidOperationException("Could not create the shadow framebuffer.");
        // No colour texture exists, but BeginTextureMode takes its viewport from these two sizes.
        _target.Texture.Width = size;
        _target.Texture.Height = size;
        Rlgl.EnableFramebuffer(_target.Id);
        // False asks for a texture rather than a renderbuffer, which a shader could not sample.
        _target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        _target.Depth.Width = size;
        _target.Depth.Height = size;
        _target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(_target.Id, _target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The shadow framebuffer is incomplete on this driver.");
        if (!GlNative.MakeShadowCompare(_target.Depth.Id)) throw new InvalidOperationException("The shadow map's compare mode could not be set: the system's OpenGL library was not found.");
    }

    public int Size { get; private set; }

    public Texture2D DepthTexture => _target.Depth;

    public void Begin()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
    }

    public void End() => Raylib.EndTextureMode();

    public void Dispose()
    {
        if (_target.Id == 0) return;
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
        // Zero marks the map as released: another Dispose returns at once, and Resize builds again
        // even at the same size.
        _target.Id = 0;
    }
}
