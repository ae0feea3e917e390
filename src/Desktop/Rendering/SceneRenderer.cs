using System.Numerics;
using Quarry.Desktop.Fonts;
using Quarry.Engine;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Raylib_cs;
using EngineMaterial = Quarry.Engine.Rendering.Material;
using EngineMesh = Quarry.Engine.Rendering.Mesh;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering model into the raylib window (frame step 6): the sun's shadow map, the merged static
/// geometry and instanced moving meshes of the main camera, world layers, blended surfaces, then screen layers
/// (interface, joystick, debug read-out). Counts the draw calls of every frame.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer, IDisposable
{
    private readonly ShaderProgram _depthSingle, _depthInstanced;
    private readonly LitShaders _lit;
    private readonly ShadowMap _shadowMap;
    private readonly SceneTarget _sceneTarget = new();
    private readonly MeshCache _meshes = new();
    private readonly StaticBatcher _statics = new();
    private readonly InstanceBatches _batches = new();
    private readonly DynamicMerger _merger = new();
    private readonly SceneSnapshot _snapshot = new();
    private readonly List<IWorldLayer> _worldLayers = new();
    private readonly List<IScreenLayer> _screenLayers = new();
    private readonly List<(float Distance, StaticBatcher.Group? Group, InstanceBatch? Batch)> _blended = new();
    private readonly RenderContext _context;
    private readonly Vector3[] _corners = new Vector3[8];
    private Runtime? _attached;
    private bool _mergePending = true;
    private string? _capturePath;
    private long _frame, _evictAtFrame = -1;
    private int _drawCalls;
    private bool _shadowCulling;
    private FrameLighting _lastLight;

    public SceneRenderer(UiFont font, int shadowMapSize = 1024)
    {
        _depthSingle = ShaderProgram.Load("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, instanced: false);
        _depthInstanced = ShaderProgram.Load("depth instanced", ShaderSources.DepthVertexInstanced, ShaderSources.DepthFragment, instanced: true);
        _shadowMap = new ShadowMap(shadowMapSize);
        _lit = new LitShaders(_shadowMap.DepthTexture);
        Font = font;
        _context = new RenderContext(this, font);
    }

    public UiFont Font { get; private set; }

    /// <summary>Draws with another font from the next frame on; the caller disposes the old one.</summary>
    public void ReplaceFont(UiFont font)
    {
        Font = font;
        _context.Font = font;
    }

    /// <summary>Draw calls (DrawMesh and DrawMeshInstanced, shadow pass included) of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Of <see cref="DrawCalls"/>, those of the shadow pass.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Merged static meshes and the renderers they stand for.</summary>
    public (int Chunks, int Renderers) StaticMerge
    {
        get
        {
            int chunks = 0;
            foreach (var g in _statics.Groups) chunks += g.Chunks.Count;
            return (chunks, _statics.MemberCount);
        }
    }

    /// <summary>Engine meshes held on the GPU now.</summary>
    public int CachedMeshes => _meshes.Count;

    /// <summary>Meshes sent to the GPU so far (first uses and changed versions).</summary>
    public int MeshUploads => _meshes.Uploads;

    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Drawing on the processor: the shadow map stays at a size software GL can fill every frame.</summary>
    public bool SoftwareRenderer { get; set; }

    /// <summary>
    /// The 3D view's resolution as a fraction of the window's (0.5 to 1): below 1 it is drawn off screen and
    /// stretched over the window; the screen layers are always drawn at the window's own resolution.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = Math.Clamp(value, Quarry.Engine.Rendering.RenderScales.Smallest, 1f);
    }

    private float _renderScale = 1f;

    /// <summary>Texels on a side of the sun's shadow map.</summary>
    public int ShadowMapSize => _shadowMap.Size;

    /// <summary>The size the last frame drew its 3D view at (the window's size at full scale).</summary>
    public (int Width, int Height) ViewPixels { get; private set; }

    /// <summary>Moving parts of one material with different meshes draw as one mesh (off: one draw each).</summary>
    public bool MergeMovingParts { get; set; } = true;

    /// <summary>Pushes the 3D view by this many pixels (the desktop's haptic stand-in shakes it).</summary>
    public Vector2 ViewOffsetPixels { get; set; }

    /// <summary>How far from the camera shadows reach, in world units: the shadow map covers no more than this.</summary>
    public float ShadowDistance { get; set; } = 40f;

    /// <summary>What the last frame drew, one line per merged mesh and batch (for --debug-hud and investigations).</summary>
    public string DescribeDraws()
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine($"{DrawCalls} draw calls ({ShadowDrawCalls} for shadows)");
        foreach (var g in _statics.Groups)
            sb.AppendLine($"  static  {g.Material.name,-24} {g.Members.Count,4} renderers in {g.Chunks.Count} meshes{Casts(g.CastShadows, g.Closed)}");
        foreach (var m in _merger.Active)
            sb.AppendLine($"  merged  {m.Material.name,-24} {m.Parts.Count,4} moving parts, {m.IndexCount / 3} triangles{Casts(m.CastShadows, m.Closed)}");
        foreach (var b in _batches.Active)
            if (!b.Merged) sb.AppendLine($"  moving  {b.Material.name,-24} {b.Mesh.Name,-24} x{b.Count,-4} {b.Mesh.Positions.Length} vertices{Casts(b.CastShadows, b.Mesh.IsClosed)}");
        return sb.ToString();
    }

    private static string Casts(bool casts, bool closed) => !casts ? "" : closed ? ", casts" : ", casts from both sides (open)";

    /// <summary>Takes over a runtime's render slot and watches its scene loads.</summary>
    public void Attach(Runtime runtime)
    {
        if (_attached is not null) _attached.Scenes.SceneLoaded -= OnSceneLoaded;
        _attached = runtime;
        runtime.Renderer = this;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        _mergePending = true;
    }

    public void AddLayer(IWorldLayer layer)
    {
        _worldLayers.Add(layer);
        _worldLayers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void AddLayer(IScreenLayer layer)
    {
        _screenLayers.Add(layer);
        _screenLayers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Saves the next frame drawn as a PNG (read back before the buffers swap).</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    public bool CapturePending => _capturePath is not null;

    /// <summary>Why the last frame asked for could not be saved; null when it was (or none was asked for).</summary>
    public string? CaptureProblem { get; private set; }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => _mergePending = true;

    public void Render(Runtime runtime)
    {
        _frame++;
        _drawCalls = 0;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _snapshot.Collect(runtime);
        var camera = _snapshot.MainCamera;

        if (_mergePending)
        {
            // Merged after the load frame's first steps, so objects placed by their start steps merge where they stand.
            _statics.Build(_snapshot.Renderers, _frame);
            _batches.Forget();
            _merger.Forget();
            _mergePending = false;
            _evictAtFrame = _frame + 2;
        }
        else if (_frame == _evictAtFrame)
        {
            // A couple of frames into the new scene, meshes the last frame did not draw belong to the old one.
            _meshes.EvictUnused(_frame - 1);
        }
        _batches.Clear();
        var renderers = _snapshot.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (!_statics.Covers(renderers[i], _frame)) _batches.Add(renderers[i], _snapshot.DrawMatrices[i]);
        _statics.Refresh(_frame);
        if (MergeMovingParts) _merger.Gather(_batches.Active, _frame);
        else _merger.Skip(_batches.Active);

        var background = camera is null ? new Color(0, 0, 0, 255) : ToRaylib(camera.backgroundColor);
        bool offScreen = camera is not null && _renderScale < 0.999f;
        Raylib.BeginDrawing();
        // Drawn off screen, the view covers the whole window when it is stretched over it: nothing to clear there.
        if (!offScreen) Raylib.ClearBackground(background);
        _context.Runtime = runtime;
        _context.Scene = _snapshot;
        _context.ScreenSize = new Vector2(w, h);
        _context.Camera = camera;
        var cameras = _snapshot.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            // Every camera films the window's size, so the game's view fitting and screen conversions agree with it.
            cameras[i].PixelWidth = w;
            cameras[i].PixelHeight = h;
        }
        if (camera is not null) DrawWorld(camera, offScreen, background);
        else ViewPixels = (w, h);
        foreach (var layer in _screenLayers) layer.DrawScreen(_context);
        DrawCalls = _drawCalls;
        if (_capturePath is not null)
        {
            Rlgl.DrawRenderBatchActive(); // 2D shapes and text wait in raylib's batch until flushed
            CaptureProblem = Screenshot.SaveScreen(_capturePath);
            _capturePath = null;
        }
        Raylib.EndDrawing();
    }

    private void DrawWorld(Camera camera, bool offScreen, Color background)
    {
        var t = camera.Transform;
        var eye = camera == _snapshot.MainCamera ? _snapshot.CameraDrawPosition : t.Position;
        var view = ViewMath.View(eye, t.Rotation);
        var projection = camera.orthographic
            ? ViewMath.Orthographic(camera.orthographicSize * camera.Aspect, camera.orthographicSize, camera.nearClip, camera.farClip)
            : ViewMath.Perspective(camera.fieldOfView, camera.Aspect, camera.nearClip, camera.farClip);
        if (ViewOffsetPixels != Vector2.Zero)
        {
            // A shift after projection: whole pixels on screen, whatever the depth (y up in clip space).
            var s = _context.ScreenSize;
            projection *= Matrix4x4.CreateTranslation(2f * ViewOffsetPixels.X / s.X, -2f * ViewOffsetPixels.Y / s.Y, 0f);
        }
        _context.View = view;
        _context.Projection = projection;
        _context.ViewProjection = view * projection;
        _context.CameraPosition = eye;

        var window = _context.ScreenSize;
        var (viewWidth, viewHeight) = offScreen ? SceneTarget.SizeFor((int)window.X, (int)window.Y, _renderScale) : ((int)window.X, (int)window.Y);
        var light = FrameLighting.From(_snapshot.Sun);
        if (ShadowsEnabled && _snapshot.Sun is { shadows: true } && SceneBounds(out var min, out var max, castersOnly: false))
        {
            SunView.FrustumCorners(Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position),
                camera.fieldOfView, camera.Aspect, camera.nearClip, MathF.Min(camera.farClip, ShadowDistance), _corners,
                camera.orthographic ? camera.orthographicSize : null);
            FitShadowMap(Quarry.Engine.Rendering.ShadowMapSizes.For(viewWidth, viewHeight, SoftwareRenderer));
            light.LightViewProjection = SunView.Fit(light.SunDirection, min, max, _corners, _shadowMap.Size, out float texelWorld);
            light.ShadowNormalOffset = texelWorld;
            light.ShadowsEnabled = true;
            light.ShadowTexel = 1f / _shadowMap.Size;
            DrawShadowPass(light.LightViewProjection);
            ShadowDrawCalls = _drawCalls;
        }
        else ShadowDrawCalls = 0;

        _lit.BeginFrame(_frame, stretched: offScreen, light, t.Position);
        _lastLight = light;

        // After the shadow pass: it binds a framebuffer of its own and hands back the window's.
        if (offScreen) _sceneTarget.Begin(viewWidth, viewHeight, background);
        ViewPixels = (viewWidth, viewHeight);
        Begin3D(view, projection, mirrored: true);
        _blended.Clear();
        // Moving things first, the merged ground and scenery after: the depth test then rejects the hidden parts of
        // the big static surfaces before they are shaded, which software GL feels.
        foreach (var b in _batches.Active)
        {
            if (b.Merged) continue;
            if (IsBlended(b.Material)) { _blended.Add((Vector3.DistanceSquared(b.Anchor, t.Position), null, b)); continue; }
            DrawBatch(b);
        }
        foreach (var m in _merger.Active) DrawMerged(m, UseMaterial(_lit.Single(m.Material), m.Material).Program);
        foreach (var g in _statics.Groups)
        {
            if (IsBlended(g.Material)) { _blended.Add((Vector3.DistanceSquared((g.BoundsMin + g.BoundsMax) * 0.5f, t.Position), g, null)); continue; }
            DrawGroup(g);
        }
        foreach (var layer in _worldLayers) layer.DrawWorld(_context);
        if (_blended.Count > 0)
        {
            _blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            foreach (var (_, g, b) in _blended)
            {
                if (g is not null) DrawGroup(g);
                else DrawBatch(b!);
            }
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        End3D();
        if (offScreen)
        {
            TintView(viewWidth, viewHeight);
            _sceneTarget.End();
            _sceneTarget.DrawOver((int)window.X, (int)window.Y);
        }
    }

    /// <summary>
    /// A flat colour over the whole window (a card's dimmer) is blended into a view drawn smaller, before the stretch,
    /// instead of over every window pixel (off: the interface draws it; the picture is the same).
    /// </summary>
    public bool DimsTheSmallerView { get; set; } = true;

    /// <summary>Blends the screen layers' flat colour over the whole window (a card's dimmer) into the smaller view.</summary>
    private void TintView(int viewWidth, int viewHeight)
    {
        if (!DimsTheSmallerView) return;
        foreach (var layer in _screenLayers)
        {
            if (layer is not IViewTintSource source || !source.TakeViewTint(_context, out var tint)) continue;
            Raylib.DrawRectangle(0, 0, viewWidth, viewHeight, tint);
            Rlgl.DrawRenderBatchActive();
            _drawCalls++;
        }
    }

    /// <summary>Makes the shadow map again at another size (the view's size changed), bound to the lit shaders.</summary>
    private void FitShadowMap(int size)
    {
        if (size == _shadowMap.Size) return;
        _shadowMap.Resize(size);
        _lit.BindShadowMap(_shadowMap.DepthTexture);
    }

    private static bool IsBlended(EngineMaterial m) => m.color.A < 0.999f;

    private void DrawShadowPass(in Matrix4x4 lightViewProjection)
    {
        _shadowMap.Begin();
        // Mirrored like the camera's view, so culling takes the faces turned away from the sun. A closed mesh is met by
        // the sun's rays on a face turned toward it first, so its depth in the map is the same without the far side,
        // at about half the triangles; open meshes (planes, leaves) keep both sides and cast from either.
        Begin3D(Matrix4x4.Identity, lightViewProjection, mirrored: true);
        _shadowCulling = true;
        foreach (var g in _statics.Groups)
        {
            if (!g.CastShadows || IsBlended(g.Material)) continue;
            CullShadowBackFaces(g.Closed);
            foreach (var c in g.Chunks) Draw(c, _depthSingle, Matrix4x4.Identity);
        }
        foreach (var m in _merger.Active)
        {
            if (!m.CastShadows) continue;
            CullShadowBackFaces(m.Closed);
            DrawMerged(m, _depthSingle);
        }
        foreach (var b in _batches.Active)
        {
            if (!b.CastShadows || IsBlended(b.Material) || b.Merged) continue;
            var gpu = _meshes.Get(b.Mesh, _frame);
            if (gpu.IsEmpty) continue;
            CullShadowBackFaces(b.Mesh.IsClosed);
            if (b.Count == 1) Draw(gpu, _depthSingle, b.Transforms[0]);
            else DrawInstancedRaw(gpu, _depthInstanced, b.Transforms, b.Count);
        }
        CullShadowBackFaces(true);
        End3D();
        _shadowMap.End();
    }

    private void CullShadowBackFaces(bool cull)
    {
        if (cull == _shadowCulling) return;
        if (cull) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
        _shadowCulling = cull;
    }

    private void DrawGroup(StaticBatcher.Group g)
    {
        var program = UseMaterial(_lit.Single(g.Material), g.Material).Program;
        foreach (var c in g.Chunks) Draw(c, program, Matrix4x4.Identity);
    }

    private void DrawBatch(InstanceBatch b)
    {
        var gpu = _meshes.Get(b.Mesh, _frame);
        if (gpu.IsEmpty) return;
        if (b.Count == 1) Draw(gpu, UseMaterial(_lit.Single(b.Material), b.Material).Program, b.Transforms[0]);
        else DrawInstancedRaw(gpu, UseMaterial(_lit.Many, b.Material).Program, b.Transforms, b.Count);
    }

    /// <summary>Gives the program the material's values unless it holds them already; returns the program.</summary>
    private static LitProgram UseMaterial(LitProgram program, EngineMaterial material)
    {
        if (ReferenceEquals(program.LastMaterial, material)) return program;
        program.SetMaterial(material);
        program.LastMaterial = material;
        return program;
    }

    private void Draw(GpuMesh gpu, ShaderProgram program, in Matrix4x4 raylibTransform)
    {
        if (gpu.IsEmpty) return;
        Raylib.DrawMesh(gpu.Mesh, program.RaylibMaterial, raylibTransform);
        _drawCalls++;
    }

    private void DrawMerged(DynamicMerger.Group g, ShaderProgram program)
    {
        if (g.IndexCount == 0) return;
        Raylib.DrawMesh(g.Gpu.Drawable(g.IndexCount), program.RaylibMaterial, Matrix4x4.Identity);
        _drawCalls++;
    }

    private void DrawInstancedRaw(GpuMesh gpu, ShaderProgram program, Matrix4x4[] raylibTransforms, int count)
    {
        if (gpu.IsEmpty || count <= 0) return;
        unsafe
        {
            // The pointer overload: the array one allocates on every call.
            fixed (Matrix4x4* first = raylibTransforms) Raylib.DrawMeshInstanced(gpu.Mesh, program.RaylibMaterial, first, count);
        }
        _drawCalls++;
    }

    internal void DrawSingle(EngineMesh mesh, EngineMaterial material, in Matrix4x4 localToWorld) =>
        Draw(_meshes.Get(mesh, _frame), UseMaterial(_lit.Single(material), material).Program, ViewMath.ToRaylib(localToWorld));

    internal void DrawMany(EngineMesh mesh, EngineMaterial material, Matrix4x4[] raylibTransforms, int count, bool tinted)
    {
        var many = UseMaterial(_lit.Many, material);
        if (tinted) many.SetInstanceTint(true);
        DrawInstancedRaw(_meshes.Get(mesh, _frame), many.Program, raylibTransforms, count);
        if (tinted) many.SetInstanceTint(false);
    }

    internal void CountDrawCall() => _drawCalls++;

    /// <summary>Box around everything drawn this frame.</summary>
    private bool SceneBounds(out Vector3 min, out Vector3 max, bool castersOnly)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var g in _statics.Groups)
        {
            if (g.Chunks.Count == 0 || (castersOnly && !g.CastShadows)) continue;
            min = Vector3.Min(min, g.BoundsMin);
            max = Vector3.Max(max, g.BoundsMax);
            any = true;
        }
        foreach (var b in _batches.Active)
        {
            if (castersOnly && !b.CastShadows) continue;
            min = Vector3.Min(min, b.BoundsMin);
            max = Vector3.Max(max, b.BoundsMax);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// The shaders, shadow map and last frame's view and light, for the yardstick loop that draws the same scene the
    /// plain way (one draw per mesh) to measure what merging and instancing save.
    /// </summary>
    internal (LitProgram Lit, ShaderProgram Depth, ShadowMap ShadowMap, FrameLighting Light, Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye) LastFrame =>
        (_lit.Plain, _depthSingle, _shadowMap, _lastLight, _context.View, _context.Projection, _context.CameraPosition);

    /// <summary>Sets rlgl's matrices for 3D drawing; <paramref name="mirrored"/> views turn the winding over, so the culled side flips.</summary>
    internal static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection, bool mirrored)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(mirrored ? 0 : 1);
    }

    internal static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    internal static Color ToRaylib(Quarry.Engine.Mathematics.Color c) =>
        new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        if (_attached is not null)
        {
            _attached.Scenes.SceneLoaded -= OnSceneLoaded;
            if (_attached.Renderer == this) _attached.Renderer = null;
            _attached = null;
        }
        foreach (var layer in _worldLayers) (layer as IDisposable)?.Dispose();
        foreach (var layer in _screenLayers) (layer as IDisposable)?.Dispose();
        _statics.Dispose();
        _merger.Dispose();
        _meshes.Dispose();
        _shadowMap.Dispose();
        _sceneTarget.Dispose();
        _lit.Dispose();
        _depthSingle.Dispose();
        _depthInstanced.Dispose();
    }
}
