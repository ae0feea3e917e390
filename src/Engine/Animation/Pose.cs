using System.Numerics;

namespace Quarry.Engine.Animation;

/// <summary>
/// A humanoid pose as offsets from the model's rest pose: a local rotation per bone (applied after the rest
/// rotation) and a shift of the hips. Reused buffer; the identity pose is the rest pose.
/// </summary>
public sealed class Pose
{
    public readonly Quaternion[] Rotations = new Quaternion[HumanBoneNames.Count];

    public Vector3 HipsOffset;

    public Pose() => Reset();

    public Quaternion this[HumanBone bone]
    {
        get => Rotations[(int)bone];
        set => Rotations[(int)bone] = value;
    }

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        HipsOffset = Vector3.Zero;
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>This pose := a blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1).</summary>
    public void Blend(Pose a, Pose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        for (int i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t);
        HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, t);
    }
}
