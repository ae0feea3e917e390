/*
 * Checks the shapes that the mine code relies on in its templates: child order, components, mesh
 * winding and effects that wait to be played. Most tests load a template into a bare runtime and
 * inspect it without running a frame. The last one needs a whole MineLevelFixture, since a letter
 * only exists once a mine has been dug.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Effects;
using GlyphQuarry.Mines;
using GlyphQuarry.Mines.Assets;
using Quarry.Engine.Particles;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Mines;

public class MineTemplateTests
{
    [Theory]
    [InlineData(CrystalMines.CRYSTAL, 6)]
    [InlineData(CrystalMines.CRYSTAL_SMALL, 4)]
    public void CrystalMine_IsLaidOutAsTheMineExpects(string path, int crystals)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var template = runtime.Content.Load<SceneObject>(path)!;

        Assert.NotNull(template.GetComponent<Mine>());
        Assert.NotNull(template.GetComponent<MeshRenderer>()!.mesh);
        Assert.True(template.GetComponent<Collider>()!.isTrigger);
        Assert.Equal("Mine", runtime.Layers.LayerToName(template.Layer));
        // Two children come before the crystals, with the rock at index 0. Digging breaks pieces
        // off from the last child down to index 2, so exactly the crystals go; another child order
        // would make it remove the wrong pieces.
        Assert.Equal(2 + crystals, template.Transform.ChildCount);
        Assert.Equal("Rock", template.Transform.GetChild(0).Name);
        for (int i = 0; i < template.Transform.ChildCount; i++)
            Assert.NotNull(template.Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!.mesh);
    }

    [Fact]
    public void Crystals_LeanOutward_AndRiseAboveTheRock()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var mine = runtime.Instantiate(runtime.Content.Load<SceneObject>(CrystalMines.CRYSTAL)!);
        var rock = mine.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.mesh!;
        var rockCentre = (rock.BoundsMin + rock.BoundsMax) * 0.5f;
        // Dividing an offset from the rock's centre by these half sizes turns the rock's ellipsoid
        // into a unit sphere, so a length above 1 is outside and below 1 inside. With a half
        // height of 0.75, for example, a tip 0.9 straight above the centre gives 1.2. The rock's
        // bounds are in mesh space and the crystals' points in world space, so the comparison
        // needs the mine and its rock unmoved and unscaled.
        var rockHalf = (rock.BoundsMax - rock.BoundsMin) * 0.5f;

        for (int i = 1; i < mine.Transform.ChildCount; i++)
        {
            var crystal = mine.Transform.GetChild(i);
            var mesh = crystal.SceneObject.GetComponent<MeshRenderer>()!.mesh!;
            // The tip is the top of the crystal's own mesh carried through its rotation and scale,
            // while the foot is simply its origin.
            var tip = crystal.TransformPoint(new Vector3(0f, mesh.BoundsMax.Y, 0f));
            var foot = crystal.Position;
            // Leaning outward means that, seen from above, the tip is at least as far from the
            // mine's axis as the foot. The small slack lets an upright crystal pass despite
            // rounding.
            Assert.True(Flat(tip).Length() >= Flat(foot).Length() - 1e-3f, $"{crystal.Name} leans outward");
            Assert.True(((tip - rockCentre) / rockHalf).Length() > 1f, $"{crystal.Name} stands out of the rock");
            Assert.True(((foot - rockCentre) / rockHalf).Length() < 1f, $"{crystal.Name} is rooted in the rock");
        }
    }

    /// <summary>
    /// Drops the height, leaving the distance from the vertical axis.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [InlineData("boulder")]
    [InlineData("crystal")]
    public void FacetedMeshes_FaceOutward(string kind)
    {
        var mesh = kind == "boulder"
            ? FacetedMeshes.Boulder(1f, 0.75f, 3u, Quarry.Engine.Mathematics.Color.White)
            : FacetedMeshes.Crystal(0.3f, 1f, 0.4f, 3u, Quarry.Engine.Mathematics.Color.White);
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product's direction follows from the order of the three corners. It must
            // point away from the mesh centre, which works as an outward test for rounded shapes
            // like these, and must agree with the stored normal of the triangle's first corner.
            var wound = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(wound, (a + b + c) / 3f - centre) > 0f, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(wound, mesh.Normals[mesh.Indices[t]]) > 0f, $"triangle {t / 3}'s normal disagrees with its winding");
        }
    }

    [Theory]
    [InlineData(EffectTemplates.MINE_DESTROY, 2)]
    [InlineData(EffectTemplates.DECAL_STONE, 1)]
    [InlineData(EffectTemplates.CONFETTI, 3)]
    public void EffectTemplates_WaitToBePlayed_AndEachChildCarriesAnEffectToRecolour(string path, int children)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var template = runtime.Content.Load<SceneObject>(path)!;

        var root = template.GetComponent<ParticleEffect>()!;
        Assert.False(root.playOnAwake);
        Assert.Equal(children, template.Transform.ChildCount);
        // The burst sets its colours on each child's effect as well as on the root, so a child
        // without one would break the recolouring.
        for (int i = 0; i < children; i++)
            Assert.False(template.Transform.GetChild(i).SceneObject.GetComponent<ParticleEffect>()!.playOnAwake);
    }

    [Fact]
    public void Confetti_FlakesComeInSeveralColours()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var template = runtime.Content.Load<SceneObject>(EffectTemplates.CONFETTI)!;

        // Inactive children are included so that no flake effect escapes the check. A minimum
        // colour used twice would make the distinct count smaller than the number of effects.
        var effects = template.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        Assert.All(effects, e => Assert.Equal(ParticleKind.Flake, e.kind));
        Assert.Equal(effects.Length, effects.Select(e => e.startColor.min).Distinct().Count());
    }

    [Fact]
    public void ReleasedLetter_HasABoxAroundItsGlyph()
    {
        using var level = new MineLevelFixture();
        var mine = level.AddMine(Vector3.Zero, "W", digTime: 0f);
        level.Start();
        mine.InteractStart();
        level.Frames(1);

        var letter = Assert.Single(level.Letters());
        var mesh = letter.GetComponent<MeshRenderer>()!.mesh!;
        // The box must match the mesh's full extent on each axis, so a wide glyph such as W gets a
        // wide box rather than a shared default size.
        Assert.Equal(mesh.BoundsMax - mesh.BoundsMin, letter.GetComponent<BoxCollider>()!.size);
    }
}
