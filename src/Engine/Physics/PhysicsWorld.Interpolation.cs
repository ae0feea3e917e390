using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Physics;

// Poses for drawing between physics steps. Read only: nothing here changes the simulation or any transform.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Where a frame drawn now shows the dynamic body on <paramref name="t"/>'s object: between its poses at the start
    /// and the end of the last physics step, <see cref="Timing.GameTime.StepFraction"/> of the way. False when the
    /// object carries no dynamic body, or when its transform was moved since that step (then the transform stands).
    /// </summary>
    public bool TryGetDrawPose(Transform t, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        var b = t.SceneObject.GetComponent<Rigidbody>()?.Body;
        if (b is null || b.Removed || !b.IsDynamic || t.Version != b.SyncedVersion) return false;
        float f = _runtime.Time.StepFraction;
        position = Vector3.Lerp(b.StepStartPosition, b.Body.Position, f);
        rotation = Quaternion.Slerp(b.StepStartRotation, b.Body.Orientation, f);
        return true;
    }

    /// <summary>
    /// The matrix that carries <paramref name="t"/>'s world matrix to where a frame drawn now shows it: the draw pose
    /// of the nearest dynamic body at or above it (<see cref="TryGetDrawPose"/>) in place of that body's own pose;
    /// kinematic bodies on the way ride along.
    /// False, with the identity, when no body above it is being interpolated.
    /// </summary>
    public bool TryGetDrawCorrection(Transform t, out Matrix4x4 correction)
    {
        correction = Matrix4x4.Identity;
        for (var o = t; o is not null; o = o.Parent)
        {
            // Kinematic bodies follow their transforms, which ride on whatever dynamic body is above them.
            if (o.SceneObject.GetComponent<Rigidbody>() is not { Body: { IsDynamic: true } }) continue;
            if (!TryGetDrawPose(o, out var position, out var rotation)) return false;
            var body = o.SceneObject.GetComponent<Rigidbody>()!.Body!.Body;
            var now = Matrix4x4.CreateFromQuaternion(body.Orientation) * Matrix4x4.CreateTranslation(body.Position);
            if (!Matrix4x4.Invert(now, out var undo)) return false;
            correction = undo * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            return true;
        }
        return false;
    }
}
