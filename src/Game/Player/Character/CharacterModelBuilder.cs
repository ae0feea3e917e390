/*
 * Turns the lengths, colours and dress options of a look into a jointed figure, once per Build
 * call, keeping no state between calls. Build works from the root outward, because each bone needs
 * its parent: a per-bone method fills a Parts list with tinted shapes in that bone's own frame,
 * and the local function Bone merges the list into one mesh and hangs it at the joint. The
 * animator and ragdoll follow once the skeleton stands. Joint offsets here and
 * CharacterLook.HipHeight share the same constants, and that agreement is what puts the soles at
 * height 0.
 */
using GlyphQuarry.GameFlow;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Player.Character;

/// <summary>
/// Builds a character model template from a <see cref="CharacterLook"/>: a bone hierarchy named as the animator
/// expects (<see cref="HumanBoneNames"/>), each bone dressed in one merged, vertex-coloured mesh, an
/// <see cref="Animator"/> on the root and the ragdoll. The model stands with its soles at its origin, facing +z;
/// every bone rests with the identity local rotation, limbs hanging straight down.
/// </summary>
public static class CharacterModelBuilder
{
    /// <summary>How far below the hips the thighs hinge.</summary>
    public const float HipDrop = 0.04f;

    /// <summary>From the ankle (the bottom of the shin) to the sole.</summary>
    public const float BootHeight = 0.08f;

    /// <summary>From the hips up to the base of the spine.</summary>
    public const float SpineOffset = 0.08f;

    /// <summary>
    /// Segment count shared by the limbs, neck and bedroll; raising it adds triangles to each of
    /// those meshes.
    /// </summary>
    private const int Round = 14;

    /// <summary>
    /// Each call makes a new template, material, animator controller and set of meshes; nothing is
    /// cached here, so a caller that needs the model again should keep the result.
    /// </summary>
    public static SceneObject Build(Runtime runtime, CharacterLook look)
    {
        // A negative index from the lookup becomes layer 0, so the figure is still built on a
        // valid layer.
        int layer = Math.Max(0, runtime.Layers.NameToLayer(Constants.Layers.RAGDOLL));
        // One material serves the whole figure. Colour differences come from the tints passed to
        // Parts.Add, so a change to this material shows on every bone.
        var material = new Material(look.Name, Color.White) { smoothness = 0.25f };
        var root = runtime.CreateTemplate(look.Name);
        root.Layer = layer;

        // Creates a bone under a parent that must already exist. It sets a position but no
        // rotation, which keeps the rest pose unrotated.
        SceneObject Bone(SceneObject parent, string name, Vector3 at, Parts parts)
        {
            var bone = runtime.CreateTemplate(name);
            // The world pose is not kept, so the position set next is simply the joint's offset in
            // the parent's frame.
            bone.Transform.SetParent(parent.Transform, keepWorldPose: false);
            bone.Transform.LocalPosition = at;
            bone.Layer = layer;
            var renderer = bone.AddComponent<MeshRenderer>();
            renderer.mesh = parts.Build($"{look.Name}.{name}");
            renderer.material = material;
            return bone;
        }

        // With the default look the hips stand at 0.04 + 0.36 + 0.34 + 0.08 = 0.82, the spine
        // starts at 0.90 and the head bone at 1.36.
        var hips = Bone(root, HumanBoneNames.Hips, new Vector3(0f, look.HipHeight, 0f), Pelvis(look));
        var spine = Bone(hips, HumanBoneNames.Spine, new Vector3(0f, SpineOffset, 0f), Torso(look));
        Bone(spine, HumanBoneNames.Head, new Vector3(0f, look.TorsoHeight, 0f), Head(look));
        // Side is -1 for left and 1 for right; multiplying an x offset by it mirrors the limb.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            bool left = side < 0f;
            // The shoulder sits 1.2 arm radii below the top of the torso. By default that is 0.46
            // - 0.07 = 0.39 above the spine, which keeps the shoulder ball just under the torso's
            // top edge.
            var upperArm = Bone(spine, left ? HumanBoneNames.UpperArmLeft : HumanBoneNames.UpperArmRight,
                new Vector3(side * look.ShoulderHalfWidth, look.TorsoHeight - look.ArmRadius * 1.2f, 0f), UpperArm(look));
            var foreArm = Bone(upperArm, left ? HumanBoneNames.ForeArmLeft : HumanBoneNames.ForeArmRight,
                new Vector3(0f, -look.UpperArmLength, 0f), ForeArm(look));
            Bone(foreArm, left ? HumanBoneNames.HandLeft : HumanBoneNames.HandRight, new Vector3(0f, -look.ForeArmLength, 0f), Hand(look, side));

            var upperLeg = Bone(hips, left ? HumanBoneNames.UpperLegLeft : HumanBoneNames.UpperLegRight,
                new Vector3(side * look.HipHalfWidth, -HipDrop, 0f), UpperLeg(look));
            Bone(upperLeg, left ? HumanBoneNames.LowerLegLeft : HumanBoneNames.LowerLegRight, new Vector3(0f, -look.ThighLength, 0f), LowerLeg(look));
        }

