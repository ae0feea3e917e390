using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quarry.Desktop.Branding;

/// <summary>
/// The game's icon, drawn here: a faceted crystal over a night-blue tile, with the gold slot of a missing letter
/// under it. The window wears it; each build ships it in its system's own icon file (see <see cref="IconFiles"/>).
/// </summary>
public static class GameIcon
{
    /// <summary>Side of the PNG shipped with the build.</summary>
    public const int PackageSize = 256;

    /// <summary>Side of the window's icon (window managers scale it for the title bar and the task switcher).</summary>
    public const int WindowSize = 64;

    private const int Samples = 4; // per side of a pixel, for smooth edges

    private static readonly Vector2 Core = new(0.5f, 0.43f);
    private static readonly Vector2[] Rim = [new(0.5f, 0.14f), new(0.76f, 0.35f), new(0.66f, 0.70f), new(0.34f, 0.70f), new(0.24f, 0.35f)];
    private static readonly Vector3[] FacetColours =
    [
        new(0.55f, 0.95f, 0.97f), new(0.20f, 0.70f, 0.82f), new(0.10f, 0.45f, 0.62f), new(0.16f, 0.58f, 0.74f), new(0.38f, 0.86f, 0.92f),
    ];
    private static readonly Vector3 TileTop = new(0.18f, 0.22f, 0.46f), TileBottom = new(0.08f, 0.10f, 0.26f);
    private static readonly Vector3 Gold = new(0.96f, 0.76f, 0.28f);

    /// <summary>The icon as rows of RGBA bytes, top row first.</summary>
    public static byte[] Pixels(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            var sum = Vector4.Zero;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
                sum += Shade(new Vector2((px + (sx + 0.5f) / Samples) / size, (py + (sy + 0.5f) / Samples) / size));
            var c = sum / (Samples * Samples);
            // Averaged premultiplied; stored straight.
            float a = c.W;
            int i = (py * size + px) * 4;
            rgba[i] = ToByte(a > 0 ? c.X / a : 0);
            rgba[i + 1] = ToByte(a > 0 ? c.Y / a : 0);
            rgba[i + 2] = ToByte(a > 0 ? c.Z / a : 0);
            rgba[i + 3] = ToByte(a);
        }
        return rgba;
    }

    /// <summary>Premultiplied colour at a point of the unit square (y down).</summary>
    private static Vector4 Shade(Vector2 p)
    {
        if (!InRoundedRect(p, new Vector2(0.5f), new Vector2(0.46f), 0.18f)) return Vector4.Zero;
        var colour = Vector3.Lerp(TileTop, TileBottom, p.Y);
        for (int i = 0; i < Rim.Length; i++)
            if (InTriangle(p, Core, Rim[i], Rim[(i + 1) % Rim.Length])) colour = FacetColours[i];
        if (InRoundedRect(p, new Vector2(0.5f, 0.81f), new Vector2(0.18f, 0.035f), 0.03f)) colour = Gold;
        return new Vector4(colour, 1f);
    }

    private static bool InRoundedRect(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() <= radius;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Gives the open window the icon.</summary>
    public static void SetOnWindow() => WithImage(WindowSize, Raylib.SetWindowIcon);

    private static unsafe void WithImage(int size, Action<Image> use)
    {
        var pixels = Pixels(size);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            use(new Image { Data = (void*)handle.AddrOfPinnedObject(), Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        finally
        {
            handle.Free();
        }
    }
}
