namespace Quarry.Engine.Rendering;

/// <summary>How much the window spends on looks: smoothed edges (multisampling) cost software renderers dearly.</summary>
public enum RenderQuality
{
    /// <summary>Chosen from the renderer at start: low on software GL, high on a graphics card.</summary>
    Auto = 0,
    Low = 1,
    High = 2,
}

public static class RenderQualities
{
    /// <summary>Whether a GL renderer's name (GL_RENDERER) is one that draws on the processor.</summary>
    public static bool IsSoftwareRenderer(string rendererName)
    {
        foreach (var name in (ReadOnlySpan<string>)["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic", "Apple Software Renderer", "Microsoft Basic Render"])
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>What <paramref name="chosen"/> comes to on a renderer called <paramref name="rendererName"/>.</summary>
    public static RenderQuality Resolve(RenderQuality chosen, string rendererName) =>
        chosen != RenderQuality.Auto ? chosen : IsSoftwareRenderer(rendererName) ? RenderQuality.Low : RenderQuality.High;

    /// <summary>The option's and the settings panel's words for a quality.</summary>
    public static string Name(RenderQuality quality) => quality switch
    {
        RenderQuality.Low => "low",
        RenderQuality.High => "high",
        _ => "auto",
    };

    public static bool TryParse(string? text, out RenderQuality quality)
    {
        quality = text switch { "low" => RenderQuality.Low, "high" => RenderQuality.High, "auto" => RenderQuality.Auto, _ => (RenderQuality)(-1) };
        return quality >= 0;
    }
}