        // Comes after the loop so that all bones already hang under the root, and the controller
        // is assigned before Rebind. Keep this order: the animator goes by the bone names.
        var animator = root.AddComponent<Animator>();
        animator.controller = CharacterAnimatorController.Create(look.Name);
        animator.Rebind();
        CharacterRagdoll.AddTo(root, look, HeightOf(look));
        return root;
    }

    /// <summary>From the soles to the top of the hat, roughly.</summary>
    public static float HeightOf(CharacterLook l) =>
        l.HipHeight + SpineOffset + l.TorsoHeight + l.NeckLength + l.HeadRadius * (l.Hat == HatStyle.HardHat ? 2.3f : 2.1f);

    /// <summary>
    /// The trouser block runs from -0.12 to 0.08, so its top meets the spine's base at SpineOffset.
    /// The belt spans 0.04 to 0.09 and hides that seam; the buckle is centred on the belt's front
    /// face. A change to SpineOffset means moving these heights too.
    /// </summary>
    private static Parts Pelvis(CharacterLook l) => new Parts()
        .Add(Shapes.RoundedBox(new Vector3(l.TorsoWidth * 0.92f, 0.2f, l.TorsoDepth * 0.92f), 0.07f, 2), l.Trousers, new Vector3(0f, -0.02f, 0f))
        .Add(Shapes.RoundedBox(new Vector3(l.TorsoWidth * 0.96f, 0.05f, l.TorsoDepth * 0.96f), 0.02f, 1), Darker(l.Boots, 0.8f), new Vector3(0f, 0.065f, 0f))
        .Add(Shapes.RoundedBox(new Vector3(0.07f, 0.05f, 0.02f), 0.008f, 1), new Color(0.85f, 0.7f, 0.3f), new Vector3(0f, 0.065f, l.TorsoDepth * 0.48f));

    private static Parts Torso(CharacterLook l)
    {
        // The origin is the base of the spine, so heights run from 0 to h and the front and back
        // faces lie at plus and minus d / 2.
        float h = l.TorsoHeight, w = l.TorsoWidth, d = l.TorsoDepth;
        var parts = new Parts().Add(Shapes.RoundedBox(new Vector3(w, h, d), 0.09f, 3), l.Shirt, new Vector3(0f, h * 0.5f, 0f));
        if (l.Overalls)
        {
            // The layers stand out from the chest by different amounts (bib 0.015, trim 0.0225,
            // pocket 0.025), so no two front faces share a plane and flicker.
            parts.Add(Shapes.RoundedBox(new Vector3(w * 0.62f, h * 0.55f, 0.04f), 0.015f, 1), l.Trousers, new Vector3(0f, h * 0.29f, d * 0.5f - 0.005f))
                .Add(Shapes.Box(new Vector3(w * 0.63f, 0.035f, 0.045f)), l.Trim, new Vector3(0f, h * 0.36f, d * 0.5f))
                .Add(Shapes.RoundedBox(new Vector3(w * 0.22f, h * 0.14f, 0.05f), 0.01f, 1), Darker(l.Trousers, 0.85f), new Vector3(0f, h * 0.15f, d * 0.5f));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The front strap covers 0.54h to h and so tucks under the bib's top edge at
                // 0.565h. The back strap rises from 0.1h, and the third piece joins the two over
                // the shoulder.
                parts.Add(Shapes.Box(new Vector3(0.05f, h * 0.46f, 0.03f)), l.Trousers, new Vector3(side * w * 0.22f, h * 0.77f, d * 0.5f - 0.002f))
                    .Add(Shapes.Box(new Vector3(0.05f, h * 0.9f, 0.03f)), l.Trousers, new Vector3(side * w * 0.22f, h * 0.55f, -d * 0.5f + 0.002f))
                    .Add(Shapes.Box(new Vector3(0.05f, 0.03f, d * 0.96f)), l.Trousers, new Vector3(side * w * 0.22f, h + 0.004f, 0f));
            }
        }
        else
        {
            // A jacket: zip, pockets and a scarf.
            parts.Add(Shapes.Box(new Vector3(0.018f, h * 0.92f, 0.02f)), Darker(l.Shirt, 0.6f), new Vector3(0f, h * 0.48f, d * 0.5f))
                .Add(Shapes.Torus(w * 0.26f, 0.035f, 18, 8), l.Trim, new Vector3(0f, h + 0.005f, 0f));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                parts.Add(Shapes.RoundedBox(new Vector3(w * 0.26f, h * 0.18f, 0.03f), 0.01f, 1), Darker(l.Shirt, 0.8f), new Vector3(side * w * 0.24f, h * 0.3f, d * 0.5f));
        }
        if (l.Backpack)
        {
            // Half the pack's 0.16 depth is 0.08, so an offset of 0.075 sinks it 0.005 into the
            // back and leaves no gap.
            float z = -d * 0.5f - 0.075f;
            parts.Add(Shapes.RoundedBox(new Vector3(w * 0.78f, h * 0.72f, 0.16f), 0.05f, 2), l.BackpackColor, new Vector3(0f, h * 0.5f, z))
                .Add(Shapes.RoundedBox(new Vector3(w * 0.8f, h * 0.25f, 0.17f), 0.04f, 2), Darker(l.BackpackColor, 0.8f), new Vector3(0f, h * 0.75f, z))
                .Add(Shapes.Cylinder(0.06f, w * 0.82f, Round, ShapeAxis.X), new Color(0.35f, 0.45f, 0.3f), new Vector3(0f, h * 0.92f, z));
        }
        return parts;
    }

    private static Parts Head(CharacterLook l)
    {
        float r = l.HeadRadius;
        // Centre of the skull, from which the face, hair and hat are placed in fractions of r, so
        // they scale with HeadRadius. The factor 0.95 lets the skull dip slightly into the neck.
        var c = new Vector3(0f, l.NeckLength + r * 0.95f, 0f);
        var parts = new Parts()
            .Add(Shapes.Cylinder(0.055f, l.NeckLength + 0.05f, Round), l.Skin, new Vector3(0f, l.NeckLength * 0.5f, 0f))
            .Add(Shapes.Sphere(r, 20), l.Skin, c)
            .Add(Shapes.Sphere(r * 0.17f, 10), Darker(l.Skin, 0.92f), c + new Vector3(0f, -0.05f * r, 0.98f * r));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The ear sphere is squashed to 0.55 of its width. The eye's centre lies about 0.97r
            // from the skull's centre, so only a shallow cap of it shows.
            parts.Add(Shapes.Sphere(r * 0.22f, 10), l.Skin, c + new Vector3(side * 0.97f * r, 0f, 0f), new Vector3(0.55f, 1f, 1f))
                .Add(Shapes.Sphere(r * 0.1f, 8), l.Eyes, c + new Vector3(side * 0.36f * r, 0.08f * r, 0.9f * r))
                .Add(Shapes.RoundedBox(new Vector3(0.24f * r, 0.06f * r, 0.08f * r), 0.02f * r, 1), l.Hair, c + new Vector3(side * 0.36f * r, 0.26f * r, 0.9f * r));
        }
        if (l.Moustache)
            parts.Add(Shapes.Capsule(0.09f * r, 0.6f * r, ShapeAxis.X, 10), l.Hair, c + new Vector3(0f, -0.3f * r, 0.92f * r));
        else
            parts.Add(Shapes.RoundedBox(new Vector3(0.28f * r, 0.05f * r, 0.06f * r), 0.02f * r, 1), Darker(l.Skin, 0.55f), c + new Vector3(0f, -0.42f * r, 0.88f * r));
        // Hair at the back and sides; the face stays clear where the head pokes out in front.
        parts.Add(Shapes.Sphere(r * 1.04f, 16), l.Hair, c + new Vector3(0f, 0.05f * r, -0.2f * r));

        if (l.Hat == HatStyle.HardHat)
        {
            // The shell tops out near 0.35r + 1.1r * 0.9 = 1.34r above the skull's centre, or
            // 2.29r above the neck; HeightOf counts 2.3 for this hat, so change both together. The
            // lamp's lens reaches 0.03r beyond its housing.
            var hat = c + new Vector3(0f, 0.35f * r, 0f);
            parts.Add(Shapes.Hemisphere(r * 1.1f, 20), l.HatColor, hat, new Vector3(1f, 0.9f, 1.08f))
                .Add(Shapes.Cylinder(r * 1.12f, 0.03f, 20), l.HatColor, hat + new Vector3(0f, 0f, 0.08f * r), new Vector3(1f, 1f, 1.15f))
                .Add(Shapes.Cylinder(0.2f * r, 0.16f * r, 12, ShapeAxis.Z), Darker(l.HatColor, 0.5f), hat + new Vector3(0f, 0.3f * r, 1.1f * r))
                .Add(Shapes.Cylinder(0.15f * r, 0.04f * r, 12, ShapeAxis.Z), new Color(1f, 1f, 0.85f), hat + new Vector3(0f, 0.3f * r, 1.19f * r));
        }
        else
        {
            // The crown ends near 0.3r + 0.8r = 1.1r above the skull's centre, about 2.05r above
            // the neck, which HeightOf rounds to 2.1.
            var hat = c + new Vector3(0f, 0.3f * r, 0f);
            parts.Add(Shapes.Cylinder(r * 1.7f, 0.035f, 24), l.HatColor, hat)
                .Add(Shapes.Frustum(r * 1.0f, r * 0.82f, r * 0.8f, 20), l.HatColor, hat + new Vector3(0f, 0.4f * r, 0f))
                .Add(Shapes.Cylinder(r * 1.01f, r * 0.16f, 20), Darker(l.Boots, 0.9f), hat + new Vector3(0f, 0.1f * r, 0f));
        }
        return parts;
    }

    private static Parts UpperArm(CharacterLook l)
    {
        float a = l.UpperArmLength, r = l.ArmRadius;
        // The capsule is longer than the bone and centred on its middle, so it passes both joints
        // and overlaps its neighbours; a bent elbow then shows no gap. The other limb bones do the
        // same.
        var parts = new Parts()
            .Add(Shapes.Sphere(r * 1.25f, Round), l.Sleeves, new Vector3(0f, -0.01f, 0f))
            .Add(Shapes.Capsule(r, a + r, ShapeAxis.Y, Round), l.Sleeves, new Vector3(0f, -a * 0.5f, 0f));
        if (l.RolledSleeves) parts.Add(Shapes.Cylinder(r * 1.18f, 0.05f, Round), l.Sleeves, new Vector3(0f, -a + 0.035f, 0f));
        return parts;
    }

    private static Parts ForeArm(CharacterLook l)
    {
        float a = l.ForeArmLength, r = l.ArmRadius * 0.92f;
        // Slightly slimmer than the upper arm. The glove's cuff straddles the wrist, hiding where
        // the sleeve or skin meets the hand.
        return new Parts()
            .Add(Shapes.Capsule(r, a + r, ShapeAxis.Y, Round), l.RolledSleeves ? l.Skin : l.Sleeves, new Vector3(0f, -a * 0.5f, 0f))
            .Add(Shapes.Frustum(r * 1.15f, r * 1.4f, 0.08f, Round), l.Gloves, new Vector3(0f, -a + 0.03f, 0f));
    }

    /// <summary>
    /// The thumb is shifted by -side, towards the body: the left hand (side -1) gets x = +0.012.
    /// </summary>
    private static Parts Hand(CharacterLook l, float side) => new Parts()
        .Add(Shapes.RoundedBox(new Vector3(0.075f, 0.1f, 0.095f), 0.03f, 2), l.Gloves, new Vector3(0f, -0.055f, 0.005f))
        .Add(Shapes.Capsule(0.022f, 0.075f, ShapeAxis.Z, 8), Darker(l.Gloves, 0.9f), new Vector3(-side * 0.012f, -0.035f, 0.055f));

    private static Parts UpperLeg(CharacterLook l) => new Parts()
        .Add(Shapes.Capsule(l.LegRadius, l.ThighLength + l.LegRadius, ShapeAxis.Y, Round), l.Trousers, new Vector3(0f, -l.ThighLength * 0.5f, 0f));

    private static Parts LowerLeg(CharacterLook l)
    {
        // Sole is the ground level seen from the knee, -(0.34 + 0.08) = -0.42 by default. The boot
        // and its dark sole plate are both raised by half their height from there, so their
        // undersides rest exactly on it.
        float s = l.ShinLength, r = l.LegRadius * 0.92f, sole = -(s + BootHeight);
        var parts = new Parts()
            .Add(Shapes.Capsule(r, s + r, ShapeAxis.Y, Round), l.Trousers, new Vector3(0f, -s * 0.5f, 0f))
            .Add(Shapes.Cylinder(r * 1.12f, 0.13f, Round), l.Boots, new Vector3(0f, -s + 0.03f, 0f))
            .Add(Shapes.RoundedBox(new Vector3(0.13f, BootHeight + 0.03f, 0.25f), 0.04f, 2), l.Boots, new Vector3(0f, sole + (BootHeight + 0.03f) * 0.5f, 0.045f))
            .Add(Shapes.Box(new Vector3(0.135f, 0.025f, 0.255f)), Darker(l.Boots, 0.5f), new Vector3(0f, sole + 0.0125f, 0.045f));
        if (l.Overalls) parts.Add(Shapes.Cylinder(r * 1.04f, 0.04f, Round), l.Trim, new Vector3(0f, -s * 0.45f, 0f));
        return parts;
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha. Nothing is clamped, so k should stay between 0
    /// and 1.
    /// </summary>
    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>The pieces of one bone's mesh, each placed in the bone's frame and tinted.</summary>
    private sealed class Parts
    {
        private readonly List<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> _parts = [];

        public Parts Add(Mesh mesh, Color tint, Vector3 position, Vector3? scale = null)
        {
            // Scale comes before translation, so a piece is stretched about its own centre. In the
            // other order the offset would shrink too: an ear at 0.97r would land at about 0.53r,
            // inside the head.
            _parts.Add((mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateTranslation(position), tint));
            return this;
        }

        /// <summary>
        /// After merging, the pieces move as one with their bone and can no longer be placed
        /// separately.
        /// </summary>
        public Mesh Build(string name) => MeshMerge.Combine(_parts, name);
    }
}
