using System.Collections;
using GlyphQuarry.GameFlow;
using Quarry.Engine;
using Quarry.Engine.Animation;
using Quarry.Engine.Scenes;
using Quarry.Engine.Timing;

namespace Quarry.Game.Tests.Player;

/// <summary>
/// Watches the player's figure at the end of every frame, as it was drawn, until the player falls (a fallen
/// figure belongs to the ragdoll): how far the model strays from the player root's footprint; while digging, how
/// far each hand is from its socket and each arm bone from its rest length; at every moment, how far the hand
/// sockets are from their places on the grips and how high the tool's bit tip stands.
/// </summary>
internal sealed class PoseProbe : Behaviour
{
    public float MaxModelOffset, MaxHandToSocketDigging, MaxHandToSocketWalking, MaxBoneStretch, MaxSocketDrift, MaxTipHeight;
    public int Frames, DigFrames;
    public string? Model;

    private Vector3 _leftGrip, _rightGrip;
    private readonly float[] _rest = new float[4];

    /// <summary>Puts a probe into the active scene (after it has loaded).</summary>
    public static PoseProbe Attach(Runtime runtime)
    {
        var o = runtime.CreateObject("Pose Probe");
        return o.AddComponent<PoseProbe>();
    }

    protected override void OnStart() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (!Look()) yield break;
        }
    }

    private bool Look()
    {
        var player = Level.Of(Runtime).Player;
        if (player == null || player.GetCharacter == null) return true;
        if (player.GetMover is { canIWalk: false }) return false;
        var animator = player.GetPlayerAnimatorController?.GetAnimator;
        var hilti = player.GetHilti;
        if (animator == null || hilti?.GetLeftJointSoket == null || hilti.GetRightJointSoket == null) return true;
        Transform Bone(HumanBone b) => animator.GetBoneTransform(b)!;
        if (Frames++ == 0)
        {
            Model = player.GetCharacter.Name;
            _leftGrip = hilti.GetLeftJointSoket.LocalPosition;
            _rightGrip = hilti.GetRightJointSoket.LocalPosition;
            HumanBone[] ends = [HumanBone.ForeArmLeft, HumanBone.HandLeft, HumanBone.ForeArmRight, HumanBone.HandRight];
            for (int i = 0; i < ends.Length; i++) _rest[i] = Bone(ends[i]).LocalPosition.Length();
        }

        var offset = player.GetCharacter.Transform.Position - player.Transform.Position;
        MaxModelOffset = MathF.Max(MaxModelOffset, new Vector2(offset.X, offset.Z).Length());
        MaxSocketDrift = MathF.Max(MaxSocketDrift, MathF.Max(
            Vector3.Distance(hilti.GetLeftJointSoket.LocalPosition, _leftGrip), Vector3.Distance(hilti.GetRightJointSoket.LocalPosition, _rightGrip)));
        if (hilti.bitTip != null) MaxTipHeight = MathF.Max(MaxTipHeight, MathF.Abs(hilti.bitTip.Position.Y));

        float hands = MathF.Max(
            Vector3.Distance(Bone(HumanBone.HandLeft).Position, hilti.GetLeftJointSoket.Position),
            Vector3.Distance(Bone(HumanBone.HandRight).Position, hilti.GetRightJointSoket.Position));
        if (player.GetDigger is not { isDig: true })
        {
            MaxHandToSocketWalking = MathF.Max(MaxHandToSocketWalking, hands);
            return true;
        }
        DigFrames++;
        MaxHandToSocketDigging = MathF.Max(MaxHandToSocketDigging, hands);
        Stretch(Bone(HumanBone.UpperArmLeft), Bone(HumanBone.ForeArmLeft), _rest[0]);
        Stretch(Bone(HumanBone.ForeArmLeft), Bone(HumanBone.HandLeft), _rest[1]);
        Stretch(Bone(HumanBone.UpperArmRight), Bone(HumanBone.ForeArmRight), _rest[2]);
        Stretch(Bone(HumanBone.ForeArmRight), Bone(HumanBone.HandRight), _rest[3]);
        return true;
    }

    private void Stretch(Transform from, Transform to, float rest) =>
        MaxBoneStretch = MathF.Max(MaxBoneStretch, MathF.Abs(Vector3.Distance(from.Position, to.Position) / rest - 1f));

    public override string ToString() =>
        $"{Model}: {Frames} frames ({DigFrames} digging); model off the root {MaxModelOffset:0.000}; hand to grip digging {MaxHandToSocketDigging:0.000}, walking {MaxHandToSocketWalking:0.000}; bone stretch {MaxBoneStretch:P2}; socket drift {MaxSocketDrift:0.000}; tip height {MaxTipHeight:0.000}";
}
