using System.Diagnostics;
using System.Numerics;
using Quarry.Desktop.Rendering;
using Quarry.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Quarry.Engine.Rendering.Material;

namespace Quarry.Desktop.Diagnostics;

/// <summary>
/// The yardstick for the renderer's frame cost: the same meshes drawn the plain way, one DrawMesh each, with the same
/// lit shader, the same light and the same shadow pass as our renderer's last frame, but no merging, instancing or
/// sorting. Ours ÷ this is what our renderer adds or saves. Needs an open window with our renderer in it.
/// </summary>
public static class BareRaylibLoop
{
    public readonly record struct Placement(Quarry.Engine.Rendering.Mesh Mesh, Matrix4x4 LocalToWorld, EngineMaterial Material, bool CastShadows);

    /// <summary>Milliseconds of each measured frame, after <paramref name="warmUp"/> unmeasured ones.</summary>
    public static double[] Run(IReadOnlyList<Placement> placements, SceneRenderer renderer, int warmUp, int frames)
    {
        var (lit, depth, shadowMap, light, view, projection, eye) = renderer.LastFrame;
        var gpu = new Dictionary<Quarry.Engine.Rendering.Mesh, GpuMesh>(ReferenceEqualityComparer.Instance);
        foreach (var p in placements)
            if (!gpu.ContainsKey(p.Mesh)) gpu[p.Mesh] = GpuMesh.Upload(p.Mesh.Positions, p.Mesh.Normals, p.Mesh.Colors, p.Mesh.Indices);
        var transforms = placements.Select(p => ViewMath.ToRaylib(p.LocalToWorld)).ToArray();
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int f = 0; f < warmUp + frames; f++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            if (light.ShadowsEnabled)
            {
                shadowMap.Begin();
                SceneRenderer.Begin3D(Matrix4x4.Identity, light.LightViewProjection, mirrored: false);
                Rlgl.DisableBackfaceCulling();
                for (int i = 0; i < placements.Count; i++)
                    if (placements[i].CastShadows) Raylib.DrawMesh(gpu[placements[i].Mesh].Mesh, depth.RaylibMaterial, transforms[i]);
                Rlgl.EnableBackfaceCulling();
                SceneRenderer.End3D();
                shadowMap.End();
            }
            lit.SetFrame(light, eye);
            SceneRenderer.Begin3D(view, projection, mirrored: true);
            for (int i = 0; i < placements.Count; i++)
            {
                lit.SetMaterial(placements[i].Material);
                Raylib.DrawMesh(gpu[placements[i].Mesh].Mesh, lit.Program.RaylibMaterial, transforms[i]);
            }
            SceneRenderer.End3D();
            Raylib.EndDrawing();
            if (f >= warmUp) times[f - warmUp] = watch.Elapsed.TotalMilliseconds;
        }
        foreach (var g in gpu.Values) g.Dispose();
        return times;
    }

    /// <summary>Every live renderer of a scene as a placement, for running the same scene both ways.</summary>
    public static List<Placement> From(IEnumerable<MeshRenderer> renderers) =>
        renderers.Where(r => r.IsActiveAndEnabled && r.mesh is not null && r.material is not null && r.mesh.Indices.Length > 0)
                 .Select(r => new Placement(r.mesh!, r.Transform.LocalToWorld, r.material!, r.castShadows)).ToList();
}
