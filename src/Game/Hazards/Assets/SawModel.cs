/*
 * Builds the saw template as a still slot and a moving blade under one root, and hands the blade
 * and its disc to a SawSpin on that root. SawSpin slides the blade along x and turns the disc
 * inside it, so the trigger box on the blade travels along while the slot stays put. HazardKinds
 * lists Build as the saw's builder and reads the travel set here to work out its reach.
 */
using GlyphQuarry.Hazards.Motion;
using GlyphQuarry.Player.Models;
using Quarry.Engine.Rendering;
using static GlyphQuarry.Hazards.Assets.HazardAssets;

namespace GlyphQuarry.Hazards.Assets;

/// <summary>
/// "Hazards/Saw": a striped slot in the floor along x with a spinning toothed disc standing in it, half sunk,
/// running from end to end. The disc's carriage is the trigger.
/// </summary>
public static class SawModel
{
    public const float SlotLength = 4.4f;
    public const float DiscRadius = 0.75f;
    private const float DiscCentre = 0.15f;
    /// <summary>
    /// Half the run, since the blade goes this far to either side: the disc's edge gets to 1.6 +
    /// 0.75 = 2.35, level with the outer faces of the end blocks (2.2 + 0.05 + 0.1).
    /// </summary>
    private const float Travel = 1.6f;

    public static SceneObject Build(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Saw");
        root.Layer = Layer(runtime, ObstacleLayer);

        new ModelParts()
            .Add(Shapes.Box(new Vector3(SlotLength, 0.02f, 0.2f)), WarningBlack, new Vector3(0f, 0.01f, 0f))
            .Stripes(new Vector3(SlotLength, 0.05f, 0.14f), new Vector3(0f, 0.025f, 0.17f), 17)
            .Stripes(new Vector3(SlotLength, 0.05f, 0.14f), new Vector3(0f, 0.025f, -0.17f), 17)
            .Add(Shapes.RoundedBox(new Vector3(0.2f, 0.12f, 0.5f), 0.03f, 1), Danger, new Vector3(SlotLength * 0.5f + 0.05f, 0.06f, 0f))
            .Add(Shapes.RoundedBox(new Vector3(0.2f, 0.12f, 0.5f), 0.03f, 1), Danger, new Vector3(-SlotLength * 0.5f - 0.05f, 0.06f, 0f))
            .AddTo(Child(runtime, root, "Slot"), "Saw slot", smoothness: 0.3f);

        var blade = DangerPart(runtime, root, "Blade", ObstacleType.Saw, Vector3.Zero);
        // The height sits on the disc because SawSpin rewrites the blade's whole local position
        // every frame, with y = 0.
        var disc = Child(runtime, blade, "Disc", new Vector3(0f, DiscCentre, 0f));
        var parts = new ModelParts()
            .Add(Shapes.Cylinder(DiscRadius - 0.06f, 0.04f, 28, ShapeAxis.Z), Steel, Vector3.Zero)
            .Add(Shapes.Cylinder(DiscRadius * 0.45f, 0.05f, 20, ShapeAxis.Z), Danger, Vector3.Zero)
            .Add(Shapes.Cylinder(0.1f, 0.12f, 10, ShapeAxis.Z), SteelDark, Vector3.Zero);
        int teeth = 20;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * 360f / teeth;
            var turn = Angles.Euler(0f, 0f, a);
            var at = Vector3.Transform(new Vector3(0f, DiscRadius - 0.04f, 0f), turn);
            // Each tooth leans forward, the way the disc turns.
            parts.Add(Shapes.Cone(0.06f, 0.14f, 4), Steel, at, turn * Angles.Euler(0f, 0f, -25f));
        }
        parts.AddTo(disc, "Saw disc", smoothness: 0.75f, metallic: 0.9f);
        new ModelParts()
            .Add(Shapes.RoundedBox(new Vector3(0.36f, 0.1f, 0.16f), 0.03f, 1), WarningBlack, new Vector3(0f, 0.03f, 0f))
            .AddTo(Child(runtime, blade, "Carriage"), "Saw carriage", smoothness: 0.3f);
        // Covers just the part of the disc above the floor: 0.9 high and centred at 0.45, it spans
        // from 0 to the disc's top.
        Box(blade, new Vector3(DiscRadius * 2f, DiscRadius + DiscCentre, 0.3f), new Vector3(0f, (DiscRadius + DiscCentre) * 0.5f, 0f), trigger: true);

        var motion = root.AddComponent<SawSpin>();
        motion.carriage = blade.Transform;
        motion.disc = disc.Transform;
        motion.travel = Travel;
        return root;
    }
}
