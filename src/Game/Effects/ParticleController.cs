using GlyphQuarry.GameFlow;
using GlyphQuarry.Settings;
using Quarry.Engine.Particles;

namespace GlyphQuarry.Effects;

/// <summary>
/// Hands out the level's particle effects by name. Every copy is made before the first frame — one for an effect
/// that plays once at a time, a ring of copies for one that may play several times at once — so asking for an
/// effect during play only moves a queue entry and sets a position. Effects already in the scene can be offered
/// under a name too.
/// </summary>
public class ParticleController : Behaviour
{
    public List<ParticleStruct> particles = new();
    public List<ActiveParticleStruct> sceneParticles = new();
    [Transient] public Dictionary<string, ParticleEffect> particlePairs = new();
    [Transient] public Dictionary<string, ParticleEffect> sceneParticlePooledPairs = new();
    [Transient] public Dictionary<string, ParticlePooledStruct> particlePooledPairs = new();

    protected override void OnStart() => SetStartParticles();

    /// <summary>Makes the copies of the table's effects and registers the scene's; a row with count 0 ends the set-up.</summary>
    public void SetStartParticles()
    {
        foreach (var row in particles)
        {
            if (row.count == 0) return;
            if (row.count < 0 || row.particle == null || row.name == null) continue;
            if (row.count == 1)
            {
                var copy = Runtime.Instantiate(row.particle);
                copy.Stop();
                particlePairs.TryAdd(row.name, copy);
                continue;
            }
            var ring = new Queue<ParticleEffect>(row.count);
            for (int i = 0; i < row.count; i++) ring.Enqueue(Runtime.Instantiate(row.particle));
            particlePooledPairs.TryAdd(row.name, new ParticlePooledStruct(row.name, ring));
        }
        foreach (var entry in sceneParticles)
            if (entry.name != null && entry.particle != null) sceneParticlePooledPairs.TryAdd(entry.name, entry.particle);
    }

    /// <summary>The effect to use for <paramref name="particleName"/>: the single copy, the scene's effect, or the next copy of the ring; none for an unknown name.</summary>
    public ParticleEffect? GetParticle(string particleName)
    {
        if (particlePairs.TryGetValue(particleName, out var single)) return single;
        if (sceneParticlePooledPairs.TryGetValue(particleName, out var inScene)) return inScene;
        if (!particlePooledPairs.TryGetValue(particleName, out var pooled) || pooled.ParticleSystems.Count == 0) return null;
        var next = pooled.ParticleSystems.Dequeue();
        pooled.ParticleSystems.Enqueue(next);
        return next;
    }

    // ---- placing and playing

    /// <summary>
    /// Plays the named effect at <paramref name="pos"/> in <paramref name="colours"/> (the root and each child
    /// effect: a mine's two colours), scaled by <paramref name="scale"/>; without colours or a scale it keeps its own.
    /// </summary>
    public void PlayInColours(string particleName, Vector3 pos, ColorRange? colours, float? scale = null)
    {
        var p = GetParticle(particleName);
        if (p == null) return;
        if (scale is float s) p.Transform.LocalScale = new Vector3(s);
        if (colours is ColorRange c)
        {
            p.startColor = c;
            for (int i = 0; i < p.Transform.ChildCount; i++)
                if (p.Transform.GetChild(i).SceneObject.GetComponent<ParticleEffect>() is { } child) child.startColor = c;
        }
        InstantiateParticle(pos, p);
    }

    public void InstantiateParticle(Vector3 pos, ParticleEffect? particle)
    {
        if (particle == null) return;
        particle.Transform.Position = pos;
        particle.Play();
    }

    public void InstantiateParticle(Vector3 pos, string particleName)
    {
        // A calm view keeps the letter's landing but not its confetti burst.
        if (particleName == Constants.Particles.CONFETTI && AccessibilityPreferences.ReducedMotion(Runtime)) return;
        InstantiateParticle(pos, GetParticle(particleName));
    }

    public void InstantiateParticle(Transform stack, ParticleEffect? particle, Vector3 offset)
    {
        if (particle == null) return;
        particle.Transform.SetParent(stack, keepWorldPose: true);
        particle.Transform.LocalPosition = offset;
        particle.Play();
    }

    public void InstantiateParticle(Transform stack, string particleName, Vector3 offset) => InstantiateParticle(stack, GetParticle(particleName), offset);

    public void InstantiateParticle(Transform pTransform, ParticleEffect? particle)
    {
        if (particle == null) return;
        particle.Transform.SetParent(pTransform, keepWorldPose: true);
        particle.Transform.LocalPosition = Vector3.Zero;
        particle.Play();
    }

    public void InstantiateParticle(Transform pTransform, string particleName) => InstantiateParticle(pTransform, GetParticle(particleName));

    public void InstantiateParticle(Transform pTransform, ParticleEffect? particle, Space space) => InstantiateParticle(pTransform, particle, Vector3.Zero, space);

    public void InstantiateParticle(Transform pTransform, string particleName, Space space) => InstantiateParticle(pTransform, GetParticle(particleName), space);

    public void InstantiateParticle(Transform pTransform, ParticleEffect? particle, Vector3 offset, Space space)
    {
        if (particle == null) return;
        particle.Transform.SetParent(pTransform, keepWorldPose: true);
        switch (space)
        {
            case Space.World: particle.Transform.Position = offset; break;
            case Space.Self: particle.Transform.LocalPosition = offset; break;
            default: Runtime.Log.Warning("Out of range", SceneObject); break;
        }
        particle.Play();
    }

    public void InstantiateParticle(Transform pTransform, string particleName, Vector3 offset, Space space) => InstantiateParticle(pTransform, GetParticle(particleName), offset, space);

    // ---- control

    public void SetSimulationSpeed(string particleName, float speed) => SetSimulationSpeed(GetParticle(particleName), speed);

    public void SetSimulationSpeed(ParticleEffect? particle, float speed)
    {
        if (particle != null) particle.simulationSpeed = speed;
    }

    public void PlayParticle(ParticleEffect? particle)
    {
        if (particle != null) particle.Play();
    }

    public void PlayParticle(string particleName) => PlayParticle(GetParticle(particleName));

    public void StopParticle(ParticleEffect? particle)
    {
        if (particle != null) particle.Stop();
    }

    public void StopParticle(string particleName) => StopParticle(GetParticle(particleName));
}
