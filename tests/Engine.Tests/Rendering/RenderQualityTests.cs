/*
 * Checks how a render quality is settled from the user's choice and the graphics renderer's name,
 * and how option words are parsed and written back.
 */
using Quarry.Engine.Rendering;

namespace Quarry.Engine.Tests.Rendering;

public sealed class RenderQualityTests
{
    /// <summary>
    /// Only Auto looks at the renderer name: known software renderers give Low, and anything else,
    /// even an empty name, gives High. An explicit High stays High on llvmpipe.
    /// </summary>
    [Theory]
    [InlineData(RenderQuality.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", RenderQuality.Low)]
    [InlineData(RenderQuality.Auto, "softpipe", RenderQuality.Low)]
    [InlineData(RenderQuality.Auto, "Google SwiftShader", RenderQuality.Low)]
    [InlineData(RenderQuality.Auto, "GDI Generic", RenderQuality.Low)]
    [InlineData(RenderQuality.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", RenderQuality.High)]
    [InlineData(RenderQuality.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", RenderQuality.High)]
    [InlineData(RenderQuality.Auto, "", RenderQuality.High)]
    [InlineData(RenderQuality.High, "llvmpipe (LLVM 15.0.6, 256 bits)", RenderQuality.High)]
    [InlineData(RenderQuality.Low, "AMD Radeon RX 6600", RenderQuality.Low)]
    public void Resolve_PicksLowForSoftwareRenderers_AndKeepsAChoice(RenderQuality chosen, string renderer, RenderQuality expected) =>
        Assert.Equal(expected, RenderQualities.Resolve(chosen, renderer));

    /// <summary>
    /// Matching is case-sensitive, so "HIGH" is refused, as is null.
    /// </summary>
    [Theory]
    [InlineData("low", true, RenderQuality.Low)]
    [InlineData("high", true, RenderQuality.High)]
    [InlineData("auto", true, RenderQuality.Auto)]
    [InlineData("HIGH", false, RenderQuality.Auto)]
    [InlineData(null, false, RenderQuality.Auto)]
    public void TryParse_ReadsTheOptionsWords(string? text, bool ok, RenderQuality expected)
    {
        Assert.Equal(ok, RenderQualities.TryParse(text, out var q));
        if (ok) Assert.Equal(expected, q);
        // Accepted words must survive a round trip: the parsed value's name has to equal the text
        // it came from.
        if (ok) Assert.Equal(text, RenderQualities.Name(q));
    }
}
