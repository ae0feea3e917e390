using System.Numerics;
using Quarry.Engine.Randomness;

namespace Quarry.Engine.Particles;

/// <summary>
/// Moves the particles of every active effect of one runtime, in the frame loop's particle slot (order 400, after
/// tweens and animation, so effects that follow moving objects emit from this frame's pose). Runs on game time
/// (nothing moves while the time scale is 0) and allocates nothing per frame. Visual randomness comes from a source
/// of its own, seeded from the runtime's seed, so particles never change the game's own random draws.
/// </summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly List<ParticleEffect> _effects = new(64);

    public ParticleSimulation(Runtime runtime)
    {
        Runtime = runtime;
        Random = new RandomSource(runtime.Random.Seed * 7919 + 17);
    }

    public int Order => 400;

    public Runtime Runtime { get; }

    public RandomSource Random { get; }

    /// <summary>World acceleration that <see cref="ParticleEffect.gravityModifier"/> multiplies.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The share of their particles every effect emits, 0 to 1 (fewer particles for a calmer view).</summary>
    public float EmissionShare { get; set; } = 1f;

    /// <summary>The active, enabled effects, in no fixed order. Renderers read each one's <see cref="ParticleEffect.Particles"/>.</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>The runtime's particle simulation, added on first use.</summary>
    public static ParticleSimulation Of(Runtime runtime)
    {
        var system = runtime.GetSystem<ParticleSimulation>();
        if (system is null)
        {
            system = new ParticleSimulation(runtime);
            runtime.AddSystem(system);
        }
        return system;
    }

    public void Tick(Runtime runtime)
    {
        float dt = runtime.Time.FrameDeltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < _effects.Count; i++) _effects[i].Simulate(dt, Gravity, Random);
    }

    internal void Register(ParticleEffect effect)
    {
        if (effect.RegistryIndex >= 0) return;
        effect.RegistryIndex = _effects.Count;
        _effects.Add(effect);
    }

    internal void Unregister(ParticleEffect effect)
    {
        int i = effect.RegistryIndex;
        if (i < 0) return;
        int last = _effects.Count - 1;
        if (i != last)
        {
            _effects[i] = _effects[last];
            _effects[i].RegistryIndex = i;
        }
        _effects.RemoveAt(last);
        effect.RegistryIndex = -1;
    }
}
