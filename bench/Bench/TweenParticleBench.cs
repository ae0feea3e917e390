/*
 * Measures a frame that carries tweens, particles and interface work together. Setup creates all
 * of it on one runtime, with BuildInterface adding the camera and canvas, and then runs warm-up
 * frames so that first-time work happens before measuring. Everything loops, so the load lasts
 * however many frames the benchmark asks for.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Engine;
using Quarry.Engine.Particles;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;

namespace Quarry.Bench;

/// <summary>
/// One frame with 200 running tweens (moves, turns, scale punches, shakes in looping sequences) and four looping
/// particle effects of 60 particles each, and an interface of a canvas with buttons, labels and a widget that follows
/// a world point (the pointer hit test runs every frame). The allocated bytes per frame should be 0.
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
            // The remainder deals out 50 objects to each of the four kinds of tween.
            switch (i % 4)
            {
                case 0: t.MoveTo(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.RotateTo(new Vector3(0, 180, 0), 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Incremental); break;
                case 2:
                    // One cycle lasts 0.12 + 0.12 + 0.2 = 0.44 s, with the scale back at 1 before
                    // the pause, so each loop starts from the same size.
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
            // The cast gives each effect a different kind, those with the values 0 to 3.
            fx.kind = (ParticleKind)i;
            fx.drag = 1f;
        }
        BuildInterface();
        // Two simulated seconds, longer than the slowest cycle above (the 1.1 s turn), so the
        // move, turn and scale tweens have each restarted at least once before measuring.
        for (int i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
    }

    private void BuildInterface()
    {
        _runtime.CreateObject("Main Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 8, -10);
        var canvas = _runtime.CreateObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < 6; i++)
        {
            var o = _runtime.CreateObject($"Button{i}", canvas.Transform);
            // Buttons are stacked 150 apart, from y = -400 up to 350.
            o.AddComponent<UiRect>().anchoredPosition = new Vector2(0, i * 150 - 400);
            o.AddComponent<Image>().sprite = new Sprite(SpriteShape.RoundedRect);
            o.AddComponent<Button>();
            var label = _runtime.CreateObject("Label", o.Transform);
            label.AddComponent<UiRect>().Stretch();
            label.AddComponent<Text>().text = "Play";
        }
        var follow = _runtime.CreateObject("Progress", canvas.Transform);
        follow.AddComponent<UiRect>();
        follow.AddComponent<Image>().fillMethod = FillMethod.Radial360;
        follow.AddComponent<WorldFollower>().SetWorldPosition(new Vector3(0, 2, 5));
        // The pointer is set once and then left alone, so the hit test gets the same position
        // every frame.
        _runtime.Input.PointerPosition = new Vector2(270, 480);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);
}
