using GlyphQuarry.GameFlow;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Mines.Assets;

/// <summary>
/// The crystal mine templates, "Mines/Crystal" (a big rock with six crystals) and "Mines/CrystalSmall" (a smaller
/// one with four). Laid out as <see cref="Mine"/> expects: the root carries a ring of pebbles, the trigger the
/// player walks into and the mine itself; child 0 is the rock body, child 1 the heart crystal that stays to the
/// end, children 2 and up the crystals that break off. The mine paints every piece with its kind's material;
/// the rock's darker vertex colours keep it reading as stone with the crystals bright in front of it.
/// </summary>
public static class CrystalMines
{
    public const string CRYSTAL = "Mines/Crystal";
    public const string CRYSTAL_SMALL = "Mines/CrystalSmall";

    private static readonly Color RockTint = new(0.42f, 0.4f, 0.43f);
    private static readonly Color PebbleTint = new(0.34f, 0.32f, 0.35f);
    private static readonly Color CrystalTint = Color.White;

    public static void Register(Runtime runtime)
    {
        runtime.Content.Register(CRYSTAL, rt => Build(rt, "Crystal Mine", size: 1f, crystals: 6, seed: 11u));
        runtime.Content.Register(CRYSTAL_SMALL, rt => Build(rt, "Small Crystal Mine", size: 0.8f, crystals: 4, seed: 29u));
    }

    public static SceneObject Build(Runtime runtime, string name, float size, int crystals, uint seed)
    {
        var root = runtime.CreateTemplate(name);
        int mineLayer = runtime.Layers.NameToLayer(Constants.Layers.MINE);
        if (mineLayer >= 0) root.Layer = mineLayer;
        root.AddComponent<MeshRenderer>().mesh = FacetedMeshes.Pebbles(7, 0.95f * size, 0.16f * size, seed, PebbleTint, name + " Pebbles");
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.95f * size;
        trigger.center = new Vector3(0f, 0.6f * size, 0f);
        root.AddComponent<Mine>();

        var rock = Piece(runtime, root, "Rock", FacetedMeshes.Boulder(0.75f * size, 0.75f, seed, RockTint, name + " Rock"));
        rock.Transform.LocalRotation = Angles.Euler(0f, seed * 37f % 360f, 0f);

        // The heart crystal grows from the ground through the middle of the rock: half hidden at first, it stands
        // free as the rock shrinks around it.
        var heart = Piece(runtime, root, "Heart Crystal", FacetedMeshes.Crystal(0.22f * size, 1.25f * size, 0.45f * size, seed + 1u, CrystalTint, name + " Heart"));
        heart.Transform.LocalPosition = new Vector3(0f, 0.08f * size, 0f);
        heart.Transform.LocalRotation = Angles.Euler(-6f, 20f, 5f);

        for (int i = 0; i < crystals; i++)
        {
            float around = 360f * i / crystals + 25f * FacetedMeshes.Hash01(seed, (uint)i);
            float lean = 32f + 18f * FacetedMeshes.Hash01(seed, (uint)(i + 50));
            float scale = 0.85f + 0.4f * FacetedMeshes.Hash01(seed, (uint)(i + 90));
            var mesh = FacetedMeshes.Crystal(0.13f * size * scale, 0.8f * size * scale, 0.3f * size * scale, seed + 10u + (uint)i, CrystalTint, $"{name} Crystal {i + 1}");
            var crystal = Piece(runtime, root, $"Crystal {i + 1}", mesh);
            // Rooted deep in the rock and leaning out of it, so they stay attached while the rock shrinks.
            var direction = Angles.Euler(0f, around, 0f);
            crystal.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0.2f * size, 0.15f * size), direction);
            crystal.Transform.LocalRotation = direction * Angles.Euler(lean, 0f, 0f);
        }
        return root;
    }

    private static SceneObject Piece(Runtime runtime, SceneObject root, string name, Mesh mesh)
    {
        var piece = runtime.CreateTemplate(name);
        piece.Layer = root.Layer;
        piece.AddComponent<MeshRenderer>().mesh = mesh;
        piece.Transform.SetParent(root.Transform, keepWorldPose: false);
        return piece;
    }
}
