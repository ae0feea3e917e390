/*
 * Draws the particles of the running simulation in two passes over its effects. The first sends
 * shards and flakes, one instanced draw per effect, through a matrix array that is reused and
 * grows on demand. The second gathers dust and sparks into one textured quad batch built from the
 * camera's axes and position. Both passes run with culling and depth writes off, and DrawWorld
 * restores that state at the end.
 */
using System.Numerics;
using Quarry.Desktop.Rendering;
using Quarry.Engine.Particles;
using Raylib_cs;
using EngineColor = Quarry.Engine.Mathematics.Color;
using EngineMaterial = Quarry.Engine.Rendering.Material;
using EngineMesh = Quarry.Engine.Rendering.Mesh;

namespace Quarry.Desktop.Effects;

/// <summary>
/// Draws every live particle effect without a draw per particle: shards and confetti flakes as lit instanced meshes
/// (the colour of each particle rides in its matrix), dust puffs and sparks as camera-facing quads in one
/// immediate-mode batch with a soft round texture made here.
/// </summary>
public sealed class ParticleLayer : IWorldLayer, IDisposable
{
    /// <summary>
    /// Mode passed to Rlgl.Begin: each four vertices form one quad.
    /// </summary>
    private const int Quads = 7;
    /// <summary>
    /// Shared by all layers; particle i uses axis i modulo 64, so its axis needs no storage.
    /// </summary>
    private static readonly Vector3[] TumbleAxes = MakeAxes(64);

    private readonly EngineMesh _shard = ParticleMeshes.Shard();
    private readonly EngineMesh _flake = ParticleMeshes.Flake();
    private readonly EngineMaterial _shardMaterial = new("Particle shard", EngineColor.White) { smoothness = 0.55f, metallic = 0.1f };
    private readonly EngineMaterial _flakeMaterial = new("Particle flake", EngineColor.White) { smoothness = 0.15f };
    private readonly Texture2D _soft;
    /// <summary>
    /// Scratch space overwritten by each solid effect; entries beyond the current count are stale.
    /// </summary>
    private Matrix4x4[] _transforms = new Matrix4x4[256];

    public ParticleLayer()
    {
        // White throughout, with only the alpha fading towards the rim, so the vertex colour alone
        // decides the tint. Loading the texture needs an open window.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.1f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    public int Order => 100;

    public void DrawWorld(RenderContext context)
    {
        var simulation = context.Runtime.GetSystem<ParticleSimulation>();
        // Leaves before any render state is touched, so nothing needs restoring.
        if (simulation is null || context.Camera is null || simulation.Effects.Count == 0) return;
        var effects = simulation.Effects;
        // Flushes geometry queued earlier, which would otherwise be drawn with the state set
        // below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, a translucent particle cannot cut holes in those drawn after it.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.ParticleCount == 0) continue;
            var view = effect.Particles;
            switch (view.Kind)
            {
                case ParticleKind.Shard: DrawSolid(context, view, _shard, _shardMaterial); break;
                case ParticleKind.Flake: DrawSolid(context, view, _flake, _flakeMaterial); break;
            }
        }
        var cam = context.Camera.Transform;
        Vector3 right = cam.Right, up = cam.Up;
        bool any = false;
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(Quads);
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.ParticleCount == 0) continue;
            var view = effect.Particles;
            if (view.Kind is ParticleKind.Dust) { DrawPuffs(view, right, up); any = true; }
            else if (view.Kind is ParticleKind.Spark) { DrawSparks(view, cam.Position); any = true; }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads must be flushed while their blending and depth state still holds; the whole
        // batch counts as one draw call.
        Rlgl.DrawRenderBatchActive();
        if (any) context.CountDrawCall();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSolid(RenderContext context, ParticleView view, EngineMesh mesh, EngineMaterial material)
    {
        int n = view.Count;
        // At least doubles, so a slowly growing effect does not reallocate each frame: 300
        // particles turn 256 into 512. Old contents can go, as the loop refills the first n.
        if (_transforms.Length < n) _transforms = new Matrix4x4[Math.Max(n, _transforms.Length * 2)];
        var positions = view.Positions;
        var sizes = view.Sizes;
        var rotations = view.Rotations;
        var colors = view.Colors;
        for (int i = 0; i < n; i++)
        {
            var spin = Quaternion.CreateFromAxisAngle(TumbleAxes[i % TumbleAxes.Length], rotations[i] * (MathF.PI / 180f));
            var m = Matrix4x4.CreateScale(sizes[i]) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(positions[i]);
            var c = colors[i];
            // After scale, rotation and translation the fourth column is always 0, 0, 0, 1, so it
            // is free to carry the colour. Writing it before the multiplication would corrupt the
            // product.
            m.M14 = c.R;
            m.M24 = c.G;
            m.M34 = c.B;
            m.M44 = c.A;
            _transforms[i] = ViewMath.ToRaylib(m);
        }
        context.DrawInstanced(mesh, material, _transforms, n, tinted: true);
    }

