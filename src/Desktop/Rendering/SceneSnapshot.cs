using System.Numerics;
using Quarry.Engine;
using Quarry.Engine.Cameras;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Desktop.Rendering;

/// <summary>
/// What is live this frame, gathered in one walk over the loaded scenes without allocating: the filming camera (the
/// same choice as <see cref="Camera.Main"/>: highest depth, first in scene order on ties), the sun, the mesh
/// renderers, and every other live behaviour in scene order for the draw layers (interface, particles, joystick…).
/// Each renderer comes with the world matrix to draw it at: with <see cref="Interpolate"/> on, what rides on a
/// dynamic rigid body is shown between that body's poses of the last two physics steps (physics steps at 50 Hz,
/// frames at 60 or so), so motion looks even; the simulation and the transforms are left as they are. The filming
/// camera is shown where it would be had its virtual camera followed that drawn pose of its target
/// (<see cref="CameraDrawPosition"/>), so what it follows is steady on screen too.
/// </summary>
public sealed class SceneSnapshot
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Matrix4x4> _drawMatrices = new();

    // How far the filming camera would stand off its filmed pose had it followed its target's drawn pose.
    private Vector3 _cameraLag;
    private VirtualCamera? _lagCamera;

    /// <summary>Draw bodies between their last two physics poses (on by default).</summary>
    public bool Interpolate { get; set; } = true;

    public Camera? MainCamera { get; private set; }

    public DirectionalLight? Sun { get; private set; }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Where to draw each of <see cref="Renderers"/>, index for index.</summary>
    public IReadOnlyList<Matrix4x4> DrawMatrices => _drawMatrices;

    /// <summary>Where to draw the filming camera from.</summary>
    public Vector3 CameraDrawPosition { get; private set; }

    /// <summary>Every live camera, the filming one among them.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Live behaviours other than renderers, cameras and lights, parents before children, in scene order.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public void Collect(Runtime runtime)
    {
        _renderers.Clear();
        _drawMatrices.Clear();
        _behaviours.Clear();
        _cameras.Clear();
        MainCamera = null;
        Sun = null;
        var roots = runtime.Scenes.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        roots = runtime.Scenes.Persistent.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);

        var physics = Interpolate ? PhysicsWorld.Find(runtime) : null;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var t = _renderers[i].Transform;
            var world = t.LocalToWorld;
            if (physics != null && physics.TryGetDrawCorrection(t, out var correction)) world *= correction;
            _drawMatrices.Add(world);
        }
        CameraDrawPosition = MainCamera != null ? MainCamera.Transform.Position + CameraLag(physics, runtime.Time.FrameDeltaTime) : Vector3.Zero;
    }

    /// <summary>
    /// The filming camera's offset from its filmed pose had it tracked its target's drawn pose: the same damping
    /// applied to the difference (linear, so it can run beside the camera), weighed in as a blend brings it in.
    /// </summary>
    private Vector3 CameraLag(PhysicsWorld? physics, float deltaTime)
    {
        var brain = MainCamera!.GetComponent<CameraBrain>();
        var live = brain?.LiveCamera;
        var target = live?.follow;
        if (physics == null || live == null || target == null)
        {
            _lagCamera = null;
            return _cameraLag = Vector3.Zero;
        }
        if (live != _lagCamera) { _lagCamera = live; _cameraLag = Vector3.Zero; }
        var ahead = physics.TryGetDrawCorrection(target, out var correction) ? Vector3.Transform(target.Position, correction) - target.Position : Vector3.Zero;
        float follow = live.damping <= 0f ? 1f : 1f - MathF.Exp(-3f * deltaTime / live.damping);
        _cameraLag = Vector3.Lerp(_cameraLag, ahead, follow);
        float t = brain!.BlendProgress;
        return _cameraLag * (t * t * (3f - 2f * t));
    }

    private void Walk(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Enabled || b.IsDestroyed) continue;
            switch (b)
            {
                case MeshRenderer r:
                    if (r.mesh is not null && r.material is not null) _renderers.Add(r);
                    break;
                case Camera c:
                    _cameras.Add(c);
                    if (MainCamera is null || c.depth > MainCamera.depth) MainCamera = c;
                    break;
                case DirectionalLight l:
                    Sun ??= l;
                    break;
                default:
                    _behaviours.Add(b);
                    break;
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject);
    }
}
