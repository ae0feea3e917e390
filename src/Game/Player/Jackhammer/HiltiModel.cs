using GlyphQuarry.Player.Models;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Player.Jackhammer;

/// <summary>
/// Builds the jackhammer template "Player/Hilti": a red body with its motor housing, a T bar with two black grips,
/// and a steel bit pointing down to the ground, held in front of the character. The two grips carry the hand
/// sockets "LeftJointSoket" and "RightJointSoket", each with the joint that ties it to a fore-arm; "BitTip" marks
/// the end of the bit, the point the tool's jitter keeps at the ground.
/// </summary>
public static class HiltiModel
{
    public const string PATH = "Player/Hilti";
    public const string LEFT_SOCKET = "LeftJointSoket";
    public const string RIGHT_SOCKET = "RightJointSoket";

    public const string BIT_TIP = "BitTip";

    /// <summary>How far the bit's tip reaches below the tool's origin.</summary>
    public const float TipDepth = 0.62f;

    /// <summary>
    /// The tool's place in front of the character, at the player root's scale: its tip on the ground, near enough
    /// to the body for both characters' arms to hold the grips through a dig's shake.
    /// </summary>
    public static readonly Vector3 Placement = new(0f, TipDepth, 0.28f);

    /// <summary>Half the distance between the grips; the hands hold the tool here.</summary>
    public const float GripHalfSpan = 0.18f;

    /// <summary>Height of the T bar above the tool's origin, at the hands of a standing character.</summary>
    public const float BarHeight = 0.52f;

    /// <summary>Where the hand sockets rest on the grips, in the tool's frame.</summary>
    public static readonly Vector3 LeftGrip = new(-GripHalfSpan, BarHeight, 0f);

    public static readonly Vector3 RightGrip = new(GripHalfSpan, BarHeight, 0f);

    private const float HousingTop = 0.29f;

    private static readonly Color Body = new(0.86f, 0.16f, 0.12f);
    private static readonly Color BodyDark = new(0.62f, 0.10f, 0.08f);
    private static readonly Color Grip = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Steel = new(0.70f, 0.72f, 0.76f);
    private static readonly Color Label = new(0.98f, 0.85f, 0.30f);

    public static void Register(Runtime runtime) => runtime.Content.Register(PATH, Build);

    public static SceneObject Build(Runtime runtime)
    {
        var tool = runtime.CreateTemplate("Hilti");
        tool.Transform.LocalPosition = Placement;
        var hilti = tool.AddComponent<Hilti>();

        var body = Child(runtime, tool, "Body");
        new ModelParts()
            .Add(Shapes.RoundedBox(new Vector3(0.17f, 0.3f, 0.2f), 0.04f, 2), Body, new Vector3(0f, 0.08f, 0f))
            .Add(Shapes.RoundedBox(new Vector3(0.21f, 0.1f, 0.23f), 0.03f, 2), BodyDark, new Vector3(0f, 0.24f, 0f))
            .Add(Shapes.RoundedBox(new Vector3(0.02f, 0.1f, 0.1f), 0.008f, 1), Label, new Vector3(0.088f, 0.09f, 0f))
            .Add(Shapes.RoundedBox(new Vector3(0.02f, 0.1f, 0.1f), 0.008f, 1), Label, new Vector3(-0.088f, 0.09f, 0f))
            .Add(Shapes.Cylinder(0.055f, 0.08f, 14), BodyDark, new Vector3(0f, -0.1f, 0f))
            .AddTo(body, "Jackhammer body", smoothness: 0.55f);

        var handles = Child(runtime, tool, "Handles");
        new ModelParts()
            .Add(Shapes.Cylinder(0.025f, GripHalfSpan * 2f + 0.02f, 12, ShapeAxis.X), Steel, new Vector3(0f, BarHeight, 0f))
            .Add(Shapes.Cylinder(0.03f, BarHeight - HousingTop + 0.02f, 12), Steel, new Vector3(0f, (BarHeight + HousingTop) * 0.5f, 0f))
            .Add(Shapes.Capsule(0.036f, 0.16f, ShapeAxis.X, 12), Grip, new Vector3(-GripHalfSpan - 0.02f, BarHeight, 0f))
            .Add(Shapes.Capsule(0.036f, 0.16f, ShapeAxis.X, 12), Grip, new Vector3(GripHalfSpan + 0.02f, BarHeight, 0f))
            .AddTo(handles, "Jackhammer handles", smoothness: 0.4f, metallic: 0.5f);

        var bit = Child(runtime, tool, "Bit");
        new ModelParts()
            .Add(Shapes.Cylinder(0.022f, 0.4f, 10), Steel, new Vector3(0f, -0.34f, 0f))
            .Add(Shapes.Cone(0.022f, 0.08f, 10), Steel, new Vector3(0f, 0.04f - TipDepth, 0f), Angles.Euler(180f, 0f, 0f)) // tip down at -TipDepth
            .Add(Shapes.Torus(0.035f, 0.012f, 12, 6), BodyDark, new Vector3(0f, -0.15f, 0f))
            .AddTo(bit, "Jackhammer bit", smoothness: 0.7f, metallic: 0.8f);

        hilti.leftJointSoket = Socket(runtime, tool, LEFT_SOCKET, LeftGrip).Transform;
        hilti.rightJointSoket = Socket(runtime, tool, RIGHT_SOCKET, RightGrip).Transform;
        var tip = Child(runtime, tool, BIT_TIP);
        tip.Transform.LocalPosition = new Vector3(0f, -TipDepth, 0f);
        hilti.bitTip = tip.Transform;
        return tool;
    }

    /// <summary>A hand socket on a grip, with the joint that the player ties to the fore-arm on that side.</summary>
    private static SceneObject Socket(Runtime runtime, SceneObject tool, string name, Vector3 at)
    {
        var socket = Child(runtime, tool, name);
        socket.Transform.LocalPosition = at;
        socket.AddComponent<ConfigurableJoint>();
        return socket;
    }

    private static SceneObject Child(Runtime runtime, SceneObject parent, string name)
    {
        var o = runtime.CreateTemplate(name);
        o.Layer = parent.Layer;
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }
}
