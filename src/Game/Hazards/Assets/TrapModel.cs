using GlyphQuarry.Hazards.Motion;
using GlyphQuarry.Player.Models;
using Quarry.Engine.Rendering;
using static GlyphQuarry.Hazards.Assets.HazardAssets;

namespace GlyphQuarry.Hazards.Assets;

/// <summary>
/// "Hazards/Trap": a floor trap on a striped plate. Two toothed jaws hinged at the plate's sides lie open, then
/// snap up to meet over the red pressure pad; each jaw is a trigger, high enough only while it is shut.
/// </summary>
public static class TrapModel
{
    public const float PlateSide = 1.9f;
    public const float HingeX = 0.78f;
    public const float JawLength = 1.1f;
    private const float JawDepth = 1.5f;
    private const float HingeY = 0.1f;

    public static SceneObject Build(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Trap");
        root.Layer = Layer(runtime, ObstacleLayer);

        new ModelParts()
            .Add(Shapes.RoundedBox(new Vector3(PlateSide, 0.08f, PlateSide), 0.03f, 1), SteelDark, new Vector3(0f, 0.04f, 0f))
            .StripedRim(PlateSide + 0.2f, 0.12f, 0.06f, 0.03f)
            .Add(Shapes.Cylinder(0.36f, 0.05f, 18), Danger, new Vector3(0f, 0.1f, 0f))
            .Add(Shapes.Cylinder(0.22f, 0.06f, 18), DangerDark, new Vector3(0f, 0.11f, 0f))
            .Add(Shapes.Cylinder(0.05f, JawDepth + 0.1f, 10, ShapeAxis.Z), Steel, new Vector3(-HingeX, HingeY, 0f))
            .Add(Shapes.Cylinder(0.05f, JawDepth + 0.1f, 10, ShapeAxis.Z), Steel, new Vector3(HingeX, HingeY, 0f))
            .AddTo(Child(runtime, root, "Plate"), "Trap plate", smoothness: 0.4f, metallic: 0.5f);

        var jaws = DangerPart(runtime, root, "Jaws", ObstacleType.Trap, Vector3.Zero);
        var motion = root.AddComponent<TrapSnap>();
        motion.leftJaw = Jaw(runtime, jaws, "JawLeft", -1f).Transform;
        motion.rightJaw = Jaw(runtime, jaws, "JawRight", 1f).Transform;
        return root;
    }

    /// <summary>A jaw hinged at the plate's side: a bar up its length and teeth along its top, pointing inward.</summary>
    private static SceneObject Jaw(Runtime runtime, SceneObject jaws, string name, float side)
    {
        var jaw = Child(runtime, jaws, name, new Vector3(side * HingeX, HingeY, 0f));
        var parts = new ModelParts()
            .Add(Shapes.RoundedBox(new Vector3(0.07f, JawLength, JawDepth), 0.025f, 1), Steel, new Vector3(0f, JawLength * 0.5f, 0f))
            .Add(Shapes.Box(new Vector3(0.075f, 0.1f, JawDepth + 0.02f)), Warning, new Vector3(0f, 0.12f, 0f));
        int teeth = 7;
        for (int i = 0; i < teeth; i++)
        {
            float z = (i + 0.5f) / teeth * JawDepth - JawDepth * 0.5f;
            // Teeth point across the gap: toward +x for the left jaw, -x for the right.
            parts.Add(Shapes.Cone(0.07f, 0.2f, 6, ShapeAxis.X), Steel, new Vector3(-side * 0.1f, JawLength - 0.06f, z), side < 0 ? null : Angles.Euler(0f, 180f, 0f));
        }
        parts.AddTo(jaw, "Trap jaw", smoothness: 0.6f, metallic: 0.8f);
        Box(jaw, new Vector3(0.2f, JawLength, JawDepth), new Vector3(0f, JawLength * 0.5f, 0f), trigger: true);
        return jaw;
    }
}
