using System.Reflection;
using System.Runtime.InteropServices;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not pass through: the renderer's name, a depth texture's compare mode (so a
/// shadow look-up filters four texels in one fetch), and a filtered framebuffer blit. The first are OpenGL 1.x entry
/// points, exported by the system's GL library itself; the blit is 3.0 and may be missing from it (Windows'
/// opengl32 has none), so its callers keep a way of their own. All act on the context raylib made current.
/// </summary>
internal static unsafe partial class GlNative
{
    private const string Library = "glyph-quarry-gl";
    private const int Renderer = 0x1F01, Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColorBufferBit = 0x4000;

    static GlNative() => NativeLibrary.SetDllImportResolver(typeof(GlNative).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var c in candidates)
            if (NativeLibrary.TryLoad(c, out var handle)) return handle;
        return IntPtr.Zero;
    }

    [LibraryImport(Library, EntryPoint = "glGetString")]
    private static partial byte* GetString(int name);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);

    [LibraryImport(Library, EntryPoint = "glBindFramebuffer")]
    private static partial void BindFramebuffer(int target, uint framebuffer);

    [LibraryImport(Library, EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);

    /// <summary>
    /// Stretches a framebuffer's colour over the window's with bilinear filtering: on software GL a blit is cheaper
    /// than drawing a textured quad over every pixel. False when the GL library has no such entry point.
    /// </summary>
    public static bool BlitToWindow(uint framebuffer, int width, int height, int windowWidth, int windowHeight)
    {
        try
        {
            BindFramebuffer(ReadFramebuffer, framebuffer);
            BindFramebuffer(DrawFramebuffer, 0);
            BlitFramebuffer(0, 0, width, height, 0, 0, windowWidth, windowHeight, ColorBufferBit, Linear);
            BindFramebuffer(Framebuffer, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's model…), or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        try { return Marshal.PtrToStringUTF8((IntPtr)GetString(Renderer)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    /// <summary>Makes a depth texture a shadow sampler's: compared against the look-up depth, filtered between texels.</summary>
    /// <returns>False when the GL library could not be reached (the shader then cannot sample it as a shadow map).</returns>
    public static bool MakeShadowCompare(uint texture)
    {
        try
        {
            BindTexture(Texture2D, texture);
            TexParameter(Texture2D, TextureCompareMode, CompareRefToTexture);
            TexParameter(Texture2D, TextureCompareFunc, LessOrEqual);
            TexParameter(Texture2D, MinFilter, Linear);
            TexParameter(Texture2D, MagFilter, Linear);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
