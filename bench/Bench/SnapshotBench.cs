using BenchmarkDotNet.Attributes;
using Quarry.Desktop.Rendering;
using Quarry.Engine;
using Quarry.Engine.Input;
using Quarry.Engine.Timing;

namespace Quarry.Bench;

/// <summary>
/// What drawing a frame of a real level asks before it draws: the scene snapshot with its draw matrices, with and
/// without drawing bodies between their physics steps (the player walking a circle with the rope behind). The aim
/// is 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class SnapshotBench
{
    private Runtime _runtime = null!;
    private readonly SceneSnapshot _snapshot = new();

    [Params(false, true)]
    public bool Interpolate { get; set; }

    private sealed class Circle : IInputSource
    {
        private float _angle;
        public void Poll(InputState state, GameTime time)
        {
            _angle += 0.02f;
            state.KeyAxes = new System.Numerics.Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * 0.6f;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameBoot.CreateRuntime(seed: 4, settings: new Quarry.Engine.Settings.StoredSettings(null, null));
        _runtime.InputSource = new Circle();
        _runtime.Scenes.LoadScene(_runtime.Scenes.BuildIndexOf("Level02"));
        for (int i = 0; i < 240; i++) _runtime.Frame(1f / 60f);
        _snapshot.Interpolate = Interpolate;
        _snapshot.Collect(_runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int Collect()
    {
        _snapshot.Collect(_runtime);
        return _snapshot.DrawMatrices.Count;
    }
}
