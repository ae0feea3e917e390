using System.Numerics;
using Raylib_cs;
using EngineMaterial = Quarry.Engine.Rendering.Material;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// The lit shader's flavours. A view drawn at full scale takes four shadow look-ups a pixel, a view drawn smaller and
/// stretched one (the stretch softens the edge itself). Single draws come matt or shiny: a software renderer runs
/// both sides of a branch, so a matt surface (the ground, most of the picture) would pay for a highlight and rim it
/// never shows. A flavour's programs are made the first frame that draws with it (a large window may never draw at
/// full scale); each gets the frame's light before its first draw.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitProgram?[] _single = new LitProgram?[4]; // [stretched * 2 + shiny]
    private readonly LitProgram?[] _many = new LitProgram?[2];   // [stretched]
    private Texture2D _shadowMap;
    private FrameLighting _light;
    private Vector3 _eye;
    private long _frame;
    private bool _stretched;

    public LitShaders(Texture2D shadowMap) => _shadowMap = shadowMap;

    /// <summary>
    /// The flavour a frame draws with, and its light (set on each program before its first draw). The first frame of a
    /// flavour makes its three programs before anything is drawn, so none is compiled in the middle of the view.
    /// </summary>
    public void BeginFrame(long frame, bool stretched, in FrameLighting light, Vector3 eye)
    {
        _frame = frame;
        _stretched = stretched;
        _light = light;
        _eye = eye;
        int s = stretched ? 1 : 0;
        Made(ref _single[s * 2], stretched, shiny: false, instanced: false);
        Made(ref _single[s * 2 + 1], stretched, shiny: true, instanced: false);
        Made(ref _many[s], stretched, shiny: true, instanced: true);
    }

    /// <summary>The program that draws one mesh of this material in this frame's flavour.</summary>
    public LitProgram Single(EngineMaterial material)
    {
        bool shiny = material.smoothness > 0f;
        int i = (_stretched ? 2 : 0) + (shiny ? 1 : 0);
        return Ready(Made(ref _single[i], _stretched, shiny, instanced: false));
    }

    /// <summary>The program that draws many placements of a mesh (shiny or not) in this frame's flavour.</summary>
    public LitProgram Many => Ready(Made(ref _many[_stretched ? 1 : 0], _stretched, shiny: true, instanced: true));

    /// <summary>The full-scale single-draw program with highlights, which draws any material (the yardstick loop's).</summary>
    public LitProgram Plain => Made(ref _single[1], stretched: false, shiny: true, instanced: false);

    /// <summary>Points every flavour, made now or later, at the shadow map's depth texture.</summary>
    public void BindShadowMap(Texture2D shadowMap)
    {
        _shadowMap = shadowMap;
        foreach (var p in _single) p?.Program.BindMapTexture(MaterialMapIndex.Occlusion, "shadowMap", shadowMap);
        foreach (var p in _many) p?.Program.BindMapTexture(MaterialMapIndex.Occlusion, "shadowMap", shadowMap);
    }

    private LitProgram Ready(LitProgram program)
    {
        if (program.FrameSet != _frame)
        {
            program.SetFrame(_light, _eye);
            program.FrameSet = _frame;
            program.LastMaterial = null;
        }
        return program;
    }

    private LitProgram Made(ref LitProgram? slot, bool stretched, bool shiny, bool instanced)
    {
        if (slot is not null) return slot;
        string name = $"lit{(instanced ? " instanced" : "")}{(shiny ? "" : ", matt")}{(stretched ? ", stretched" : "")}";
        var program = ShaderProgram.Load(name, instanced ? ShaderSources.LitVertexInstanced : ShaderSources.LitVertex,
            ShaderSources.LitFragmentFor(oneShadowTap: stretched, highlights: shiny), instanced);
        program.BindMapTexture(MaterialMapIndex.Occlusion, "shadowMap", _shadowMap);
        slot = new LitProgram(program) { FrameSet = -1 };
        return slot;
    }

    public void Dispose()
    {
        foreach (var p in _single) p?.Dispose();
        foreach (var p in _many) p?.Dispose();
    }
}
