using Raylib_cs;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D view is drawn into below full scale: colour and depth at a fraction of the window,
/// stretched over the window with bilinear filtering before the interface is drawn on top at full resolution.
/// Made again only when its size changes (a new scale or window size), never per frame.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _noBlit;

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    /// <summary>The target's size for a window and scale: each side rounded, at least one pixel.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, float scale) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    /// <summary>Binds the target for drawing (made or made again at this size first) and clears it to <paramref name="background"/>.</summary>
    public void Begin(int width, int height, Color background)
    {
        if (_target.Id == 0 || width != Width || height != Height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>Covers the window with the picture, filtered; opaque, so blended surfaces' alpha in it does not show through.</summary>
    public void DrawOver(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (!_noBlit && GlNative.BlitToWindow(_target.Id, Width, Height, windowWidth, windowHeight)) return;
        _noBlit = true;
        Rlgl.DisableColorBlend();
        // Render textures come out upside down: the source rectangle's negative height turns the picture over.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight),
            System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (_target.Id == 0) return;
        Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
