namespace Quarry.Engine.Cameras;

/// <summary>When the <see cref="CameraBrain"/> moves the camera.</summary>
public enum BrainUpdateMethod
{
    /// <summary>On every physics step.</summary>
    FixedUpdate = 0,

    /// <summary>Once a frame, after every per-frame step, tween and animation.</summary>
    LateUpdate = 1,

    /// <summary>
    /// Chooses for itself. Our follow targets have their final pose by the late step (bodies are written back
    /// after each physics step and nothing is interpolated), so this films in the late step.
    /// </summary>
    SmartUpdate = 2,

    /// <summary>Only when <see cref="CameraBrain.ManualUpdate"/> is called.</summary>
    ManualUpdate = 3,
}
