/*
 * Builds the particle effects that the level asks for by name: a rock burst, a puff of stone dust
 * and a confetti shower. Register ties each content name to the method that builds it. Each
 * builder goes through Effect, which makes one template object with one ParticleEffect, first for
 * the root and then for the children hung under it, and returns the root. Numbers shared by all
 * effects are set in Effect; the look of each one is set in the callback its builder passes in.
 */
using GlyphQuarry.GameFlow;
using Quarry.Engine.Particles;

namespace GlyphQuarry.Effects;

/// <summary>
/// The particle effect templates the level's particle controller copies up front: "Effects/MineDestroy" (lit
/// shards, sparks and a dust cloud bursting out of a dug rock), "Effects/DecalStone" (a small puff of stone dust
/// with a few chips) and "Effects/Confetti" (paper flakes in four colour pairs fluttering down). None plays on its
/// own; each child carries an effect of its own, so a caller that recolours the root and its children recolours
/// the whole effect.
/// </summary>
public static class EffectTemplates
{
    public const string FOLDER = "Effects/";
    /// <summary>
    /// The last part of each path is the constant that also names the root object, so changing the
    /// constant changes both.
    /// </summary>
    public const string MINE_DESTROY = FOLDER + Constants.Particles.MINEDESTROY;
    public const string DECAL_STONE = FOLDER + Constants.Particles.DECALSTONE;
    public const string CONFETTI = FOLDER + Constants.Particles.CONFETTI;

