using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Cameras;

/// <summary>
/// A camera set-up that the <see cref="CameraBrain"/> may film: where it sits (following a target at an offset,
/// or where its own object is), where it looks, and its priority. The live one is the enabled camera of highest
/// priority (the first in scene order on ties).
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority = 10;

    /// <summary>The transform to follow; none holds the camera where it is.</summary>
    public Transform? follow;

    /// <summary>Where the camera sits relative to its follow target, in world axes.</summary>
    public Vector3 followOffset = new(0f, 10f, -8f);

    /// <summary>Seconds the position takes to catch up with the target (0 = at once).</summary>
    public float damping = 0.25f;

    /// <summary>Vertical field of view in degrees this set-up asks for; 0 leaves the camera's own.</summary>
    public float fieldOfView;

    /// <summary>Camera shake: amplitude in world units and frequency in shakes per second; 0 for none.</summary>
    public float noiseAmplitude;
    public float noiseFrequency = 1f;

    /// <summary>Where the camera would sit now, before damping.</summary>
    public Vector3 DesiredPosition => follow != null ? follow.Position + followOffset : Transform.Position;
}
