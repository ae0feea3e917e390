using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Engine;
using Quarry.Engine.Particles;
using Quarry.Engine.Tweening;

namespace Quarry.Bench;

/// <summary>
/// One frame with 200 running tweens (moves, turns, scale punches, shakes in looping sequences) and four looping
/// particle effects of 60 particles each. The allocated bytes per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class TweenParticleBench
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var tweens = TweenSystem.Of(_runtime);
        for (int i = 0; i < 200; i++)
        {
            var t = _runtime.CreateObject($"T{i}").Transform;
            switch (i % 4)
            {
                case 0: t.MoveTo(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.RotateTo(new Vector3(0, 180, 0), 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Incremental); break;
                case 2:
                    tweens.Sequence()
                        .Append(t.LocalScaleTo(1.5f, 0.12f).SetEase(Ease.OutBounce))
                        .Append(t.LocalScaleTo(1f, 0.12f))
                        .AppendInterval(0.2f)
                        .SetLoops(-1);
                    break;
                default:
                    tweens.Sequence().Append(t.ShakePosition(0.025f, 0.05f, 10, 90f, false, true)).SetLoops(-1, LoopType.Incremental);
                    break;
            }
        }
        for (int i = 0; i < 4; i++)
        {
            var fx = _runtime.CreateObject($"FX{i}").AddComponent<ParticleEffect>();
            fx.looping = true;
            fx.duration = 0.5f;
            fx.burstCount = 10;
            fx.emissionRate = 40f;
            fx.maxParticles = 60;
            fx.kind = (ParticleKind)i;
            fx.drag = 1f;
        }
        for (int i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);
}
