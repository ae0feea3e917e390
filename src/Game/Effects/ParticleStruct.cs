using Quarry.Engine.Particles;

namespace GlyphQuarry.Effects;

/// <summary>One row of the effect table: how many ready copies of which effect, under which name.</summary>
public struct ParticleStruct
{
    public int count;
    public string name;
    public ParticleEffect particle;
}
