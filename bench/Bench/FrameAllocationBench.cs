using System.Collections;
using BenchmarkDotNet.Attributes;
using Quarry.Engine;
using Quarry.Engine.Scenes;
using Quarry.Engine.Timing;

namespace Quarry.Bench;

/// <summary>
/// One frame of a scene of 200 objects, each with a per-frame component, a physics-step component and a routine
/// that waits frames and game seconds. The allocated bytes per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class FrameAllocationBench
{
    private Runtime _runtime = null!;

    private sealed class Spinner : Behaviour, IUpdate, IFixedUpdate, ILateUpdate
    {
        private static readonly WaitSeconds HalfSecond = new(0.5f);
        private float _angle;

        protected override void OnStart() => StartRoutine(Pulse());

        public void OnUpdate()
        {
            _angle += 90f * Runtime.Time.DeltaTime;
            Transform.LocalRotation = Quarry.Engine.Mathematics.Angles.Euler(0, _angle, 0);
        }

        public void OnFixedUpdate() => Transform.LocalPosition += new System.Numerics.Vector3(0, 0, 0.001f);

        public void OnLateUpdate() { }

        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return null;
                yield return HalfSecond;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var parent = _runtime.CreateObject("Root");
        for (int i = 0; i < 200; i++) _runtime.CreateObject($"O{i}", parent.Transform).AddComponent<Spinner>();
        for (int i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);
}
