using System.Numerics;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Tweening;

/// <summary>
/// Tweens of transforms, started from the transform: <c>letter.MoveTo(target, 0.5f).SetEase(Ease.InSine)</c>.
/// Each tween plays at once (from the next frame) in the runtime that owns the transform, and takes its start
/// value when it first plays. Rotations take the shortest way to the given world or local Euler angles (degrees).
/// </summary>
public static class Tweens
{
    public static VectorTweener MoveTo(this Transform transform, Vector3 position, float duration) =>
        Vector(transform, TransformChannel.Position, position, duration);

    public static VectorTweener LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Vector(transform, TransformChannel.LocalPosition, localPosition, duration);

    /// <summary>World scale (the parent's scale is divided out each frame).</summary>
    public static VectorTweener ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Vector(transform, TransformChannel.Scale, scale, duration);

    public static VectorTweener ScaleTo(this Transform transform, float uniformScale, float duration) =>
        ScaleTo(transform, new Vector3(uniformScale), duration);

    public static VectorTweener LocalScaleTo(this Transform transform, Vector3 localScale, float duration) =>
        Vector(transform, TransformChannel.LocalScale, localScale, duration);

    public static VectorTweener LocalScaleTo(this Transform transform, float uniformScale, float duration) =>
        LocalScaleTo(transform, new Vector3(uniformScale), duration);

    public static RotationTweener RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        RotateTo(transform, Angles.Euler(eulerDegrees), duration);

    public static RotationTweener RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        System(transform).Add(new RotationTweener(System(transform), transform, local: false, rotation, duration));

    public static RotationTweener LocalRotateTo(this Transform transform, Vector3 localEulerDegrees, float duration) =>
        LocalRotateTo(transform, Angles.Euler(localEulerDegrees), duration);

    public static RotationTweener LocalRotateTo(this Transform transform, Quaternion localRotation, float duration) =>
        System(transform).Add(new RotationTweener(System(transform), transform, local: true, localRotation, duration));

    /// <summary>
    /// Shakes the local position and returns it to where it was: <paramref name="strength"/> is the largest offset
    /// (world units, on every axis), <paramref name="vibrato"/> the number of swings per second, <paramref name="randomness"/>
    /// how far in degrees each swing may stray from straight back, <paramref name="snapping"/> rounds to whole units,
    /// <paramref name="fadeOut"/> makes the swings shrink toward the end. Random draws come from the runtime's source.
    /// </summary>
    public static ShakeTweener ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>As <see cref="ShakePosition(Transform, float, float, int, float, bool, bool)"/> with a strength per axis.</summary>
    public static ShakeTweener ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var system = System(transform);
        return system.Add(new ShakeTweener(system, transform, duration, strength, vibrato, randomness, snapping, fadeOut));
    }

    /// <summary>Kills the tweens that target this transform; with <paramref name="complete"/> they first jump to their ends.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => System(transform).Kill(transform, complete);

    /// <summary>Pauses every tween that targets this transform, also inside sequences.</summary>
    public static void PauseTweens(this Transform transform) => System(transform).Pause(transform);

    public static void PlayTweens(this Transform transform) => System(transform).Play(transform);

    /// <summary>A new, empty sequence in <paramref name="runtime"/>.</summary>
    public static Sequence Sequence(Runtime runtime) => TweenSystem.Of(runtime).Sequence();

    /// <summary>Kills every tween of <paramref name="runtime"/>; without <paramref name="complete"/> no callback runs.</summary>
    public static int KillAll(Runtime runtime, bool complete = false) => TweenSystem.Of(runtime).KillAll(complete);

    private static VectorTweener Vector(Transform transform, TransformChannel channel, Vector3 value, float duration)
    {
        var system = System(transform);
        return system.Add(new VectorTweener(system, transform, channel, value, duration));
    }

    private static TweenSystem System(Transform transform) => TweenSystem.Of(transform.SceneObject.Runtime);
}
