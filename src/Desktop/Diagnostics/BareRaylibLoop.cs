using System.Diagnostics;
using System.Numerics;
using Quarry.Desktop.Rendering;
using Quarry.Engine.Rendering;
using Raylib_cs;
using EngineColor = Quarry.Engine.Mathematics.Color;

namespace Quarry.Desktop.Diagnostics;

/// <summary>
/// The yardstick for the renderer's frame cost: the same meshes drawn the plain raylib way, one DrawMesh each with
/// raylib's default shader, no shadows, no merging. Needs an open window.
/// </summary>
public static class BareRaylibLoop
{
    public readonly record struct Placement(Quarry.Engine.Rendering.Mesh Mesh, Matrix4x4 LocalToWorld, EngineColor Color);

    /// <summary>Milliseconds of each measured frame, after <paramref name="warmUp"/> unmeasured ones.</summary>
    public static unsafe double[] Run(IReadOnlyList<Placement> placements, Vector3 eye, Quaternion look, float fieldOfView, int warmUp, int frames)
    {
        var gpu = new Dictionary<Quarry.Engine.Rendering.Mesh, GpuMesh>(ReferenceEqualityComparer.Instance);
        foreach (var p in placements)
            if (!gpu.ContainsKey(p.Mesh)) gpu[p.Mesh] = GpuMesh.Upload(p.Mesh.Positions, p.Mesh.Normals, p.Mesh.Colors, p.Mesh.Indices);
        var material = Raylib.LoadMaterialDefault();
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        var camera = new Camera3D(eye, eye + forward, Vector3.Transform(Vector3.UnitY, look), fieldOfView, Raylib_cs.CameraProjection.Perspective);
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int f = 0; f < warmUp + frames; f++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var p in placements)
            {
                material.Maps[0].Color = SceneRenderer.ToRaylib(p.Color);
                Raylib.DrawMesh(gpu[p.Mesh].Mesh, material, ViewMath.ToRaylib(p.LocalToWorld));
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (f >= warmUp) times[f - warmUp] = watch.Elapsed.TotalMilliseconds;
        }
        foreach (var g in gpu.Values) g.Dispose();
        Raylib.MemFree(material.Maps);
        return times;
    }

    /// <summary>Every live renderer of a scene as a placement, for running the same scene both ways.</summary>
    public static List<Placement> From(IEnumerable<MeshRenderer> renderers) =>
        renderers.Where(r => r.mesh is not null && r.material is not null)
                 .Select(r => new Placement(r.mesh!, r.Transform.LocalToWorld, r.material!.color)).ToList();
}
