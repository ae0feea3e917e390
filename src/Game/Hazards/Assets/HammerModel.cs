/*
 * Builds the hammer obstacle as a template in two halves under one root. The still half is the
 * drawn gantry and two solid post colliders; the moving half is a kinematic part whose origin lies
 * on the axle, so the mallet and its triggers turn together about that point. Drawn shapes and
 * colliders are made separately from the same constants, so a change of size has to keep both in
 * step.
 */
using GlyphQuarry.Hazards.Motion;
using GlyphQuarry.Player.Models;
using Quarry.Engine.Rendering;
using static GlyphQuarry.Hazards.Assets.HazardAssets;

namespace GlyphQuarry.Hazards.Assets;

/// <summary>
/// "Hazards/Hammer": a striped gantry with a great red mallet hanging from its cross bar that swings along z
/// through the gap between the posts. The posts are solid; the mallet head is the trigger.
/// </summary>
public static class HammerModel
{
    public const float PivotHeight = 3.1f;
    /// <summary>
    /// Measured from the axle, 0.08 below PivotHeight: the head's centre hangs at 3.1 - 0.08 - 2.4
    /// = 0.62, its underside at 0.26.
    /// </summary>
    public const float HeadDrop = 2.4f;
    /// <summary>
    /// From the middle to each post's centre, so the posts stand 3.4 apart.
    /// </summary>
    public const float PostSpan = 1.7f;
    private const float HeadRadius = 0.36f;
    private const float HeadLength = 1.05f;

    public static SceneObject Build(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Hammer");
        // Set before any child is made, because Child copies its parent's layer when given none.
        root.Layer = Layer(runtime, ObstacleLayer);

        var frame = new ModelParts();
        foreach (float x in new[] { -PostSpan, PostSpan })
        {
            // Stripes lays its bands along x, so the height goes in as X and the quarter turn
            // about z stands the bar upright.
            frame.Stripes(new Vector3(PivotHeight, 0.26f, 0.26f), new Vector3(x, PivotHeight * 0.5f, 0f), 9, Angles.Euler(0f, 0f, 90f));
            frame.Add(Shapes.RoundedBox(new Vector3(0.6f, 0.12f, 0.7f), 0.04f, 1), SteelDark, new Vector3(x, 0.06f, 0f));
            frame.Add(Shapes.Cone(0.2f, 0.2f, 8), Danger, new Vector3(x, PivotHeight + 0.3f, 0f));
            var post = Child(runtime, root, x < 0 ? "PostLeft" : "PostRight", new Vector3(x, 0f, 0f));
            Box(post, new Vector3(0.3f, PivotHeight, 0.3f), new Vector3(0f, PivotHeight * 0.5f, 0f), trigger: false);
        }
        frame.Add(Shapes.RoundedBox(new Vector3(PostSpan * 2f + 0.4f, 0.3f, 0.34f), 0.05f, 2), SteelDark, new Vector3(0f, PivotHeight + 0.05f, 0f));
        frame.Add(Shapes.Cylinder(0.12f, 0.44f, 12, ShapeAxis.X), Steel, new Vector3(0f, PivotHeight - 0.08f, 0f));
        frame.AddTo(Child(runtime, root, "Frame"), "Hammer frame", smoothness: 0.35f, metallic: 0.3f);

        var swing = DangerPart(runtime, root, "Swing", ObstacleType.Hammer, new Vector3(0f, PivotHeight - 0.08f, 0f));
        var mallet = new ModelParts()
            .Add(Shapes.Cylinder(0.07f, HeadDrop, 10), Steel, new Vector3(0f, -HeadDrop * 0.5f, 0f))
            .Add(Shapes.Cylinder(HeadRadius, HeadLength * 0.7f, 16, ShapeAxis.Z), Danger, new Vector3(0f, -HeadDrop, 0f))
            .Add(Shapes.Cylinder(HeadRadius + 0.02f, 0.08f, 16, ShapeAxis.Z), Warning, new Vector3(0f, -HeadDrop, HeadLength * 0.2f))
            .Add(Shapes.Cylinder(HeadRadius + 0.02f, 0.08f, 16, ShapeAxis.Z), Warning, new Vector3(0f, -HeadDrop, -HeadLength * 0.2f))
            .Add(Shapes.Frustum(HeadRadius, HeadRadius * 0.8f, HeadLength * 0.15f, 16, ShapeAxis.Z), SteelDark, new Vector3(0f, -HeadDrop, HeadLength * 0.425f))
            .Add(Shapes.Frustum(HeadRadius * 0.8f, HeadRadius, HeadLength * 0.15f, 16, ShapeAxis.Z), SteelDark, new Vector3(0f, -HeadDrop, -HeadLength * 0.425f))
            .Add(Shapes.Sphere(0.1f, 8), SteelDark, Vector3.Zero);
        mallet.AddTo(Child(runtime, swing, "Mallet"), "Hammer mallet", smoothness: 0.5f, metallic: 0.4f);
        // The barrel (0.7 of HeadLength) and two tapered ends (0.15 each) add up to this box's
        // full length.
        var head = Child(runtime, swing, "Head", new Vector3(0f, -HeadDrop, 0f));
        Box(head, new Vector3(HeadRadius * 2f, HeadRadius * 2f, HeadLength), Vector3.Zero, trigger: true);
        // The rod's trigger stops at the head's top, 2.4 - 0.36 = 2.04 below the axle, where the
        // head's box begins.
        Box(swing, new Vector3(0.2f, HeadDrop - HeadRadius, 0.2f), new Vector3(0f, -(HeadDrop - HeadRadius) * 0.5f, 0f), trigger: true);

        var motion = root.AddComponent<HammerSwing>();
        motion.pivot = swing.Transform;
        return root;
    }
}
