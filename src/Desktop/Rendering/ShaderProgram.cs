using System.Numerics;
using Raylib_cs;

namespace Quarry.Desktop.Rendering;

/// <summary>A compiled shader with a raylib material that draws with it; fails loudly when the driver rejects the source.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private ShaderProgram(Shader shader)
    {
        Shader = shader;
        RaylibMaterial = Raylib.LoadMaterialDefault();
        RaylibMaterial.Shader = shader;
    }

    public Shader Shader { get; }

    /// <summary>Passed to DrawMesh; its maps carry the textures the shader samples.</summary>
    public Material RaylibMaterial;

    public static ShaderProgram Load(string name, string vertex, string fragment, bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (see the log above).");
        // raylib 5.5 feeds instance matrices to the attribute at the model-matrix slot.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = ShaderSources.InstanceTransformLocation;
        return new ShaderProgram(shader);
    }

    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    /// <summary>Points a material map at a texture and tells the shader which sampler uniform reads it.</summary>
    public void BindMapTexture(MaterialMapIndex slot, string sampler, Texture2D texture)
    {
        Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + (int)slot] = Location(sampler);
        RaylibMaterial.Maps[(int)slot].Texture = texture;
    }

    public void Set(int location, float value) { if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float); }

    public void Set(int location, int value) { if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int); }

    public void Set(int location, Vector3 value) { if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3); }

    public void Set(int location, Vector4 value) { if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4); }

    /// <summary>A matrix in System.Numerics' convention.</summary>
    public void Set(int location, in Matrix4x4 value) { if (location >= 0) Raylib.SetShaderValueMatrix(Shader, location, ViewMath.ToRaylib(value)); }

    public void Dispose()
    {
        // The material's maps were allocated with it; the textures in them belong to their owners.
        for (int i = 0; i < 12; i++) RaylibMaterial.Maps[i].Texture = default;
        Raylib.MemFree(RaylibMaterial.Maps);
        Raylib.UnloadShader(Shader);
    }
}
