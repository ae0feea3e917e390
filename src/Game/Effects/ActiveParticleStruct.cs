using Quarry.Engine.Particles;

namespace GlyphQuarry.Effects;

/// <summary>An effect placed in the scene, offered under a name.</summary>
public struct ActiveParticleStruct
{
    public string name;
    public ParticleEffect particle;
}