    /// <summary>
    /// Passes the builder methods themselves, not finished objects, so each needs to keep the
    /// signature that takes a Runtime and returns the root.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.Content.Register(MINE_DESTROY, MineDestroy);
        runtime.Content.Register(DECAL_STONE, DecalStone);
        runtime.Content.Register(CONFETTI, Confetti);
    }

    /// <summary>
    /// The root comes first because the sparks and dust need it as their parent. In each effect
    /// maxParticles stays above burstCount (here 30 of 40), leaving room for a whole burst; raise
    /// both together.
    /// </summary>
    private static SceneObject MineDestroy(Runtime runtime)
    {
        var root = Effect(runtime, Constants.Particles.MINEDESTROY, null, ParticleKind.Shard, e =>
        {
            e.burstCount = 30;
            e.maxParticles = 40;
            e.shape = EmitterShape.Hemisphere;
            e.shapeRadius = 0.35f;
            e.startSpeed = new FloatRange(3f, 6.5f);
            e.startSize = new FloatRange(0.12f, 0.26f);
            e.startLifetime = new FloatRange(0.9f, 1.4f);
            e.angularVelocity = new FloatRange(-540f, 540f);
            e.gravityModifier = 1.1f;
            e.endSize = 0.5f;
            e.endAlpha = 0.6f;
        });
        Effect(runtime, "Sparks", root, ParticleKind.Spark, e =>
        {
            e.burstCount = 18;
            e.maxParticles = 24;
            e.shape = EmitterShape.Sphere;
            e.shapeRadius = 0.2f;
            e.startSpeed = new FloatRange(4f, 8f);
            e.startSize = new FloatRange(0.05f, 0.09f);
            e.startLifetime = new FloatRange(0.25f, 0.5f);
            e.gravityModifier = 0.3f;
            e.endSize = 0.3f;
        });
        Effect(runtime, "Dust", root, ParticleKind.Dust, e =>
        {
            e.burstCount = 10;
            e.maxParticles = 12;
            e.shape = EmitterShape.Hemisphere;
            e.shapeRadius = 0.4f;
            e.startSpeed = new FloatRange(0.6f, 1.6f);
            e.startSize = new FloatRange(0.5f, 0.9f);
            e.startLifetime = new FloatRange(0.8f, 1.3f);
            // The sign is opposite to that of the shards and sparks, so the dust drifts up while
            // they fall.
            e.gravityModifier = -0.05f;
            e.drag = 2f;
            e.endSize = 2f;
        });
        return root;
    }

    /// <summary>
    /// Here the dust is the root and the chips are the child. With no gravity and a drag of 3 the
    /// puff slows and hangs, while the chips drop at full gravity.
    /// </summary>
    private static SceneObject DecalStone(Runtime runtime)
    {
        var root = Effect(runtime, Constants.Particles.DECALSTONE, null, ParticleKind.Dust, e =>
        {
            e.burstCount = 7;
            e.maxParticles = 8;
            e.shape = EmitterShape.Hemisphere;
            e.shapeRadius = 0.3f;
            e.startSpeed = new FloatRange(0.5f, 1.5f);
            e.startSize = new FloatRange(0.6f, 1f);
            e.startLifetime = new FloatRange(0.5f, 0.8f);
            e.gravityModifier = 0f;
            e.drag = 3f;
            e.endSize = 1.8f;
        });
        Effect(runtime, "Chips", root, ParticleKind.Shard, e =>
        {
            e.burstCount = 9;
            e.maxParticles = 12;
            e.shape = EmitterShape.Hemisphere;
            e.shapeRadius = 0.2f;
            e.startSpeed = new FloatRange(2f, 4f);
            e.startSize = new FloatRange(0.2f, 0.4f);
            e.startLifetime = new FloatRange(0.5f, 0.8f);
            e.angularVelocity = new FloatRange(-720f, 720f);
            e.gravityModifier = 1f;
            e.endSize = 0.6f;
            e.endAlpha = 0.8f;
        });
        return root;
    }

    /// <summary>
    /// One row makes one effect. The first row becomes the root and is named by the constant
    /// instead of its own Name; the others become children under their names.
    /// </summary>
    private static readonly (string Name, Color Min, Color Max)[] ConfettiColors =
    [
        ("Red", new Color(0.95f, 0.2f, 0.25f), new Color(1f, 0.55f, 0.2f)),
        ("Blue", new Color(0.2f, 0.45f, 1f), new Color(0.35f, 0.9f, 1f)),
        ("Green", new Color(0.3f, 0.85f, 0.3f), new Color(0.8f, 1f, 0.3f)),
        ("Pink", new Color(1f, 0.4f, 0.8f), new Color(0.7f, 0.35f, 1f)),
    ];

    /// <summary>
    /// An effect holds a single colour range, so each pair needs its own effect. Four rows of 14
    /// flakes give 56 per play.
    /// </summary>
    private static SceneObject Confetti(Runtime runtime)
    {
        SceneObject? root = null;
        foreach (var (name, min, max) in ConfettiColors)
        {
            // On the first pass root is still null, which both picks the root's name and leaves it
            // without a parent.
            var flakes = Effect(runtime, root == null ? Constants.Particles.CONFETTI : name, root, ParticleKind.Flake, e =>
            {
                e.startColor = new ColorRange(min, max);
                e.burstCount = 14;
                e.maxParticles = 16;
                e.shape = EmitterShape.Cone;
                e.shapeAngle = 35f;
                e.shapeRadius = 0.25f;
                e.startSpeed = new FloatRange(4f, 7f);
                e.startSize = new FloatRange(0.12f, 0.2f);
                e.startLifetime = new FloatRange(1.6f, 2.4f);
                e.angularVelocity = new FloatRange(-360f, 360f);
                e.gravityModifier = 0.35f;
                e.drag = 2.5f;
                e.endAlpha = 0.3f;
            });
            root ??= flakes;
        }
        // Not null as long as ConfettiColors has at least one row.
        return root!;
    }

    /// <summary>
    /// The shared values are set before configure runs, so a callback can override any of them.
    /// </summary>
    private static SceneObject Effect(Runtime runtime, string name, SceneObject? parent, ParticleKind kind, Action<ParticleEffect> configure)
    {
        var o = runtime.CreateTemplate(name);
        var effect = o.AddComponent<ParticleEffect>();
        effect.kind = kind;
        // ParticleController does not stop the copies it puts in a ring, so with this on they
        // could go off during set-up.
        effect.playOnAwake = false;
        effect.looping = false;
        effect.duration = 0.1f;
        configure(effect);
        // Children hang directly under the root. ParticleController.PlayInColours recolours the
        // root and its direct children only, so a deeper effect would keep its old colours.
        if (parent != null) o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }
}
