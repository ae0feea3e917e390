using System.Numerics;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Cameras;

/// <summary>
/// A camera set-up that the <see cref="CameraBrain"/> may film: where it sits (following a target at an offset,
/// or where its own object is), where it looks (at a target, or along its own object's forward), its lens and its
/// noise. The brain films the enabled one of highest <see cref="priority"/> (the one enabled first on ties).
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority = 10;

    /// <summary>The transform to follow; none holds the camera where it was last filmed (or at its own object).</summary>
    public Transform? follow;

    /// <summary>Where the camera sits relative to its follow target, in world axes.</summary>
    public Vector3 followOffset = new(0f, 10f, -8f);

    /// <summary>Seconds the position takes to catch up most of the way with the target (0 = at once).</summary>
    public float damping = 0.25f;

    /// <summary>The transform to aim at; none keeps the look direction of this camera's own object.</summary>
    public Transform? lookAt;

    /// <summary>Vertical field of view in degrees this set-up asks for; 0 keeps the main camera's own.</summary>
    public float fieldOfView;

    public CameraNoise noise = new();

    // What the brain last computed for this camera: the damped position (before noise).
    internal Vector3 StatePosition;
    internal bool HasState;

    /// <summary>Where the camera would sit now, before damping.</summary>
    public Vector3 DesiredPosition => follow != null ? follow.Position + followOffset : HasState ? StatePosition : Transform.Position;

    /// <summary>Where the camera looks from <paramref name="position"/>.</summary>
    public Quaternion DesiredRotation(Vector3 position)
    {
        if (lookAt == null) return Transform.Rotation;
        var to = lookAt.Position - position;
        return to.LengthSquared() < 1e-10f ? Transform.Rotation : Angles.LookRotation(to);
    }

    protected override void OnEnable()
    {
        HasState = false;
        VirtualCameraSet.Of(Runtime).Add(this);
    }

    protected override void OnDisable() => VirtualCameraSet.Of(Runtime).Remove(this);

    /// <summary>One step of following: the damped position moves toward where the camera wants to be.</summary>
    internal void Track(float deltaTime, bool snap)
    {
        Vector3 target = DesiredPosition;
        if (snap || !HasState || damping <= 0f) StatePosition = target;
        else StatePosition = Vector3.Lerp(StatePosition, target, 1f - MathF.Exp(-3f * deltaTime / damping));
        HasState = true;
    }
}
