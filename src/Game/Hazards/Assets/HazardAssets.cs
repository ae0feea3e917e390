using GlyphQuarry.GameFlow;
using GlyphQuarry.Player.Models;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Hazards.Assets;

/// <summary>
/// Registers the hazard templates our code builds: "Hazards/FallArea", "Hazards/FragileFloor" and the four
/// obstacles "Hazards/Hammer", "Hazards/Trap", "Hazards/Spike" and "Hazards/Saw", one for each of
/// <see cref="HazardKinds.All"/>. Shared colours and helpers.
/// </summary>
public static class HazardAssets
{
    public const string FOLDER = "Hazards/";
    public const string FALL_AREA = FOLDER + "FallArea";
    public const string FRAGILE_FLOOR = FOLDER + "FragileFloor";
    public const string HAMMER = FOLDER + "Hammer";
    public const string TRAP = FOLDER + "Trap";
    public const string SPIKE = FOLDER + "Spike";
    public const string SAW = FOLDER + "Saw";

    /// <summary>The layer of obstacles: it meets the "Ignore" layer that carried letters are on.</summary>
    public const string ObstacleLayer = Constants.Layers.OBSTACLE;

    internal static readonly Color Warning = new(1f, 0.76f, 0.08f);
    internal static readonly Color WarningBlack = new(0.09f, 0.09f, 0.1f);
    internal static readonly Color Danger = new(0.86f, 0.14f, 0.1f);
    internal static readonly Color DangerDark = new(0.55f, 0.07f, 0.06f);
    internal static readonly Color Steel = new(0.68f, 0.7f, 0.74f);
    internal static readonly Color SteelDark = new(0.3f, 0.32f, 0.36f);

    public static void Register(Runtime runtime)
    {
        foreach (var kind in HazardKinds.All) runtime.Content.Register(kind.Template, kind.Build);
    }

    internal static SceneObject Child(Runtime runtime, SceneObject parent, string name, Vector3 at = default, string? layer = null)
    {
        var o = runtime.CreateTemplate(name);
        o.Layer = layer != null ? Layer(runtime, layer) : parent.Layer;
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        return o;
    }

    internal static int Layer(Runtime runtime, string name) => Math.Max(0, runtime.Layers.NameToLayer(name));

    internal static BoxCollider Box(SceneObject o, Vector3 size, Vector3 center, bool trigger)
    {
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>The moving part of an obstacle: a kinematic body whose trigger colliders report to its obstacle.</summary>
    internal static SceneObject DangerPart(Runtime runtime, SceneObject root, string name, ObstacleType type, Vector3 at)
    {
        var part = Child(runtime, root, name, at);
        var body = part.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        part.AddComponent<Obstacle>().obstacleType = type;
        return part;
    }

    /// <summary>A bar of warning bands, alternately yellow and black, <paramref name="bands"/> of them along x.</summary>
    internal static ModelParts Stripes(this ModelParts parts, Vector3 size, Vector3 at, int bands, Quaternion? rotation = null)
    {
        var turn = rotation ?? Quaternion.Identity;
        float step = size.X / bands;
        for (int i = 0; i < bands; i++)
        {
            var local = new Vector3(-size.X * 0.5f + step * (i + 0.5f), 0f, 0f);
            parts.Add(Shapes.Box(new Vector3(step, size.Y, size.Z)), (i & 1) == 0 ? Warning : WarningBlack, at + Vector3.Transform(local, turn), turn);
        }
        return parts;
    }

    /// <summary>A square frame of warning bands around a <paramref name="side"/> × <paramref name="side"/> area at height y.</summary>
    internal static ModelParts StripedRim(this ModelParts parts, float side, float width, float height, float y)
    {
        int bands = Math.Max(4, (int)MathF.Round(side / 0.25f)) | 1;
        float half = side * 0.5f - width * 0.5f;
        var size = new Vector3(side, height, width);
        parts.Stripes(size, new Vector3(0f, y, half), bands);
        parts.Stripes(size, new Vector3(0f, y, -half), bands);
        parts.Stripes(size, new Vector3(half, y, 0f), bands, Angles.Euler(0f, 90f, 0f));
        parts.Stripes(size, new Vector3(-half, y, 0f), bands, Angles.Euler(0f, 90f, 0f));
        return parts;
    }

    /// <summary>A fixed scatter in [0, 1) for index <paramref name="i"/>, so the looks are the same on every build.</summary>
    internal static float Scatter(int i, int salt)
    {
        uint h = (uint)i * 2654435761u ^ (uint)salt * 40503u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
