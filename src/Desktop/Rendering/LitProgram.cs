using System.Numerics;
using Quarry.Engine.Rendering;
using EngineMaterial = Quarry.Engine.Rendering.Material;

namespace Quarry.Desktop.Rendering;

/// <summary>The lit shader with its uniform locations: per-frame light set-up and per-material surface values.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int _baseColor, _emission, _smoothness, _metallic, _unlit;
    private readonly int _instanceTint, _shadowNormalOffset;
    private readonly int _sunDirection, _sunColor, _ambient, _viewPosition, _lightViewProjection, _shadowsEnabled, _shadowTexel;

    public LitProgram(ShaderProgram program)
    {
        Program = program;
        _baseColor = program.Location("baseColor");
        _emission = program.Location("emission");
        _smoothness = program.Location("smoothness");
        _metallic = program.Location("metallic");
        _unlit = program.Location("unlit");
        _sunDirection = program.Location("sunDirection");
        _sunColor = program.Location("sunColor");
        _ambient = program.Location("ambientColor");
        _viewPosition = program.Location("viewPosition");
        _lightViewProjection = program.Location("lightViewProjection");
        _shadowsEnabled = program.Location("shadowsEnabled");
        _shadowTexel = program.Location("shadowTexel");
        _instanceTint = program.Location("instanceTint");
        _shadowNormalOffset = program.Location("shadowNormalOffset");
        // Must follow the location look-ups. Untinted draws rely on 0 here: a plain affine matrix
        // holds (0, 0, 0, 1) where the tint is read, which would multiply colours to black.
        SetInstanceTint(false);
    }

    /// <summary>Instanced flavour only: read a colour from each instance matrix (particles).</summary>
    public void SetInstanceTint(bool on) => Program.Set(_instanceTint, on ? 1 : 0);

    public ShaderProgram Program { get; }

    /// <summary>The frame whose light the program holds (see <see cref="LitShaders"/>).</summary>
    public long FrameSet { get; set; }

    /// <summary>The material whose values the program holds, so a run of draws of one material sets them once.</summary>
    public EngineMaterial? LastMaterial { get; set; }

    public void SetFrame(in FrameLighting light, Vector3 viewPosition)
    {
        Program.Set(_sunDirection, light.SunDirection);
        Program.Set(_sunColor, light.SunColor);
        Program.Set(_ambient, light.Ambient);
        Program.Set(_viewPosition, viewPosition);
        Program.Set(_lightViewProjection, light.LightViewProjection);
        Program.Set(_shadowsEnabled, light.ShadowsEnabled ? 1 : 0);
        Program.Set(_shadowTexel, light.ShadowTexel);
        Program.Set(_shadowNormalOffset, light.ShadowNormalOffset);
    }

    /// <summary>
    /// SceneRenderer skips this call while the same material instance repeats, so a field changed
    /// between two such draws shows only once the material is set again, at the latest next frame.
    /// Smoothness and metallic are clamped, so 1.3 is sent as 1.
    /// </summary>
    public void SetMaterial(EngineMaterial m)
    {
        Program.Set(_baseColor, m.color.ToVector4());
        Program.Set(_emission, new Vector3(m.emission.R, m.emission.G, m.emission.B));
        Program.Set(_smoothness, Math.Clamp(m.smoothness, 0f, 1f));
        Program.Set(_metallic, Math.Clamp(m.metallic, 0f, 1f));
        Program.Set(_unlit, m.unlit ? 1 : 0);
    }

    /// <summary>
    /// Frees the shader handed to the constructor, so its creator must not dispose it as well.
    /// </summary>
    public void Dispose() => Program.Dispose();
}

/// <summary>The sun and its shadow map as one frame's shaders see them.</summary>
internal struct FrameLighting
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Matrix4x4 LightViewProjection;
    public bool ShadowsEnabled;
    /// <summary>
    /// One shadow-map texel as a fraction of the map's width: 1/1024 for a 1024 map.
    /// </summary>
    public float ShadowTexel;

    /// <summary>World units the shadow look-up moves off a surface: a couple of shadow-map texels.</summary>
    public float ShadowNormalOffset;

    public static FrameLighting From(DirectionalLight? sun)
    {
        if (sun is null)
            return new FrameLighting { SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), SunColor = new Vector3(0.9f), Ambient = new Vector3(0.45f) };
        // Intensity scales the sun's colour only; ambient is passed on unscaled.
        var c = sun.color * sun.intensity;
        return new FrameLighting
        {
            SunDirection = Vector3.Normalize(sun.Transform.Forward),
            SunColor = new Vector3(c.R, c.G, c.B),
            Ambient = new Vector3(sun.ambient.R, sun.ambient.G, sun.ambient.B),
        };
    }
}
