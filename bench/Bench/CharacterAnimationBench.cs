using System.Numerics;
using BenchmarkDotNet.Attributes;
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Player.Character;
using Quarry.Engine;
using Quarry.Engine.Animation;
using Quarry.Engine.Scenes;

namespace Quarry.Bench;

/// <summary>
/// One frame with eight character models running (walking blend changing every frame, cross-fades between idle
/// and running) while their hands reach for goals in front of them on the inverse-kinematics pass, with the
/// physics world stepping their kinematic bodies. The allocated bytes per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class CharacterAnimationBench
{
    private Runtime _runtime = null!;
    private readonly List<Animator> _animators = [];
    private int _walkingId;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameBoot.CreateRuntime();
        _walkingId = Animator.StringToHash(Constants.Animations.WALKVALUE);
        for (int i = 0; i < 8; i++)
        {
            var template = _runtime.Content.Load<SceneObject>(CharacterModels.Paths.All[i % CharacterModels.Paths.All.Length])!;
            var model = _runtime.Instantiate(template, new Vector3(i * 1.5f, 0f, 0f), Quaternion.Identity);
            model.AddComponent<HandsForward>();
            _animators.Add(model.GetComponent<Animator>()!);
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            a.SetFloat(_walkingId, 0.5f + 0.5f * MathF.Sin((_frame + i * 7) * 0.05f));
            a.SetInteger(Constants.Animations.PLAYERANIMATION, (_frame + i * 13) % 90 < 60 ? 1 : 0);
        }
        _runtime.Frame(1f / 60f);
    }

    private sealed class HandsForward : Behaviour, IInverseKinematics
    {
        public void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            animator.SetIKPosition(AvatarGoal.LeftHand, Transform.TransformPoint(new Vector3(-0.12f, 0.9f, 0.4f)));
            animator.SetIKPosition(AvatarGoal.RightHand, Transform.TransformPoint(new Vector3(0.12f, 1f, 0.4f)));
            animator.SetIKPositionWeight(AvatarGoal.LeftHand, 1f);
            animator.SetIKPositionWeight(AvatarGoal.RightHand, 1f);
        }
    }
}
