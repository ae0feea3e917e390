/*
 * Checks how the renderer groups objects into draw calls, by reading its counters, and what comes
 * out on the screen, by counting pixels in screenshots. A test opens its own TestWindow, fills the
 * runtime through Add and one of the camera helpers, runs some frames and then compares the
 * counters. The numbers are exact, so an extra object, light shadow or material in a scene changes
 * the expected values. Frames must run between a change and its check, since the counters describe
 * what was drawn.
 */
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class BatchingTests
{
    /// <summary>
    /// One Mesh object shared by the renderers that pass no mesh of their own, so that they count
    /// as having the same mesh.
    /// </summary>
    private static readonly Mesh Cube = Shapes.Box(Vector3.One);

    /// <summary>
    /// Falls back to the shared Cube when no mesh is given. The caller gets the renderer back, to
    /// move it or to reach its scene object later.
    /// </summary>
    private static MeshRenderer Add(TestWindow w, string name, Vector3 at, Material material, bool isStatic, Mesh? mesh = null)
    {
        var o = w.Runtime.CreateObject(name);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh ?? Cube;
        r.material = material;
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>
    /// The shadows flag matters to the counts: with it on, a shadow pass adds its own draws to
    /// DrawCalls.
    /// </summary>
    private static void AddCameraAndSun(TestWindow w, bool shadows)
    {
        var cam = w.Runtime.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0, 8, -10);
        cam.Transform.LocalRotation = Angles.Euler(35, 0, 0);
        cam.AddComponent<Camera>();
        var sun = w.Runtime.CreateObject("Sun");
        sun.Transform.LocalRotation = Angles.Euler(50, 20, 0);
        sun.AddComponent<DirectionalLight>().shadows = shadows;
    }

    [WindowFact]
    public void Statics_OneMaterial_MergeIntoOneDraw_AndMovingOneTakesItOut()
    {
        using var w = new TestWindow();
        AddCameraAndSun(w, shadows: false);
        var stone = new Material("Stone", new Color(0.5f, 0.5f, 0.5f));
        var statics = new List<MeshRenderer>();
        // Rows of eight: x runs from -4 to 3 and z from 0 to 4, so rock 13 stands at (1, 0, 1).
        for (int i = 0; i < 40; i++) statics.Add(Add(w, "Rock" + i, new Vector3(i % 8 - 4, 0, i / 8), stone, isStatic: true));
        w.Frames(2);
        // The pair is the number of merged draws and the number of renderers inside them.
        Assert.Equal((1, 40), w.Renderer.StaticMerge);
        Assert.Equal(1, w.Renderer.DrawCalls);

        statics[3].Transform.LocalPosition += Vector3.UnitY;
        w.Frames(1);
        Assert.Equal((1, 39), w.Renderer.StaticMerge);
        Assert.Equal(2, w.Renderer.DrawCalls); // the merged rest, and the mover on its own

        // One rock is switched off and another destroyed, two ways of leaving the merge: 39 - 2 =
        // 37. The mover from before still takes the second draw.
        statics[5].SceneObject.SetActive(false);
        w.Runtime.Destroy(statics[6].SceneObject);
        w.Frames(2);
        Assert.Equal((1, 37), w.Renderer.StaticMerge);
        Assert.Equal(2, w.Renderer.DrawCalls);
    }

    [WindowFact]
    public void Dynamics_SameMeshAndMaterial_DrawInstanced_OthersApart()
    {
        using var w = new TestWindow();
        AddCameraAndSun(w, shadows: true);
        var red = new Material("Red", new Color(0.9f, 0.1f, 0.1f));
        var blue = new Material("Blue", new Color(0.1f, 0.1f, 0.9f));
        for (int i = 0; i < 30; i++) Add(w, "Red" + i, new Vector3(i % 6 - 3, 1, i / 6), red, isStatic: false);
        for (int i = 0; i < 5; i++) Add(w, "Blue" + i, new Vector3(i - 2, 2, 6), blue, isStatic: false);
        // Shares the red material but not the cube mesh, so it cannot join the red cubes'
        // instanced draw.
        Add(w, "Odd", new Vector3(0, 3, 0), red, isStatic: false, mesh: Shapes.Sphere(0.5f));
        w.Frames(2);

        // Per pass: red cubes, blue cubes, the sphere; shadow pass and main pass.
        Assert.Equal(6, w.Renderer.DrawCalls);
        // DrawCalls includes the shadow pass, so these 3 are half of the 6 above.
        Assert.Equal(3, w.Renderer.ShadowDrawCalls);
    }

    [WindowFact]
    public void Mesh_VersionChange_UploadsAgainOnce()
    {
        using var w = new TestWindow();
        AddCameraAndSun(w, shadows: false);
        var mesh = Shapes.Box(Vector3.One);
        Add(w, "Box", Vector3.Zero, new Material("M", Color.White), isStatic: false, mesh: mesh);
        w.Frames(3);
        // Taken once the mesh has been uploaded, so that the first upload is not counted below.
        int before = w.Renderer.MeshUploads;

        var grown = Shapes.Box(new Vector3(2, 2, 2));
        // New geometry goes into the same Mesh object, so the renderer has to notice the change
        // itself. Three frames follow, because an upload repeated per frame would then show as
        // more than one.
        mesh.SetGeometry(grown.Positions, grown.Normals, grown.Indices);
        w.Frames(3);

        Assert.Equal(before + 1, w.Renderer.MeshUploads);
    }

    [WindowFact]
    public void Blended_HalfTransparentPane_ShowsWhatIsBehind()
    {
        using var w = new TestWindow();
        AddCameraAndSun(w, shadows: false);
        var cam = w.Runtime.FindObjectOfType<Camera>()!;
        cam.backgroundColor = Color.Black;
        cam.Transform.LocalPosition = new Vector3(0, 0, -6);
        cam.Transform.LocalRotation = Quaternion.Identity;
        // The pane is created before the wall behind it, so the right picture depends on the
        // renderer drawing the blended pane last and not in order of creation.
        var pane = Add(w, "Pane", new Vector3(0, 0, -2), new Material("Glass", new Color(1f, 1f, 1f, 0.5f)) { unlit = true }, isStatic: false);
        pane.Transform.LocalScale = new Vector3(20, 20, 0.01f);
        var wall = Add(w, "Wall", new Vector3(0, 0, 2), new Material("Blue", new Color(0f, 0f, 1f)) { unlit = true }, isStatic: false);
        wall.Transform.LocalScale = new Vector3(40, 40, 0.01f);

        var image = w.Screenshot("blended");

        var centre = image[image.Width / 2, image.Height / 2];
        // Half white over blue gives red 0.5 × 255 + 0.5 × 0, about 128, and blue 0.5 × 255 + 0.5
        // × 255 = 255. An opaque pane would give red 255, a missing one red 0.
        Assert.InRange(centre.R, 100, 155);
        Assert.InRange(centre.B, 230, 255);
    }

    [WindowFact]
    public void SceneLoad_RemergesStatics_AndFreesTheOldScenesMeshes()
    {
        using var w = new TestWindow();
        var stone = new Material("Stone", Color.White);
        w.Runtime.Scenes.SetBuildList(
        [
            new SceneEntry("Three", null, (rt, _) =>
            {
                // The camera and sun are made inside the scene's builder, as each of the two
                // scenes needs its own after a load.
                AddCameraAndSun(w, shadows: false);
                // Looks of their own, so they are not merged and each mesh goes through the cache.
                Add(w, "A", Vector3.Zero, new Material("A", Color.White), isStatic: false, mesh: Shapes.Box(Vector3.One));
                Add(w, "B", Vector3.UnitX, new Material("B", new Color(1f, 0f, 0f)), isStatic: false, mesh: Shapes.Sphere(0.5f));
                Add(w, "C", -Vector3.UnitX, new Material("C", new Color(0f, 1f, 0f)), isStatic: false, mesh: Shapes.Cylinder(0.5f, 1f));
                Add(w, "Ground", Vector3.Zero, stone, isStatic: true);
            }),
            new SceneEntry("One", null, (rt, _) =>
            {
                AddCameraAndSun(w, shadows: false);
                // Has the rocks' material but is not static, so it stays out of the static merge
                // and its mesh is cached.
                Add(w, "D", Vector3.Zero, stone, isStatic: false, mesh: Shapes.Box(Vector3.One));
                Add(w, "Rock 1", Vector3.UnitZ, stone, isStatic: true);
                Add(w, "Rock 2", -Vector3.UnitZ, stone, isStatic: true);
            }),
        ]);
        w.Runtime.Scenes.LoadScene(0);
        w.Frames(3);
        // A, B and C. The ground's mesh is drawn from the static merge and does not count here,
        // and a single static already makes a merge of (1, 1).
        Assert.Equal(3, w.Renderer.CachedMeshes);
        Assert.Equal((1, 1), w.Renderer.StaticMerge);

        w.Runtime.Scenes.LoadScene(1);
        w.Frames(4);

        // D alone: had the first scene's three meshes stayed, this would be 4.
        Assert.Equal(1, w.Renderer.CachedMeshes);
        Assert.Equal((1, 2), w.Renderer.StaticMerge);
    }

    /// <summary>A camera ten units back looking straight ahead at a black background, no shadows.</summary>
    private static void FacingCameraOnBlack(TestWindow w)
    {
        // The camera is then found by type, so the runtime should hold no other one when this is
        // called.
        AddCameraAndSun(w, shadows: false);
        var cam = w.Runtime.FindObjectOfType<Camera>()!;
        cam.backgroundColor = Color.Black;
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Transform.LocalRotation = Quaternion.Identity;
    }

    [WindowFact]
    public void MovingParts_OneMaterialManyMeshes_DrawAsOneMeshThatFollowsThem()
    {
        using var w = new TestWindow();
        FacingCameraOnBlack(w);
        var red = new Material("Red", new Color(1f, 0f, 0f)) { unlit = true };
        var parts = new List<MeshRenderer>();
        Mesh[] shapes = [Shapes.Box(Vector3.One), Shapes.Sphere(0.5f), Shapes.Cylinder(0.5f, 1f), Shapes.Cone(0.5f, 1f)];
        // With the camera looking straight along z, x = -3 falls in the left half of the window.
        // The heights run from -1.5 to 1.5, which keeps the four parts apart.
        for (int i = 0; i < shapes.Length; i++) parts.Add(Add(w, "Part " + i, new Vector3(-3f, i - 1.5f, 0), red, isStatic: false, mesh: shapes[i]));
        w.Frames(2);
        Assert.Equal(1, w.Renderer.DrawCalls);
        var before = w.Screenshot("parts-left");

        // From x = -3 to x = 3, into the right half. Red left behind in the left half would mean
        // that the merged mesh kept old positions.
        foreach (var p in parts) p.Transform.LocalPosition += new Vector3(6f, 0, 0);
        var after = w.Screenshot("parts-right");

        int half = before.Width / 2;
        Assert.True(before.Count(ScreenImage.Reddish, 0, half) > 1000 && before.Count(ScreenImage.Reddish, half) == 0, "parts not on the left at first");
        Assert.True(after.Count(ScreenImage.Reddish, half) > 1000 && after.Count(ScreenImage.Reddish, 0, half) == 0, "the merged mesh did not follow its parts");

        // With merging off, four different meshes cannot be instanced together either, so each
        // takes a draw.
        w.Renderer.MergeMovingParts = false;
        w.Frames(1);
        Assert.Equal(shapes.Length, w.Renderer.DrawCalls);
    }

    [WindowFact]
    public void MovingParts_WithMaterialsOfTheirOwn_MergeWhileTheyLookAlike_AndPartWhenOneChanges()
    {
        using var w = new TestWindow();
        FacingCameraOnBlack(w);
        // Tiles of a floor: one mesh each, a material each (so each can crack and fade on its own), two placed twice.
        var tiles = new List<Material>();
        for (int i = 0; i < 4; i++)
        {
            var m = new Material("Tile", new Color(1f, 0f, 0f)) { unlit = true };
            tiles.Add(m);
            // Heights of 0.80, 0.81, 0.82 and 0.83 make the meshes differ, so one draw for the six
            // tiles can't come from instancing.
            var mesh = Shapes.Box(new Vector3(0.8f, 0.8f + 0.01f * i, 0.8f));
            Add(w, "Tile " + i, new Vector3(-3f, i - 1.5f, 0), m, isStatic: false, mesh: mesh);
            if (i < 2) Add(w, "Tile copy " + i, new Vector3(3f, i - 1.5f, 0), m, isStatic: false, mesh: mesh);
        }
        w.Frames(2);
        Assert.Equal(1, w.Renderer.DrawCalls);

        // Tile 3 has no copy, so one renderer leaves the group: five tiles in one draw and the
        // green one in another.
        tiles[3].color = new Color(0f, 1f, 0f);
        var image = w.Screenshot("tiles-one-green");
        Assert.Equal(2, w.Renderer.DrawCalls);
        Assert.True(image.Count(ScreenImage.Reddish) > 1000, "the tiles that still look alike are gone");
        Assert.True(image.Count(c => c.G > 200 && c.R < 60) > 200, "the changed tile is not drawn in its new colour");
    }
}
