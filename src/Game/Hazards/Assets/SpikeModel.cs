/*
 * Builds the spike template: a still plate, and a sunken bed of spikes that a SpikeRise on the
 * root moves up and down. One loop adds a hole to the plate and a spike to the bed at the same
 * point, so the two grids stay lined up; both meshes are attached after it. The trigger box sits
 * on the bed and rises with it.
 */
using GlyphQuarry.Hazards.Motion;
using GlyphQuarry.Player.Models;
using Quarry.Engine.Rendering;
using static GlyphQuarry.Hazards.Assets.HazardAssets;

namespace GlyphQuarry.Hazards.Assets;

/// <summary>
/// "Hazards/Spike": a striped floor plate with a grid of holes; the bed of steel spikes with red tips waits
/// below and shoots up through them. The bed is the trigger and only reaches carried letters while raised.
/// </summary>
public static class SpikeModel
{
    public const float PlateSide = 2f;
    public const int SpikesPerSide = 4;
    public const float SpikeHeight = 1f;

    public static SceneObject Build(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Spike");
        root.Layer = Layer(runtime, ObstacleLayer);
        // Four cells of 0.425 span 1.7, the trigger's side too; the spikes stand at -0.6375,
        // -0.2125, 0.2125 and 0.6375 along each axis.
        float cell = (PlateSide - 0.3f) / SpikesPerSide;

        var plate = new ModelParts()
            .Add(Shapes.Box(new Vector3(PlateSide, 0.06f, PlateSide)), SteelDark, new Vector3(0f, 0.03f, 0f))
            .StripedRim(PlateSide + 0.2f, 0.14f, 0.08f, 0.04f);
        // Matches SpikeRise's lowest pose, (0 - 1) * depth, so this drop and the depth set below
        // must change together.
        var bed = DangerPart(runtime, root, "Spikes", ObstacleType.Spike, new Vector3(0f, -SpikeHeight, 0f));
        var spikes = new ModelParts();
        for (int i = 0; i < SpikesPerSide; i++)
        {
            for (int j = 0; j < SpikesPerSide; j++)
            {
                var at = new Vector3((i + 0.5f) * cell - cell * SpikesPerSide * 0.5f, 0f, (j + 0.5f) * cell - cell * SpikesPerSide * 0.5f);
                plate.Add(Shapes.Cylinder(0.11f, 0.01f, 8), WarningBlack, at + new Vector3(0f, 0.062f, 0f));
                spikes.Add(Shapes.Cone(0.09f, SpikeHeight * 0.8f, 8), Steel, at + new Vector3(0f, SpikeHeight * 0.4f, 0f));
                spikes.Add(Shapes.Cone(0.035f, SpikeHeight * 0.2f, 8), Danger, at + new Vector3(0f, SpikeHeight * 0.88f, 0f));
            }
        }
        spikes.Add(Shapes.Box(new Vector3(PlateSide - 0.2f, 0.06f, PlateSide - 0.2f)), SteelDark, new Vector3(0f, 0.03f, 0f));
        plate.AddTo(Child(runtime, root, "Plate"), "Spike plate", smoothness: 0.35f, metallic: 0.4f);
        spikes.AddTo(Child(runtime, bed, "Bed"), "Spike bed", smoothness: 0.7f, metallic: 0.8f);
        // Reaches from 0.05 to 0.95 within the bed, so at rest its top lies at -0.05, under the
        // floor.
        Box(bed, new Vector3(PlateSide - 0.3f, SpikeHeight * 0.9f, PlateSide - 0.3f), new Vector3(0f, SpikeHeight * 0.5f, 0f), trigger: true);

        var motion = root.AddComponent<SpikeRise>();
        motion.spikes = bed.Transform;
        motion.depth = SpikeHeight;
        return root;
    }
}
