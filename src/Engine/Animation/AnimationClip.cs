namespace Quarry.Engine.Animation;

/// <summary>Where a playing clip is: seconds since its state began, and its cycle phase (whole cycles done plus the fraction).</summary>
public struct ClipClock
{
    public float Time;
    public float Phase;
}

/// <summary>
/// A motion written in code: given its clock and the animator's parameters it writes a pose. Clips are shared by
/// every animator that plays them, so they keep no per-character state. Each clip may carry constant curve values
/// (for example "IK", how firmly the hands hold the tool) that the animator publishes as float parameters.
/// </summary>
public abstract class AnimationClip(string name)
{
    private readonly List<(string Name, float Value)> _curves = [];

    public string Name { get; } = name;

    public IReadOnlyList<(string Name, float Value)> Curves => _curves;

    /// <summary>Cycles per second right now; the animator integrates it into <see cref="ClipClock.Phase"/>.</summary>
    public virtual float PhaseRate(Animator animator) => 1f;

    /// <summary>Writes the pose for this moment into <paramref name="pose"/> (which comes in as the rest pose).</summary>
    public abstract void Sample(in ClipClock clock, Animator animator, Pose pose);

    /// <summary>Adds a curve with a constant value over the whole clip; returns this clip for chaining.</summary>
    public AnimationClip WithCurve(string curveName, float value)
    {
        _curves.RemoveAll(c => c.Name == curveName);
        _curves.Add((curveName, value));
        return this;
    }
}
