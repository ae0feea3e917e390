using System.Numerics;
using Quarry.Engine.Mathematics;

namespace Quarry.Engine.Animation;

/// <summary>
/// Rotation helpers for clips, in a bone's rest frame (model frame: x to the character's right, y up, z forward).
/// A positive <see cref="Swing"/> moves a hanging limb forward; a positive <see cref="Lean"/> tips an upright bone
/// (spine, head) forward; a positive <see cref="Raise"/> lifts a hanging limb out to the character's right.
/// </summary>
public static class ClipMath
{
    public static Quaternion Swing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * Angles.Deg2Rad);

    public static Quaternion Lean(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Angles.Deg2Rad);

    public static Quaternion Raise(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Angles.Deg2Rad);

    public static Quaternion Twist(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Angles.Deg2Rad);

    public static float Wave(float phase, float offset = 0f) => MathF.Sin((phase + offset) * 2f * MathF.PI);
}

/// <summary>Standing and breathing: the chest rises and falls, arms and head drift a little. One breath per <see cref="BreathSeconds"/>.</summary>
public sealed class IdleClip(string name = "Idle") : AnimationClip(name)
{
    public const float BreathSeconds = 3.2f;

    public override float PhaseRate(Animator animator) => 1f / BreathSeconds;

    public override void Sample(in ClipClock clock, Animator animator, Pose pose) => Breathe(clock.Phase, pose);

    internal static void Breathe(float phase, Pose pose)
    {
        float breath = ClipMath.Wave(phase);
        pose.HipsOffset = new Vector3(0f, 0.006f * breath, 0f);
        pose[HumanBone.Spine] = ClipMath.Lean(-1.5f * breath);
        pose[HumanBone.Head] = ClipMath.Lean(1.5f * ClipMath.Wave(phase, 0.15f));
        pose[HumanBone.UpperArmLeft] = ClipMath.Raise(-4f - 1.5f * breath);
        pose[HumanBone.UpperArmRight] = ClipMath.Raise(4f + 1.5f * breath);
        pose[HumanBone.ForeArmLeft] = ClipMath.Swing(12f);
        pose[HumanBone.ForeArmRight] = ClipMath.Swing(12f);
    }
}

/// <summary>
/// Idle blended into a running cycle by a float parameter (0 stands and breathes, 1 runs flat out): the stride,
/// the bob and the lean grow with the parameter, and so does the cadence.
/// </summary>
public sealed class LocomotionClip : AnimationClip
{
    private readonly string _blendParameter;
    private readonly int _blendId;
    private readonly Pose _run = new();
    private readonly Pose _idle = new();

    /// <param name="name">The clip's name, as animator states play it.</param>
    /// <param name="blendParameter">The float parameter that sets how fast the character runs, from 0 to 1.</param>
    public LocomotionClip(string name, string blendParameter) : base(name)
    {
        _blendParameter = blendParameter;
        _blendId = Animator.StringToHash(blendParameter);
    }

    /// <summary>Strides per second (a left and a right step) at full run.</summary>
    public float CyclesPerSecond { get; init; } = 1.5f;

    /// <summary>How far the thighs swing either way at full run, in degrees.</summary>
    public float StrideDegrees { get; init; } = 38f;

    public string BlendParameter => _blendParameter;

    public override float PhaseRate(Animator animator) => CyclesPerSecond * Blend(animator);

    public override void Sample(in ClipClock clock, Animator animator, Pose pose)
    {
        float w = Blend(animator);
        _idle.Reset();
        IdleClip.Breathe(clock.Time / IdleClip.BreathSeconds, _idle);
        if (w <= 0f) { pose.CopyFrom(_idle); return; }

        float p = clock.Phase, s = ClipMath.Wave(p);
        _run.Reset();
        _run.HipsOffset = new Vector3(0f, 0.045f * MathF.Abs(ClipMath.Wave(p, 0.25f)) - 0.02f, 0f);
        _run[HumanBone.Hips] = ClipMath.Twist(6f * s);
        _run[HumanBone.Spine] = ClipMath.Lean(9f) * ClipMath.Twist(-9f * s);
        _run[HumanBone.Head] = ClipMath.Lean(-6f);
        _run[HumanBone.UpperLegLeft] = ClipMath.Swing(StrideDegrees * s);
        _run[HumanBone.UpperLegRight] = ClipMath.Swing(-StrideDegrees * s);
        // The knee folds most while its leg swings through under the body.
        _run[HumanBone.LowerLegLeft] = ClipMath.Swing(-(12f + 55f * MathF.Max(0f, ClipMath.Wave(p, 0.2f))));
        _run[HumanBone.LowerLegRight] = ClipMath.Swing(-(12f + 55f * MathF.Max(0f, ClipMath.Wave(p, 0.7f))));
        _run[HumanBone.UpperArmLeft] = ClipMath.Swing(-28f * s) * ClipMath.Raise(-6f);
        _run[HumanBone.UpperArmRight] = ClipMath.Swing(28f * s) * ClipMath.Raise(6f);
        _run[HumanBone.ForeArmLeft] = ClipMath.Swing(60f);
        _run[HumanBone.ForeArmRight] = ClipMath.Swing(60f);
        pose.Blend(_idle, _run, w);
    }

    private float Blend(Animator animator) => Math.Clamp(animator.GetFloat(_blendId), 0f, 1f);
}

/// <summary>Falling off the arena: arms thrown up and waving, legs kicking, back arched.</summary>
public sealed class FallingClip(string name = "Falling") : AnimationClip(name)
{
    public override float PhaseRate(Animator animator) => 2.4f;

    public override void Sample(in ClipClock clock, Animator animator, Pose pose)
    {
        float p = clock.Phase;
        pose[HumanBone.Spine] = ClipMath.Lean(-12f);
        pose[HumanBone.Head] = ClipMath.Lean(-15f + 6f * ClipMath.Wave(p, 0.3f));
        pose[HumanBone.UpperArmLeft] = ClipMath.Raise(-150f - 20f * ClipMath.Wave(p)) * ClipMath.Swing(15f * ClipMath.Wave(p, 0.25f));
        pose[HumanBone.UpperArmRight] = ClipMath.Raise(150f + 20f * ClipMath.Wave(p, 0.5f)) * ClipMath.Swing(15f * ClipMath.Wave(p, 0.75f));
        pose[HumanBone.ForeArmLeft] = ClipMath.Swing(25f + 20f * ClipMath.Wave(p, 0.1f));
        pose[HumanBone.ForeArmRight] = ClipMath.Swing(25f + 20f * ClipMath.Wave(p, 0.6f));
        pose[HumanBone.UpperLegLeft] = ClipMath.Swing(20f + 30f * ClipMath.Wave(p * 1.3f));
        pose[HumanBone.UpperLegRight] = ClipMath.Swing(20f - 30f * ClipMath.Wave(p * 1.3f));
        pose[HumanBone.LowerLegLeft] = ClipMath.Swing(-(35f + 25f * ClipMath.Wave(p * 1.3f, 0.25f)));
        pose[HumanBone.LowerLegRight] = ClipMath.Swing(-(35f - 25f * ClipMath.Wave(p * 1.3f, 0.25f)));
    }
}
