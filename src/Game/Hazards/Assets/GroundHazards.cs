using GlyphQuarry.GameFlow;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Models;
using Quarry.Engine.Particles;
using Quarry.Engine.Rendering;
using static GlyphQuarry.Hazards.Assets.HazardAssets;

namespace GlyphQuarry.Hazards.Assets;

/// <summary>
/// The two ground hazards. Both are laid out as the player's sensing expects: the root carries the trigger the
/// player walks into (the floor less the player's body radius on each side, so the body meets it as the feet cross
/// the drawn edge; a level scales the floor and sets its trigger again to keep that edge), and
/// child 0 is the walkable floor on the "Deductible" layer with its own collider (top at y = 0). A fall area
/// looks like a dark pit with a broken rim; a fragile floor is a grid of cracked tiles, the pieces of child 0.
/// </summary>
public static class GroundHazards
{
    /// <summary>Full side of the floor of either ground hazard at scale 1.</summary>
    public const float Side = 3f;

    /// <summary>Full side of the trigger the player walks into: the drawn floor less the body's radius on each side.</summary>
    public const float TriggerSide = Side - 2f * PlayerAssembly.CapsuleRadius;

    public const int TilesPerSide = 4;

    /// <summary>Depth of the pit under either hazard, to the top of its floor (the arena's ground is one unit thick).</summary>
    public const float PitDepth = 0.95f;

    private static readonly Color PitWall = new(0.3f, 0.24f, 0.19f);
    private static readonly Color PitDeep = new(0.12f, 0.1f, 0.09f);
    private static readonly Color Rock = new(0.5f, 0.45f, 0.4f);
    private static readonly Color TileStone = new(0.52f, 0.49f, 0.46f);
    private static readonly Color Hollow = new(0.12f, 0.09f, 0.08f);
    private static readonly Color Crack = new(0.16f, 0.14f, 0.13f);

    public static SceneObject FallArea(Runtime runtime)
    {
        var root = runtime.CreateTemplate("FallArea");
        root.AddComponent<FallArea>();
        Box(root, new Vector3(TriggerSide, 1f, TriggerSide), new Vector3(0f, 0.5f, 0f), trigger: true);
        var ground = Floor(runtime, root, "Ground");

        // A ring of broken rocks round the open pit.
        var look = new ModelParts();
        int rocks = 22;
        for (int i = 0; i < rocks; i++)
        {
            float along = (i + Scatter(i, 1) * 0.6f) / rocks * 4f;
            int edge = (int)along;
            float u = (along - edge) * Side - Side * 0.5f;
            float inset = Side * 0.5f - 0.12f - Scatter(i, 2) * 0.12f;
            var p = edge switch { 0 => new Vector3(u, 0f, inset), 1 => new Vector3(inset, 0f, -u), 2 => new Vector3(-u, 0f, -inset), _ => new Vector3(-inset, 0f, u) };
            float r = 0.1f + Scatter(i, 3) * 0.12f;
            look.Add(Shapes.Hemisphere(r, 7), Rock * (0.75f + Scatter(i, 4) * 0.4f), p, Angles.Euler(0f, Scatter(i, 5) * 360f, 0f));
        }
        look.AddTo(Child(runtime, ground, "Pit"), "Pit", smoothness: 0.05f);
        Pit(runtime, root);
        return root;
    }

