using Quarry.Engine.Particles;

namespace GlyphQuarry.Effects;

/// <summary>A ring of copies of one effect; the front of the queue is the next to hand out.</summary>
public struct ParticlePooledStruct
{
    public string Name;
    public Queue<ParticleEffect> ParticleSystems;

    public ParticlePooledStruct(string name, Queue<ParticleEffect> particleSystems)
    {
        Name = name;
        ParticleSystems = particleSystems;
    }
}
