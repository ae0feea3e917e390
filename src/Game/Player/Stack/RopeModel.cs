using GlyphQuarry.Player.Models;
using GlyphQuarry.Settings;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Player.Stack;

/// <summary>
/// Builds the rope template "Player/Rope": a chain of bones trailing behind the character, one mesh segment per
/// bone and a ball that marks the end of the used rope. The chain's root is the far end, so its deepest bone sits
/// next to the character: that is slot 0, and each further slot hangs one bone further back. Segment i runs from
/// slot i − 1 (the character's back for segment 0) to slot i, so showing the first segments shows exactly the
/// rope that the slots use.
/// </summary>
public static class RopeModel
{
    public const string PATH = "Player/Rope";

    /// <summary>Bones and segments in the model: the most letters a level can give the rope.</summary>
    public const int MaxSlots = 6;

    public const int DefaultCapacity = 3;

    /// <summary>Letters are one unit tall, so one unit between bones keeps them apart.</summary>
    public const float SlotSpacing = 1.0f;

    private const float RopeRadius = 0.045f;
    private static readonly Color RopeColor = new(0.78f, 0.62f, 0.40f);
    private static readonly Color KnotColor = new(0.60f, 0.45f, 0.27f);
    private static readonly Color BallColor = new(0.30f, 0.33f, 0.42f);

    /// <summary>Where the rope leaves the character, in the rope's own space (the character's back).</summary>
    public static readonly Vector3 Anchor = new(0f, 0.85f, 0f);

    public static void Register(Runtime runtime) => runtime.Content.Register(PATH, Build);

    /// <summary>The point of slot <paramref name="slot"/> in the rope's own space: back and a little sideways in turn.</summary>
    public static Vector3 SlotPoint(int slot)
    {
        float sway = (slot & 1) == 0 ? 0.07f : -0.07f;
        float drop = slot == 0 ? 0.1f : 0.2f;
        return new Vector3(sway, Anchor.Y - drop, -0.55f - SlotSpacing * slot);
    }

    public static SceneObject Build(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Rope");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        var stack = root.AddComponent<RopeStack>();
        root.AddComponent<StackContactController>();
        root.AddComponent<RopeSway>();
        stack.stackCapacity = DefaultCapacity;

        var bones = Child(runtime, root, "Bones");
        var previous = bones;
        var previousPoint = Vector3.Zero;
        for (int j = 0; j < MaxSlots; j++)
        {
            // Bone j of the chain holds slot MaxSlots − 1 − j: the chain runs from the far end toward the character.
            var point = SlotPoint(MaxSlots - 1 - j);
            var bone = Child(runtime, previous, $"Bone{j}");
            bone.Transform.LocalPosition = point - previousPoint;
            previous = bone;
            previousPoint = point;
        }

        var meshes = Child(runtime, root, "Meshes");
        var from = Anchor;
        for (int i = 0; i < MaxSlots; i++)
        {
            var to = SlotPoint(i);
            var segment = Child(runtime, meshes, $"Segment{i}");
            segment.Transform.LocalPosition = from;
            new ModelParts()
                .Add(SegmentMesh(Vector3.Distance(from, to)), RopeColor, Vector3.Zero, Angles.LookRotation(to - from, Vector3.UnitY))
                .Add(Shapes.Sphere(RopeRadius * 1.9f, 10), KnotColor, to - from)
                .AddTo(segment, $"Rope segment {i}", smoothness: 0.15f);
            segment.AddComponent<ContrastOutline>().width = 0.03f;
            from = to;
        }

        var sphere = Child(runtime, root, "Sphere");
        new ModelParts()
            .Add(Shapes.Sphere(0.15f, 16), BallColor, Vector3.Zero)
            .Add(Shapes.Torus(0.1f, 0.03f, 16, 8), KnotColor, new Vector3(0f, 0.13f, 0f))
            .AddTo(sphere, "Rope end", smoothness: 0.5f, metallic: 0.3f);

        stack.boneParent = bones.Transform;
        stack.meshParent = meshes.Transform;
        stack.sphere = sphere;
        return root;
    }

    /// <summary>A rope piece along +z from its start, its length, ending where the next one begins.</summary>
    private static Mesh SegmentMesh(float length)
    {
        var parts = new ModelParts().Add(Shapes.Cylinder(RopeRadius, length, 10, ShapeAxis.Z), Color.White, new Vector3(0f, 0f, length * 0.5f));
        return parts.Build("Rope piece");
    }

    private static SceneObject Child(Runtime runtime, SceneObject parent, string name)
    {
        var o = runtime.CreateTemplate(name);
        o.Layer = parent.Layer;
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }
}
