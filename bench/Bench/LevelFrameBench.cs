using BenchmarkDotNet.Attributes;
using Quarry.Engine;
using Quarry.Engine.Input;
using Quarry.Engine.Timing;

namespace Quarry.Bench;

/// <summary>
/// One whole headless frame of a real level (the arena, its rocks, the word, the player walking in a circle
/// with the rope behind) and the bytes it allocates; the aim is 0.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    private Runtime _runtime = null!;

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
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);
}