    public static SceneObject FragileFloor(Runtime runtime)
    {
        var root = runtime.CreateTemplate("FragileFloor");
        var area = root.AddComponent<FragibleArea>();
        Box(root, new Vector3(TriggerSide, 1f, TriggerSide), new Vector3(0f, 0.5f, 0f), trigger: true);
        var floor = Floor(runtime, root, "Floor");
        // A dark hollow under the tiles shows through the gaps and wherever a tile has fallen.
        new ModelParts()
            .Add(Shapes.Box(new Vector3(Side - 0.04f, 0.1f, Side - 0.04f)), Hollow, new Vector3(0f, -0.07f, 0f))
            .AddTo(floor, "Fragile hollow", smoothness: 0f);

        // Tiles in a fixed scattered order, so the floor crumbles here and there rather than row by row.
        float tile = Side / TilesPerSide;
        var order = new List<int>();
        for (int i = 0; i < TilesPerSide * TilesPerSide; i++) order.Add(i);
        order.Sort((a, b) => Scatter(a, 7).CompareTo(Scatter(b, 7)));
        foreach (int i in order)
        {
            int gx = i % TilesPerSide, gz = i / TilesPerSide;
            var at = new Vector3((gx + 0.5f) * tile - Side * 0.5f, -0.05f, (gz + 0.5f) * tile - Side * 0.5f);
            var piece = Child(runtime, floor, $"Piece{gx}{gz}", at);
            float lift = Scatter(i, 8) * 0.03f;
            var parts = new ModelParts()
                .Add(Shapes.RoundedBox(new Vector3(tile - 0.1f, 0.14f + lift, tile - 0.1f), 0.03f, 1), TileStone * (0.85f + Scatter(i, 9) * 0.3f), new Vector3(0f, lift * 0.5f, 0f));
            // A crack or two across the top.
            for (int k = 0; k < 2; k++)
            {
                if (Scatter(i, 10 + k) < 0.35f) continue;
                float turn = Scatter(i, 12 + k) * 180f;
                parts.Add(Shapes.Box(new Vector3(tile * 0.7f, 0.01f, 0.025f)), Crack, new Vector3(0f, 0.071f + lift, (Scatter(i, 14 + k) - 0.5f) * tile * 0.4f), Angles.Euler(0f, turn, 0f));
            }
            parts.AddTo(piece, "Fragile tile", smoothness: 0.15f);
        }

        Pit(runtime, root);
        var crumble = Child(runtime, root, "Crumble");
        var effect = crumble.AddComponent<ParticleEffect>();
        effect.kind = ParticleKind.Shard;
        effect.playOnAwake = false;
        effect.burstCount = 7;
        effect.maxParticles = 24;
        effect.shape = EmitterShape.Hemisphere;
        effect.shapeRadius = tile * 0.4f;
        effect.startColor = new ColorRange(TileStone * 0.8f, TileStone);
        effect.startSpeed = new FloatRange(1f, 2.5f);
        effect.startSize = new FloatRange(0.12f, 0.25f);
        effect.startLifetime = new FloatRange(0.5f, 0.8f);
        effect.angularVelocity = new FloatRange(-540f, 540f);
        effect.gravityModifier = 1.5f;
        effect.endSize = 0.5f;
        area.cubeDestroy = effect;
        return root;
    }

    /// <summary>
    /// The pit under the hazard: dark walls lining the hole in the arena's ground and a floor at
    /// <see cref="PitDepth"/> on the "Pit" layer, which catches a fallen ragdoll and nothing else.
    /// </summary>
    private static void Pit(Runtime runtime, SceneObject root)
    {
        var pit = Child(runtime, root, "Pit Floor", layer: Constants.Layers.PIT);
        Box(pit, new Vector3(Side, 0.5f, Side), new Vector3(0f, -PitDepth - 0.25f, 0f), trigger: false);
        float half = Side * 0.5f - 0.02f, mid = -PitDepth * 0.5f;
        new ModelParts()
            .Add(Shapes.Box(new Vector3(Side, 0.02f, Side)), PitDeep, new Vector3(0f, -PitDepth + 0.01f, 0f))
            .Add(Shapes.Box(new Vector3(0.04f, PitDepth, Side)), PitWall, new Vector3(half, mid, 0f))
            .Add(Shapes.Box(new Vector3(0.04f, PitDepth, Side)), PitWall, new Vector3(-half, mid, 0f))
            .Add(Shapes.Box(new Vector3(Side, PitDepth, 0.04f)), PitWall * 0.8f, new Vector3(0f, mid, half))
            .Add(Shapes.Box(new Vector3(Side, PitDepth, 0.04f)), PitWall * 0.8f, new Vector3(0f, mid, -half))
            .AddTo(pit, "Pit walls", smoothness: 0.05f);
    }

    /// <summary>Child 0: the ground the player walks on until it gives way.</summary>
    private static SceneObject Floor(Runtime runtime, SceneObject root, string name)
    {
        var floor = Child(runtime, root, name, layer: Constants.Layers.DEDUCTIBLE);
        Box(floor, new Vector3(Side, 1f, Side), new Vector3(0f, -0.5f, 0f), trigger: false);
        return floor;
    }
}
