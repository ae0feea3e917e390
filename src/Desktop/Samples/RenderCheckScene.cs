using System.Numerics;
using Quarry.Engine;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Rendering;

namespace Quarry.Desktop.Samples;

/// <summary>
/// A small lit scene for looking at the renderer: a grey floor, a red box at +x, a blue one at -x, a glossy
/// emissive "crystal" in the middle, a camera looking along +z from behind and above, and the sun.
/// </summary>
public static class RenderCheckScene
{
    public static readonly Color Red = new(0.9f, 0.15f, 0.1f);
    public static readonly Color Blue = new(0.15f, 0.3f, 0.95f);

    public static void Build(Runtime runtime)
    {
        var box = SampleShapes.Box();

        var floor = runtime.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(14f, 1f, 20f);
        floor.Transform.LocalPosition = new Vector3(0, 0, 4);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.mesh = SampleShapes.Plane();
        fr.material = new Material("Floor", new Color(0.78f, 0.76f, 0.7f));
        fr.isStatic = true;

        Place(runtime, "RedBox", box, new Material("Red", Red) { smoothness = 0.3f }, new Vector3(2.2f, 0.75f, 4f), 1.5f);
        Place(runtime, "BlueBox", box, new Material("Blue", Blue) { smoothness = 0.3f }, new Vector3(-2.2f, 0.5f, 5f), 1f);
        var crystal = Place(runtime, "Crystal", box, new Material("Crystal", new Color(0.55f, 0.95f, 0.9f))
        {
            smoothness = 0.9f, metallic = 0.3f, emission = new Color(0.05f, 0.2f, 0.2f),
        }, new Vector3(0f, 0.9f, 7f), 0.8f);
        crystal.Transform.LocalRotation = Angles.Euler(35f, 45f, 0f);

        var cam = runtime.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0f, 5f, -4f);
        cam.Transform.LocalRotation = Angles.Euler(35f, 0f, 0f);
        cam.AddComponent<Camera>().fieldOfView = 50f;

        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalRotation = Angles.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();
    }

    private static Quarry.Engine.Scenes.SceneObject Place(Runtime runtime, string name, Mesh mesh, Material material, Vector3 position, float size)
    {
        var o = runtime.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(size);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return o;
    }
}