    /// <summary>
    /// Turns the camera's right and up axes within the screen plane, so a puff spins yet still
    /// faces the viewer. At 90 degrees, right becomes up and up becomes minus right.
    /// </summary>
    private static void DrawPuffs(ParticleView view, Vector3 right, Vector3 up)
    {
        var positions = view.Positions;
        var sizes = view.Sizes;
        var colors = view.Colors;
        var rotations = view.Rotations;
        for (int i = 0; i < view.Count; i++)
        {
            float half = sizes[i] * 0.5f;
            float a = rotations[i] * (MathF.PI / 180f);
            var r = (right * MathF.Cos(a) + up * MathF.Sin(a)) * half;
            var u = (up * MathF.Cos(a) - right * MathF.Sin(a)) * half;
            Quad(positions[i], r, u, colors[i]);
        }
    }

    /// <summary>
    /// Each spark is a streak along its velocity, with its width turned towards the eye.
    /// </summary>
    private static void DrawSparks(ParticleView view, Vector3 eye)
    {
        var positions = view.Positions;
        var velocities = view.Velocities;
        var sizes = view.Sizes;
        var colors = view.Colors;
        for (int i = 0; i < view.Count; i++)
        {
            var p = positions[i];
            var v = velocities[i];
            float speed = v.Length();
            // A spark almost at rest has no usable direction, and dividing by its speed could give
            // NaN.
            var along = speed > 1e-4f ? v / speed : Vector3.UnitY;
            var side = Vector3.Cross(along, p - eye);
            // The cross product vanishes when the spark flies straight at or away from the eye.
            side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
            // Half the length: size 0.2 at speed 5 gives 0.1 + 0.15 = 0.25, with a half width of
            // 0.04.
            float length = sizes[i] * 0.5f + speed * 0.03f;
            Quad(p, along * length, side * (sizes[i] * 0.2f), colors[i]);
        }
    }

    private static void Quad(Vector3 center, Vector3 halfA, Vector3 halfB, EngineColor c)
    {
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Vertex(center - halfA - halfB, 0, 1);
        Vertex(center + halfA - halfB, 1, 1);
        Vertex(center + halfA + halfB, 1, 0);
        Vertex(center - halfA + halfB, 0, 0);
    }

    /// <summary>
    /// The texture coordinate goes first because Vertex3f stores the current one with the vertex.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Rounds to nearest, so 0.5 becomes 128, and clamps before the cast so that 1.2 gives 255
    /// instead of wrapping.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Vector3[] MakeAxes(int count)
    {
        // Golden-angle spiral: evenly spread axes, the same on every run.
        var axes = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // Samples at band centres: for 64 axes y runs from 0.984 to -0.984, and r then makes
            // each axis unit length, as CreateFromAxisAngle expects.
            float y = 1f - 2f * (i + 0.5f) / count;
            float r = MathF.Sqrt(1f - y * y);
            float phi = i * 2.39996323f;
            axes[i] = new Vector3(MathF.Cos(phi) * r, y, MathF.Sin(phi) * r);
        }
        return axes;
    }

    /// <summary>
    /// Call while the window's graphics context still exists.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(_soft);
}
