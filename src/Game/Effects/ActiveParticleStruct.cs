using Quarry.Engine.Particles;

/// <summary>An effect placed in the scene, offered under a name.</summary>
public struct ActiveParticleStruct
{
    public string name;
    public ParticleEffect particle;
}
